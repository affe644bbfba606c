using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The painted sheets the vehicles' <see cref="PrimitiveShape.Hull"/> bodies and
/// <see cref="PrimitiveShape.Cabin"/> cabins wear: one picture each, its upper left quarter the
/// sides (front to the right), the upper right the front and then the back as seen from outside,
/// the lower left the top, the lower right plain paint. A body's sheet has the wheel arches, the
/// door lines, the grille and the number plates; a cabin's the glass, with the seats behind it.
/// </summary>
internal static class CarSheets
{
    private const int W = 512, H = 256;

    /// <summary>A body's proportions, to put the arches where the wheels are: its length and height, and each wheel's place along it and its radius, in metres.</summary>
    public readonly record struct BodyPlan(float Length, float Height, float Bottom, float[] WheelZ, float WheelY, float WheelRadius, string Plate, bool Grille = true);

    /// <summary>The sheet of a body in <paramref name="paint"/>, laid out for <paramref name="plan"/>.</summary>
    public static TextureData Body(Color paint, BodyPlan plan) =>
        Textures.Cached($"carbody{paint}{plan.Length}{plan.Height}{plan.Bottom}{string.Join(",", plan.WheelZ)}{plan.WheelY}{plan.WheelRadius}{plan.Plate}{plan.Grille}", () =>
        {
            var p = new Paint(W, H);
            p.Fill(paint);
            var dark = Color.Lerp(paint, Palette.Ink, 0.55f);
            var arch = Color.Hex(0x1B1C20);
            // The sides: the face runs over the middle eight tenths of the body's length and height.
            float Sx(float z) => ((z / plan.Length) + 0.4f) / 0.8f * 256f;
            float Sy(float y) => (0.4f - (y - plan.Bottom - plan.Height / 2) / plan.Height) / 0.8f * 128f;
            float pxPerM = 256f / (0.8f * plan.Length), pyPerM = 128f / (0.8f * plan.Height);
            // A swage line along the waist, and the sill below the doors.
            p.RoundRect(0, Sy(plan.Bottom + plan.Height * 0.78f), 256, Sy(plan.Bottom + plan.Height * 0.78f) + 3, 0, paint.Scaled(1.18f));
            p.RoundRect(0, Sy(plan.Bottom + plan.Height * 0.16f), 256, 128, 0, dark);
            // Door lines and handles between the arches.
            float front = plan.WheelZ.Max() - plan.WheelRadius * 1.3f, back = plan.WheelZ.Min() + plan.WheelRadius * 1.3f;
            float[] seams = plan.Length > 4.6f ? [front] : [front, (front + back) / 2];
            foreach (float z in seams)
            {
                p.Line(Sx(z), Sy(plan.Bottom + plan.Height * 0.95f), Sx(z), Sy(plan.Bottom + plan.Height * 0.2f), 2f, dark);
                p.RoundRect(Sx(z) - 18, Sy(plan.Bottom + plan.Height * 0.7f), Sx(z) - 6, Sy(plan.Bottom + plan.Height * 0.7f) + 4, 2, Palette.Steel);
            }
            // The arches: a dark well round each wheel, a shade wider than the tyre.
            foreach (float z in plan.WheelZ)
            {
                float cx = Sx(z), cy = Sy(plan.WheelY), rx = (plan.WheelRadius + 0.07f) * pxPerM, ry = (plan.WheelRadius + 0.07f) * pyPerM;
                Ellipse(p, cx, cy, rx + 3, ry + 3, dark, 128);
                Ellipse(p, cx, cy, rx, ry, arch, 128);
            }
            // The front: a grille between the lamps and the plate under it; the lamps themselves stand out from it.
            if (plan.Grille)
            {
                p.RoundRect(256 + 40, 30, 384 - 40, 62, 8, Palette.Ink);
                for (int k = 0; k < 4; k++) p.Line(256 + 46, 37 + k * 7, 384 - 46, 37 + k * 7, 1.5f, Palette.Steel.WithAlpha(0.6f));
            }
            Plate(p, 256 + 34, 72, 384 - 34, 94, plan.Plate, Color.Hex(0xF4F4EE));
            // The back: the boot's line, the plate in yellow, a dark valance under it.
            p.Line(384 + 10, 20, 512 - 10, 20, 2, dark);
            Plate(p, 384 + 34, 58, 512 - 34, 80, plan.Plate, Color.Hex(0xF2C73A));
            p.RoundRect(384 + 4, 104, 512 - 4, 128, 4, dark);
            // The top: a soft sheen down the middle.
            p.RoundRect(60, 128, 196, 256, 30, paint.Scaled(1.08f));
            return p.Done("car-body");
        });

