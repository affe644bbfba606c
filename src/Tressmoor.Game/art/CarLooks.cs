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

    public static Material Indicator => Props.Mat("indicator", Color.Hex(0xF29A2E), emission: Color.Hex(0x6E3A0A));

    /// <summary>A bevelled body wearing its painted sheet (arches, door lines, grille, plates), one material a vehicle.</summary>
    internal static Material Body(string key, Color paint, CarSheets.BodyPlan plan) => Props.Mat($"car-body-{key}", Color.White, CarSheets.Body(paint, plan));

    /// <summary>A cabin wearing its glass and the seats behind it; the roof in <paramref name="roof"/> if it differs from the paint.</summary>
    public static Material Cabin(string key, Color paint, Color seat, bool rearSeats = true, Color? roof = null) =>
        Props.Mat($"car-cabin-{key}", Color.White, CarSheets.Cabin(paint, seat, rearSeats, roof));

    /// <summary>A number plate that stands out from the body.</summary>
    public static Material Plate(string text, bool rear) => Props.Mat($"plate-{text}-{(rear ? "rear" : "front")}", Color.White, CarSheets.PlatePicture(text, rear));

    /// <summary>The firm's name along a van's box.</summary>
    public static Material Livery(string name, Color ground, Color ink) => Props.Mat($"livery-{name}-{Hex(ground)}", Color.White, CarSheets.Livery(name, ground, ink));

    private static string Hex(Color c) => $"{c.R8:X2}{c.G8:X2}{c.B8:X2}";
}
