using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>What a shop on the high street sells, which is what its window shows.</summary>
internal enum ShopKind { Cafe, Florist, Bakery, TeaRoom, Books, Garage }

/// <summary>
/// The names over the shops and what shows in their windows, painted in code: the barber's own
/// board, the fascias of the shops along the high street, and a window of goods for each kind of shop.
/// </summary>
internal static class ShopSigns
{
    /// <summary>Pixels per metre of the painted boards: the letters keep clean edges from the pavement.</summary>
    private const float PerMetre = 150f, FasciaPerMetre = 100f;

    /// <summary>
    /// The barber's board, <paramref name="width"/> by <paramref name="height"/> metres: the name in
    /// cream and the trade in brass on teal inside a brass line, the left
    /// <paramref name="leftClear"/> metres left for the scissors that stand out from it.
    /// </summary>
    public static TextureData BarberBoard(float width, float height, float leftClear) => Textures.Cached($"barberboard{width}{height}{leftClear}", () =>
    {
        int w = (int)(width * PerMetre), h = (int)(height * PerMetre);
        var p = new Paint(w, h);
        p.Fill(Palette.Teal);
        p.RoundRect(10, 10, w - 10, h - 10, 8, Palette.Brass);
        p.RoundRect(14, 14, w - 14, h - 14, 6, Palette.Teal);
        float left = leftClear * PerMetre, cx = (left + w - 24) / 2, room = w - 24 - left - 20;
        Lettering.Write(p, "TRESSMOOR", cx, h * 0.38f, h * 0.42f, room, Palette.Cream);
        Lettering.Write(p, "BARBER SHOP", cx, h * 0.79f, h * 0.19f, room * 0.7f, Palette.Brass);
        return p.Done("barber-board");
    });

    /// <summary>A shop's fascia: its name in capitals on the board's colour, with a thin line round it.</summary>
    public static TextureData Fascia(string name, float width, float height, Color ground, Color ink) => Textures.Cached($"fascia{name}{width}{height}{ground}{ink}", () =>
    {
        // Read from across the street, not close up: coarser than the barber's own board.
        int w = (int)(width * FasciaPerMetre), h = (int)(height * FasciaPerMetre);
        var p = new Paint(w, h);
        p.Fill(ground);
        p.RoundRect(4, 4, w - 4, h - 4, 3, ink.WithAlpha(0.8f));
        p.RoundRect(6, 6, w - 6, h - 6, 2, ground);
        Lettering.Write(p, name, w / 2f, h / 2f, h * 0.56f, w - 40, ink);
        return p.Done("fascia-" + name);
    });

    /// <summary>The super market's lettering: its name in cream over a brass line saying what it sells, on the sign's red.</summary>
    public static TextureData MarketBoard(float width, float height) => Textures.Cached($"marketboard{width}{height}", () =>
    {
        int w = (int)(width * 60f), h = (int)(height * 60f);
        var p = new Paint(w, h);
        p.Fill(Palette.Red);
        Lettering.Write(p, "SUPER MARKET", w / 2f, h * 0.38f, h * 0.42f, w - 40, Palette.Cream);
        Lettering.Write(p, "FRESH FOOD DAILY", w / 2f, h * 0.8f, h * 0.17f, w * 0.6f, Palette.Brass);
        return p.Done("market-board");
    });

    private const int WindowW = 320, WindowH = 128;

