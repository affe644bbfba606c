/*
 * Sets the evening light and the surface looks of the menus' street. EveningLight writes sky,
 * ambient and sun values into a scene's lighting, while the look properties hold no state and ask
 * Props.Mat for a named material each time they are read. Textured looks mostly pass white and
 * leave the colours to the picture; plain ones pass a palette or hex colour.
 */
using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>What the street of the menus is made of, and its evening light.</summary>
public static partial class ShopFront
{
    private static void EveningLight(Scene scene)
    {
        var l = scene.Lighting;
        l.Sky = Color.Hex(0xF3C98B);
        l.Ambient = new Color(0.46f, 0.42f, 0.44f);
        l.SunColor = Color.Hex(0xFFE2B0);
        l.SunIntensity = 1.05f;
        // Normalize keeps only the direction: the vector is about 0.98 long and becomes roughly
        // (0.56, -0.61, -0.56), so changing one component turns the whole sun.
        l.SunDirection = Vector3.Normalize(new Vector3(0.55f, -0.6f, -0.55f));
    }

    private static Material AsphaltLook => Props.Mat("asphalt", Palette.Asphalt);
    private static Material PavementLook => Props.Mat("pavement", Color.White, Textures.Tiles(Palette.Pavement, Palette.Pavement.Scaled(0.93f)), 12f);
    private static Material GrassLook => Props.Mat("grass", Palette.Grass);
    private static Material BrickLook => Props.Mat("brick", Color.White, Textures.Bricks(Palette.Brick), 3f);
    private static Material CreamLook => Props.Mat("trim", Palette.Cream);
    private static Material TealLook => Props.Mat("teal", Palette.Teal);
    private static Material WoodLook => Props.Mat("wood", Palette.Wood);
    /// <summary>
    /// The glow is 18% of the warm light colour, so the pane looks lit yet stays far dimmer than
    /// the bulbs, which emit that colour in full.
    /// </summary>
    private static Material GlassLitLook => Props.Mat("window-lit", Color.White, Textures.StoreWindow(Palette.WarmLight), 1f, Palette.WarmLight.Scaled(0.18f));
    private static Material ShopWindowLook => Props.Mat("shop-window", Color.White, MenuArt.BarberWindow(), 1f, Color.Hex(0x1E160E));
    private static Material AwningLook => Props.Mat("awning", Color.White, Textures.Awning(Palette.Red, Palette.Cream), 1f);
    private static Material LeavesLook => Props.Mat("leaves", Palette.Green);
    private static Material TrunkLook => Props.Mat("trunk", Color.Hex(0x6B4A32));
    private static Material MetalLook => Props.Mat("lamp-post", Palette.Ink);
    /// <summary>
    /// The emission is named because the texture and the number before it are left out.
    /// </summary>
    private static Material BulbLook => Props.Mat("bulb", Palette.WarmLight, emission: Palette.WarmLight);
    /// <summary>
    /// ShowroomScene uses this name with the same colour, as it does "bulb" and "leaves"; a look
    /// that should differ here needs a name of its own.
    /// </summary>
    private static Material BrassLook => Props.Mat("brass", Palette.Brass);
    private static Material NeighbourLook => Props.Mat("neighbour", Color.White, Textures.Bricks(Color.Hex(0x7D8FA3)), 3f);
    private static Material Neighbour2Look => Props.Mat("neighbour2", Color.Hex(0xE7D7B5));
    private static Material DoorGlassLook => Props.Mat("door-glass", Color.Hex(0xC99A5E), emission: Color.Hex(0x2A1D10));
    /// <summary>
    /// The glow follows the first sunburst colour, brass here and cream on the second medallion.
    /// </summary>
    private static Material MedallionLook => Props.Mat("medallion", Color.White, MenuArt.Sunburst(Palette.Brass, Palette.Cream, 12), 1f, Palette.Brass.Scaled(0.12f));
    private static Material Medallion2Look => Props.Mat("medallion2", Color.White, MenuArt.Sunburst(Palette.Cream, Palette.Red, 8), 1f, Palette.Cream.Scaled(0.1f));
    private static Material PoleLook => Props.Mat("pole", Color.White, Textures.BarberStripes(), 1f);
}
