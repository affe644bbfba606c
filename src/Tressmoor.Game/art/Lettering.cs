using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// Capital letters painted as brush strokes (lines and arcs with round ends), for the names on the
/// town's signs and windows. The game's pictures are made without the window, so the interface's
/// font is not at hand here; a sign writer's strokes read well from across the street anyway.
/// Letters are drawn in a box one unit high (y down, 0 at the top of the capitals, 1 on the line).
/// </summary>
internal static class Lettering
{
    /// <summary>One stroke: a line from (X0, Y0) to (X1, Y1), or an arc round (X0, Y0) with radii (X1, Y1) from angle A0 to A1 (degrees, 0 along +x, 90 down).</summary>
    private readonly record struct Stroke(bool Arc, float X0, float Y0, float X1, float Y1, float A0 = 0, float A1 = 0);

    private readonly record struct Glyph(float Width, Stroke[] Strokes);

    private static Stroke L(float x0, float y0, float x1, float y1) => new(false, x0, y0, x1, y1);
    private static Stroke A(float cx, float cy, float rx, float ry, float a0, float a1) => new(true, cx, cy, rx, ry, a0, a1);

    /// <summary>The stroke's thickness and the gap between letters, in cap heights.</summary>
    private const float Weight = 0.14f, Gap = 0.2f, SpaceWidth = 0.42f;

    private static readonly Dictionary<char, Glyph> s_glyphs = new()
    {
        ['A'] = new(0.7f, [L(0, 1, 0.35f, 0), L(0.35f, 0, 0.7f, 1), L(0.13f, 0.64f, 0.57f, 0.64f)]),
        ['B'] = new(0.62f, [L(0, 0, 0, 1), L(0, 0, 0.34f, 0), A(0.34f, 0.24f, 0.24f, 0.24f, -90, 90), L(0, 0.48f, 0.38f, 0.48f), A(0.38f, 0.74f, 0.24f, 0.26f, -90, 90), L(0.38f, 1, 0, 1)]),
        ['C'] = new(0.74f, [A(0.42f, 0.5f, 0.42f, 0.5f, 40, 320)]),
        ['D'] = new(0.7f, [L(0, 0, 0, 1), L(0, 0, 0.25f, 0), A(0.25f, 0.5f, 0.45f, 0.5f, -90, 90), L(0.25f, 1, 0, 1)]),
        ['E'] = new(0.54f, [L(0, 0, 0, 1), L(0, 0, 0.54f, 0), L(0, 0.48f, 0.44f, 0.48f), L(0, 1, 0.54f, 1)]),
        ['F'] = new(0.52f, [L(0, 0, 0, 1), L(0, 0, 0.52f, 0), L(0, 0.48f, 0.42f, 0.48f)]),
        ['G'] = new(0.78f, [A(0.42f, 0.5f, 0.42f, 0.5f, 10, 320), L(0.83f, 0.58f, 0.48f, 0.58f)]),
        ['H'] = new(0.64f, [L(0, 0, 0, 1), L(0.64f, 0, 0.64f, 1), L(0, 0.5f, 0.64f, 0.5f)]),
        ['I'] = new(0f, [L(0, 0, 0, 1)]),
        ['J'] = new(0.46f, [L(0.46f, 0, 0.46f, 0.7f), A(0.23f, 0.7f, 0.23f, 0.3f, 0, 165)]),
        ['K'] = new(0.6f, [L(0, 0, 0, 1), L(0.6f, 0, 0, 0.62f), L(0.2f, 0.44f, 0.62f, 1)]),
        ['L'] = new(0.5f, [L(0, 0, 0, 1), L(0, 1, 0.5f, 1)]),
        ['M'] = new(0.82f, [L(0, 1, 0, 0), L(0, 0, 0.41f, 0.72f), L(0.41f, 0.72f, 0.82f, 0), L(0.82f, 0, 0.82f, 1)]),
        ['N'] = new(0.66f, [L(0, 1, 0, 0), L(0, 0, 0.66f, 1), L(0.66f, 1, 0.66f, 0)]),
        ['O'] = new(0.84f, [A(0.42f, 0.5f, 0.42f, 0.5f, 0, 360)]),
        ['P'] = new(0.58f, [L(0, 1, 0, 0), L(0, 0, 0.32f, 0), A(0.32f, 0.26f, 0.26f, 0.26f, -90, 90), L(0.32f, 0.52f, 0, 0.52f)]),
        ['Q'] = new(0.84f, [A(0.42f, 0.5f, 0.42f, 0.5f, 0, 360), L(0.52f, 0.7f, 0.86f, 1.04f)]),
        ['R'] = new(0.62f, [L(0, 1, 0, 0), L(0, 0, 0.32f, 0), A(0.32f, 0.26f, 0.26f, 0.26f, -90, 90), L(0.32f, 0.52f, 0, 0.52f), L(0.3f, 0.52f, 0.62f, 1)]),
        ['S'] = new(0.6f, [A(0.3f, 0.25f, 0.28f, 0.25f, -25, -270), A(0.3f, 0.75f, 0.3f, 0.25f, -90, 155)]),
        ['T'] = new(0.64f, [L(0, 0, 0.64f, 0), L(0.32f, 0, 0.32f, 1)]),
        ['U'] = new(0.64f, [L(0, 0, 0, 0.66f), A(0.32f, 0.66f, 0.32f, 0.34f, 180, 0), L(0.64f, 0.66f, 0.64f, 0)]),
        ['V'] = new(0.68f, [L(0, 0, 0.34f, 1), L(0.34f, 1, 0.68f, 0)]),
        ['W'] = new(0.94f, [L(0, 0, 0.23f, 1), L(0.23f, 1, 0.47f, 0.3f), L(0.47f, 0.3f, 0.71f, 1), L(0.71f, 1, 0.94f, 0)]),
        ['X'] = new(0.62f, [L(0, 0, 0.62f, 1), L(0.62f, 0, 0, 1)]),
        ['Y'] = new(0.64f, [L(0, 0, 0.32f, 0.5f), L(0.64f, 0, 0.32f, 0.5f), L(0.32f, 0.5f, 0.32f, 1)]),
        ['Z'] = new(0.6f, [L(0, 0, 0.6f, 0), L(0.6f, 0, 0, 1), L(0, 1, 0.6f, 1)]),
        ['0'] = new(0.6f, [A(0.3f, 0.5f, 0.3f, 0.5f, 0, 360)]),
        ['1'] = new(0.32f, [L(0.02f, 0.2f, 0.3f, 0), L(0.3f, 0, 0.3f, 1)]),
        ['2'] = new(0.62f, [A(0.3f, 0.28f, 0.3f, 0.28f, 180, 390), L(0.56f, 0.42f, 0, 1), L(0, 1, 0.62f, 1)]),
        ['3'] = new(0.6f, [A(0.3f, 0.25f, 0.27f, 0.25f, -160, 90), A(0.3f, 0.75f, 0.3f, 0.25f, -90, 160)]),
        ['4'] = new(0.64f, [L(0.46f, 1, 0.46f, 0), L(0.46f, 0, 0, 0.7f), L(0, 0.7f, 0.64f, 0.7f)]),
        ['5'] = new(0.6f, [L(0.56f, 0, 0.06f, 0), L(0.06f, 0, 0.03f, 0.45f), A(0.3f, 0.68f, 0.3f, 0.32f, -125, 155)]),
        ['6'] = new(0.6f, [A(0.3f, 0.68f, 0.3f, 0.32f, 0, 360), L(0.02f, 0.64f, 0.44f, 0)]),
        ['7'] = new(0.6f, [L(0, 0, 0.6f, 0), L(0.6f, 0, 0.2f, 1)]),
        ['8'] = new(0.6f, [A(0.3f, 0.25f, 0.24f, 0.25f, 0, 360), A(0.3f, 0.74f, 0.3f, 0.26f, 0, 360)]),
        ['9'] = new(0.6f, [A(0.3f, 0.32f, 0.3f, 0.32f, 0, 360), L(0.58f, 0.36f, 0.16f, 1)]),
        ['&'] = new(0.66f, [A(0.26f, 0.22f, 0.17f, 0.22f, 150, 400), L(0.12f, 0.36f, 0.66f, 1), A(0.3f, 0.72f, 0.28f, 0.28f, -120, 140), L(0.52f, 0.9f, 0.7f, 0.58f)]),
        ['.'] = new(0f, [L(0, 0.97f, 0, 0.97f)]),
        ['\''] = new(0f, [L(0, 0, 0, 0.25f)]),
    };