    /// <summary>The inside of a shop seen through its window: a lit room and what the shop sells, set out to be seen from the street.</summary>
    public static TextureData Window(ShopKind kind) => Textures.Cached($"shopwindow{kind}", () =>
    {
        var p = new Paint(WindowW, WindowH);
        var wall = kind switch
        {
            ShopKind.Florist => Color.Hex(0xF2E6D9),
            ShopKind.Books => Color.Hex(0xE8D6B8),
            ShopKind.Garage => Color.Hex(0xD9DEE2),
            _ => Color.Hex(0xF7E4C4),
        };
        // The lit room behind the glass: a wall, a floor, and lamplight at the top.
        p.Fill(wall);
        p.RoundRect(0, WindowH * 0.78f, WindowW, WindowH, 0, wall.Scaled(0.7f));
        for (int i = 0; i < 3; i++) p.Circle(WindowW * (0.2f + i * 0.3f), -10, 40, Palette.WarmLight.WithAlpha(0.35f));
        var rng = new Random((int)kind * 31 + 7);
        switch (kind)
        {
            case ShopKind.Books: Books(p, rng); break;
            case ShopKind.Bakery: Bakery(p, rng); break;
            case ShopKind.Florist: Florist(p, rng); break;
            case ShopKind.Garage: Garage(p, rng); break;
            default: Cafe(p, rng, kind == ShopKind.TeaRoom); break;
        }
        // The glass itself: two pale streaks of reflected sky across it.
        p.Line(WindowW * 0.1f, WindowH * 1.1f, WindowW * 0.38f, -10, 14, Color.White.WithAlpha(0.16f));
        p.Line(WindowW * 0.2f, WindowH * 1.1f, WindowW * 0.46f, -10, 5, Color.White.WithAlpha(0.14f));
        return p.Done("shop-window-" + kind);
    });

    private static readonly Color[] s_bright = [Palette.Red, Palette.Teal, Palette.Brass, Color.Hex(0x5B8C5A), Color.Hex(0x7A5BA8), Color.Hex(0xE07B39), Color.Hex(0x3F6E9A)];

    private static void Shelf(Paint p, float y) => p.RoundRect(8, y, WindowW - 8, y + 5, 1, Palette.BrassDark);

    private static void Books(Paint p, Random rng)
    {
        foreach (float y in new[] { 44f, 82f })
        {
            Shelf(p, y);
            for (float x = 12; x < WindowW - 14;)
            {
                float bw = 5 + rng.Next(5), bh = 20 + rng.Next(12);
                var c = s_bright[rng.Next(s_bright.Length)];
                p.RoundRect(x, y - bh, x + bw, y, 1, c);
                p.Line(x + 1, y - bh + 5, x + bw - 1, y - bh + 5, 1.5f, Palette.Cream.WithAlpha(0.7f));
                x += bw + 1;
            }
        }
        // A table of books face out in front.
        p.RoundRect(60, 104, 260, 112, 2, Palette.Wood);
        for (int i = 0; i < 6; i++)
            p.RoundRect(66 + i * 32, 88, 90 + i * 32, 104, 2, s_bright[(i * 3) % s_bright.Length]);
    }

    private static void Bakery(Paint p, Random rng)
    {
        foreach (float y in new[] { 40f, 74f })
        {
            Shelf(p, y);
            for (float x = 20; x < WindowW - 24; x += 26 + rng.Next(6))
            {
                var crust = Color.Lerp(Color.Hex(0xC98A3E), Color.Hex(0x8E5A2B), (float)rng.NextDouble());
                p.RoundRect(x, y - 14, x + 22, y, 7, crust);
                p.Line(x + 6, y - 10, x + 9, y - 5, 2, crust.Scaled(1.3f));
                p.Line(x + 13, y - 10, x + 16, y - 5, 2, crust.Scaled(1.3f));
            }
        }
        // The counter, with a cake and a stand of buns.
        p.RoundRect(0, 100, WindowW, WindowH, 0, Palette.Cream.Scaled(0.92f));
        p.RoundRect(70, 82, 120, 100, 4, Color.Hex(0xF3C6D3));
        p.RoundRect(70, 88, 120, 92, 1, Palette.Red);
        p.RoundRect(74, 76, 116, 84, 4, Palette.Cream);
        for (int i = 0; i < 5; i++) p.Circle(190 + i * 18, 92, 8, Color.Hex(0xD89A4A));
    }

