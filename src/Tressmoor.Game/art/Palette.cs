/*
 * Holds the fixed colours that the people's looks and the reward pictures read by name, so editing
 * one entry recolours whatever uses it. Each entry is its own hex literal, set once when the class
 * is first used. The Dark and Light variants are not computed from their base, so a changed base
 * needs its variants changed by hand.
 */
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// The game's colours: a warm, old-fashioned barber shop — deep teal, cream, barber red and brass —
/// so every screen and every street looks like the same town.
/// </summary>
public static class Palette
{
    public static readonly Color Teal = Color.Hex(0x1F4E5F);
    public static readonly Color TealDark = Color.Hex(0x143642);
    public static readonly Color TealLight = Color.Hex(0x3F7C85);
    public static readonly Color Cream = Color.Hex(0xF4E9D8);
    public static readonly Color CreamDark = Color.Hex(0xE2D2B8);
    public static readonly Color Red = Color.Hex(0xC8413B);
    public static readonly Color RedDark = Color.Hex(0x9E2F2B);
    /// <summary>
    /// The coin's face is this colour scaled from 1.12 near its top to 0.87 near its bottom, so a
    /// change here moves the whole gradient.
    /// </summary>
    public static readonly Color Brass = Color.Hex(0xE8B04B);
    public static readonly Color BrassDark = Color.Hex(0xB9852C);
    public static readonly Color Ink = Color.Hex(0x2B2D42);
    public static readonly Color Shadow = Color.Hex(0x000000, 0.55f);
    /// <summary>
    /// The claimed-day disc uses this as it is, and at 0.75 for its rim.
    /// </summary>
    public static readonly Color Green = Color.Hex(0x5B8C5A);
    public static readonly Color Grass = Color.Hex(0x6FA35B);
    public static readonly Color Asphalt = Color.Hex(0x4A4E57);
    public static readonly Color Pavement = Color.Hex(0xB7B1A6);
    public static readonly Color Brick = Color.Hex(0xA4553F);
    public static readonly Color Wood = Color.Hex(0x8A5A3B);
    public static readonly Color Glass = Color.Hex(0xBFE3EC);
    public static readonly Color WarmLight = Color.Hex(0xFFD89A);

    // ---- the town's painted fronts, roofs and streets ----
    public static readonly Color Sand = Color.Hex(0xE7D7B5);
    public static readonly Color Rose = Color.Hex(0xD99A8E);
    public static readonly Color Sage = Color.Hex(0xA7BD98);
    public static readonly Color Sky = Color.Hex(0x9FCDEB);
    public static readonly Color Slate = Color.Hex(0x4F5966);
    public static readonly Color RoofRed = Color.Hex(0x9C4A3A);
    public static readonly Color Kerb = Color.Hex(0xD2CBBE);
    public static readonly Color Gravel = Color.Hex(0xD6C4A0);
    public static readonly Color Lawn = Color.Hex(0x87B867);
    public static readonly Color LeavesDark = Color.Hex(0x3F7046);
    public static readonly Color Water = Color.Hex(0x6DB3C6);
    public static readonly Color Steel = Color.Hex(0xA3ABB4);
    /// <summary>
    /// Some looks write 0x4F7C93 out as a literal, so they do not follow a change made here.
    /// </summary>
    public static readonly Color WindowDark = Color.Hex(0x4F7C93);
}
