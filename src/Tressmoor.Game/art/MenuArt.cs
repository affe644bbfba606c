/*
 * Paints the menu's pictures pixel by pixel and wraps some of them as sprites. Each painted
 * picture goes through Textures.Cached under a text key; its callback makes a Paint canvas, lays
 * shapes on it from back to front and ends with Done. The order of the calls is therefore the
 * stacking order, and moving one changes what hides what. The nested Paint hides the namespace's
 * class of the same name, so a change to that one does not reach these pictures. Day cards pick
 * their colour and motif by quest number from two parallel tables.
 */
using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// The front end's pictures, painted in code with smooth edges: the nine day cards of the quest
/// list, the padlock card, and the sunburst medallions of the shop sign.
/// </summary>
public static class MenuArt
{
    /// <summary>The splash's shade: clear at the top, the dark teal at the foot.</summary>
    public static Sprite SplashShade() => new("shade", Textures.VerticalGradient(Palette.TealDark.WithAlpha(0.0f), Palette.TealDark.WithAlpha(0.85f)));

    /// <summary>A soft round glow behind a reward.</summary>
    public static Sprite SoftDot(string name) => new(name, Textures.SoftDot());

    /// <summary>The barber's pole beside the tour's first caption.</summary>
    public static Sprite BarberPole() => new("barber-pole", Textures.BarberStripes());

    /// <summary>The promoted app's picture on the menu.</summary>
    public static Sprite PromoSunburst() => new("maplecove", Sunburst(Palette.Green, Palette.Cream, 6));

    /// <summary>A small canvas that blends shapes drawn from their distance to each pixel (one pixel of soft edge).</summary>
    private sealed class Paint(int w, int h)
    {
        /// <summary>
        /// The size is in pixels. Px holds four bytes a pixel (red, green, blue, alpha), row by
        /// row, and starts as zeros, which is fully transparent.
        /// </summary>
        public readonly int W = w, H = h;
        public readonly byte[] Px = new byte[w * h * 4];

        /// <summary>
        /// Lays one colour over a pixel by the usual "over" rule, with colour kept unmultiplied by
        /// alpha. Coverage scales the colour's own alpha, which is how soft edges come about.
        /// </summary>
        public void Blend(int x, int y, Color c, float coverage)
        {
            // The cast to uint turns a negative coordinate into a huge one, so a single comparison
            // rejects both sides and shapes may hang off the canvas.
            if ((uint)x >= W || (uint)y >= H || coverage <= 0f) return;
            int i = (y * W + x) * 4;
            float a = c.A * Math.Min(1f, coverage);
            float da = Px[i + 3] / 255f;
            // Half-opaque paint over a half-opaque pixel gives 0.5 + 0.5 * 0.5 = 0.75.
            float outA = a + da * (1 - a);
            // Mix divides by outA, so a pixel that stays fully transparent has to leave here.
            if (outA <= 0f) return;
            Px[i] = Mix(Px[i], c.R8, a, da, outA);
            Px[i + 1] = Mix(Px[i + 1], c.G8, a, da, outA);
            Px[i + 2] = Mix(Px[i + 2], c.B8, a, da, outA);
            Px[i + 3] = (byte)MathF.Round(outA * 255f);
        }

        /// <summary>
        /// Averages the two colours by the share each has in the result. With a = 0.5 over an
        /// opaque pixel, 200 on 100 gives 150; over an empty pixel da is 0 and the new colour comes
        /// through unchanged.
        /// </summary>
        private static byte Mix(byte dst, byte src, float a, float da, float outA) =>
            (byte)Math.Clamp(MathF.Round((src * a + dst * da * (1 - a)) / outA), 0, 255);

        /// <summary>Fills every pixel whose signed distance (negative inside) is below zero, within a box.</summary>
        public void Shape(Func<float, float, float> distance, Color c, float x0 = 0, float y0 = 0, float x1 = float.MaxValue, float y1 = float.MaxValue)
        {
            // The box only limits which pixels are tested. It is widened by about a pixel so the
            // soft edge is not cut off.
            int ax = Math.Max(0, (int)x0 - 1), ay = Math.Max(0, (int)y0 - 1);
            // The far side is capped to the canvas before the cast, because the default
            // float.MaxValue does not fit in an int.
            int bx = Math.Min(W - 1, (int)Math.Min(x1, W) + 1), by = Math.Min(H - 1, (int)Math.Min(y1, H) + 1);
            // Distance is measured at the pixel's centre, hence the added halves. A centre right
            // on the edge gets coverage 0.5, one half a pixel inside gets 1 and one half a pixel
            // outside gets 0.
            for (int y = ay; y <= by; y++)
                for (int x = ax; x <= bx; x++)
                    Blend(x, y, c, Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f));
        }