    private static void Florist(Paint p, Random rng)
    {
        Color[] blooms = [Palette.Red, Color.Hex(0xF3A6C0), Color.Hex(0xF4D04A), Color.White, Color.Hex(0x9C6AC6), Color.Hex(0xE07B39)];
        for (int b = 0; b < 7; b++)
        {
            float x = 24 + b * 42 + rng.Next(6), top = 40 + rng.Next(20);
            var bloom = blooms[rng.Next(blooms.Length)];
            for (int s = 0; s < 5; s++)
            {
                float fx = x + rng.Next(-14, 15), fy = top + rng.Next(-12, 10);
                p.Line(x, 102, fx, fy, 2, Color.Hex(0x4F7F3A));
                p.Circle(fx, fy, 6 + rng.Next(3), bloom);
                p.Circle(fx, fy, 2.5f, Palette.Brass);
            }
            // The bucket the bunch stands in.
            p.RoundRect(x - 12, 98, x + 12, 122, 3, b % 2 == 0 ? Palette.Steel : Palette.Teal);
        }
    }

    private static void Garage(Paint p, Random rng)
    {
        // A stack of tyres, cans of oil on a shelf, and a poster of a car.
        for (int s = 0; s < 2; s++)
            for (int i = 0; i < 3; i++)
            {
                float cx = 40 + s * 50, cy = 110 - i * 22;
                p.Circle(cx, cy, 20, Color.Hex(0x2B2B2E));
                p.Circle(cx, cy, 9, Palette.Steel);
            }
        Shelf(p, 60);
        for (int i = 0; i < 7; i++)
            p.RoundRect(150 + i * 22, 40, 166 + i * 22, 60, 2, i % 2 == 0 ? Palette.Red : Color.Hex(0xF4D04A));
        p.RoundRect(160, 74, 300, 114, 4, Palette.Teal.Scaled(0.8f));
        p.RoundRect(182, 90, 278, 104, 6, Palette.Red);
        p.RoundRect(200, 82, 256, 94, 5, Palette.Red);
        p.Circle(200, 106, 7, Palette.Ink);
        p.Circle(260, 106, 7, Palette.Ink);
        _ = rng;
    }

    private static void Cafe(Paint p, Random rng, bool tea)
    {
        // The counter at the back with cups and the coffee machine or the cake stands, then tables.
        p.RoundRect(0, 58, WindowW, 78, 0, Palette.Wood);
        p.RoundRect(0, 56, WindowW, 60, 0, Palette.BrassDark);
        if (tea)
            for (int i = 0; i < 3; i++)
            {
                float x = 50 + i * 100;
                p.Line(x, 56, x, 30, 2, Palette.Brass);
                p.RoundRect(x - 16, 44, x + 16, 47, 1, Palette.Brass);
                p.RoundRect(x - 10, 36, x + 10, 44, 3, Color.Hex(0xF3C6D3));
                p.RoundRect(x - 12, 50, x + 12, 56, 3, Palette.Cream);
            }
        else
        {
            p.RoundRect(40, 26, 84, 56, 4, Palette.Steel);
            p.RoundRect(48, 32, 76, 42, 2, Palette.Ink);
            for (int i = 0; i < 6; i++) p.RoundRect(120 + i * 26, 46, 134 + i * 26, 56, 3, i % 2 == 0 ? Palette.Cream : Palette.Teal);
        }
        // Round tables with two chairs each in front of the counter.
        for (int i = 0; i < 3; i++)
        {
            float x = 60 + i * 100 + rng.Next(-6, 7);
            p.RoundRect(x - 22, 88, x + 22, 93, 2, Palette.Cream);
            p.Line(x, 93, x, 116, 3, Palette.Ink);
            p.Line(x - 32, 96, x - 32, 118, 3, Palette.Ink);
            p.RoundRect(x - 38, 96, x - 26, 102, 2, tea ? Palette.Red : Palette.Teal);
            p.Line(x + 32, 96, x + 32, 118, 3, Palette.Ink);
            p.RoundRect(x + 26, 96, x + 38, 102, 2, tea ? Palette.Red : Palette.Teal);
            p.RoundRect(x - 6, 82, x + 2, 88, 2, Color.White);
        }
    }
}
