using System.Numerics;
using Raylib_cs;
using Tressmoor.Platform;
using Color = Tressmoor.Platform.Color;
using Image = Tressmoor.Platform.Image;
using RlColor = Raylib_cs.Color;

namespace Tressmoor.Host;

/// <summary>
/// Draws every shown canvas over the 3D view, in the interface's draw order: images as plain or
/// rounded boxes or stretched sprites (cropped by their fill), labels in the loaded typeface.
/// A label's fitted size and line breaks are cached until its text, box or size rules change, and
/// lines are drawn straight from UTF-8 bytes, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class UiRenderer
{
    /// <summary>
    /// Serves as both the time between sweeps and the age limit, so an undrawn layout goes 601 to
    /// 1200 frames after its last use: last drawn at frame 600, it survives the sweep at 1200 (age
    /// exactly 600) and goes at 1800.
    /// </summary>
    private const int CacheSweepFrames = 600;
    /// <summary>
    /// Fitting (FaceMetrics.LineHeight) and drawing (DrawLabel) both use this factor; if they
    /// differed, text judged to fit its box could spill out of it.
    /// </summary>
    internal const float LineSpacing = 1.15f;

    private readonly FontSet _fonts;
    private readonly TextureCache _textures;
    private readonly FaceMetrics _metrics;
    // A layout for every label of the scene, made as the scene is first drawn: a label first shown
    // in the middle of play (a line of dialogue, a panel) then finds its layout made.
    private readonly Dictionary<Text, LabelLayout> _labels = new(1024, ReferenceEqualityComparer.Instance);
    private readonly List<Text> _stale = new(64);
    private int _generation = -1;
    private int _frame;
    private float _scale = 1f;
    private float _textScale = 1f;

    public UiRenderer(FontSet fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
        _metrics = new FaceMetrics(fonts);
    }

    /// <summary>While set, every draw is also taken down here (one frame of <c>--dump-frame</c>).</summary>
    public FrameRecorder? Recorder { get; set; }

    public void Draw(Engine engine)
    {
        // Scripts ran after the frame's own layout pass; lay out again so the picture matches their changes.
        engine.Ui.Layout();
        _scale = engine.Ui.Scale;
        _textScale = engine.Settings.TextScale;
        _frame++;
        if (_frame == 1) BindDrawCalls();
        if (engine.SceneGeneration != _generation)
        {
            _generation = engine.SceneGeneration;
            foreach (var scene in engine.LiveScenes())
                foreach (var root in scene.Roots) MakeLayouts(root);
        }
        var order = engine.Ui.DrawOrder;
        for (int i = 0; i < order.Count; i++) DrawNode(order[i].gameObject, 1f, isRoot: true);
        if (_frame % CacheSweepFrames == 0) SweepLabels();
    }

    /// <summary>
    /// Each of the window library's drawing calls the interface makes, once, drawing nothing (no
    /// size, no colour): the first call of each binds it, which makes a little garbage, and a panel
    /// first shown in the middle of play (the map's outline, a countdown ring) would make it then.
    /// </summary>
    private void BindDrawCalls()
    {
        var none = new Rectangle(0, 0, 0, 0);
        var clear = new RlColor(0, 0, 0, 0);
        Raylib.DrawTexturePro(_textures.White, none, none, Vector2.Zero, 0f, clear);
        Raylib.DrawRectangleRounded(none, 0.5f, 0, clear);
        Raylib.DrawRectangleRec(none, clear);
        Raylib.DrawRectangleRoundedLinesEx(none, 0.5f, 0, 1f, clear);
        Raylib.DrawRectangleLinesEx(none, 1f, clear);
        Raylib.DrawCircleSector(Vector2.Zero, 0f, 0f, 0f, 4, clear);
    }

    private void MakeLayouts(GameObject go)
    {
        if (go.GetComponent<Text>() is { } text) _labels.TryAdd(text, new LabelLayout());
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) MakeLayouts(t.GetChild(i).gameObject);
    }

    /// <summary>
    /// Opacity multiplies down the tree: a panel at 0.5 inside another at 0.5 draws its contents at
    /// 0.25.
    /// </summary>
    private void DrawNode(GameObject go, float alpha, bool isRoot)
    {
        if (!isRoot)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested is not null && !nested.enabled) return;
        }
        var group = go.GetComponent<PanelAlpha>();
        if (group is not null && group.enabled) alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        // No factor exceeds 1, so nothing deeper can become visible again and the whole subtree is
        // skipped.
        if (alpha <= 0.002f) return;

        // An object without a rectangle draws nothing itself, but its children are still visited.
        var rect = go.GetComponent<UiRect>();
        if (rect is not null)
        {
            var image = go.GetComponent<Image>();
            if (image is not null && image.enabled) DrawImage(image, rect.Box, alpha, go.GetComponent<Button>());
            var text = go.GetComponent<Text>();
            if (text is not null && text.enabled) DrawLabel(text, rect.Box, alpha);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.ActiveInHierarchy) DrawNode(child, alpha, isRoot: false);
        }
    }

    // ---- images ----

    private void DrawImage(Image image, UiBox box, float alpha, Button? button)
    {
        var tint = image.Color;
        if (button is not null && button.enabled) tint = Multiply(tint, ButtonLook(button));
        tint = tint with { A = tint.A * alpha };
        var dest = Pixels(box);
        // Rounding can collapse a thin box: edges at 10.1 and 10.4 pixels both become 10, and
        // neither fill nor outline is drawn.
        if (dest.Width <= 0 || dest.Height <= 0) return;

        // The amount is not clamped here: zero or less leaves out the outline too, while above 1
        // draws as full because the cropping below asks for less than 1.
        float fill = image.Fill == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;
        // A transparent tint skips only the body, so an image can be just an outline.
        if (tint.A > 0.002f)
        {
            if (image.Fill == FillMethod.Radial && fill < 1f)
            {
                // Countdown rings: a pie from twelve o'clock, clockwise, inside the box.
                var centre = new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2);
                float radius = MathF.Min(dest.Width, dest.Height) / 2;
                // Angles are in degrees with 0 at three o'clock, so a fill of 0.25 sweeps from -90
                // to 0, the upper right quarter.
                Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * fill, 64, ToRl(tint));
                Recorder?.Call(DumpCallKind.Sector, ToRl(tint), centre.X, centre.Y, radius, -90f, -90f + 360f * fill, 64);
            }
            else
            {
                // Keeps the uncropped box, which the corner rounding needs and the outline is
                // drawn around.
                var full = dest;
                Rectangle source = default;
                Texture2D texture = default;
                if (image.Sprite is not null)
                {
                    texture = _textures.Get(image.Sprite.Texture);
                    source = new Rectangle(0, 0, texture.Width, texture.Height);
                }
                if (fill < 1f && image.Fill == FillMethod.Horizontal)
                {
                    // Box and source shrink together, so the sprite is cropped and not squeezed:
                    // 200 pixels at 0.25 become 50, showing its left quarter.
                    dest.Width *= fill;
                    source.Width *= fill;
                }
                else if (fill < 1f && image.Fill == FillMethod.Vertical)
                {
                    // Bars fill upwards from the bottom.
                    float h = dest.Height * fill;
                    // With Y 100, height 40 and fill 0.25, h is 10 and Y becomes 130, so the
                    // bottom edge stays at 140.
                    dest.Y += dest.Height - h;
                    dest.Height = h;
                    // Has to come before the height is scaled: a 64-pixel texture at 0.25 starts
                    // at 48 and keeps its lowest 16 rows.
                    source.Y += source.Height * (1 - fill);
                    source.Height *= fill;
                }
                if (image.Sprite is not null)
                {
                    Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, ToRl(tint));
                    Recorder?.Texture(image.Sprite.Texture, source, dest, ToRl(tint));
                }
                else if (image.CornerRadius > 0)
                {
                    float roundness = Roundness(dest, image.CornerRadius * _scale, full);
                    Raylib.DrawRectangleRounded(dest, roundness, 0, ToRl(tint));
                    Recorder?.Call(DumpCallKind.RoundedRect, ToRl(tint), dest.X, dest.Y, dest.Width, dest.Height, roundness, 0);
                }
                else
                {
                    Raylib.DrawRectangleRec(dest, ToRl(tint));
                    Recorder?.Call(DumpCallKind.Rect, ToRl(tint), dest.X, dest.Y, dest.Width, dest.Height);
                }
                dest = full;
            }
        }
        if (image.OutlineWidth > 0 && image.Outline.A > 0)
        {
            // The outline fades with the panels above it but does not take the button's tint.
            var line = image.Outline with { A = image.Outline.A * alpha };
            float thick = MathF.Max(1f, image.OutlineWidth * _scale);
            if (image.CornerRadius > 0)
            {
                float roundness = Roundness(dest, image.CornerRadius * _scale, dest);
                Raylib.DrawRectangleRoundedLinesEx(dest, roundness, 0, thick, ToRl(line));
                Recorder?.Call(DumpCallKind.RoundedLines, ToRl(line), dest.X, dest.Y, dest.Width, dest.Height, roundness, 0, thick);
            }
            else
            {
                Raylib.DrawRectangleLinesEx(dest, thick, ToRl(line));
                Recorder?.Call(DumpCallKind.RectLines, ToRl(line), dest.X, dest.Y, dest.Width, dest.Height, thick);
            }
        }
    }

    /// <summary>The window library's roundness is the corner radius over half the shorter side; the full box decides it so a filling bar keeps its corners.</summary>
    private static float Roundness(Rectangle box, float radius, Rectangle full)
    {
        // Radius 8 on a 200 by 40 box gives 16 / 40 = 0.4. Cropped to 10 wide, the shorter side is
        // 10 and 1.6 is clamped to 1, which rounds the ends fully.
        float shorter = MathF.Min(MathF.Min(box.Width, box.Height), MathF.Min(full.Width, full.Height));
        return shorter <= 0 ? 0 : Math.Clamp(2 * radius / shorter, 0f, 1f);
    }

    private static Color ButtonLook(Button b)
    {
        // The order is the priority: a button that can't be clicked looks disabled even while
        // pressed or hovered, and pressed wins over hovered.
        if (!UiSystem.IsClickable(b)) return b.DisabledTint;
        if (b.Pressed) return b.PressedTint;
        if (b.Hovered) return b.Hover;
        return b.Normal;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>A box in interface units as whole screen pixels, so edges land crisp.</summary>
    private Rectangle Pixels(UiBox box)
    {
        // Edges are rounded, not sizes, so boxes that touch still touch: at scale 1.5, spans 0 to
        // 5 and 5 to 10 become 0 to 8 and 8 to 15, without a gap.
        float x0 = MathF.Round(box.X * _scale), y0 = MathF.Round(box.Y * _scale);
        float x1 = MathF.Round((box.X + box.Width) * _scale), y1 = MathF.Round((box.Y + box.Height) * _scale);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    // ---- labels ----

    private sealed class LabelLayout
    {
        public int Version = -1;
        public float BoxWidth, BoxHeight, Scale, FontSize, MinSize, MaxSize, TextScale;
        public bool BestFit, Wrap, Bold;
        public float Size;
        public readonly List<TextLine> Lines = new(8);
        /// <summary>Each line's bytes followed by a NUL, when the text spans more than one line.</summary>
        // Room for a few lines of dialogue from the start: a label's first wrapped text, in the
        // middle of play, then fits.
        public byte[]? LineBytes = new byte[192];
        public int[] LineOffsets = new int[12];
        /// <summary>Whether the lines are drawn from <see cref="LineBytes"/> (else from the label's own bytes).</summary>
        public bool Split;
        public int LastDrawn;

        public bool Matches(Text t, UiBox box, float scale, float textScale) =>
            Version == t.Version && BoxWidth == box.Width && BoxHeight == box.Height && Scale == scale && TextScale == textScale &&
            FontSize == t.FontSize && MinSize == t.MinSize && MaxSize == t.MaxSize &&
            BestFit == t.BestFit && Wrap == t.Wrap && Bold == t.Bold;
    }

    private void DrawLabel(Text text, UiBox box, float alpha)
    {
        var color = text.Color with { A = text.Color.A * alpha };
        if (color.A <= 0.002f) return;
        var layout = Layout(text, box);
        layout.LastDrawn = _frame;
        if (layout.Lines.Count == 0) return;

        float pixelSize = layout.Size * _scale;
        var face = _fonts.Pick(text.Bold, pixelSize);
        float spacing = face.SpacingPerSize * pixelSize;
        float lineHeight = layout.Size * LineSpacing * _scale;
        float blockHeight = layout.Lines.Count * lineHeight;
        float left = box.X * _scale, top = box.Y * _scale, width = box.Width * _scale, height = box.Height * _scale;
        float y = text.VAlign switch
        {
            TextVAlign.Top => top,
            TextVAlign.Bottom => top + height - blockHeight,
            _ => top + (height - blockHeight) / 2,
        };
        y += (lineHeight - pixelSize) / 2;
        var tint = ToRl(color);
        var utf8 = text.Utf8Z;
        fixed (byte* whole = utf8)
        fixed (byte* split = layout.Split ? layout.LineBytes : null)
        {
            for (int i = 0; i < layout.Lines.Count; i++)
            {
                var line = layout.Lines[i];
                float lineWidth = line.Width * _scale;
                float x = text.Align switch
                {
                    TextAlign.Left => left,
                    TextAlign.Right => left + width - lineWidth,
                    _ => left + (width - lineWidth) / 2,
                };
                byte* start = split is null ? whole + line.Start : split + layout.LineOffsets[i];
                var at = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight));
                Raylib.DrawTextEx(face.Font, (sbyte*)start, at, pixelSize, spacing, tint);
                Recorder?.Text(face, start, at, pixelSize, spacing, tint);
            }
        }
    }

    private LabelLayout Layout(Text text, UiBox box)
    {
        if (!_labels.TryGetValue(text, out var layout)) _labels[text] = layout = new LabelLayout();
        if (layout.Matches(text, box, _scale, _textScale)) return layout;
        layout.TextScale = _textScale;

        layout.Version = text.Version;
        layout.BoxWidth = box.Width; layout.BoxHeight = box.Height; layout.Scale = _scale;
        layout.FontSize = text.FontSize; layout.MinSize = text.MinSize; layout.MaxSize = text.MaxSize;
        layout.BestFit = text.BestFit; layout.Wrap = text.Wrap; layout.Bold = text.Bold;

        var utf8 = text.Utf8Z[..^1];
        _metrics.Bold = text.Bold;
        _metrics.Scale = _scale;
        var request = TextLayout.Grown(new TextFitRequest(box.Width, box.Height, text.BestFit, text.FontSize, text.MinSize, text.MaxSize, text.Wrap), _textScale);
        layout.Size = TextLayout.Fit(utf8, request, _metrics, layout.Lines);

        // One line that is the whole text draws from the label's own bytes; otherwise each line gets its own NUL.
        var lines = layout.Lines;
        if (lines.Count == 1 && lines[0].Start == 0 && lines[0].Length == utf8.Length)
        {
            layout.Split = false;
        }
        else
        {
            int total = 0;
            foreach (var l in lines) total += l.Length + 1;
            // Kept from the last layout while they are big enough: a label's text changing as it
            // plays (a dialogue line after another) lays out into the same buffers.
            var bytes = layout.LineBytes is { } kept && kept.Length >= total ? kept : new byte[Math.Max(64, total)];
            var offsets = layout.LineOffsets.Length >= lines.Count ? layout.LineOffsets : new int[Math.Max(8, lines.Count)];
            int at = 0;
            for (int i = 0; i < lines.Count; i++)
            {
                offsets[i] = at;
                utf8.Slice(lines[i].Start, lines[i].Length).CopyTo(bytes.AsSpan(at));
                at += lines[i].Length;
                bytes[at++] = 0;
            }
            layout.LineBytes = bytes;
            layout.LineOffsets = offsets;
            layout.Split = true;
        }
        return layout;
    }

    /// <summary>Drops the layouts of labels that are gone (a label not drawn for a while keeps its own, to be shown again).</summary>
    private void SweepLabels()
    {
        _stale.Clear();
        foreach (var (text, _) in _labels)
            if (text.IsDestroyed) _stale.Add(text);
        foreach (var text in _stale) _labels.Remove(text);
        _stale.Clear();
    }

    private static RlColor ToRl(Color c) => SceneRenderer.ToRl(c);

    /// <summary>Glyph widths in interface units, from the atlas the label would be drawn with at the screen's scale.</summary>
    private sealed class FaceMetrics(FontSet fonts) : ITextMetrics
    {
        public bool Bold;
        public float Scale = 1f;

        public float Advance(int codepoint, float size)
        {
            var face = fonts.Pick(Bold, size * Scale);
            // Converts from the atlas's own size: an advance of 12 at base size 24 is 8 at size
            // 16. The scale affects only which atlas is picked.
            return face.Advance(codepoint) * size / face.BaseSize;
        }

        public float Spacing(float size) => fonts.Pick(Bold, size * Scale).SpacingPerSize * size;

        public float LineHeight(float size) => size * LineSpacing;
    }
}
