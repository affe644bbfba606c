using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The face of a wheel's hub: a plain disc turning looks like a disc standing still, so the hub
/// shows five spokes between dark slots and a centre nut, and a rolling wheel reads as rolling.
/// Painted on the hub cylinder's end caps, which map the whole picture onto the disc.
/// </summary>
public static class WheelArt
{
    public const int Spokes = 5;

    public static Material HubMat(Color metal) =>
        Props.Mat($"hub-{metal.R8:X2}{metal.G8:X2}{metal.B8:X2}", Color.White, Hub(metal));

    public static TextureData Hub(Color metal) => Textures.Cached($"wheelhub{metal}", () =>
    {
        const int s = 64;
        const float c = s / 2f;
        var dark = Color.Lerp(metal, Palette.Ink, 0.75f);
        var rim = metal.Scaled(0.82f);
        var px = new byte[s * s * 4];
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                var p = new Vector2(x + 0.5f - c, y + 0.5f - c) / c; // -1..1 across the disc
                float r = p.Length();
                float a = MathF.Atan2(p.Y, p.X);
                // Distance from the nearest spoke's centre line, as a fraction of the gap between spokes.
                float k = a / (2 * MathF.PI) * Spokes;
                float off = MathF.Abs(k - MathF.Round(k));
                var colour = metal;
                if (r > 0.86f) colour = rim;
                else if (r > 0.3f && off > 0.17f) colour = dark;
                else if (r < 0.14f) colour = rim;
                Textures.Put(px, s, x, y, colour);
            }
        return new TextureData("wheelhub", s, s, px) { Repeat = false };
    });
}