    /// <summary>The sheet of a cabin: glass all round between pillars in <paramref name="paint"/>, seats in <paramref name="seat"/> seen through it, the roof on top.</summary>
    public static TextureData Cabin(Color paint, Color seat, bool rearSeats = true, Color? roof = null) => Textures.Cached($"carcabin{paint}{seat}{rearSeats}{roof}", () =>
    {
        var p = new Paint(W, H);
        p.Fill(paint);
        var top = roof ?? paint;
        p.RoundRect(0, 128, 256, 256, 0, top);
        var glassTop = Color.Hex(0x4E6E80);
        var glassLow = Color.Hex(0x22323D);
        var behind = Color.Lerp(seat, glassLow, 0.45f);
        // The cabin narrows to its top by a tenth at the sides, 0.32 of its length at the front and
        // 0.16 at the back: the side's glass follows those slopes, inside a pillar's width.
        const float front = 0.32f, back = 0.16f, sill = 0.16f, band = 0.12f, pillar = 0.06f;
        GlassWhere(p, 0, 0, 256, 128, (u, v) =>
        {
            float up = 1 - v; // 0 at the sill's foot, 1 at the roof
            if (up < sill || up > 1 - band) return false;
            float z0 = back * up + pillar, z1 = 1 - front * up - pillar;
            if (u < z0 || u > z1) return false;
            // The door pillar between the front and rear windows.
            float b = 0.48f + 0.1f * up;
            return MathF.Abs(u - b) > pillar * 0.6f;
        }, glassTop, glassLow);
        // Through the side glass: a headrest and seat back at each row.
        p.RoundRect(256 * 0.56f, 128 * 0.3f, 256 * 0.64f, 128 * 0.72f, 6, behind);
        if (rearSeats) p.RoundRect(256 * 0.25f, 128 * 0.34f, 256 * 0.33f, 128 * 0.72f, 6, behind);
        // The windscreen, seen from in front: both seats' headrests and the wheel on the driver's side.
        GlassWhere(p, 256, 0, 128, 128, (u, v) =>
        {
            float up = 1 - v;
            if (up < sill * 0.7f || up > 1 - band * 0.6f) return false;
            float inset = 0.1f * up + pillar * 0.8f;
            return u > inset && u < 1 - inset;
        }, glassTop, glassLow);
        foreach (float x in new[] { 0.3f, 0.7f })
            p.RoundRect(256 + 128 * (x - 0.09f), 128 * 0.34f, 256 + 128 * (x + 0.09f), 128 * 0.6f, 7, behind);
        p.Ring(256 + 128 * 0.3f, 128 * 0.78f, 128 * 0.1f, 3, Palette.Ink);
        // The rear window, seen from behind: the rear seats' headrests.
        GlassWhere(p, 384, 0, 128, 128, (u, v) =>
        {
            float up = 1 - v;
            if (up < sill * 1.3f || up > 1 - band * 0.8f) return false;
            float inset = 0.1f * up + pillar;
            return u > inset && u < 1 - inset;
        }, glassTop, glassLow);
        foreach (float x in new[] { 0.3f, 0.7f })
            p.RoundRect(384 + 128 * (x - 0.08f), 128 * 0.5f, 384 + 128 * (x + 0.08f), 128 * 0.72f, 6, behind);
        // The roof (in its own colour, if it has one) with a sheen; its colour shows on the band over the glass too.
        p.RoundRect(40, 140, 216, 244, 26, top.Scaled(1.08f));
        if (roof is not null)
        {
            p.RoundRect(0, 0, 256, 128 * band, 0, top);
            p.RoundRect(256, 0, 512, 128 * band * 0.6f, 0, top);
        }
        return p.Done("car-cabin");
    });

