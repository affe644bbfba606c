using Raylib_cs;

namespace Tressmoor.Host;

/// <summary>
/// Glyph widths read straight from a font file at the sizes the window rasterises it, without a
/// window or a texture, so the interface's text can be laid out exactly as it will be drawn by code
/// that never opens one (layout checks, tools). Picks the size the way <see cref="FontSet"/> does.
/// </summary>
internal sealed unsafe class FontFileMetrics : ITextMetrics
{
    private readonly Dictionary<int, float>[] _regular;
    private readonly Dictionary<int, float>[] _bold;

    private FontFileMetrics(Dictionary<int, float>[] regular, Dictionary<int, float>[] bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>Which weight the next calls measure.</summary>
    public bool Bold;

    /// <summary>Screen pixels per interface unit: it decides which rasterised size a label is drawn from.</summary>
    public float Scale = 1f;

    /// <summary>The system's faces, as the window would load them; null when there is no usable font file.</summary>
    public static FontFileMetrics? ForSystem(string? fontPath = null)
    {
        string? regular = fontPath, bold = fontPath;
        if (regular is null || !File.Exists(regular)) (regular, bold) = FontSet.SystemFaces();
        if (regular is null) return null;
        var r = Load(regular);
        if (r is null) return null;
        var b = bold is not null && bold != regular ? Load(bold) : null;
        return new FontFileMetrics(r, b ?? r);
    }

    private static Dictionary<int, float>[]? Load(string path)
    {
        // The same check as the window's: a damaged file must not reach the rasteriser here either.
        var data = FontFileCheck.Read(path, out int length, out _);
        if (data is null) return null;
        var codepoints = FontSet.Codepoints();
        var sizes = FontSet.s_sizes;
        var result = new Dictionary<int, float>[sizes.Length];
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            for (int i = 0; i < sizes.Length; i++)
            {
                var glyphs = Raylib.LoadFontData(file, length, sizes[i], cps, codepoints.Length, FontType.Default);
                if (glyphs is null) return null;
                var advances = new Dictionary<int, float>(codepoints.Length);
                for (int g = 0; g < codepoints.Length; g++)
                {
                    var glyph = glyphs[g];
                    advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Image.Width + glyph.OffsetX;
                }
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                result[i] = advances;
            }
        }
        return result;
    }

    private (Dictionary<int, float> Advances, int BaseSize) Pick(float size)
    {
        var faces = Bold ? _bold : _regular;
        var sizes = FontSet.s_sizes;
        float pixels = size * Scale;
        for (int i = 0; i < sizes.Length; i++)
            if (sizes[i] >= pixels) return (faces[i], sizes[i]);
        return (faces[^1], sizes[^1]);
    }

    public float Advance(int codepoint, float size)
    {
        var (advances, baseSize) = Pick(size);
        float a = advances.TryGetValue(codepoint, out var v) ? v : advances.TryGetValue('?', out var q) ? q : baseSize * 0.5f;
        return a * size / baseSize;
    }

    public float Spacing(float size) => 0f;

    public float LineHeight(float size) => size * UiRenderer.LineSpacing;
}
