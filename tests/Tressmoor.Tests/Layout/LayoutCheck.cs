using System.Numerics;
using System.Text;
using Tressmoor.Host;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Layout;

/// <summary>
/// Reads what the interface would draw right now, in draw order, and finds the labels a player
/// could not read: text that does not fit its own box, text that spills out of the panel it sits
/// on, and text that a panel drawn after it covers. Text is laid out with the same arithmetic and
/// the same glyph widths as the window's renderer, so nothing here looks at pixels.
/// </summary>
internal sealed class LayoutCheck
{
    /// <summary>Slack in interface units: a rounding error is not a fault.</summary>
    private const float Tolerance = 1.5f;

    /// <summary>Images at least this opaque that fill the screen hide everything drawn before them.</summary>
    private const float Opaque = 0.95f;

    private readonly ITextMetrics _metrics;
    private readonly FontFileMetrics? _font;
    private readonly IReadOnlySet<string> _mayOverlap;

    /// <param name="mayOverlap">Names of panels that are meant to sit over the game's interface (the advert strips); their children count as them.</param>
    public LayoutCheck(IReadOnlySet<string> mayOverlap)
    {
        _mayOverlap = mayOverlap;
        _font = FontFileMetrics.ForSystem();
        _metrics = _font ?? (ITextMetrics)new WideGlyphs();
    }

    /// <summary>The player's text size the labels are laid out at, as the window would.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Whether glyph widths come from the font the window would use (otherwise a wide estimate).</summary>
    public bool RealFont => _font is not null;

    private sealed record Element(GameObject Go, UiBox Box, Canvas Canvas, Image? Image, float Alpha, Text? Text);

    /// <summary>A stand-in when the system has no font file: glyphs as wide as a common sans-serif's on average.</summary>
    private sealed class WideGlyphs : ITextMetrics
    {
        public float Advance(int codepoint, float size) => size * (codepoint == ' ' ? 0.3f : 0.56f);
        public float Spacing(float size) => 0f;
        public float LineHeight(float size) => size * UiRenderer.LineSpacing;
    }

    /// <summary>Every fault on screen now, one line each naming the canvas, the label and the panel.</summary>
    public List<string> Faults(Engine engine, HashSet<string>? canvasesSeen = null)
    {
        var ui = engine.Ui;
        ui.Layout();
        var drawn = new List<Element>();
        foreach (var canvas in ui.DrawOrder)
        {
            canvasesSeen?.Add(canvas.gameObject.Name);
            Collect(canvas.gameObject, canvas, 1f, isRoot: true, drawn, canvasesSeen);
        }

        var screen = new UiBox(0, 0, ui.CanvasSize.X, ui.CanvasSize.Y);
        if (_font is not null) _font.Scale = ui.Scale;
        // Labels under an opaque full-screen picture are not seen at all.
        int hiddenBelow = 0;
        for (int i = 0; i < drawn.Count; i++)
            if (drawn[i].Image is not null && IsFullScreen(drawn[i].Box, screen) && drawn[i].Alpha >= Opaque) hiddenBelow = i;

        var faults = new List<string>();
        GuideFaults(drawn, screen, faults);
        var lines = new List<TextLine>();
        for (int i = hiddenBelow; i < drawn.Count; i++)
        {
            var label = drawn[i];
            if (label.Text is not { } text || text.text.Length == 0) continue;
            var where = $"canvas {label.Canvas.gameObject.Name}: label {PathOf(label.Go)} (\"{Short(text.text)}\")";

            bool fits = Extent(text, label.Box, lines, out var extent);
            if (HiddenLater(drawn, i, extent)) continue;
            if (!fits) faults.Add($"{where} does not fit its own box {Size(label.Box)}");

            var panel = PanelOf(label, drawn, screen, out var panelName);
            if (!Inside(extent, panel))
                faults.Add($"{where} spills out of its panel {panelName} ({Describe(extent)} outside {Describe(panel)})");

            for (int j = i + 1; j < drawn.Count; j++)
            {
                var over = drawn[j];
                if (over.Image is null || IsUnder(over.Go, label.Go)) continue;
                // A translucent dim over the whole screen is a backdrop for a dialog, not a panel over the text.
                if (IsFullScreen(over.Box, screen)) continue;
                if (!Covers(over, extent)) continue;
                if (Allowed(over.Go)) continue;
                // A dialog's card may sit over what its dim has already put behind it.
                if (DimBetween(drawn, i, j, screen)) continue;
                faults.Add($"{where} is covered by panel {PathOf(over.Go)} on canvas {over.Canvas.gameObject.Name}");
                break;
            }
        }
        return faults;
    }