        public void Circle(float cx, float cy, float r, Color c) =>
            Shape((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, c, cx - r, cy - r, cx + r, cy + r);

        /// <summary>
        /// The band is centred on r: a radius of 20 and a width of 9 cover distances 15.5 to 24.5.
        /// </summary>
        public void Ring(float cx, float cy, float r, float width, Color c) =>
            Shape((x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - width / 2, c, cx - r - width, cy - r - width, cx + r + width, cy + r + width);

        public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color c)
        {
            // The half sizes are shrunk by the radius here, and the distance formula adds it back,
            // which rounds the corners without making the rectangle larger.
            float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2, hx = (x1 - x0) / 2 - radius, hy = (y1 - y0) / 2 - radius;
            Shape((x, y) =>
            {
                // Taking absolute values folds the four corners onto one, so a single formula
                // serves them all.
                float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
                // The root measures the way to the inner box from outside it, and the Min term
                // gives a negative depth inside it. Only one of the two is nonzero at a time.
                return MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
            }, c, x0, y0, x1, y1);
        }

        public void Line(float ax, float ay, float bx, float by, float width, Color c) =>
            Shape((x, y) =>
            {
                var p = new Vector2(x - ax, y - ay);
                var d = new Vector2(bx - ax, by - ay);
                // t is the nearest point along the line, held between its ends, which makes the
                // ends round. The 1e-4 floor avoids dividing by zero when both ends meet; the line
                // is then a dot.
                float t = Math.Clamp(Vector2.Dot(p, d) / Math.Max(1e-4f, d.LengthSquared()), 0f, 1f);
                return (p - d * t).Length() - width / 2;
            }, c, Math.Min(ax, bx) - width, Math.Min(ay, by) - width, Math.Max(ax, bx) + width, Math.Max(ay, by) + width);

        /// <summary>
        /// Passes on the pixel array itself, with no copy made here, so finish painting before
        /// calling it.
        /// </summary>
        public TextureData Done(string name) => new(name, W, H, Px) { Repeat = false };
    }

    /// <summary>What each working day is about, as a little picture on its card.</summary>
    private enum Motif { Lamp, Chair, Scissors, Cart, Car, Comb, Road, Broom, House }

    /// <summary>
    /// Entry k goes with entry k of DayColours. Each table wraps by its own length, so keep the two
    /// equally long or the pairs drift apart after the first round.
    /// </summary>
    private static readonly Motif[] DayMotifs =
        [Motif.Lamp, Motif.Chair, Motif.Scissors, Motif.Cart, Motif.Car, Motif.Comb, Motif.Road, Motif.Broom, Motif.House];

    private static readonly Color[] DayColours =
    [
        Color.Hex(0x3F7C85), Color.Hex(0xC8413B), Color.Hex(0x5B8C5A), Color.Hex(0xE07B39), Color.Hex(0x1F4E5F),
        Color.Hex(0x7A5BA8), Color.Hex(0x4F7C93), Color.Hex(0xB9852C), Color.Hex(0x9E2F2B),
    ];

    /// <summary>
    /// Both cards take their horizontal centre from CardWidth, but the heights of the disc and the
    /// padlock are fixed numbers, so a new CardHeight does not move them.
    /// </summary>
    public const int CardWidth = 256, CardHeight = 176;

