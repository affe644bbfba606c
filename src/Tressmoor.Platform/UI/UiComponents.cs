using System.Numerics;
using System.Text;

namespace Tressmoor.Platform;

/// <summary>An axis-aligned rectangle in interface units (y grows downwards).</summary>
public readonly record struct UiBox(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
}

/// <summary>
/// Where an interface element sits inside its parent's rectangle: anchors (0..1 of the parent,
/// y down), a pivot, an offset from the anchor and a size that adds to the anchors' span.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Offset;
    public Vector2 Size = new(100, 100);

    /// <summary>The rectangle in interface units from the last layout pass.</summary>
    public UiBox Box { get; internal set; }

    /// <summary>Fills the parent, inset by a margin.</summary>
    public UiRect Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Offset = Vector2.Zero;
        Size = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>A fixed-size box at an anchor point of the parent.</summary>
    public UiRect Place(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Offset = offset;
        Size = size;
        Pivot = pivot ?? anchor;
        return this;
    }

    internal UiBox Resolve(UiBox parent)
    {
        float x0 = parent.X + parent.Width * AnchorMin.X;
        float y0 = parent.Y + parent.Height * AnchorMin.Y;
        float x1 = parent.X + parent.Width * AnchorMax.X;
        float y1 = parent.Y + parent.Height * AnchorMax.Y;
        float w = x1 - x0 + Size.X;
        float h = y1 - y0 + Size.Y;
        float refX = x0 + (x1 - x0) * Pivot.X;
        float refY = y0 + (y1 - y0) * Pivot.Y;
        return new UiBox(refX + Offset.X - w * Pivot.X, refY + Offset.Y - h * Pivot.Y, w, h);
    }
}

/// <summary>The root of an interface: drawn over the 3D view, in sort order, while enabled.</summary>
public sealed class Canvas : Component
{
    public int SortOrder;
}

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>A text label. With best fit the renderer picks the largest size between the bounds that fits the box.</summary>
public sealed class Text : Component
{
    // Null after SetText(span) until someone reads the text: typing a caption letter by letter
    // then builds no strings, only the bytes the renderer draws.
    private string? _text = "";
    // Room from the start for a line of a dialogue: a longer line said in the middle of play
    // would otherwise grow the buffer on that frame.
    private const int RoomBytes = 128;
    private byte[] _utf8 = new byte[RoomBytes];

    public float FontSize = 28;
    public bool BestFit;
    public float MinSize = 10;
    public float MaxSize = 60;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    public TextVAlign VAlign = TextVAlign.Middle;
    public bool Bold;
    public bool Wrap = true;
    public bool RaycastTarget;

    /// <summary>Bumped whenever the text changes, so caches (fitted size, wrapped lines) know to refresh.</summary>
    public int Version { get; private set; }

    public string text
    {
        get => _text ??= Encoding.UTF8.GetString(_utf8, 0, _utf8Length - 1);
        set
        {
            value ??= "";
            if (_text is not null && string.Equals(value, _text, StringComparison.Ordinal)) return;
            Encode(value);
            _text = value;
        }
    }

    /// <summary>
    /// Sets the text from characters without making a string: the bytes are re-encoded in place
    /// (see <see cref="Reserve"/>), and the string is built only if someone reads <see cref="text"/>.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (_text is not null && chars.SequenceEqual(_text)) return;
        Encode(chars);
        _text = null;
    }

    /// <summary>Sizes the byte buffer for texts of up to this many characters, so setting them never allocates.</summary>
    public void Reserve(int characters)
    {
        int n = Encoding.UTF8.GetMaxByteCount(characters) + 1;
        if (_utf8.Length >= n) return;
        var bigger = new byte[n];
        _utf8.AsSpan(0, _utf8Length).CopyTo(bigger);
        _utf8 = bigger;
    }

    // Keep the encoded bytes beside the string: drawing needs them every frame, encoding only
    // on change, into the same buffer while it is big enough (a ticking clock never allocates).
    private void Encode(ReadOnlySpan<char> chars)
    {
        int n = Encoding.UTF8.GetByteCount(chars);
        if (_utf8.Length < n + 1) _utf8 = new byte[Math.Max(n + 1, 2 * _utf8.Length)];
        Encoding.UTF8.GetBytes(chars, _utf8);
        _utf8[n] = 0;
        _utf8Length = n + 1;
        Version++;
    }

    private int _utf8Length = 1;

    /// <summary>The text as NUL-terminated UTF-8.</summary>
    public ReadOnlySpan<byte> Utf8Z => _utf8.AsSpan(0, _utf8Length);

    // Bytes are rewritten in place, so a copy of a label needs a buffer of its own.
    protected override void ResetAfterClone() => _utf8 = (byte[])_utf8.Clone();
}

/// <summary>A small picture made of pixels, generated in code.</summary>
public sealed class TextureData
{
    public TextureData(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer size mismatch", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public bool Smooth = true;
    public bool Repeat = true;

    /// <summary>Bumped when pixels change after the texture was first uploaded.</summary>
    public int Version { get; set; }
}

public sealed class Sprite
{
    public Sprite(string name, TextureData texture)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }
    public TextureData Texture { get; }
}

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>A coloured box or sprite; fill amount crops it (bars, countdown rings).</summary>
public sealed class Image : Component
{
    private float _fill = 1f;
    public Color Color = Color.White;
    public Sprite? Sprite;
    public FillMethod Fill = FillMethod.None;
    public bool RaycastTarget = true;
    public float CornerRadius;
    public Color Outline = Color.Clear;
    public float OutlineWidth;

    /// <summary>0..1, clamped, as the screen never draws more than all of it.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>Fades a panel and everything in it; can also stop it from taking clicks.</summary>
public sealed class PanelAlpha : Component
{
    public float Alpha = 1f;
    public bool BlocksClicks = true;
    public bool Interactable = true;
}

/// <summary>A pressable control. The click reaches <see cref="OnClick"/> only while shown, interactable and on top.</summary>
public sealed class Button : Component
{
    public bool Interactable = true;
    public Action? OnClick;

    public Color Normal = Color.White;
    public Color Hover = new(1.08f, 1.08f, 1.08f);
    public Color PressedTint = new(0.82f, 0.82f, 0.82f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Pointer state from the last interface pass, for the hover and pressed looks.</summary>
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }

    /// <summary>Takes the keyboard and gamepad focus when its panel opens (the answer a player most likely wants).</summary>
    public bool FocusFirst;
    /// <summary>Whether keys and the gamepad can reach it at all (held controls such as pedals say no).</summary>
    public bool Focusable = true;
    /// <summary>Whether it takes the focus by itself when it comes up (the always-there controls of play say no).</summary>
    public bool FocusOnAppear = true;
    /// <summary>
    /// Whether Esc and the pad's B press it while the keys can reach it: the close, back, "not now" or
    /// OK of a panel, so every panel is left the same way.
    /// </summary>
    public bool AnswersBack;
    /// <summary>Whether the keyboard and gamepad focus is on it, from the last interface pass.</summary>
    public bool Focused { get; internal set; }
    internal int PresentStamp;

    protected override void ResetAfterClone()
    {
        Hovered = false;
        Pressed = false;
        Focused = false;
        PresentStamp = 0;
    }
}
