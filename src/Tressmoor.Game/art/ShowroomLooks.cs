/*
 * Sets the showroom's light and the materials of its hall, turntable and lamps. HallLight fills in
 * a scene's lighting, with a sun about half as strong as the street's so that it adds less to the
 * picture. The looks are built through Props.Mat on each read, and two plain colours serve the bay
 * and fill lights.
 */
using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>What the showroom is made of, and its light.</summary>
public static partial class ShowroomScene
{
    private static void HallLight(Scene scene)
    {
        var l = scene.Lighting;
        l.Sky = Palette.TealDark;
        l.Ambient = new Color(0.40f, 0.40f, 0.45f);
        l.SunColor = Color.Hex(0xFFF1DC);
        l.SunIntensity = 0.55f;
        // From high behind the camera, so the vehicles' faces catch it.
        l.SunDirection = Vector3.Normalize(new Vector3(0.25f, -0.8f, 0.55f));
    }

    private static Material FloorLook => Props.Mat("showroom-floor", Color.White, Textures.Tiles(Color.Hex(0x3A4350), Color.Hex(0x444E5C), 2), 18f);
    private static Material WallLook => Props.Mat("showroom-wall", Color.White, Textures.Wainscot(Palette.Teal, Palette.TealDark, Palette.Brass, 24), 1f);
    private static Material CreamLook => Props.Mat("showroom-cream", Palette.Cream);
    private static Material BrassLook => Props.Mat("brass", Palette.Brass);
    private static Material InkLook => Props.Mat("showroom-ink", Palette.Ink);
    /// <summary>
    /// Both tile shades are scaled up from slate, by 1.25 and 1.1, so the deck is lighter than
    /// slate but keeps its hue.
    /// </summary>
    private static Material DeckLook => Props.Mat("turntable-deck", Color.White, Textures.Tiles(Palette.Slate.Scaled(1.25f), Palette.Slate.Scaled(1.1f), 4), 3f);
    /// <summary>
    /// Only a tenth of the warm light is emitted, which leaves the gradient visible instead of
    /// washing it out.
    /// </summary>
    private static Material LightBoxLook => Props.Mat("lightbox", Color.White, Textures.VerticalGradient(Palette.CreamDark.Scaled(0.85f), Palette.WarmLight.Scaled(0.8f)), 1f, Palette.WarmLight.Scaled(0.1f));
    private static Material BulbLook => Props.Mat("bulb", Palette.WarmLight, emission: Palette.WarmLight);
    /// <summary>
    /// Emits 60% of what the bulb does from the same base colour, so it reads as the softer lamp.
    /// </summary>
    private static Material UplightLook => Props.Mat("uplight", Palette.WarmLight, emission: Palette.WarmLight.Scaled(0.6f));
    private static Material PotLook => Props.Mat("pot", Palette.RedDark);
    private static Material LeavesLook => Props.Mat("leaves", Palette.Green);
    private static Color BayLightColor => Color.Hex(0xFFF0D8);
    private static Color FillLightColor => Color.Hex(0xDDE6F0);
}
