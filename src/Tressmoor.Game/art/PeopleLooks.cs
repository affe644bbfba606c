/*
 * Defines the appearance of the people as static tables, built once from the skin tones, the
 * shared palette and literal colours. The barber and the passers-by are plain lists of looks,
 * while a customer pairs a name and a look with a second hair colour. In these tables a look that
 * sets Skirt also sets Legs, and one without a skirt leaves Legs out. Materials are not stored
 * here but fetched through Props, which keeps them per run.
 */
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>The town's skin tones, shared by the barber's looks, the passers-by and the customers.</summary>
internal static class Skin
{
    /// <summary>
    /// Three looks with a skirt pass their own skin tone again as Legs, so the legs match the skin;
    /// change both arguments together.
    /// </summary>
    public static readonly Color Light = Color.Hex(0xF1C9A5), Warm = Color.Hex(0xD9A37A), Brown = Color.Hex(0x9A6240),
        Deep = Color.Hex(0x6E4530), Rosy = Color.Hex(0xE8B596);
}

/// <summary>What the people look like: the barber's three looks, the passers-by's, and one material per colour of a part.</summary>
public static partial class People
{
    /// <summary>The barber's three looks, one per vehicle in the showroom.</summary>
    public static readonly Look[] PlayerLooks =
    [
        new(Skin.Light, Color.Hex(0x8E3B22), Hair.Ponytail, Palette.Teal, Palette.Ink, Color.Hex(0x5A3A28)),
        new(Skin.Brown, Color.Hex(0x231A17), Hair.Bun, Palette.Red, Palette.CreamDark, Palette.Ink),
        new(Skin.Warm, Color.Hex(0xE2BC6B), Hair.Bob, Palette.Brass, Palette.TealDark, Palette.RedDark, Skirt: true, Legs: Color.Hex(0x3A3F55)),
    ];

    /// <summary>Customers and people in the street.</summary>
    public static readonly Look[] PersonLooks =
    [
        new(Skin.Rosy, Color.Hex(0x5B3A26), Hair.Short, Color.Hex(0x4F7C93), Palette.Slate, Palette.Ink, Scale: 1.05f),
        new(Skin.Warm, Color.Hex(0x1E1A1A), Hair.Long, Palette.Rose, Palette.Ink, Palette.RedDark, Skirt: true, Legs: Skin.Warm, Scale: 0.97f),
        new(Skin.Light, Color.Hex(0xB8B4AE), Hair.Buzz, Palette.Sage, Color.Hex(0x6B4A32), Palette.Ink, Scale: 1.03f, LongSleeves: true),
        new(Skin.Deep, Color.Hex(0x2A1E1A), Hair.Curly, Palette.Brass, Palette.Teal, Color.Hex(0x5A3A28), Scale: 0.98f),
        new(Skin.Brown, Color.Hex(0x151212), Hair.Short, Palette.Red, Palette.Ink, Palette.CreamDark, Scale: 1.06f),
        new(Skin.Rosy, Color.Hex(0xE8CD8A), Hair.Ponytail, Color.Hex(0x9FCDEB), Palette.CreamDark, Palette.Teal, Scale: 0.96f),
        new(Skin.Light, Color.Hex(0xB4552C), Hair.Short, Palette.TealLight, Color.Hex(0x3F5A7A), Palette.Ink, Scale: 1.02f),
        new(Skin.Warm, Color.Hex(0xA8A39C), Hair.Bun, Color.Hex(0x7A5BA8), Palette.Slate, Palette.Ink, Skirt: true, Legs: Color.Hex(0x4A4050), Scale: 0.95f,
            LongSleeves: true),
    ];

    /// <summary>
    /// Builds the name from the part and two hex digits per channel, so 0x1E1A1A ends in 1E1A1A.
    /// Props looks up the whole colour as well as the name, so equal parts and colours get one
    /// shared material within a run, and altering it shows on everyone who wears it.
    /// </summary>
    private static Material Mat(string part, Color color) => Props.Mat($"person-{part}-{color.R8:X2}{color.G8:X2}{color.B8:X2}", color);
    /// <summary>
    /// Read anew on each use, so no material is held in a static field beyond its run.
    /// </summary>
    private static Material Bristles => LevelLooks.Bristles;
}

/// <summary>The customers' looks, and the colour each one's hair is after the service.</summary>
public static partial class Clientele
{
    /// <summary>
    /// The last argument is the hair colour after the service; Mara's is 0x8E2C6B. Only the array
    /// reference is readonly, so an element replaced at run time changes for every reader.
    /// </summary>
    public static readonly Client[] All =
    [
        new("Mara", new(Skin.Rosy, Color.Hex(0x5B3A26), People.Hair.Long, Color.Hex(0x7A3E8E), Palette.Ink, Palette.RedDark, Skirt: true, Legs: Skin.Rosy, Scale: 0.97f,
            LongSleeves: true),
            Color.Hex(0x8E2C6B)),
        new("Ines", new(Skin.Brown, Color.Hex(0x1E1A1A), People.Hair.Bun, Palette.Sage, Color.Hex(0x6B4A32), Palette.Ink, Skirt: true, Legs: Color.Hex(0x3A3F55)),
            Color.Hex(0xC0522A)),
        new("Dora", new(Skin.Light, Color.Hex(0xE2BC6B), People.Hair.Bob, Color.Hex(0x4F7C93), Palette.Slate, Palette.Ink, Scale: 1.02f, LongSleeves: true),
            Color.Hex(0xE58FB0)),
        new("Zuri", new(Skin.Deep, Color.Hex(0x2A1E1A), People.Hair.Curly, Palette.Brass, Palette.Teal, Color.Hex(0x5A3A28), Skirt: true, Legs: Skin.Deep),
            Color.Hex(0x3F7FC0)),
        new("Lena", new(Skin.Warm, Color.Hex(0x8E3B22), People.Hair.Ponytail, Color.Hex(0x7A5BA8), Palette.CreamDark, Palette.Teal, Scale: 0.96f),
            Color.Hex(0xE8D9A0)),
        new("Rosa", new(Skin.Warm, Color.Hex(0xA8A39C), People.Hair.Bun, Palette.Red, Palette.Ink, Palette.CreamDark, Skirt: true, Legs: Color.Hex(0x4A4050),
            Scale: 0.95f, LongSleeves: true), Color.Hex(0x6E3FA0)),
    ];
}
