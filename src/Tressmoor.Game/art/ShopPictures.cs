using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The pictures of the shop's items (the menu, the order panel and the tray show each as a picture
/// with its name) and the hair textures of the customers' looks, drawn in code.
/// </summary>
public static class ShopPictures
{
    /// <summary>The dishes of the kitchen menu, by the name the order points and the menu items share.</summary>
    public static readonly string[] Dishes = ["Shampoo", "Conditioner", "Haircolor", "Hairspray", "Hairgel", "Serum"];

    private const int Size = 64;

    public static TextureData Item(int dish) => Textures.Cached("shop-item-" + dish, () =>
    {
        var px = new byte[Size * Size * 4];
        var outline = Palette.Ink;
        switch (dish)
        {
            case 0: // a tall teal bottle with a white cap and label
                RoundRect(px, 20, 16, 44, 58, 7, outline);
                RoundRect(px, 22, 18, 42, 56, 5, Palette.TealLight);
                Rect(px, 26, 6, 38, 17, outline);
                Rect(px, 27, 7, 37, 16, Color.White);
                Rect(px, 24, 30, 40, 44, Palette.Cream);
                Rect(px, 27, 35, 37, 38, Palette.Teal);
                break;
            case 1: // a rose bottle with a pump
                RoundRect(px, 18, 22, 46, 58, 8, outline);
                RoundRect(px, 20, 24, 44, 56, 6, Palette.Rose);
                Rect(px, 29, 12, 35, 23, outline);
                Rect(px, 29, 8, 46, 13, outline);
                Rect(px, 30, 9, 45, 12, Color.White);
                Rect(px, 24, 34, 40, 46, Palette.Cream);
                Rect(px, 27, 39, 37, 41, Palette.RedDark);
                break;
            case 2: // a dye bowl with a brush, the colour in it
                Disc(px, 32, 40, 20, outline);
                Disc(px, 32, 40, 18, Color.Hex(0x7A3FA0));
                Rect(px, 10, 22, 54, 38, Color.Clear);
                Rect(px, 12, 36, 52, 40, outline);
                Rect(px, 13, 37, 51, 39, Color.Hex(0xB36BD6));
                Rect(px, 40, 8, 45, 34, outline);
                Rect(px, 41, 9, 44, 33, Palette.Wood);
                Rect(px, 38, 30, 47, 36, Palette.Ink);
                break;
            case 3: // a brass spray can with a nozzle and a puff
                RoundRect(px, 20, 18, 42, 60, 5, outline);
                RoundRect(px, 22, 20, 40, 58, 4, Palette.Brass);
                Rect(px, 25, 10, 37, 19, outline);
                Rect(px, 26, 11, 36, 18, Palette.Slate);
                Rect(px, 36, 12, 41, 15, outline);
                Disc(px, 50, 12, 4, Palette.Sky);
                Disc(px, 56, 8, 3, Palette.Sky);
                Rect(px, 22, 34, 40, 42, Palette.Red);
                break;
            case 4: // a round green jar of gel
                RoundRect(px, 12, 28, 52, 58, 8, outline);
                RoundRect(px, 14, 30, 50, 56, 6, Palette.Green);
                RoundRect(px, 10, 18, 54, 30, 4, outline);
                RoundRect(px, 12, 20, 52, 28, 3, Palette.Sage);
                Rect(px, 20, 38, 44, 48, Palette.Cream);
                break;
            default: // a small amber dropper bottle
                RoundRect(px, 22, 28, 42, 58, 6, outline);
                RoundRect(px, 24, 30, 40, 56, 4, Color.Hex(0xC9822E));
                Rect(px, 27, 14, 37, 29, outline);
                Rect(px, 28, 15, 36, 28, Palette.Ink);
                Disc(px, 32, 11, 6, outline);
                Disc(px, 32, 11, 4, Color.White);
                Rect(px, 26, 38, 38, 48, Palette.Cream);
                break;
        }
        return new TextureData("shop-item", Size, Size, px) { Repeat = false };
    });

    /// <summary>Hair in one colour with lighter and darker strands: a customer's look before or after the service.</summary>
    public static TextureData Hair(Color color, Color streak) => Textures.Cached($"shop-hair-{color}-{streak}", () =>
    {
        const int w = 32, h = 32;
        var px = new byte[w * h * 4];
        var rng = new Random(7);
        for (int x = 0; x < w; x++)
        {
            // Each column is one strand, a little lighter or darker than its neighbours.
            float shade = 0.82f + 0.3f * (float)rng.NextDouble();
            bool highlight = x % 5 == 2;
            for (int y = 0; y < h; y++)
            {
                var c = highlight ? Color.Lerp(color, streak, 0.75f) : color.Scaled(shade);
                Textures.Put(px, w, x, y, c.Scaled(1f - 0.12f * y / h));
            }
        }
        return new TextureData("hair", w, h, px);
    });

    private static void Rect(byte[] px, int x0, int y0, int x1, int y1, Color c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Size, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Size, x1); x++) Textures.Put(px, Size, x, y, c);
    }

    private static void Disc(byte[] px, int cx, int cy, int r, Color c)
    {
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
                if (x >= 0 && y >= 0 && x < Size && y < Size && (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) Textures.Put(px, Size, x, y, c);
    }

    private static void RoundRect(byte[] px, int x0, int y0, int x1, int y1, int r, Color c)
    {
        Rect(px, x0 + r, y0, x1 - r, y1, c);
        Rect(px, x0, y0 + r, x1, y1 - r, c);
        Disc(px, x0 + r, y0 + r, r, c);
        Disc(px, x1 - r - 1, y0 + r, r, c);
        Disc(px, x0 + r, y1 - r - 1, r, c);
        Disc(px, x1 - r - 1, y1 - r - 1, r, c);
    }
}