    /// <summary>The width of <paramref name="text"/> written at a cap height of one.</summary>
    public static float Measure(string text)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            w += s_glyphs.TryGetValue(text[i], out var g) ? g.Width + Weight : SpaceWidth;
            if (i < text.Length - 1) w += Gap;
        }
        return w;
    }

    /// <summary>Paints <paramref name="text"/> (capitals, digits, space, '&amp;', '.', an apostrophe) centred on (cx, cy), no wider than <paramref name="maxWidth"/>.</summary>
    public static void Write(Paint p, string text, float cx, float cy, float capHeight, float maxWidth, Color ink)
    {
        float h = MathF.Min(capHeight, maxWidth / MathF.Max(0.01f, Measure(text)));
        float x = cx - Measure(text) * h / 2 + Weight * h / 2, top = cy - h / 2;
        float stroke = Weight * h;
        foreach (char ch in text)
        {
            if (!s_glyphs.TryGetValue(ch, out var g))
            {
                x += (SpaceWidth + Gap) * h;
                continue;
            }
            foreach (var s in g.Strokes)
            {
                if (!s.Arc)
                {
                    p.Line(x + s.X0 * h, top + s.Y0 * h, x + s.X1 * h, top + s.Y1 * h, stroke, ink);
                    continue;
                }
                // An arc as short lines whose round ends overlap: one every 15 degrees or so.
                int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(s.A1 - s.A0) / 15f));
                for (int k = 0; k < steps; k++)
                {
                    float a = (s.A0 + (s.A1 - s.A0) * k / steps) * MathUtil.Deg2Rad;
                    float b = (s.A0 + (s.A1 - s.A0) * (k + 1) / steps) * MathUtil.Deg2Rad;
                    p.Line(x + (s.X0 + s.X1 * MathF.Cos(a)) * h, top + (s.Y0 + s.Y1 * MathF.Sin(a)) * h,
                        x + (s.X0 + s.X1 * MathF.Cos(b)) * h, top + (s.Y0 + s.Y1 * MathF.Sin(b)) * h, stroke, ink);
                }
            }
            x += (g.Width + Weight + Gap) * h;
        }
    }
}