    /// <summary>The picture of an unlocked day's button (0-based quest), with room for its label at the bottom.</summary>
    public static TextureData DayCard(int quest) => Textures.Cached($"daycard{quest}", () =>
    {
        var p = new Paint(CardWidth, CardHeight);
        // Quest 9 wraps round to entry 0. A quest of -1 stays -1 under % and would throw.
        var baseColour = DayColours[quest % DayColours.Length];
        // The darker card reaches six pixels lower than the one painted over it, which leaves a
        // shaded lip along the foot.
        p.RoundRect(2, 2, CardWidth - 2, CardHeight - 2, 22, baseColour.Scaled(0.72f));
        p.RoundRect(2, 2, CardWidth - 2, CardHeight - 8, 22, baseColour);
        // A soft light in the upper left, like a lamp on the card.
        p.Circle(70, 40, 70, Color.White.WithAlpha(0.08f));
        p.Circle(CardWidth / 2f, 66, 46, Palette.Cream.WithAlpha(0.95f));
        DrawMotif(p, DayMotifs[quest % DayMotifs.Length], CardWidth / 2f, 66, baseColour.Scaled(0.6f));
        return p.Done($"daycard{quest}");
    });

    /// <summary>The picture of a locked day: a dim card with a padlock.</summary>
    public static TextureData LockedCard() => Textures.Cached("lockedcard", () =>
    {
        var p = new Paint(CardWidth, CardHeight);
        p.RoundRect(2, 2, CardWidth - 2, CardHeight - 2, 22, Palette.Ink.Scaled(0.7f));
        p.RoundRect(2, 2, CardWidth - 2, CardHeight - 8, 22, Palette.Slate);
        float cx = CardWidth / 2f, cy = 72;
        // The whole ring is drawn, from y 33.5 to 82.5. The body painted next starts at y 64 and
        // hides the lower part, leaving the shackle's arch.
        p.Ring(cx, cy - 14, 20, 9, Palette.Steel);
        p.RoundRect(cx - 32, cy - 8, cx + 32, cy + 38, 8, Palette.Brass);
        p.Circle(cx, cy + 10, 7, Palette.Ink);
        p.Line(cx, cy + 12, cx, cy + 26, 6, Palette.Ink);
        return p.Done("lockedcard");
    });

    /// <summary>A round sunburst of alternating rays, for the spinning medallions of the shop sign.</summary>
    public static TextureData Sunburst(Color ray, Color gap, int rays) => Textures.Cached($"sunburst{ray}{gap}{rays}", () =>
    {
        const int s = 128;
        var p = new Paint(s, s);
        float c = s / 2f;
        // The disc in the gap colour goes down first, so only the rays have to be painted over it.
        p.Circle(c, c, c - 1, gap);
        p.Shape((x, y) =>
        {
            float a = MathF.Atan2(y - c, x - c);
            // The cosine is positive over half of each turn of the wave, so six rays are each 30
            // degrees wide with gaps of the same width.
            float wave = MathF.Cos(a * rays);
            float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            // This is not a true distance, only a value with the right sign; the 6 sets how sharp
            // the rays' sides are. Rays stop hard at radius 58, where the rim painted next, from
            // 57.5 to 62.5, covers the cut.
            return r > c - 6 ? 1f : -wave * 6f;
        }, ray);
        p.Ring(c, c, c - 4, 5, ray.Scaled(0.8f));
        p.Circle(c, c, 16, ray.Scaled(0.85f));
        return p.Done("sunburst");
    });

