/*
 * Paints small RGBA pictures pixel by pixel and keeps each one for the life of the process. A
 * public method builds a key from its name and arguments and passes Cached a function that fills a
 * byte array through Put, which runs only when the key is new. Callers with equal arguments share
 * one TextureData, so a change to it shows everywhere.
 */
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>Small pictures made in code: gradients, stripes, bricks and tiles.</summary>
public static class Textures
{
    /// <summary>
    /// Any argument that alters the pixels must be part of the key, or a caller gets another's
    /// picture.
    /// </summary>
    private static readonly Dictionary<string, TextureData> s_cache = new();

    private static TextureData Cached(string key, Func<TextureData> make)
    {
        lock (s_cache)
        {
            // The picture is made inside the lock, so two threads can't both make it; if making it
            // throws, nothing is stored.
            if (!s_cache.TryGetValue(key, out var t)) s_cache[key] = t = make();
            return t;
        }
    }

    private static void Put(byte[] px, int w, int x, int y, Color c)
    {
        // Rows lie one after another, four bytes a pixel: with w 64, x 3 and y 2 start at byte
        // 524.
        int i = (y * w + x) * 4;
        px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = c.A8;
    }

    /// <summary>A top-to-bottom gradient (backgrounds).</summary>
    public static TextureData VerticalGradient(Color top, Color bottom) => Cached($"vg{top}{bottom}", () =>
    {
        const int w = 4, h = 128;
        var px = new byte[w * h * 4];
        // Dividing by h - 1 makes the last row exactly the bottom colour.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) Put(px, w, x, y, Color.Lerp(top, bottom, y / (h - 1f)));
        return new TextureData("gradient", w, h, px) { Repeat = false };
    });

    /// <summary>Diagonal stripes, as on a barber's pole.</summary>
    public static TextureData BarberStripes() => Cached("barber", () =>
    {
        const int s = 64;
        var px = new byte[s * s * 4];
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                // Bands run red, white, teal, white; x + y = 20 gives band 2, teal. The pattern
                // repeats every 32 pixels, so the 64-pixel picture tiles without a seam.
                int band = ((x + y) / 8) % 4;
                var c = band switch { 0 => Palette.Red, 2 => Palette.Teal, _ => Color.White };
                Put(px, s, x, y, c);
            }
        return new TextureData("barber-stripes", s, s, px);
    });

    /// <summary>Awning stripes: broad vertical bands of two colours.</summary>
    public static TextureData Awning(Color a, Color b) => Cached($"awning{a}{b}", () =>
    {
        const int s = 32;
        var px = new byte[s * s * 4];
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++) Put(px, s, x, y, (x / 8) % 2 == 0 ? a : b);
        return new TextureData("awning", s, s, px);
    });

    /// <summary>Brick courses with light mortar.</summary>
    public static TextureData Bricks(Color brick) => Cached($"bricks{brick}", () =>
    {
        const int s = 64;
        var px = new byte[s * s * 4];
        var mortar = Color.Hex(0xD8CFC0);
        // The fixed seed gives the same brick shades on each run.
        var rng = new Random(7);
        for (int y = 0; y < s; y++)
        {
            int row = y / 8;
            for (int x = 0; x < s; x++)
            {
                // Odd courses shift by half a 16-pixel brick, putting their joints at x = 8, 24,
                // 40 and 56.
                int shifted = (x + (row % 2) * 8) % s;
                bool isMortar = y % 8 == 0 || shifted % 16 == 0;
                var c = isMortar ? mortar : brick.Scaled(0.9f + 0.2f * (float)rng.NextDouble());
                Put(px, s, x, y, c);
            }
        }
        return new TextureData("bricks", s, s, px);
    });

    /// <summary>Square tiles with thin grout (floors, pavements).</summary>
    public static TextureData Tiles(Color a, Color b, int cells = 4) => Cached($"tiles{a}{b}{cells}", () =>
    {
        const int s = 64;
        var px = new byte[s * s * 4];
        // Four cells give 16 pixels each; zero or more than 64 cells ends in a division by zero.
        int cell = s / cells;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                bool grout = x % cell == 0 || y % cell == 0;
                var c = grout ? a.Scaled(0.8f) : (((x / cell) + (y / cell)) % 2 == 0 ? a : b);
                Put(px, s, x, y, c);
            }
        return new TextureData("tiles", s, s, px);
    });

    /// <summary>A soft round dot, white, for glows and shadows tinted by the image colour.</summary>
    public static TextureData SoftDot() => Cached("softdot", () =>
    {
        const int s = 64;
        var px = new byte[s * s * 4];
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                // 31.5 is the midpoint of 0 to 63, so opposite edges fade equally.
                float dx = (x - 31.5f) / 31.5f, dy = (y - 31.5f) / 31.5f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // Squaring softens the falloff: halfway out, alpha is 0.25.
                Put(px, s, x, y, new Color(1, 1, 1, a * a));
            }
        return new TextureData("softdot", s, s, px) { Repeat = false };
    });
}