    /// <summary>Name of the pin at the screen's edge that points to the day's goal.</summary>
    public const string GoalPin = "GoalPin";

    /// <summary>
    /// What guides her must never be hidden by (or hide) anything else drawn: the pin that points the
    /// way, the minimap, and the kitchen's Menu tab.
    /// </summary>
    private static readonly string[] KeptClear = [GoalPin, "map", "openMenuBtn"];

    private void GuideFaults(List<Element> drawn, UiBox screen, List<string> faults)
    {
        foreach (var name in KeptClear)
        {
            int at = drawn.FindIndex(e => e.Go.Name == name);
            if (at < 0) continue;
            var guide = drawn[at];
            for (int j = 0; j < drawn.Count; j++)
            {
                var e = drawn[j];
                if (ReferenceEquals(e, guide) || e.Image is null || IsUnder(e.Go, guide.Go) || IsFullScreen(e.Box, screen)) continue;
                // A dialog over the dimmed screen may stand over the guide, which waits behind it.
                if (j > at && DimBetween(drawn, at, j, screen)) continue;
                // The pin's rule covers the advert strips too; the others may have a strip over them like any panel.
                if (name != GoalPin && Allowed(e.Go)) continue;
                // Checked once per pair.
                if (name != GoalPin && Array.IndexOf(KeptClear, e.Go.Name) is >= 0 and var k && k < Array.IndexOf(KeptClear, name)) continue;
                if (Intersects(e.Box, guide.Box))
                    faults.Add($"canvas {guide.Canvas.gameObject.Name}: {name} at {Describe(guide.Box)} overlaps {PathOf(e.Go)} on canvas {e.Canvas.gameObject.Name} ({Describe(e.Box)})");
            }
        }
    }

    /// <summary>Whether an opaque picture drawn after the label hides all of its text (a stacked twin, a card over a card).</summary>
    private static bool HiddenLater(List<Element> drawn, int label, UiBox text)
    {
        for (int j = label + 1; j < drawn.Count; j++)
        {
            var e = drawn[j];
            if (e.Image is not null && e.Alpha >= Opaque && !IsUnder(e.Go, drawn[label].Go) && Inside(text, e.Box)) return true;
        }
        return false;
    }

    /// <summary>Whether a full-screen dim is drawn between the label and the panel: the panel is then part of a dialog over the dimmed screen.</summary>
    private static bool DimBetween(List<Element> drawn, int label, int panel, UiBox screen)
    {
        for (int k = label + 1; k < panel; k++)
            if (drawn[k].Image is not null && IsFullScreen(drawn[k].Box, screen)) return true;
        return false;
    }

