/*
 * Supplies the colours and materials for a level's props and markers. Each material is a property
 * that asks Props.Mat for it on every read, under a name of its own, so nothing is stored here
 * apart from the array of traffic paints. Many of the colours come from the shared Palette, so a
 * change there shows here too, while others are hex values written in place. The traffic paints
 * are built once and shared by their readers, but the country's layers come as a new array at each
 * read.
 */
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// What the days' pieces and the road's marks are made of: the stage rings, the drives' gates and
/// bays, the cut scenes' kite, plane and gull, the shop's chores and furniture, and the country's colours.
/// </summary>
public static class LevelLooks
{
    /// <summary>The traffic's paints, one car each in turn.</summary>
    public static readonly Color[] TrafficPaints =
    [
        Color.Hex(0x3E6FA8), Color.Hex(0xE0C35A), Color.Hex(0xF2EEE6), Color.Hex(0x6A8D5A), Color.Hex(0x8C5A86),
    ];

    public static Material Kite => Props.Mat("kite", Palette.Red, emission: Palette.Red.Scaled(0.2f));
    public static Material PlaneWhite => Props.Mat("plane-white", Color.White);
    public static Material PlaneTail => Props.Mat("plane-tail", Palette.Red);
    public static Material Gull => Props.Mat("gull", Color.Hex(0xF4F4F0));
    public static Material StageMarker => Props.Mat("stage-marker", Palette.Brass.WithAlpha(0.9f), emission: Palette.Brass.Scaled(0.6f));
    public static Material LaptopGlow => Props.Mat("laptop-glow", Palette.Glass, emission: Palette.Glass.Scaled(0.9f));
    public static Material TakingsBar => Props.Mat("takings-bar", Palette.Brass, emission: Palette.Brass.Scaled(0.8f));
    public static Material DoorGlass => Props.Mat("door-glass", Color.Hex(0x9CC3CF), emission: Color.Hex(0x10181A));
    public static Material Occupied => Props.Mat("occupied", Palette.Red, emission: Palette.Red.Scaled(0.6f));
    public static Material FloorDirt => Props.Mat("floor-dirt", Color.Hex(0x5A4636, 0.85f));
    public static Material HairClippings => Props.Mat("hair-clippings", Color.Hex(0x2A1E1A));
    public static Material FinishWhite => Props.Mat("finish-white", Color.White, emission: Color.Hex(0x303030));
    public static Material Bristles => Props.Mat("bristles", Palette.BrassDark);
    public static Material Sofa => Props.Mat("sofa", Palette.TealLight);
    /// <summary>
    /// The sofa's own teal scaled by 1.18, so the cushions stay a shade apart from it when
    /// Palette.TealLight changes.
    /// </summary>
    public static Material SofaCushion => Props.Mat("sofa-cushion", Palette.TealLight.Scaled(1.18f));
    public static Material RouteGlow => Props.Mat("route-glow", Palette.Brass.WithAlpha(0.95f), emission: Palette.Brass.Scaled(0.9f));
    /// <summary>
    /// The weaker partner of RouteGlow: alpha 0.45 against 0.95, and emission scaled by 0.7 against
    /// 0.9.
    /// </summary>
    public static Material RouteGlowSoft => Props.Mat("route-glow-soft", Palette.WarmLight.WithAlpha(0.45f), emission: Palette.WarmLight.Scaled(0.7f));
    /// <summary>
    /// The chequer texture is an argument, so Textures.Tiles is called on each read, before
    /// Props.Mat runs.
    /// </summary>
    public static Material FinishChequer => Props.Mat("finish-chequer", Color.White, Textures.Tiles(Color.White, Palette.Ink), 1f, Color.Hex(0x555555));
    public static Material BayPaint => Props.Mat("bay-paint", Palette.Brass.WithAlpha(0.7f));
    public static Material ServeMarker => Props.Mat("serve-marker", Palette.Red.WithAlpha(0.9f), emission: Palette.Red.Scaled(0.5f));
    public static Material Glitter => Props.Mat("glitter", Palette.WarmLight, emission: Palette.WarmLight);
    /// <summary>The countryside's four painted layers: grass, snow, sand and rock.</summary>
    public static Color[] CountryLayers => [Color.Hex(0x6E9E57), Color.Hex(0xF2F4F6), Color.Hex(0xD9C08A), Color.Hex(0x8A8378)];
}
