using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>What the town is made of: one material per look (so static pieces merge), and its larger pictures.</summary>
public static partial class Town
{
    /// <summary>The day's light over the town: a warm sun high in the south-west.</summary>
    private static void Daylight(Scene scene)
    {
        var l = scene.Lighting;
        l.Sky = Palette.Sky;
        l.Ambient = new Color(0.50f, 0.49f, 0.50f);
        l.SunColor = Color.Hex(0xFFEBC8);
        l.SunIntensity = 0.95f;
        l.SunDirection = SunDirection;
    }

    /// <summary>The town's sun, high in the south-west: the shop fronts on the high street face south and catch it.</summary>
    internal static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.38f, -1f, 0.52f));

    // ---- the shared looks (one material each, so static pieces merge) ----

    internal static Material Asphalt => Props.Mat("asphalt", Palette.Asphalt);
    internal static Material Trim => Props.Mat("trim", Palette.Cream);
    internal static Material Kerb => Props.Mat("kerb", Palette.Kerb);
    internal static Material Slabs => Props.Mat("pavement-slabs", Color.White, Textures.Tiles(Palette.Pavement, Palette.Pavement.Scaled(0.94f)), 2f);
    internal static Material Grass => Props.Mat("grass", Palette.Grass);
    internal static Material Lawn => Props.Mat("lawn", Palette.Lawn);
    internal static Material Gravel => Props.Mat("gravel", Palette.Gravel);
    internal static Material Leaves => Props.Mat("leaves", Palette.Green);
    internal static Material LeavesDark => Props.Mat("leaves-dark", Palette.LeavesDark);
    internal static Material Trunk => Wood;
    internal static Material Post => Props.Mat("lamp-post", Palette.Ink);
    internal static Material Bulb => WindowLit;
    internal static Material Wood => Props.Mat("wood", Palette.Wood);
    internal static Material Teal => Props.Mat("teal", Palette.Teal);
    internal static Material Brass => Props.Mat("brass", Palette.Brass);
    internal static Material Red => Props.Mat("red-paint", Palette.Red);
    internal static Material Steel => Props.Mat("chrome", Color.Hex(0xC9D1D8));
    internal static Material Slate => Props.Mat("slate", Palette.Slate);
    internal static Material RoofRed => Props.Mat("roof-red", Palette.RoofRed);
    internal static Material Window => Props.Mat("window", Palette.WindowDark);
    internal static Material WindowLit => Props.Mat("window-lit", Palette.WarmLight, emission: Palette.WarmLight.Scaled(0.75f));
    internal static Material Water => Props.Mat("water", Palette.Water, emission: Palette.Water.Scaled(0.12f));
    // Four stripes a tile: six tiles keep the stripes about half a metre wide on an awning.
    internal static Material AwningRed => Props.Mat("awning-red", Color.White, Textures.AwningStripes(Palette.Red, Palette.Cream), 6f);
    internal static Material AwningTeal => Props.Mat("awning-teal", Color.White, Textures.AwningStripes(Palette.Teal, Palette.Cream), 5f);
    internal static Material Glass => Props.Mat("shop-glass", Palette.Glass.WithAlpha(0.3f));
    internal static Material Cream => Render("cream", Palette.CreamDark);
    private static Material Render(string name, Color color) => Props.Mat("render-" + name, color);

    // ---- the larger pictures (made ahead of the first build where the start-up can) ----

    private static TextureData BlueBricks => Textures.BrickWall(Color.Hex(0x7D8FA3), 11.5f, 10f);
    private static TextureData RedBricks => Textures.BrickWall(Palette.Brick, 10f, 10f);
    private static TextureData MarketWindow => Textures.StoreWindow(Color.Hex(0xA9D8E6));

    /// <summary>Makes the town's larger pictures, if not made yet.</summary>
    internal static void MakePictures()
    {
        _ = BlueBricks; _ = RedBricks; _ = MarketWindow; _ = ShopSigns.MarketBoard(12.6f, 2.2f);
    }

    /// <summary>The super market's name and its promise, on the red of its sign board.</summary>
    internal static Material MarketLettering => Props.Mat("market-lettering", Color.White, ShopSigns.MarketBoard(12.6f, 2.2f));

    /// <summary>The names over the high street's shops.</summary>
    internal static readonly string[] ShopNames = ["CAFE", "FLORIST", "BAKERY", "TEA ROOM", "BOOKS", "GARAGE"];

    /// <summary>Paints the fascias and windows of shop fronts <paramref name="from"/> to <paramref name="to"/> (of six), if not painted yet.</summary>
    internal static void MakeShopFronts(int from, int to)
    {
        for (int i = from; i < to && i < ShopNames.Length; i++)
        {
            _ = FasciaPicture(ShopNames[i]);
            _ = ShopSigns.Window((ShopKind)i);
        }
    }

    // One size of picture for every fascia: the boards differ by a few tens of centimetres, which the lettering does not show.
    private static TextureData FasciaPicture(string name) => ShopSigns.Fascia(name, 8.2f, 0.7f, Palette.Teal, Palette.Cream);

    /// <summary>A shop's fascia with its name painted on.</summary>
    internal static Material FasciaLook(string name) => Props.Mat($"fascia-{name}", Color.White, FasciaPicture(name));

    /// <summary>A shop window with what the shop sells set out behind the glass, lit a little from inside.</summary>
    internal static Material ShopWindowLook(ShopKind kind) =>
        Props.Mat($"shop-window-{kind}", Color.White, ShopSigns.Window(kind), emission: Palette.WarmLight.Scaled(0.18f));

    /// <summary>The hills beyond the fields, a little lost in the haze.</summary>
    internal static Material Hill => Props.Mat("hill", Color.Lerp(Palette.Green, Palette.Sky, 0.15f));
    internal static Material SandRender => Render("sand", Palette.Sand);
    internal static Material RoseRender => Render("rose", Palette.Rose);
    internal static Material SageRender => Render("sage", Palette.Sage);
    internal static Material TealRender => Render("teal", Palette.TealLight.Scaled(1.25f));
    internal static Material SkyRender => Render("sky", Color.Hex(0xA9C6D6));
    internal static Material BlueBrick => Props.Mat("brick-blue-11x10", Color.White, BlueBricks);
    internal static Material RedBrick => Props.Mat("brick-10x10", Color.White, RedBricks);
    internal static Material MarketGlass => Props.Mat("market-glass", Color.White, MarketWindow, 1f, Color.Hex(0x2A3538));
}
