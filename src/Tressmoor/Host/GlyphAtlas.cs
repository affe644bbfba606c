using Raylib_cs;

namespace Tressmoor.Host;

/// <summary>
/// One size of a TrueType face rasterised and packed into one picture, in memory only: the slow
/// half of loading a font, which needs no window, so it can run while the window opens. The
/// window's thread then turns it into a font with <see cref="Upload"/>.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    // The window library's own padding around each glyph of a TrueType atlas.
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _picture;
    private readonly int _count;
    private readonly int _size;

    private GlyphAtlas(GlyphInfo* glyphs, Rectangle* recs, Image picture, int count, int size)
    {
        _glyphs = glyphs;
        _recs = recs;
        _picture = picture;
        _count = count;
        _size = size;
    }

    /// <summary>
    /// The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels from a font
    /// <see cref="FontFileCheck.Read"/> passed (its bytes, padded, and the file's length), or null
    /// when the window library makes nothing of it.
    /// </summary>
    public static GlyphAtlas? Rasterise(byte[] file, int length, int size, int[] codepoints)
    {
        if (length == 0 || codepoints.Length == 0) return null;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var picture = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            if (picture.Data == null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                if (recs != null) Raylib.MemFree(recs);
                return null;
            }
            return new GlyphAtlas(glyphs, recs, picture, codepoints.Length, size);
        }
    }

    /// <summary>Sends the picture to the renderer and hands the glyphs to the font (window's thread only); the font owns them from then on.</summary>
    public Font? Upload()
    {
        var texture = Raylib.LoadTextureFromImage(_picture);
        Raylib.UnloadImage(_picture);
        _picture = default;
        if (texture.Id == 0) return null;
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees what was never uploaded.</summary>
    public void Dispose()
    {
        if (_picture.Data != null) Raylib.UnloadImage(_picture);
        _picture = default;
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, _count);
        _glyphs = null;
        if (_recs != null) Raylib.MemFree(_recs);
        _recs = null;
    }
}
