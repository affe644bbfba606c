using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>What the shop is made of: its materials (dim and lit where the lights change them) and the pictures on its walls.</summary>
public static partial class Shop
{
    // ---- looks ----

    private static Material Teal => Town.Teal;
    private static Material Trim => Town.Trim;
    private static Material Brass => Town.Brass;
    private static Material Wood => Town.Wood;
    private static Material Ink => Town.Post;
    private static Material Chrome => Town.Steel;
    private static Material Leather => Props.Mat("leather", Palette.RedDark);
    private static Material Cupboard => Town.Trim;
    private static Material Mirror => Props.Mat("mirror", Color.Hex(0xA7C3CF), emission: Color.Hex(0x26343A));

    private static TextureData SideBricks => Textures.BrickWall(Palette.Brick, X1 - X0, WallHeight);
    private static TextureData UpperBricks => Textures.BrickWall(Palette.Brick, X1 - X0, WallHeight - FrontTop);
    private static TextureData SideWainscot => Textures.Wainscot(Palette.Cream, Palette.Teal, Palette.Brass, 10);
    private static TextureData BackWainscot => Textures.Wainscot(Palette.Cream, Palette.Teal, Palette.Brass, 12);

    /// <summary>Makes the shop's larger pictures, if not made yet (ahead of its first build).</summary>
    internal static void MakePictures()
    {
        _ = SideBricks; _ = UpperBricks; _ = SideWainscot; _ = BackWainscot;
    }

    /// <summary>One brick picture for the three walls: the 12 m sides show their bricks a little narrower, which nobody sees.</summary>
    internal static Material SideBrick => Props.Mat("brick-14x5.6", Color.White, SideBricks);
    internal static Material UpperBrick => Props.Mat("brick-14x2.8", Color.White, UpperBricks);
    internal static Material BarberPole => Props.Mat("pole", Color.White, Textures.BarberStripes(), 1f);
    internal static Material DoorGlass => LevelLooks.DoorGlass;
    internal static Material Sofa => LevelLooks.Sofa;
    internal static Material SofaCushion => LevelLooks.SofaCushion;
    internal static Material Bristles => LevelLooks.Bristles;

    // ---- the inside surfaces that change with the lights: index 0 dim, index 1 lit ----

    // Dim: the same walls in the grey of a shop with the lights off; lit: warm, a touch of glow.
    private static readonly Color DimTint = new(0.50f, 0.50f, 0.56f);
    private static readonly Color Glow = new(0.035f, 0.028f, 0.015f);

    private static Material[] SideWallLooks =>
    [
        Props.Mat("shop-side-dim", DimTint, SideWainscot),
        Props.Mat("shop-side-lit", new Color(0.96f, 0.94f, 0.9f), SideWainscot, emission: Glow),
    ];

    private static Material[] BackWallLooks =>
    [
        Props.Mat("shop-back-dim", DimTint, BackWainscot),
        // The back wall faces the afternoon sun through the windows: a shade warmer and darker keeps it from glaring.
        Props.Mat("shop-back-lit", new Color(0.9f, 0.86f, 0.8f), BackWainscot, emission: Glow),
    ];

    private static Material[] CeilingLooks =>
    [
        Props.Mat("shop-ceiling-dim", Color.Hex(0x5E5A57)),
        Props.Mat("shop-ceiling-lit", Palette.CreamDark, emission: new Color(0.17f, 0.15f, 0.11f)),
    ];

    private static Material[] LampLooks =>
    [
        Props.Mat("lamp-off", Color.Hex(0xCFC8B8)),
        Props.Mat("lamp-on", Palette.WarmLight, emission: Palette.WarmLight),
    ];

    private static TextureData FloorTiles => Textures.Tiles(Palette.Cream, Palette.Ink, 8);
    private static Material FloorDim => Props.Mat("shop-floor-dim", new Color(0.45f, 0.45f, 0.5f), FloorTiles, 3f);
    private static Material FloorLit => Props.Mat("shop-floor-lit", new Color(0.93f, 0.92f, 0.9f), FloorTiles, 3f);
    private static Material FriezeDim => Props.Mat("shop-frieze-dim", Palette.Cream.Scaled(0.5f));
    private static Material FriezeLit => Props.Mat("shop-frieze-lit", Palette.Cream, emission: Glow);
}