    private static void Collect(GameObject go, Canvas canvas, float alpha, bool isRoot, List<Element> drawn, HashSet<string>? seen)
    {
        if (!isRoot)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested is not null)
            {
                if (!nested.enabled) return;
                canvas = nested;
                seen?.Add(go.Name);
            }
        }
        var group = go.GetComponent<PanelAlpha>();
        if (group is not null && group.enabled) alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        if (alpha <= 0.002f) return;
        var rect = go.GetComponent<UiRect>();
        if (rect is not null)
        {
            var image = go.GetComponent<Image>();
            bool drawsImage = image is not null && image.enabled && (image.Color.A * alpha > 0.02f || (image.OutlineWidth > 0 && image.Outline.A * alpha > 0.02f))
                && !(image.Fill != FillMethod.None && image.FillAmount <= 0f);
            var text = go.GetComponent<Text>();
            bool drawsText = text is not null && text.enabled && text.Color.A * alpha > 0.02f;
            if (drawsImage || drawsText)
                drawn.Add(new Element(go, rect.Box, canvas, drawsImage ? image : null, drawsImage ? image!.Color.A * alpha : 0f, drawsText ? text : null));
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.ActiveInHierarchy) Collect(child, canvas, alpha, isRoot: false, drawn, seen);
        }
    }

    /// <summary>Lays the text out as the renderer does; false when it cannot fit its box even at its smallest size.</summary>
    private bool Extent(Text text, UiBox box, List<TextLine> lines, out UiBox extent)
    {
        if (_font is not null) _font.Bold = text.Bold;
        var utf8 = text.Utf8Z[..^1];
        var request = TextLayout.Grown(new TextFitRequest(box.Width, box.Height, text.BestFit, text.FontSize, text.MinSize, text.MaxSize, text.Wrap), TextScale);
        float size = TextLayout.Fit(utf8, request, _metrics, lines);
        bool whole = TextLayout.Wrap(utf8, size, box.Width, text.Wrap, _metrics, lines);
        float width = 0;
        foreach (var l in lines) width = MathF.Max(width, l.Width);
        float height = lines.Count * _metrics.LineHeight(size);
        float x = text.Align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - width,
            _ => box.X + (box.Width - width) / 2,
        };
        float y = text.VAlign switch
        {
            TextVAlign.Top => box.Y,
            TextVAlign.Bottom => box.Y + box.Height - height,
            _ => box.Y + (box.Height - height) / 2,
        };
        extent = new UiBox(x, y, width, height);
        return whole && width <= box.Width + Tolerance && height <= box.Height + Tolerance;
    }

    /// <summary>The nearest drawn picture the label sits on (itself, as on a button, or an ancestor), else the screen.</summary>
    private static UiBox PanelOf(Element label, List<Element> drawn, UiBox screen, out string name)
    {
        for (var t = label.Go.Transform.Parent; t is not null; t = t.Parent)
        {
            foreach (var e in drawn)
            {
                if (!ReferenceEquals(e.Go, t.gameObject) || e.Image is null) continue;
                // A dim behind a dialog is the screen, not a panel.
                if (IsFullScreen(e.Box, screen)) break;
                name = PathOf(e.Go);
                return e.Box;
            }
            if (t.gameObject.GetComponent<Canvas>() is not null) break;
        }
        name = "the screen";
        return screen;
    }

    /// <summary>Whether a picture drawn later hides part of the text: its filled box, or only its frame when it has no fill.</summary>
    private static bool Covers(Element over, UiBox text)
    {
        var b = over.Box;
        if (over.Alpha > 0.02f) return Intersects(b, text);
        float w = over.Image!.OutlineWidth;
        return Intersects(new UiBox(b.X, b.Y, b.Width, w), text) || Intersects(new UiBox(b.X, b.Y + b.Height - w, b.Width, w), text)
            || Intersects(new UiBox(b.X, b.Y, w, b.Height), text) || Intersects(new UiBox(b.X + b.Width - w, b.Y, w, b.Height), text);
    }

    private static bool Intersects(UiBox a, UiBox b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > Tolerance &&
        MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > Tolerance;

    private static bool Inside(UiBox inner, UiBox outer) =>
        inner.X >= outer.X - Tolerance && inner.Y >= outer.Y - Tolerance &&
        inner.X + inner.Width <= outer.X + outer.Width + Tolerance && inner.Y + inner.Height <= outer.Y + outer.Height + Tolerance;

    private static bool IsFullScreen(UiBox b, UiBox screen) =>
        b.X <= screen.X + Tolerance && b.Y <= screen.Y + Tolerance &&
        b.X + b.Width >= screen.Width - Tolerance && b.Y + b.Height >= screen.Height - Tolerance;

    private static bool IsUnder(GameObject go, GameObject ancestor)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.gameObject, ancestor)) return true;
        return false;
    }

    private bool Allowed(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (_mayOverlap.Contains(t.gameObject.Name)) return true;
        return false;
    }

    private static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            parts.Add(t.gameObject.Name);
            if (t.gameObject.GetComponent<Canvas>() is not null) break;
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    private static string Short(string s)
    {
        s = s.Replace('\n', ' ');
        return s.Length <= 40 ? s : s[..37] + "...";
    }

    private static string Size(UiBox b) => $"{b.Width:0}x{b.Height:0}";

    private static string Describe(UiBox b) => $"[{b.X:0},{b.Y:0} {b.Width:0}x{b.Height:0}]";
}
