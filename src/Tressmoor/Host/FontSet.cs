using System.Diagnostics;
using Raylib_cs;

namespace Tressmoor.Host;

/// <summary>
/// The interface's typeface, rasterised once at a few sizes in a regular and a bold weight. Text
/// is drawn from the smallest atlas at least as large as the wanted size, so glyphs are only ever
/// scaled down a little and stay crisp.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>The pixel sizes each face is rasterised at; layout outside the window picks among the same ones.</summary>
    internal static readonly int[] s_sizes = [24, 48, 96];

    private readonly FontFace[] _regular;
    private readonly FontFace[] _bold;

    private FontSet(FontFace[] regular, FontFace[] bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>ASCII, Latin-1 and the symbols the game's texts use (a plain load covers ASCII only).</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([
            0x2022, 0x2026, 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2212, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2714, 0x2715, 0x2717, 0x2605, 0x2606,
            0x2665, 0x25B6, 0x25C0, 0x25CF, 0x25CB,
        ]);
        return list.ToArray();
    }

    public FontFace Pick(bool bold, float pixelSize)
    {
        var faces = bold ? _bold : _regular;
        foreach (var f in faces)
            if (f.BaseSize >= pixelSize) return f;
        return faces[^1];
    }

    /// <summary>Loads the given face, else the system's sans-serif, else the window library's own small font.</summary>
    public static FontSet Load(string? fontPath, Action<string> info, Action<string> warn) => Load(Prepare(fontPath), info, warn);

    /// <summary>
    /// The half of loading that needs no window: which files, and their sizes rasterised. Runs on
    /// any thread (the window host starts it while the window opens); what it has to say is kept
    /// for <see cref="Load(PreparedFonts, Action{string}, Action{string})"/>.
    /// </summary>
    public static PreparedFonts Prepare(string? fontPath)
    {
        var prepared = new PreparedFonts();
        var codepoints = Codepoints();
        if (fontPath is not null)
        {
            // Checked before the rasteriser sees it: a damaged font would take the process down natively.
            if (Rasterise(fontPath, codepoints, out string why) is { } atlases)
            {
                prepared.Regular = fontPath;
                prepared.RegularAtlases = atlases;
                return prepared;
            }
            prepared.Warnings.Add($"font {fontPath} cannot be used ({why}); using the system's font");
        }
        var (regular, bold) = SystemFaces();
        if (regular is not null)
        {
            prepared.RegularAtlases = Rasterise(regular, codepoints, out string why);
            if (prepared.RegularAtlases is null)
            {
                prepared.Warnings.Add($"the system's font {regular} cannot be used ({why})");
                return prepared;
            }
            prepared.Regular = regular;
        }
        if (prepared.Regular is not null && bold is not null && bold != regular)
        {
            prepared.BoldAtlases = Rasterise(bold, codepoints, out string why);
            if (prepared.BoldAtlases is null) prepared.Warnings.Add($"the system's bold font {bold} cannot be used ({why}); the regular one stands in");
            else prepared.Bold = bold;
        }
        return prepared;
    }

    /// <summary>Makes the fonts from what <see cref="Prepare"/> found (window's thread only).</summary>
    public static FontSet Load(PreparedFonts prepared, Action<string> info, Action<string> warn)
    {
        foreach (var w in prepared.Warnings) warn(w);
        string? regular = prepared.Regular;
        if (regular is null)
        {
            info("no TTF font found on this system; text uses the built-in font");
            var builtIn = new[] { FontFace.BuiltIn() };
            return new FontSet(builtIn, builtIn);
        }
        var r = LoadFaces(regular, prepared.RegularAtlases, warn);
        if (r is null)
        {
            prepared.Dispose();
            info("text uses the built-in font");
            var builtIn = new[] { FontFace.BuiltIn() };
            return new FontSet(builtIn, builtIn);
        }
        var b = prepared.Bold is { } bold ? LoadFaces(bold, prepared.BoldAtlases, warn) : null;
        prepared.Dispose();
        info($"font {regular}{(b is not null ? $" (bold {prepared.Bold})" : "")}");
        return new FontSet(r, b ?? r);
    }

    private static GlyphAtlas?[]? Rasterise(string path, int[] codepoints, out string why)
    {
        var data = FontFileCheck.Read(path, out int length, out why);
        if (data is null) return null;
        var atlases = new GlyphAtlas?[s_sizes.Length];
        for (int i = 0; i < s_sizes.Length; i++) atlases[i] = GlyphAtlas.Rasterise(data, length, s_sizes[i], codepoints);
        return atlases;
    }

    private static FontFace[]? LoadFaces(string path, GlyphAtlas?[]? atlases, Action<string> warn)
    {
        var faces = new FontFace[s_sizes.Length];
        for (int i = 0; i < s_sizes.Length; i++)
        {
            // Only fonts checked and rasterised ahead are used: no file reaches the rasteriser unchecked.
            var face = atlases?[i] is { } atlas ? FontFace.FromAtlas(atlas, path) : null;
            if (face is null)
            {
                warn($"font {path} could not be loaded");
                for (int j = 0; j < i; j++) faces[j].Dispose();
                return null;
            }
            faces[i] = face;
        }
        return faces;
    }

    /// <summary>The regular and bold sans-serif faces of this system, as files.</summary>
    internal static (string? Regular, string? Bold) SystemFaces()
    {
        if (OperatingSystem.IsWindows())
        {
            string dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            return (First(Path.Combine(dir, "segoeui.ttf"), Path.Combine(dir, "arial.ttf")),
                First(Path.Combine(dir, "segoeuib.ttf"), Path.Combine(dir, "arialbd.ttf"), Path.Combine(dir, "segoeui.ttf")));
        }
        if (OperatingSystem.IsMacOS())
        {
            return (First("/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf"),
                First("/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf",
                    "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf"));
        }
        string? regular = FontConfig("sans-serif");
        string? bold = FontConfig("sans-serif:bold") ?? regular;
        return (regular ?? bold, bold);

        static string? First(params string[] paths)
        {
            foreach (var p in paths)
                if (File.Exists(p)) return p;
            return null;
        }
    }

    /// <summary>Asks fontconfig which file it would use; only TrueType files are of use to the rasteriser.</summary>
    private static string? FontConfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            string path = output.Result.Trim();
            bool usable = path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var f in _regular) f.Dispose();
        if (!ReferenceEquals(_bold, _regular))
            foreach (var f in _bold) f.Dispose();
    }
}

