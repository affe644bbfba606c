using System.Text;

namespace Tressmoor.Host;

/// <summary>How wide glyphs are at a size; sizes and results share one unit (interface units here).</summary>
internal interface ITextMetrics
{
    /// <summary>The horizontal advance of one glyph, without the spacing that follows it.</summary>
    float Advance(int codepoint, float size);

    /// <summary>Extra space between two neighbouring glyphs.</summary>
    float Spacing(float size);

    /// <summary>The distance from one line to the next.</summary>
    float LineHeight(float size);
}

/// <summary>One laid-out line: a byte range of the UTF-8 text and its drawn width.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>What a label asks of the layout: its box, its size rules and whether it wraps.</summary>
internal readonly record struct TextFitRequest(
    float Width, float Height, bool BestFit, float FontSize, float MinSize, float MaxSize, bool Wrap);

/// <summary>
/// Breaks a label's UTF-8 text into lines and picks its size. Pure arithmetic over a metrics
/// source, so it runs the same with or without a window; the renderer caches the result per
/// label and only calls this when the text, the box or the size rules change.
/// </summary>
internal static class TextLayout
{
    private const float Slack = 0.01f;

    /// <summary>
    /// The request of a label when the player asks for larger text: it grows by the factor as far as
    /// its box has room, and never below the size it has at 100%, so a larger text size makes
    /// nothing spill that did not spill before.
    /// </summary>
    public static TextFitRequest Grown(in TextFitRequest request, float textScale)
    {
        if (!(textScale > 1.001f)) return request;
        float min = request.BestFit ? request.MinSize : request.FontSize;
        float max = (request.BestFit ? request.MaxSize : request.FontSize) * textScale;
        return request with { BestFit = true, MinSize = min, MaxSize = max };
    }

    /// <summary>
    /// Lays out the text and returns its size. With best fit that is the largest whole size between
    /// the bounds at which every line fits the box without splitting a word (the smallest size when
    /// none does); otherwise the label's own size, wrapped to the box's width.
    /// </summary>
    public static float Fit(ReadOnlySpan<byte> utf8, in TextFitRequest request, ITextMetrics metrics, List<TextLine> lines)
    {
        if (!request.BestFit)
        {
            Wrap(utf8, request.FontSize, request.Width, request.Wrap, metrics, lines);
            return request.FontSize;
        }
        int lo = (int)MathF.Ceiling(MathF.Max(1f, request.MinSize));
        int hi = Math.Max(lo, (int)MathF.Floor(request.MaxSize));
        int best = lo;
        // Fitting only gets harder as the size grows, so a binary search finds the largest that fits.
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(utf8, mid, request, metrics, lines)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        Wrap(utf8, best, request.Width, request.Wrap, metrics, lines);
        return best;
    }

    private static bool Fits(ReadOnlySpan<byte> utf8, float size, in TextFitRequest request, ITextMetrics metrics, List<TextLine> lines)
    {
        if (!Wrap(utf8, size, request.Width, request.Wrap, metrics, lines)) return false;
        if (lines.Count * metrics.LineHeight(size) > request.Height + Slack) return false;
        foreach (var line in lines)
            if (line.Width > request.Width + Slack) return false;
        return true;
    }

    /// <summary>
    /// Splits the text into lines at newlines and, when wrapping, at spaces so that each line fits
    /// <paramref name="maxWidth"/>. A word longer than a whole line is split between glyphs; the
    /// result is then false. Spaces where a line was broken belong to neither line.
    /// </summary>
    public static bool Wrap(ReadOnlySpan<byte> utf8, float size, float maxWidth, bool wrap, ITextMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        if (utf8.IsEmpty) return true;
        float spacing = metrics.Spacing(size);
        bool whole = true;
        int lineStart = 0, glyphs = 0;
        float width = 0;
        bool continuation = false;     // this line began where a longer one was broken
        int breakEnd = -1, breakNext = -1;
        float breakWidth = 0;
        bool lastWasSpace = false;
        int i = 0;
        while (i < utf8.Length)
        {
            Rune.DecodeFromUtf8(utf8[i..], out var rune, out int used);
            int cp = rune.Value;
            if (cp == '\n')
            {
                Emit(lines, utf8, lineStart, i, width, size, spacing, metrics);
                i += used;
                lineStart = i; glyphs = 0; width = 0; breakEnd = -1; continuation = false; lastWasSpace = false;
                continue;
            }
            if (cp == '\r') { i += used; continue; }
            bool space = cp == ' ' || cp == '\t';
            if (space && glyphs == 0 && continuation)
            {
                // A broken line does not start with the spaces it was broken at.
                i += used;
                lineStart = i;
                continue;
            }
            float advance = metrics.Advance(space ? ' ' : cp, size);
            float next = glyphs == 0 ? advance : width + spacing + advance;
            if (space)
            {
                if (!lastWasSpace) { breakEnd = i; breakWidth = width; }
                width = next; glyphs++; i += used;
                breakNext = i;
                lastWasSpace = true;
                continue;
            }
            lastWasSpace = false;
            if (wrap && glyphs > 0 && next > maxWidth + Slack)
            {
                if (breakEnd > lineStart)
                {
                    lines.Add(new TextLine(lineStart, breakEnd - lineStart, breakWidth));
                    lineStart = breakNext;
                    width = Measure(utf8[lineStart..i], size, spacing, metrics, out glyphs);
                }
                else
                {
                    // One word wider than the line: it has to be split between glyphs.
                    whole = false;
                    lines.Add(new TextLine(lineStart, i - lineStart, width));
                    lineStart = i; glyphs = 0; width = 0;
                }
                breakEnd = -1;
                continuation = true;
                continue;   // the same glyph again, on the new line
            }
            width = next; glyphs++; i += used;
        }
        Emit(lines, utf8, lineStart, utf8.Length, width, size, spacing, metrics);
        return whole;
    }

    /// <summary>Adds a line, leaving out trailing spaces so alignment sees only what is drawn.</summary>
    private static void Emit(List<TextLine> lines, ReadOnlySpan<byte> utf8, int start, int end, float width, float size, float spacing, ITextMetrics metrics)
    {
        int trimmed = end;
        while (trimmed > start && (utf8[trimmed - 1] == ' ' || utf8[trimmed - 1] == '\t' || utf8[trimmed - 1] == '\r')) trimmed--;
        if (trimmed != end) width = Measure(utf8[start..trimmed], size, spacing, metrics, out _);
        lines.Add(new TextLine(start, trimmed - start, width));
    }

    /// <summary>The drawn width of a run of text on one line.</summary>
    public static float Measure(ReadOnlySpan<byte> utf8, float size, float spacing, ITextMetrics metrics, out int glyphs)
    {
        float width = 0;
        glyphs = 0;
        int i = 0;
        while (i < utf8.Length)
        {
            Rune.DecodeFromUtf8(utf8[i..], out var rune, out int used);
            i += used;
            int cp = rune.Value;
            if (cp == '\r' || cp == '\n') continue;
            if (cp == '\t') cp = ' ';
            width += (glyphs == 0 ? 0 : spacing) + metrics.Advance(cp, size);
            glyphs++;
        }
        return width;
    }
}