    /// <summary>
    /// The shop's front window at dusk: a warm room behind the glass with a mirror, a lamp and a red
    /// barber's chair, a pale reflection across the top and the window's cross bars.
    /// </summary>
    public static TextureData BarberWindow() => Textures.Cached("barberwindow", () =>
    {
        const int w = 256, h = 200;
        var p = new Paint(w, h);
        var wallTop = Color.Hex(0xC98E4E);
        var wallBottom = Color.Hex(0x8A5634);
        // Every pixel is written at full coverage, so the canvas is opaque before anything
        // translucent is laid on it. Dividing by h - 1 brings the last row exactly to wallBottom.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) p.Blend(x, y, Color.Lerp(wallTop, wallBottom, y / (h - 1f)), 1f);
        // The floor, checked, and the glow of a lamp on the back wall.
        p.Shape((x, y) => y < 150 ? 1f : -1f, Color.Hex(0x5A3A28));
        for (int i = 0; i < 8; i++) p.RoundRect(i * 32 + ((i % 2) * 0), 160, i * 32 + 16, 176, 0, Color.Hex(0xE9DCC5).WithAlpha(0.35f));
        p.Circle(128, 40, 70, Palette.WarmLight.WithAlpha(0.22f));
        // The two glows add up: within radius 34 the warm light covers 1 - 0.78 * 0.75, about
        // 0.42, against 0.22 further out.
        p.Circle(128, 40, 34, Palette.WarmLight.WithAlpha(0.25f));
        // Two mirrors in brass frames.
        foreach (float cx in new[] { 64f, 192f })
        {
            p.RoundRect(cx - 30, 34, cx + 30, 110, 6, Palette.BrassDark);
            p.RoundRect(cx - 25, 39, cx + 25, 105, 4, Color.Hex(0xB9D4D8));
            p.Line(cx - 14, 50, cx + 6, 70, 5, Color.White.WithAlpha(0.45f));
        }
        // The barber's chairs in front of them.
        foreach (float cx in new[] { 64f, 192f })
        {
            // The chair's back starts at y 96, above the mirror frame's foot at 110, so the chairs
            // have to follow the mirrors.
            p.RoundRect(cx - 18, 96, cx + 18, 136, 7, Palette.Red);
            p.RoundRect(cx - 24, 128, cx + 24, 142, 5, Palette.RedDark);
            p.Line(cx, 142, cx, 160, 6, Palette.Steel);
            p.Line(cx - 16, 162, cx + 16, 162, 5, Palette.Steel);
        }
        // A hanging lamp between them.
        p.Line(128, 0, 128, 26, 3, Palette.Ink);
        // The larger of two distances keeps only where both shapes overlap: a wedge widening
        // downwards and a band from y 24 to 40. The shade's half width grows from 3.6 to 18.
        p.Shape((x, y) => Math.Max(MathF.Abs(x - 128) - (y - 20) * 0.9f, MathF.Abs(y - 32) - 8), Palette.Brass, 100, 20, 156, 44);
        p.Circle(128, 44, 6, Palette.WarmLight);
        // A soft reflection across the glass, then the cross bars.
        p.Shape((x, y) => MathF.Abs((x - y * 1.4f) - 60) - 18, Color.White.WithAlpha(0.12f));
        // The frame and bars come last so that they lie over the reflection and trim whatever runs
        // to the canvas's edge.
        p.RoundRect(0, 0, w, 7, 0, Palette.Cream);
        p.RoundRect(0, h - 7, w, h, 0, Palette.Cream);
        p.RoundRect(0, 0, 7, h, 0, Palette.Cream);
        p.RoundRect(w - 7, 0, w, h, 0, Palette.Cream);
        p.RoundRect(w / 2f - 3, 0, w / 2f + 3, h, 0, Palette.Cream);
        return p.Done("barberwindow");
    });

