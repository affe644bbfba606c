using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// The small pictures of the reward screens, drawn in code: a brass coin, a star (white, so the
/// image colour tints it lit or dim) and the green tick of a claimed day.
/// </summary>
public static class RewardPictures
{
    private const int Size = 64;
    private const int Samples = 4;   // 4×4 samples a pixel keep the edges smooth

    private static readonly Dictionary<string, Sprite> s_cache = new();

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(key, out var s)) s_cache[key] = s = make();
            return s;
        }
    }

    /// <summary>Paints each pixel from the colour the shader gives for points in -1..1 (y down); null is clear.</summary>
    private static TextureData Paint(string name, Func<Vector2, Color?> shade)
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / Size * 2 - 1, (y + (sy + 0.5f) / Samples) / Size * 2 - 1);
                        if (shade(p) is not { } c) continue;
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                int i = (y * Size + x) * 4;
                float n = Samples * Samples;
                if (a > 0) { r /= a; g /= a; b /= a; }
                px[i] = (byte)(r * 255); px[i + 1] = (byte)(g * 255); px[i + 2] = (byte)(b * 255);
                px[i + 3] = (byte)Math.Clamp(a / n * 255f, 0, 255);
            }
        return new TextureData(name, Size, Size, px) { Repeat = false };
    }

    /// <summary>A brass coin: rim, raised ring, a lighter face with a highlight and a small barber's stripe.</summary>
    public static Sprite Coin() => Cached("coin", () => new Sprite("coin", Paint("coin", p =>
    {
        float d = p.Length();
        if (d > 0.96f) return null;
        if (d > 0.84f) return Palette.BrassDark;
        if (d > 0.72f) return Palette.Brass.Scaled(1.08f);
        if (d > 0.66f) return Palette.BrassDark.Scaled(0.95f);
        // A diagonal stripe across the face, like the pole outside the shop.
        if (MathF.Abs(p.X + p.Y) < 0.16f && d < 0.5f) return Palette.BrassDark;
        float light = 1.12f - 0.25f * (p.Y + 0.66f) / 1.32f;
        var face = Palette.Brass.Scaled(light);
        if (Vector2.Distance(p, new Vector2(-0.28f, -0.32f)) < 0.14f) face = Color.Lerp(face, Color.White, 0.6f);
        return face;
    })));

    /// <summary>A five-pointed star, white with a slightly darker edge.</summary>
    public static Sprite Star() => Cached("star", () => new Sprite("star", Paint("star", p =>
    {
        float inside = StarDistance(p);
        if (inside < 0) return null;
        return inside < 0.07f ? new Color(0.82f, 0.82f, 0.82f) : Color.White;
    })));

    /// <summary>The picture of a claimed day: a green disc with a white tick.</summary>
    public static Sprite Claimed() => Cached("claimed", () => new Sprite("claimed", Paint("claimed", p =>
    {
        float d = p.Length();
        if (d > 0.96f) return null;
        float tick = MathF.Min(SegmentDistance(p, new(-0.45f, 0.02f), new(-0.12f, 0.36f)),
            SegmentDistance(p, new(-0.12f, 0.36f), new(0.5f, -0.34f)));
        if (tick < 0.12f) return Color.White;
        return d > 0.86f ? Palette.Green.Scaled(0.75f) : Palette.Green;
    })));

    /// <summary>Positive inside the star: the distance to the nearest edge; negative outside.</summary>
    private static float StarDistance(Vector2 p)
    {
        const float outer = 0.97f, inner = 0.42f;
        Span<Vector2> v = stackalloc Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float angle = -MathF.PI / 2 + k * MathF.PI / 5;
            float r = k % 2 == 0 ? outer : inner;
            v[k] = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r + 0.08f);
        }
        bool inside = false;
        float nearest = float.MaxValue;
        for (int k = 0, j = 9; k < 10; j = k++)
        {
            if ((v[k].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[k].X) * (p.Y - v[k].Y) / (v[j].Y - v[k].Y) + v[k].X)
                inside = !inside;
            nearest = MathF.Min(nearest, SegmentDistance(p, v[j], v[k]));
        }
        return inside ? nearest : -nearest;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
