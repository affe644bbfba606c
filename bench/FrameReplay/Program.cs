using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tressmoor;
using Tressmoor.Host;

// Draws the dumped game frames in turn, over and over, with plain Raylib-cs, straight to the screen,
// and reports the frame time the way the game's window bench does. A draw with a picture goes
// through raylib's default shader; a draw without one through the same shader less its picture
// read (raylib's default reads a 1×1 white picture there, which changes no pixel but costs every
// pixel a texture fetch on a software renderer, a cost the game's own shader does not pay either).
// --textured draws every draw the default way, for the test that holds the two pictures identical.
// --lit draws the 3D view lit as the game lights it, through one plain shader of its own (see
// LitShading) that works every term out per pixel the most direct way; the game's frame against
// that is what its way of drawing the same lit picture costs.
// A bench's dump holds frames spread over its timed run, so both time the same stretch of play.
// The game's frame divided by the flat replay's is what the game's own rendering costs beyond the
// bare minimum for the same meshes.

if (args.Length < 1 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: FrameReplay DUMP [--frames N] [--screenshot FILE.png] [--textured | --lit]");
    return args.Length < 1 ? 2 : 0;
}
int frames = 600;
string? screenshot = null;
bool textured = false, lit = false;
for (int i = 1; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out int f) && f > 0) frames = f;
    else if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = Path.GetFullPath(args[++i]);
    else if (args[i] == "--textured") textured = true;
    else if (args[i] == "--lit") lit = true;
    else
    {
        Console.Error.WriteLine($"FrameReplay: unknown or bad option '{args[i]}'");
        return 2;
    }
}

if (textured && lit)
{
    Console.Error.WriteLine("FrameReplay: --textured and --lit do not go together");
    return 2;
}

List<FrameDump> dumps;
try
{
    dumps = FrameDump.ReadAll(args[0]);
}
catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"FrameReplay: {e.Message}");
    return 2;
}
if (lit && LitShading.Unlit(dumps) is { } why)
{
    Console.Error.WriteLine($"FrameReplay: {args[0]} cannot be drawn lit: {why}");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
var dump = dumps[0];
Raylib.InitWindow(dump.Width, dump.Height, "frame replay");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("FrameReplay: no window");
    return 2;
}
// The frames share what they have in common (the same picture or mesh sent once), as the game's do.
var uploads = new Uploads();
var flat = textured || lit ? (Shader?)null : Raylib.LoadShaderFromMemory(Replay.FlatVertex, Replay.FlatFragment);
LitShading? shading = null;
if (lit)
{
    shading = new LitShading();
    if (!shading.Valid)
    {
        Console.Error.WriteLine("FrameReplay: the lit shader did not build");
        Raylib.CloseWindow();
        return 2;
    }
}
var scenes = dumps.Select(d => new Replay(d, uploads, flat, shading)).ToArray();
int drawn = 0;
void DrawNext() => scenes[drawn++ % scenes.Length].DrawFrame();

// The same fixed count of warm-up frames as the game's bench.
long last = Stopwatch.GetTimestamp();
int warmFrames = 0;
for (; warmFrames < WarmUp.Frames && !Raylib.WindowShouldClose(); warmFrames++)
{
    DrawNext();
    last = Stopwatch.GetTimestamp();
}
var times = new FrameSamples(frames);
long start = last;
var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
{
    DrawNext();
    long now = Stopwatch.GetTimestamp();
    times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
    last = now;
}
double seconds = (last - start) / (double)Stopwatch.Frequency;
double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / Math.Max(1, times.Count);
times.Sort();
Console.WriteLine($"replay size={dump.Width}x{dump.Height} frames_dumped={dumps.Count} draws={dumps.Sum(d => d.Draws.Count) / dumps.Count} calls={dumps.Sum(d => d.Calls.Count) / dumps.Count} shader={(lit ? "lit" : textured ? "textured" : "flat")} warmup_frames={warmFrames} frames={times.Count} "
    + $"fps={times.Count / Math.Max(seconds, 1e-9):0.0} median_ms={times.Median:0.000} cpu_ms={cpuMs:0.000} p99_ms={times.P99:0.000} worst_ms={times.Worst:0.000}");
// The screenshot is of the last frame the dump holds: the frame the game's bench ended on.
if (screenshot is not null) scenes[^1].DrawFrame(screenshot);
foreach (var scene in scenes) scene.Dispose();
uploads.Dispose();
if (flat is { } flatShader) Raylib.UnloadShader(flatShader);
shading?.Dispose();
Raylib.CloseWindow();
return 0;

