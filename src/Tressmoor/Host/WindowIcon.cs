using Raylib_cs;

namespace Tressmoor.Host;

/// <summary>
/// The game's icon, drawn in code: a barber's pole (red and cream stripes in a glass capsule with
/// brass caps) on the menu's dark teal, in a rounded square. The window shows it; the publish
/// script's PNG for the desktop entry is the same picture, written by <see cref="WritePng"/>.
/// </summary>
internal static unsafe class WindowIcon
{
    public const int Size = 64;

    /// <summary>The icon as RGBA bytes, row by row from the top.</summary>
    public static byte[] Pixels(int size = Size)
    {
        var px = new byte[size * size * 4];
        float s = size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / s, v = (y + 0.5f) / s;
                var (r, g, b, a) = Shade(u, v, 1f / s);
                int i = (y * size + x) * 4;
                px[i] = (byte)(r * 255); px[i + 1] = (byte)(g * 255); px[i + 2] = (byte)(b * 255); px[i + 3] = (byte)(a * 255);
            }
        return px;
    }

    private static (float R, float G, float B, float A) Shade(float u, float v, float pixel)
    {
        // The rounded square: dark teal, a little lighter at the top.
        float corner = 0.2f;
        float dx = MathF.Max(MathF.Abs(u - 0.5f) - (0.5f - corner), 0f), dy = MathF.Max(MathF.Abs(v - 0.5f) - (0.5f - corner), 0f);
        float outside = MathF.Sqrt(dx * dx + dy * dy) - corner;
        float alpha = Math.Clamp(0.5f - outside / pixel, 0f, 1f);
        float lift = 0.06f * (1f - v);
        (float r, float g, float b) = (0.10f + lift, 0.30f + lift, 0.33f + lift);

        // The pole: a capsule in the middle, stripes running up it at a slant, shaded round.
        float half = 0.13f, top = 0.24f, bottom = 0.76f;
        float across = (u - 0.5f) / half;
        if (MathF.Abs(across) <= 1f && v >= top && v <= bottom)
        {
            float stripe = (v * 3.2f + u * 1.6f) % 1f;
            bool red = stripe < 0.5f;
            float round = 0.65f + 0.35f * MathF.Sqrt(1f - across * across);
            (r, g, b) = red ? (0.80f * round, 0.20f * round, 0.18f * round) : (0.96f * round, 0.92f * round, 0.84f * round);
        }
        // The brass caps above and below.
        float capHalf = 0.17f;
        if (MathF.Abs(u - 0.5f) <= capHalf && ((v >= top - 0.07f && v < top) || (v > bottom && v <= bottom + 0.07f)))
            (r, g, b) = (0.80f, 0.62f, 0.25f);
        // The ball on top.
        float bx = u - 0.5f, by = v - (top - 0.12f);
        if (bx * bx + by * by <= 0.055f * 0.055f) (r, g, b) = (0.88f, 0.72f, 0.32f);
        return (r, g, b, alpha);
    }

    /// <summary>Gives the window its icon.</summary>
    public static void Apply()
    {
        var px = Pixels();
        fixed (byte* p = px)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>Writes the icon as a PNG (for the desktop entry); false when the file could not be written.</summary>
    public static bool WritePng(string path, int size = 256)
    {
        var px = Pixels(size);
        var name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
        fixed (byte* p = px)
        fixed (byte* n = name)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.ExportImage(image, (sbyte*)n);
        }
    }
}
