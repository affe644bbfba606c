using Raylib_cs;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>
/// The GPU copies of the game's generated pictures, made on first use and refreshed when a
/// picture's version moves on. Keyed by the picture itself: the scenes share one instance per look.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    // Room for every picture of a level: one more sent in the middle of play (a sign first in view)
    // does not grow the table.
    private readonly Dictionary<TextureData, Entry> _entries = new(1024, ReferenceEqualityComparer.Instance);

    private struct Entry
    {
        public Texture2D Texture;
        public int Version;
    }

    public TextureCache()
    {
        // A 1×1 white picture stands in for "no texture", so one shader path serves everything.
        var image = Raylib.GenImageColor(1, 1, new Raylib_cs.Color(255, 255, 255, 255));
        White = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    public Texture2D White { get; }

    public Texture2D Get(TextureData? data)
    {
        if (data is null) return White;
        if (_entries.TryGetValue(data, out var entry))
        {
            if (entry.Version == data.Version) return entry.Texture;
            if (entry.Texture.Width == data.Width && entry.Texture.Height == data.Height)
            {
                fixed (byte* pixels = data.Rgba) Raylib.UpdateTexture(entry.Texture, pixels);
                if (data.Smooth) Raylib.GenTextureMipmaps(&entry.Texture);
                entry.Version = data.Version;
                _entries[data] = entry;
                return entry.Texture;
            }
            Raylib.UnloadTexture(entry.Texture);
        }
        entry = new Entry { Texture = Upload(data), Version = data.Version };
        _entries[data] = entry;
        return entry.Texture;
    }

    private static Texture2D Upload(TextureData data)
    {
        Texture2D texture;
        fixed (byte* pixels = data.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = data.Width,
                Height = data.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (data.Smooth)
            {
                // Tiled floors and walls seen from afar shimmer without mipmaps. They are made here
                // rather than by the driver: a software driver builds code for each picture's size
                // the first time it makes them, which costs tens of milliseconds at start.
                var withMipmaps = Raylib.ImageCopy(image);
                Raylib.ImageMipmaps(&withMipmaps);
                texture = Raylib.LoadTextureFromImage(withMipmaps);
                Raylib.UnloadImage(withMipmaps);
            }
            else texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, data.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, data.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    private void Clear()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    public void Dispose()
    {
        Clear();
        Raylib.UnloadTexture(White);
    }
}