internal sealed unsafe class Replay : IDisposable
{
    private readonly FrameDump _dump;
    private readonly Mesh[] _meshes;
    private readonly Texture2D[] _textures;
    private readonly Font[] _fonts;
    private readonly byte[][] _texts;
    private Material _material, _flat;
    private readonly bool _hasFlat;
    private readonly Texture2D _white;
    private readonly LitShading? _lit;
    private readonly LitShading.Draw[] _litDraws = [];

    /// <summary>Raylib's default 3D shader, less the texture coordinates and the picture's read.</summary>
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The default's colDiffuse × vertex colour (the default multiplies a white texel, 1.0, in first: the same bits).</summary>
    public const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        uniform vec4 colDiffuse;
        void main()
        {
            finalColor = colDiffuse * fragColor;
        }
        """;

    public Replay(FrameDump dump, Uploads uploads, Shader? flat, LitShading? lit = null)
    {
        _dump = dump;
        _lit = lit;
        _material = Raylib.LoadMaterialDefault();
        _flat = Raylib.LoadMaterialDefault();
        if (flat is { } shader)
        {
            _flat.Shader = shader;
            _hasFlat = true;
        }
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _meshes = dump.Meshes.Select(uploads.Mesh).ToArray();
        _textures = dump.Textures.Select(uploads.Texture).ToArray();
        _fonts = dump.Fonts.Select(uploads.Font).ToArray();
        // Each text NUL-terminated once, so a frame hands raylib the same bytes the game did.
        _texts = dump.Calls.Select(c => c.Kind == DumpCallKind.Text ? [.. c.Text, (byte)0] : Array.Empty<byte>()).ToArray();
        if (lit is not null)
        {
            _material.Shader = lit.Shader;
            _litDraws = dump.Draws.Select(d => LitShading.Draw.Of(dump, d)).ToArray();
        }
    }

    public void DrawFrame(string? screenshot = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(C(_dump.Sky));
        if (_dump.Far > 0)
        {
            Rlgl.SetClipPlanes(_dump.Near, _dump.Far);
            Raylib.BeginMode3D(new Camera3D(_dump.CameraPosition, _dump.CameraTarget, _dump.CameraUp, _dump.FovY, CameraProjection.Perspective));
            var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
            var flatMap = &_flat.Maps[(int)MaterialMapIndex.Albedo];
            var lampMap = &_material.Maps[(int)MaterialMapIndex.Metalness];
            if (_lit is not null && _dump.Lighting is { } lighting) _lit.SetFrame(lighting);
            for (int i = 0; i < _dump.Draws.Count; i++)
            {
                var d = _dump.Draws[i];
                if (_lit is not null)
                {
                    var s = _litDraws[i];
                    map->Color = C(d.Color);
                    map->Texture = s.Picture < 0 ? _white : _textures[s.Picture];
                    lampMap->Texture = s.LampTexture < 0 ? _white : _textures[s.LampTexture];
                    _lit.SetDraw(s);
                    if (d.InsideOut) Rlgl.SetCullFace(0);
                    Raylib.DrawMesh(_meshes[d.Mesh], _material, d.Model);
                    if (d.InsideOut) Rlgl.SetCullFace(1);
                    continue;
                }
                bool plain = d.Texture < 0 && _hasFlat;
                var m = plain ? flatMap : map;
                m->Color = C(d.Color);
                m->Texture = d.Texture < 0 ? _white : _textures[d.Texture];
                if (d.InsideOut) Rlgl.SetCullFace(0);
                Raylib.DrawMesh(_meshes[d.Mesh], plain ? _flat : _material, d.Model);
                if (d.InsideOut) Rlgl.SetCullFace(1);
            }
            Raylib.EndMode3D();
        }
        for (int i = 0; i < _dump.Calls.Count; i++)
        {
            var c = _dump.Calls[i];
            var f = c.F;
            var color = C(c.Color);
            switch (c.Kind)
            {
                case DumpCallKind.Rect: Raylib.DrawRectangleRec(new Rectangle(f[0], f[1], f[2], f[3]), color); break;
                case DumpCallKind.RoundedRect: Raylib.DrawRectangleRounded(new Rectangle(f[0], f[1], f[2], f[3]), f[4], (int)f[5], color); break;
                case DumpCallKind.RoundedLines: Raylib.DrawRectangleRoundedLinesEx(new Rectangle(f[0], f[1], f[2], f[3]), f[4], (int)f[5], f[6], color); break;
                case DumpCallKind.RectLines: Raylib.DrawRectangleLinesEx(new Rectangle(f[0], f[1], f[2], f[3]), f[4], color); break;
                case DumpCallKind.Sector: Raylib.DrawCircleSector(new Vector2(f[0], f[1]), f[2], f[3], f[4], (int)f[5], color); break;
                case DumpCallKind.Texture:
                    Raylib.DrawTexturePro(c.Ref < 0 ? _white : _textures[c.Ref], new Rectangle(f[0], f[1], f[2], f[3]), new Rectangle(f[4], f[5], f[6], f[7]), Vector2.Zero, 0f, color);
                    break;
                case DumpCallKind.Text:
                    fixed (byte* text = _texts[i]) Raylib.DrawTextEx(_fonts[c.Ref], (sbyte*)text, new Vector2(f[0], f[1]), f[2], f[3], color);
                    break;
            }
        }
        if (screenshot is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    public static Mesh Upload(DumpMesh m)
    {
        int n = m.Positions.Length / 3;
        var mesh = new Mesh { VertexCount = n, TriangleCount = (m.Indices.Length > 0 ? m.Indices.Length : n) / 3 };
        mesh.Vertices = Copy(m.Positions);
        mesh.Normals = Copy(m.Normals);
        mesh.TexCoords = Copy(m.TexCoords);
        if (m.Colors.Length > 0) mesh.Colors = Copy(m.Colors);
        if (m.LampCoords.Length == n * 2 && m.LampCharts.Length == n * 4)
        {
            // As the game sends them: the second texture place and the tangents carry the lamp map's places and charts.
            mesh.TexCoords2 = Copy(m.LampCoords);
            mesh.Tangents = Copy(m.LampCharts);
        }
        if (m.Indices.Length > 0) mesh.Indices = Copy(m.Indices);
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    private static T* Copy<T>(T[] data) where T : unmanaged
    {
        // UnloadMesh later frees these arrays with raylib's allocator, so they must come from it
        // and not from managed memory.
        var p = (T*)Raylib.MemAlloc((uint)(data.Length * sizeof(T)));
        data.AsSpan().CopyTo(new Span<T>(p, data.Length));
        return p;
    }

    public static Texture2D Upload(DumpTexture t)
    {
        Texture2D texture;
        fixed (byte* pixels = t.Rgba)
        {
            var image = new Image { Data = pixels, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (t.Smooth && t.Mipmaps)
            {
                // The mipmaps made as the game makes them, on the processor: the driver's own filter them differently.
                var withMipmaps = Raylib.ImageCopy(image);
                Raylib.ImageMipmaps(&withMipmaps);
                texture = Raylib.LoadTextureFromImage(withMipmaps);
                Raylib.UnloadImage(withMipmaps);
            }
            else texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    public static Font Load(DumpFont f)
    {
        if (f.Path.Length == 0 || !File.Exists(f.Path)) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(f.Path, f.Size, f.Codepoints, f.Codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static Color C(DumpColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        Raylib.MemFree(_material.Maps);
        Raylib.MemFree(_flat.Maps);
    }
}

/// <summary>Each distinct mesh, picture and typeface of the dumped frames, sent to the renderer once.</summary>
internal sealed class Uploads : IDisposable
{
    private readonly Dictionary<string, Mesh> _meshes = new();
    private readonly Dictionary<string, Texture2D> _textures = new();
    private readonly Dictionary<string, Font> _fonts = new();

    public Mesh Mesh(DumpMesh m)
    {
        string key = Key(m.Positions, m.Normals, m.TexCoords, m.Colors, m.Indices, m.LampCoords, m.LampCharts);
        if (!_meshes.TryGetValue(key, out var mesh)) _meshes[key] = mesh = Replay.Upload(m);
        return mesh;
    }

    public Texture2D Texture(DumpTexture t)
    {
        string key = $"{t.Width}x{t.Height} {t.Smooth} {t.Repeat} {t.Mipmaps} " + Key(t.Rgba);
        if (!_textures.TryGetValue(key, out var texture)) _textures[key] = texture = Replay.Upload(t);
        return texture;
    }

    public Font Font(DumpFont f)
    {
        string key = $"{f.Path} {f.Size} " + Key(f.Codepoints);
        if (!_fonts.TryGetValue(key, out var font)) _fonts[key] = font = Replay.Load(f);
        return font;
    }

    private static string Key(params Array[] parts)
    {
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        foreach (var a in parts)
        {
            // The length marks where each array ends; otherwise [1,2],[3] and [1],[2,3] would give
            // the same key. An array type without a case below adds only its length.
            hash.AppendData(BitConverter.GetBytes(a.Length));
            switch (a)
            {
                case float[] f: hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(f.AsSpan())); break;
                case byte[] b: hash.AppendData(b); break;
                case ushort[] u: hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(u.AsSpan())); break;
                case int[] i: hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(i.AsSpan())); break;
            }
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        // Load may have returned raylib's default font, which raylib itself releases with the
        // window.
        foreach (var f in _fonts.Values) if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
    }
}
