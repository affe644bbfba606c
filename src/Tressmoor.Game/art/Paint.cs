/*
 * Blends soft-edged shapes into a byte array and hands the result over as a texture. Circle, Ring,
 * RoundRect and Line each give Shape a distance function and a box; Shape turns distance into
 * coverage, and Blend lays the colour on each pixel. Later calls cover earlier ones, so paint from
 * back to front, with Fill first if the ground should be solid, and call Done last. Lettering
 * draws its strokes through Line.
 */
using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>A small canvas that blends shapes drawn from their distance to each pixel (one pixel of soft edge).</summary>
internal sealed class Paint(int w, int h)
{
    public readonly int W = w, H = h;
    public readonly byte[] Px = new byte[w * h * 4];

    public void Blend(int x, int y, Color c, float coverage)
    {
        // Pixels off the canvas are dropped here, negative ones included, since the cast makes
        // them huge.
        if ((uint)x >= W || (uint)y >= H || coverage <= 0f) return;
        int i = (y * W + x) * 4;
        float a = c.A * Math.Min(1f, coverage);
        float da = Px[i + 3] / 255f;
        float outA = a + da * (1 - a);
        if (outA <= 0f) return;
        Px[i] = Mix(Px[i], c.R8, a, da, outA);
        Px[i + 1] = Mix(Px[i + 1], c.G8, a, da, outA);
        Px[i + 2] = Mix(Px[i + 2], c.B8, a, da, outA);
        Px[i + 3] = (byte)MathF.Round(outA * 255f);
    }

    /// <summary>
    /// Weighs each colour by its share of the final alpha; the caller has already ruled out an outA
    /// of zero.
    /// </summary>
    private static byte Mix(byte dst, byte src, float a, float da, float outA) =>
        (byte)Math.Clamp(MathF.Round((src * a + dst * da * (1 - a)) / outA), 0, 255);

    /// <summary>Fills every pixel whose signed distance (negative inside) is below zero, within a box.</summary>
    public void Shape(Func<float, float, float> distance, Color c, float x0 = 0, float y0 = 0, float x1 = float.MaxValue, float y1 = float.MaxValue)
    {
        int ax = Math.Max(0, (int)x0 - 1), ay = Math.Max(0, (int)y0 - 1);
        // Capping to W and H before the cast keeps the open-ended defaults within an int's range.
        int bx = Math.Min(W - 1, (int)Math.Min(x1, W) + 1), by = Math.Min(H - 1, (int)Math.Min(y1, H) + 1);
        for (int y = ay; y <= by; y++)
            for (int x = ax; x <= bx; x++)
                Blend(x, y, c, Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f));
    }

    /// <summary>Covers the whole canvas in one opaque colour (the ground a picture is painted on).</summary>
    public void Fill(Color c)
    {
        // Overwrites instead of blending, so it wipes what was painted before. The colour's own
        // alpha is stored, so the ground is opaque only if the colour is.
        for (int i = 0; i < Px.Length; i += 4)
            (Px[i], Px[i + 1], Px[i + 2], Px[i + 3]) = (c.R8, c.G8, c.B8, c.A8);
    }

    public void Circle(float cx, float cy, float r, Color c) =>
        Shape((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, c, cx - r, cy - r, cx + r, cy + r);

    public void Ring(float cx, float cy, float r, float width, Color c) =>
        Shape((x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - width / 2, c, cx - r - width, cy - r - width, cx + r + width, cy + r + width);

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color c)
    {
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2, hx = (x1 - x0) / 2 - radius, hy = (y1 - y0) / 2 - radius;
        Shape((x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
            return MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        }, c, x0, y0, x1, y1);
    }

    public void Line(float ax, float ay, float bx, float by, float width, Color c) =>
        Shape((x, y) =>
        {
            var p = new Vector2(x - ax, y - ay);
            var d = new Vector2(bx - ax, by - ay);
            // The floor under the divisor lets a line of no length come out as a round dot, which
            // Lettering's full stop depends on.
            float t = Math.Clamp(Vector2.Dot(p, d) / Math.Max(1e-4f, d.LengthSquared()), 0f, 1f);
            return (p - d * t).Length() - width / 2;
        }, c, Math.Min(ax, bx) - width, Math.Min(ay, by) - width, Math.Max(ax, bx) + width, Math.Max(ay, by) + width);

    public TextureData Done(string name) => new(name, W, H, Px) { Repeat = false };
}
