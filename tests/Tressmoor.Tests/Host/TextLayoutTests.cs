using System.Text;
using Tressmoor.Host;

namespace Tressmoor.Tests.Host;

public class TextLayoutTests
{
    /// <summary>Every glyph half as wide as the size, no extra spacing, lines one size apart.</summary>
    private sealed class Monospace(float spacing = 0) : ITextMetrics
    {
        public float Advance(int codepoint, float size) => size * 0.5f;
        public float Spacing(float size) => spacing;
        public float LineHeight(float size) => size;
    }

    private static string[] Lines(string text, List<TextLine> lines)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        return lines.Select(l => Encoding.UTF8.GetString(bytes, l.Start, l.Length)).ToArray();
    }

    private static (string[] Lines, bool Whole, List<TextLine> Raw) Wrap(string text, float size, float width, bool wrap = true)
    {
        var lines = new List<TextLine>();
        bool whole = TextLayout.Wrap(Encoding.UTF8.GetBytes(text), size, width, wrap, new Monospace(), lines);
        return (Lines(text, lines), whole, lines);
    }

    // Size 10: each glyph is 5 wide, so a 40-wide box holds 8 glyphs.
    [Theory]
    [InlineData("short", new[] { "short" })]
    [InlineData("aaa bbb ccc", new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa   bbb ccc", new[] { "aaa", "bbb ccc" })]
    [InlineData("one\ntwo three", new[] { "one", "two", "three" })]
    [InlineData("a\n\nb", new[] { "a", "", "b" })]
    [InlineData("ends with space ", new[] { "ends", "with", "space" })]
    [InlineData("12345678 9", new[] { "12345678", "9" })]
    [InlineData("", new string[0])]
    public void BreaksAtSpacesAndNewlines(string text, string[] expected)
    {
        var (lines, whole, _) = Wrap(text, 10, 40);
        Assert.Equal(expected, lines);
        Assert.True(whole);
    }

    [Fact]
    public void AWordWiderThanTheBoxIsSplitAndSaysSo()
    {
        var (lines, whole, _) = Wrap("abcdefghijkl xy", 10, 40);
        Assert.Equal(new[] { "abcdefgh", "ijkl xy" }, lines);
        Assert.False(whole);
    }

    [Fact]
    public void WithoutWrapOnlyNewlinesBreak()
    {
        var (lines, whole, raw) = Wrap("aaa bbb ccc\nd", 10, 40, wrap: false);
        Assert.Equal(new[] { "aaa bbb ccc", "d" }, lines);
        Assert.True(whole);
        Assert.Equal(55, raw[0].Width);
    }

    [Fact]
    public void WidthsLeaveOutTheSpacesAtABreakAndCountSpacingBetweenGlyphs()
    {
        var lines = new List<TextLine>();
        TextLayout.Wrap(Encoding.UTF8.GetBytes("ab cd ef"), 10, 30, true, new Monospace(spacing: 1), lines);
        // "ab cd" would be 5 glyphs (25) plus 4 gaps (4) = 29 ≤ 30; "ef" follows alone.
        Assert.Equal(new[] { 29f, 11f }, lines.Select(l => l.Width));
    }

    [Fact]
    public void LineRangesAreBytesOfTheUtf8Text()
    {
        // The arrow is three bytes and the cent sign two; each is still one glyph wide.
        var (lines, _, raw) = Wrap("→ 5¢ each → ok", 10, 40);
        Assert.Equal(new[] { "→ 5¢", "each →", "ok" }, lines);
        Assert.Equal((0, 7, 20f), (raw[0].Start, raw[0].Length, raw[0].Width));
    }

    private static float Fit(string text, float boxW, float boxH, float min, float max, out string[] lines, bool wrap = true)
    {
        var raw = new List<TextLine>();
        float size = TextLayout.Fit(Encoding.UTF8.GetBytes(text), new TextFitRequest(boxW, boxH, true, 28, min, max, wrap), new Monospace(), raw);
        lines = Lines(text, raw);
        return size;
    }

    [Fact]
    public void BestFitTakesTheLargestSizeThatFitsTheBox()
    {
        // 4 glyphs at size s are 2s wide: a 40-wide box allows 20, the 100-tall one would allow more.
        Assert.Equal(20, Fit("abcd", 40, 100, 10, 60, out _));
        // Now height decides: one line of size s needs s.
        Assert.Equal(15, Fit("abcd", 400, 15, 10, 60, out _));
        // Never beyond the largest size allowed.
        Assert.Equal(30, Fit("ab", 400, 400, 10, 30, out _));
    }

    [Fact]
    public void BestFitWrapsBeforeShrinkingWhenTheBoxIsTall()
    {
        // On one line "aaaa bbbb" (9 glyphs) fits 40 wide only at size 8; on two lines size 20 fits (4 glyphs × 10 = 40, 2 × 20 = 40 tall).
        Assert.Equal(20, Fit("aaaa bbbb", 40, 40, 5, 60, out var lines));
        Assert.Equal(new[] { "aaaa", "bbbb" }, lines);
    }

    [Fact]
    public void BestFitShrinksRatherThanSplitAWord()
    {
        // At size 20 the word would need splitting across two lines of the 60-tall box; whole it fits at 10.
        Assert.Equal(10, Fit("LEADERBOARD", 55, 60, 5, 60, out var lines));
        Assert.Equal(new[] { "LEADERBOARD" }, lines);
    }

    [Fact]
    public void WhenNothingFitsTheSmallestSizeIsUsedAndStillLaidOut()
    {
        Assert.Equal(12, Fit("far too much text for this", 20, 10, 12, 40, out var lines));
        Assert.NotEmpty(lines);
    }

    [Fact]
    public void WithoutBestFitTheLabelsOwnSizeIsKept()
    {
        var raw = new List<TextLine>();
        float size = TextLayout.Fit(Encoding.UTF8.GetBytes("aaa bbb"), new TextFitRequest(20, 5, false, 10, 1, 100, true), new Monospace(), raw);
        Assert.Equal(10, size);
        Assert.Equal(2, raw.Count);
    }

    [Theory]
    // box width, label size, text size → laid out at
    [InlineData(400f, 20f, 1.5f, 30f)]    // room to spare: the full 150%
    [InlineData(400f, 20f, 1.25f, 25f)]
    [InlineData(130f, 20f, 1.5f, 26f)]    // "ten chars!" is 5 glyph-halves a size: grows to what the box holds
    [InlineData(80f, 20f, 1.5f, 20f)]     // already over its box at 100%: no smaller than it was
    [InlineData(400f, 20f, 1f, 20f)]
    public void Larger_text_grows_as_far_as_its_box_has_room_and_never_shrinks(float width, float size, float scale, float expected)
    {
        var request = new TextFitRequest(width, 100f, false, size, 10f, 60f, Wrap: false);
        var lines = new List<TextLine>();
        float laid = TextLayout.Fit(Encoding.UTF8.GetBytes("ten chars!"), TextLayout.Grown(request, scale), new Monospace(), lines);
        Assert.Equal(expected, laid);
    }
}
