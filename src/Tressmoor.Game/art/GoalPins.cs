using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>What the goal marker looks like: its beam's materials and the edge pin's pictures, one per direction.</summary>
public static partial class GoalMarker
{
    internal static Material BeamCore => Props.Mat("goal-beam-core", Palette.WarmLight.WithAlpha(0.55f), emission: Palette.WarmLight);
    internal static Material BeamGlow => Props.Mat("goal-beam-glow", Palette.Brass.WithAlpha(0.22f), emission: Palette.Brass.Scaled(0.8f));
    internal static Material BeamTip => Props.Mat("goal-beam-tip", Palette.Red, emission: Palette.Red.Scaled(0.5f));

    /// <summary>The edge pin's pictures, one a direction.</summary>
    private static Sprite[] PinSprites()
    {
        var sprites = new Sprite[Directions];
        for (int k = 0; k < Directions; k++) sprites[k] = new Sprite($"goalpin{k}", Pin(k));
        return sprites;
    }

    /// <summary>Makes the pins for directions <paramref name="from"/> up to (not including) <paramref name="to"/>, if not made yet.</summary>
    internal static void MakePins(int from, int to)
    {
        for (int k = from; k < to; k++) _ = Pin(k);
    }

    /// <summary>The pin pointing the k-th way: a red disc ringed in cream with its tip and a white chevron turned that way.</summary>
    public static TextureData Pin(int k) => Textures.Cached($"goalpin{k}of{Directions}", () =>
    {
        // Shaped on a 76-unit square, painted on a 96-pixel one so it stays crisp at the size it is drawn.
        const int s = 96;
        const float c = s / 2f, unit = 76f / s;
        float a = k * 2 * MathF.PI / Directions;
        var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var across = new Vector2(-along.Y, along.X);
        var px = new byte[s * s * 4];
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                var p = new Vector2(x + 0.5f - c, y + 0.5f - c) * unit;
                float u = Vector2.Dot(p, along), v = Vector2.Dot(p, across);
                float disc = p.Length() - 22f;
                float spike = MathF.Max(MathF.Abs(v) - (36f - u) * 0.7f, MathF.Max(10f - u, u - 36f));
                float pin = MathF.Min(disc, spike);
                float chevron = MathF.Min(Segment(u, v, -7, -10, 5, 0), Segment(u, v, -7, 10, 5, 0)) - 3f;
                var colour = Palette.Cream;
                float cover = Math.Clamp(0.5f - pin / unit, 0f, 1f);
                if (pin < -3.5f) colour = Color.Lerp(Palette.Cream, Palette.Red, Math.Clamp(-3f - pin, 0f, 1f));
                if (chevron < 0.5f && pin < -3.5f) colour = Color.Lerp(colour, Color.White, Math.Clamp(0.5f - chevron, 0f, 1f));
                Textures.Put(px, s, x, y, colour.WithAlpha(cover));
            }
        return new TextureData($"goalpin{k}", s, s, px) { Repeat = false };
    });

    private static float Segment(float u, float v, float au, float av, float bu, float bv)
    {
        var p = new Vector2(u - au, v - av);
        var d = new Vector2(bu - au, bv - av);
        float t = Math.Clamp(Vector2.Dot(p, d) / d.LengthSquared(), 0f, 1f);
        return (p - d * t).Length();
    }
}
