using System.Collections.Concurrent;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>Small pictures made in code: gradients, stripes, bricks and tiles.</summary>
public static class Textures
{
    // Made once a run, by whichever thread asks first (a scene being built, or the start-up's
    // workers making them ahead); another thread asking for the same picture meanwhile waits for
    // that one, and pictures of other keys are made side by side.
    private static readonly ConcurrentDictionary<string, Lazy<TextureData>> s_cache = new();

    internal static TextureData Cached(string key, Func<TextureData> make)
    {
        if (s_cache.TryGetValue(key, out var made)) return made.Value;
        return s_cache.GetOrAdd(key, _ => new Lazy<TextureData>(make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    internal static void Put(byte[] px, int w, int x, int y, Color c)
    {
        int i = (y * w + x) * 4;
        px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = c.A8;
    }

    /// <summary>A top-to-bottom gradient (backgrounds).</summary>
    public static TextureData VerticalGradient(Color top, Color bottom) => Cached($"vg{top}{bottom}", () =>
    {
        const int w = 4, h = 128;
        var px = new byte[w * h * 4];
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

    /// <summary>
    /// Awning stripes with many pixels to each band, so they stay crisp when the awning is seen
    /// steeply from below and the smaller mipmaps take over: four bands across, two of each colour.
    /// </summary>
    public static TextureData AwningStripes(Color a, Color b) => Cached($"awningstripes{a}{b}", () =>
    {
        const int w = 256, h = 16;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) Put(px, w, x, y, (x / 64) % 2 == 0 ? a : b);
        return new TextureData("awning-stripes", w, h, px);
    });

    /// <summary>Brick courses with light mortar.</summary>
    public static TextureData Bricks(Color brick) => Cached($"bricks{brick}", () =>
    {
        const int s = 64;
        var px = new byte[s * s * 4];
        var mortar = Color.Hex(0xD8CFC0);
        var rng = new Random(7);
        for (int y = 0; y < s; y++)
        {
            int row = y / 8;
            for (int x = 0; x < s; x++)
            {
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
                float dx = (x - 31.5f) / 31.5f, dy = (y - 31.5f) / 31.5f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                Put(px, s, x, y, new Color(1, 1, 1, a * a));
            }
        return new TextureData("softdot", s, s, px) { Repeat = false };
    });

    /// <summary>
    /// Bricks for one wall face of the given size in metres (used with a tiling of 1): a box face
    /// always shows its whole picture, so a wall keeps true-sized bricks only with a picture made
    /// for its own proportions.
    /// </summary>
    public static TextureData BrickWall(Color brick, float widthM, float heightM) =>
        Cached($"brickwall{brick}{widthM:0.0}x{heightM:0.0}", () =>
        {
            // 32 pixels a metre: half-metre bricks in courses of about 19 cm.
            const int perMetre = 32, course = 6, brickLength = 16;
            int w = Math.Clamp((int)MathF.Round(widthM * perMetre), 8, 1024);
            int h = Math.Clamp((int)MathF.Round(heightM * perMetre), 8, 1024);
            var px = new byte[w * h * 4];
            var mortar = Color.Hex(0xD8CFC0);
            var rng = new Random(11);
            var shade = new float[(w / brickLength + 2) * (h / course + 2)];
            for (int i = 0; i < shade.Length; i++) shade[i] = 0.88f + 0.22f * (float)rng.NextDouble();
            int across = w / brickLength + 2;
            for (int y = 0; y < h; y++)
            {
                int row = y / course;
                int offset = (row % 2) * (brickLength / 2);
                for (int x = 0; x < w; x++)
                {
                    int shifted = x + offset;
                    bool isMortar = y % course == 0 || shifted % brickLength == 0;
                    var c = isMortar ? mortar : brick.Scaled(shade[row * across + shifted / brickLength]);
                    Put(px, w, x, y, c);
                }
            }
            return new TextureData("brick-wall", w, h, px);
        });

    /// <summary>
    /// An inside wall, top to bottom: striped paper, a picture rail, and framed panels below
    /// (the panels repeat <paramref name="panels"/> times across one face).
    /// </summary>
    public static TextureData Wainscot(Color paper, Color panel, Color rail, int panels) =>
        Cached($"wainscot{paper}{panel}{rail}{panels}", () =>
        {
            const int panelWidth = 32, h = 96;
            int w = Math.Clamp(panels, 1, 32) * panelWidth;
            var px = new byte[w * h * 4];
            const int railTop = 62, railBottom = 66;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    Color c;
                    if (y < railTop) c = (x % 8) < 4 ? paper : paper.Scaled(0.95f);
                    else if (y < railBottom) c = rail;
                    else
                    {
                        int px0 = x % panelWidth, py = y - railBottom;
                        bool frame = px0 < 3 || px0 >= panelWidth - 3 || py < 3 || py >= h - railBottom - 4;
                        bool skirting = y >= h - 4;
                        c = skirting ? rail.Scaled(0.7f) : frame ? panel.Scaled(0.82f) : panel;
                    }
                    Put(px, w, x, y, c);
                }
            return new TextureData("wainscot", w, h, px);
        });

    /// <summary>
    /// A wide shop window seen from the car park: a pale reflection at the top, then lit shelves of
    /// bright goods, so a glass front reads as a store without any lettering.
    /// </summary>
    public static TextureData StoreWindow(Color glass) => Cached($"storewindow{glass}", () =>
    {
        const int w = 448, h = 64;
        var px = new byte[w * h * 4];
        var rng = new Random(5);
        Color[] goods = [Palette.Red, Palette.Brass, Palette.Teal, Palette.Green, Color.Hex(0xE07B39), Color.Hex(0x7A5BA8), Palette.Cream];
        var shelf = Color.Hex(0xE9EEF0);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) Put(px, w, x, y, Color.Lerp(glass.Scaled(1.08f), glass, y / (h - 1f)));
        // Three shelves, each a run of boxes and bottles of random widths and heights.
        for (int row = 0; row < 3; row++)
        {
            int baseY = 30 + row * 12;
            for (int x = 0; x < w;)
            {
                int width = 3 + rng.Next(6), height = 4 + rng.Next(5);
                var c = goods[rng.Next(goods.Length)];
                for (int yy = baseY - height; yy < baseY; yy++)
                    for (int xx = x; xx < Math.Min(w, x + width - 1); xx++) Put(px, w, xx, yy, c);
                x += width;
            }
            for (int x = 0; x < w; x++) { Put(px, w, x, baseY, shelf); Put(px, w, x, baseY + 1, shelf.Scaled(0.8f)); }
        }
        return new TextureData("store-window", w, h, px);
    });
}