    private static void DrawMotif(Paint p, Motif motif, float cx, float cy, Color ink)
    {
        // Offsets are pixels from the disc's centre, with y growing downwards. There is no default
        // case, so a motif added to the enum without a case here leaves its disc empty.
        switch (motif)
        {
            case Motif.Lamp:
                p.Circle(cx, cy - 8, 20, Palette.Brass);
                p.RoundRect(cx - 10, cy + 10, cx + 10, cy + 26, 3, ink);
                p.Line(cx - 30, cy - 8, cx - 38, cy - 8, 4, Palette.BrassDark);
                p.Line(cx + 30, cy - 8, cx + 38, cy - 8, 4, Palette.BrassDark);
                p.Line(cx - 22, cy - 30, cx - 28, cy - 36, 4, Palette.BrassDark);
                p.Line(cx + 22, cy - 30, cx + 28, cy - 36, 4, Palette.BrassDark);
                break;
            case Motif.Chair:
                p.RoundRect(cx - 18, cy - 34, cx + 18, cy + 2, 8, Palette.Red);
                p.RoundRect(cx - 24, cy, cx + 24, cy + 12, 5, Palette.Red);
                p.Line(cx, cy + 12, cx, cy + 28, 6, ink);
                p.Line(cx - 16, cy + 30, cx + 16, cy + 30, 5, ink);
                break;
            case Motif.Scissors:
                p.Line(cx - 22, cy - 30, cx + 16, cy + 14, 6, ink);
                p.Line(cx + 22, cy - 30, cx - 16, cy + 14, 6, ink);
                p.Ring(cx - 20, cy + 22, 9, 5, Palette.Red);
                p.Ring(cx + 20, cy + 22, 9, 5, Palette.Red);
                p.Circle(cx, cy - 8, 3.5f, Palette.Brass);
                break;
            case Motif.Cart:
                p.Line(cx - 34, cy - 26, cx - 24, cy - 26, 5, ink);
                p.Line(cx - 24, cy - 26, cx - 16, cy + 8, 5, ink);
                p.RoundRect(cx - 20, cy - 18, cx + 30, cy + 6, 4, Palette.Brass);
                p.Line(cx - 16, cy + 12, cx + 26, cy + 12, 5, ink);
                p.Circle(cx - 10, cy + 24, 6, ink);
                p.Circle(cx + 20, cy + 24, 6, ink);
                break;
            case Motif.Car:
                p.RoundRect(cx - 36, cy - 6, cx + 36, cy + 16, 8, Palette.Red);
                // The cab overlaps the body by four pixels in the same red, so the two read as one
                // shape.
                p.RoundRect(cx - 20, cy - 24, cx + 18, cy - 2, 8, Palette.Red);
                p.RoundRect(cx - 14, cy - 19, cx + 12, cy - 6, 3, Palette.Glass);
                p.Circle(cx - 20, cy + 18, 9, ink);
                p.Circle(cx + 20, cy + 18, 9, ink);
                break;
            case Motif.Comb:
                p.RoundRect(cx - 34, cy - 22, cx + 34, cy - 8, 4, ink);
                // Nine teeth 7.5 apart run from cx - 30 to cx + 30, and each starts two pixels
                // inside the spine so no gap shows.
                for (int i = 0; i < 9; i++)
                    p.Line(cx - 30 + i * 7.5f, cy - 10, cx - 30 + i * 7.5f, cy + 22, 3.5f, ink);
                break;
            case Motif.Road:
                // The half width grows from about 12.6 at the top to 33.8 at the foot while the
                // middle leans right. The formula has no ends of its own, so the box is what cuts
                // the road off.
                p.Shape((x, y) => MathF.Abs(x - cx - (y - cy) * 0.25f) - (12 + (y - cy + 40) * 0.28f), Palette.Asphalt, cx - 40, cy - 38, cx + 40, cy + 38);
                // The dashes get longer towards the foot, 12, 14 and then 16 pixels high, in
                // keeping with the widening road.
                p.Line(cx, cy - 30, cx + 2, cy - 18, 4, Palette.Cream);
                p.Line(cx + 4, cy - 6, cx + 7, cy + 8, 4, Palette.Cream);
                p.Line(cx + 9, cy + 20, cx + 12, cy + 36, 4, Palette.Cream);
                break;
            case Motif.Broom:
                p.Line(cx + 22, cy - 34, cx - 4, cy + 6, 5, Palette.Wood);
                p.Shape((x, y) =>
                {
                    // Measured from the middle of the bristles; the shear by 0.45 slants them in
                    // line with the handle, and they widen from 6 to about 21 either side.
                    float dx = x - (cx - 12), dy = y - (cy + 18);
                    return Math.Max(MathF.Abs(dx + dy * 0.45f) - (6 + Math.Max(0, dy + 14) * 0.55f), MathF.Abs(dy) - 14);
                }, Palette.Brass, cx - 40, cy, cx + 20, cy + 36);
                break;
            case Motif.House:
                p.Shape((x, y) => Math.Max(MathF.Abs(x - cx) * 0.8f + (y - cy + 6), -(y - cy + 34)), Palette.RoofRed, cx - 40, cy - 36, cx + 40, cy);
                p.RoundRect(cx - 26, cy - 4, cx + 26, cy + 30, 3, Palette.Sand);
                p.RoundRect(cx - 7, cy + 8, cx + 7, cy + 30, 2, Palette.Wood);
                p.RoundRect(cx - 22, cy + 2, cx - 12, cy + 12, 2, Palette.WarmLight);
                p.RoundRect(cx + 12, cy + 2, cx + 22, cy + 12, 2, Palette.WarmLight);
                break;
        }
    }
}
