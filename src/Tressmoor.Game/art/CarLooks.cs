using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>What every vehicle in town is made of, hers and the traffic's alike: glass, tyres, chrome, lamps and paint.</summary>
public static class CarLooks
{
    public static readonly Color ChromeColor = Color.Hex(0xC9D1D8);

    public static Material Glass => Props.Mat("car-glass", Color.Hex(0x2B4150), emission: Color.Hex(0x0B1318));
    public static Material Tyre => Props.Mat("tyre", Color.Hex(0x26272B));
    public static Material Chrome => Props.Mat("chrome", ChromeColor);
    public static Material Trim => Props.Mat("car-trim", Palette.Ink);
    public static Material Headlight => Props.Mat("headlight", Color.Hex(0xFFF6DF), emission: Color.Hex(0xB9AE92));
    public static Material Taillight => Props.Mat("taillight", Palette.Red, emission: Palette.RedDark.Scaled(0.9f));
    public static Material Leather => Props.Mat("leather", Palette.RedDark);

    /// <summary>Her vehicles' paints, by name.</summary>
    public static Material Paint(string name, Color color) => Props.Mat("paint-" + name, color);

    /// <summary>A traffic car's body, one material a colour.</summary>
    public static Material TrafficPaint(Color paint) => Props.Mat($"traffic-paint-{Hex(paint)}", paint);

    /// <summary>A truck's cab and its box.</summary>
    public static Material TruckCab(Color cab) => Props.Mat($"truck-cab-{Hex(cab)}", cab);
    public static Material TruckBox(Color box) => Props.Mat($"truck-box-{Hex(box)}", box);

    private static string Hex(Color c) => $"{c.R8:X2}{c.G8:X2}{c.B8:X2}";
}