/// <summary>One rasterised size of a typeface, with its glyph advances at hand for layout.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly Dictionary<int, float> _advance = new();
    private readonly float _fallback;
    private readonly bool _owned;

    private FontFace(Font font, bool owned, float spacingPerSize, string? path = null)
    {
        Font = font;
        Path = path;
        _owned = owned;
        BaseSize = font.BaseSize;
        SpacingPerSize = spacingPerSize;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            // The same advance the window library uses when it lays glyphs out.
            float advance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            _advance[g.Value] = advance;
        }
        _fallback = _advance.TryGetValue('?', out var q) ? q : BaseSize * 0.5f;
    }

    public Font Font { get; }
    public float BaseSize { get; }

    /// <summary>The file it was rasterised from; null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>Extra space between glyphs per unit of size: none for real typefaces, a tenth for the built-in pixel font.</summary>
    public float SpacingPerSize { get; }

    /// <summary>A glyph's advance at the atlas's own size.</summary>
    public float Advance(int codepoint) => _advance.TryGetValue(codepoint, out var a) ? a : _fallback;

    /// <summary>A face from glyphs rasterised ahead; null when the renderer would not take its picture.</summary>
    public static FontFace? FromAtlas(GlyphAtlas atlas, string path)
    {
        if (atlas.Upload() is not { } font) return null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontFace(font, owned: true, spacingPerSize: 0f, path);
    }

    public static FontFace BuiltIn() => new(Raylib.GetFontDefault(), owned: false, spacingPerSize: 0.1f);

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}

/// <summary>What <see cref="FontSet.Prepare"/> found: the files, their rasterised sizes, and the warnings to log.</summary>
internal sealed class PreparedFonts : IDisposable
{
    public List<string> Warnings { get; } = new();
    public string? Regular;
    /// <summary>The bold face's file, when it is another file than the regular one.</summary>
    public string? Bold;
    public GlyphAtlas?[]? RegularAtlases;
    public GlyphAtlas?[]? BoldAtlases;

    /// <summary>Frees whatever was rasterised and not made into a font.</summary>
    public void Dispose()
    {
        foreach (var set in new[] { RegularAtlases, BoldAtlases })
            if (set is not null)
                foreach (var a in set) a?.Dispose();
    }
}