    /// <summary>A livery panel for a van's side: the firm's name over a stripe.</summary>
    public static TextureData Livery(string name, Color ground, Color ink) => Textures.Cached($"livery{name}{ground}{ink}", () =>
    {
        const int w = 512, h = 128;
        var p = new Paint(w, h);
        p.Fill(ground);
        p.RoundRect(0, h * 0.78f, w, h * 0.9f, 0, ink);
        Lettering.Write(p, name, w / 2f, h * 0.42f, h * 0.4f, w - 40, ink);
        return p.Done("livery-" + name);
    });

    /// <summary>An ellipse cut off at <paramref name="bottom"/> (the foot of the sheet's part it is drawn on).</summary>
    private static void Ellipse(Paint p, float cx, float cy, float rx, float ry, Color c, float bottom) =>
        p.Shape((x, y) =>
        {
            float dx = (x - cx) / rx, dy = (y - cy) / ry;
            // Scaled back to pixels by the smaller radius: close enough for a soft edge.
            return y > bottom ? 1 : (MathF.Sqrt(dx * dx + dy * dy) - 1) * MathF.Min(rx, ry);
        }, c, cx - rx, cy - ry, cx + rx, MathF.Min(cy + ry, bottom - 1));

    /// <summary>A number plate on its own, for a plate that stands out from a body: white at the front, yellow at the back.</summary>
    public static TextureData PlatePicture(string text, bool rear) => Textures.Cached($"plate{text}{rear}", () =>
    {
        var p = new Paint(128, 32);
        Plate(p, 2, 2, 126, 30, text, rear ? Color.Hex(0xF2C73A) : Color.Hex(0xF4F4EE));
        return p.Done("plate");
    });

    private static void Plate(Paint p, float x0, float y0, float x1, float y1, string text, Color ground)
    {
        p.RoundRect(x0 - 2, y0 - 2, x1 + 2, y1 + 2, 4, Palette.Ink);
        p.RoundRect(x0, y0, x1, y1, 3, ground);
        Lettering.Write(p, text, (x0 + x1) / 2, (y0 + y1) / 2, (y1 - y0) * 0.62f, x1 - x0 - 8, Palette.Ink);
    }

    /// <summary>Glass over the pixels of a region where <paramref name="inside"/> says so (u, v from 0 to 1 over the region), darker towards its foot.</summary>
    private static void GlassWhere(Paint p, int x0, int y0, int w, int h, Func<float, float, bool> inside, Color top, Color low)
    {
        // Where the glass lies is the same for every paint: worked out once a region, then laid on.
        var cover = s_glassCover.GetOrAdd((x0, y0), _ => Coverage(w, h, inside));
        for (int y = 0; y < h; y++)
        {
            var c = Color.Lerp(top, low, (y + 0.5f) / h);
            for (int x = 0; x < w; x++)
                if (cover[y * w + x] > 0f) p.Blend(x0 + x, y0 + y, c, cover[y * w + x]);
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int), float[]> s_glassCover = new();

    /// <summary>A soft edge: the share of four points round each pixel that fall inside.</summary>
    private static float[] Coverage(int w, int h, Func<float, float, bool> inside)
    {
        var cover = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                int n = 0;
                for (int k = 0; k < 4; k++)
                    if (inside(u + ((k & 1) - 0.5f) * 0.5f / w, v + ((k >> 1) - 0.5f) * 0.5f / h)) n++;
                cover[y * w + x] = n / 4f;
            }
        return cover;
    }
}
