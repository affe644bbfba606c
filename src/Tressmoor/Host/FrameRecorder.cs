using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tressmoor.Platform;
using RlColor = Raylib_cs.Color;

namespace Tressmoor.Host;

/// <summary>
/// Takes down one frame's draws as they are made, for <c>--dump-frame</c>: the renderers call it
/// beside each of their window-library calls while it is set, and never otherwise.
/// </summary>
internal sealed unsafe class FrameRecorder
{
    public readonly FrameDump Dump = new();
    private readonly Dictionary<uint, int> _meshes = new();
    private readonly Dictionary<TextureData, int> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<uint, int> _fonts = new();
    /// <summary>Pictures the renderers make themselves (the lamp map, the terrain's layer weights), by their pixels' array.</summary>
    private readonly Dictionary<byte[], int> _made = new(ReferenceEqualityComparer.Instance);

    public void Begin3D(int width, int height, RlColor sky, Camera3D view, float near, float far)
    {
        Dump.Width = width;
        Dump.Height = height;
        Dump.Sky = C(sky);
        Dump.CameraPosition = view.Position;
        Dump.CameraTarget = view.Target;
        Dump.CameraUp = view.Up;
        Dump.FovY = view.FovY;
        Dump.Near = near;
        Dump.Far = far;
    }

    /// <summary>
    /// Leaves the camera fields alone; they stay zero unless Begin3D has run.
    /// </summary>
    public void Clear(int width, int height, RlColor sky)
    {
        Dump.Width = width;
        Dump.Height = height;
        Dump.Sky = C(sky);
    }

    public void Mesh(Mesh mesh, TextureData? texture, RlColor color, Matrix4x4 model, bool insideOut) =>
        Dump.Draws.Add(new DumpDraw(MeshIndex(mesh), TextureIndex(texture), C(color), insideOut, model));

    /// <summary>The frame's sun, ambient light and fog (where it starts and where it is whole), and its point lights.</summary>
    public void Lighting(in SunLight sun, Vector3 eye, Vector3 fogColor, Vector2 fogRange,
        ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        Dump.Lighting = new DumpLighting(sun.Towards, sun.Color, sun.Ambient, eye, fogColor, fogRange.X, fogRange.Y, LitShader.LampMapScale);
        Dump.Lights.Clear();
        for (int i = 0; i < positions.Length; i++)
            Dump.Lights.Add(new DumpLight(positions[i], colors[i], MathF.Max(ranges[i], 0.001f)));
    }

    /// <summary>
    /// A lit surface's draw: the frame's lights that reach it (a bit each), its glow, unlit switch
    /// and texture scale, and what it reads from the lamp map (<paramref name="lampMap"/>, the
    /// map's pixels, <see cref="LampMap.Width"/> wide).
    /// </summary>
    public void Lit(Mesh mesh, TextureData? texture, RlColor color, Matrix4x4 model, bool insideOut,
        int lights, Vector3 emission, bool unlit, Vector2 texScale, LampMapMode lampMap = LampMapMode.None, byte[]? lampPixels = null, int lampHeight = 0)
    {
        int lampTexture = lampMap != LampMapMode.None && lampPixels is not null
            ? MadeIndex(lampPixels, LampMap.Width, lampHeight)
            : -1;
        var shading = new DumpShading(DumpSurfaceKind.Surface, lights, emission, unlit, texScale,
            lampTexture < 0 ? DumpLampMap.None : (DumpLampMap)lampMap, lampTexture, []);
        Dump.Draws.Add(new DumpDraw(MeshIndex(mesh), TextureIndex(texture), C(color), insideOut, model, shading));
    }

    /// <summary>A terrain chunk's draw: its layer weights (a square picture, <paramref name="size"/> a side) and the four layers' colours.</summary>
    public void Terrain(Mesh mesh, Matrix4x4 model, byte[] weights, int size, ReadOnlySpan<Vector3> layers)
    {
        var shading = new DumpShading(DumpSurfaceKind.Terrain, 0, Vector3.Zero, false, Vector2.One, DumpLampMap.None,
            MadeIndex(weights, size, size), layers.ToArray());
        // The weights are the terrain's picture; the plain replay, which knows nothing of them, draws it white.
        Dump.Draws.Add(new DumpDraw(MeshIndex(mesh), -1, C(RlColor.White), false, model, shading));
    }

    /// <summary>
    /// The floats must follow the order listed for the kind in DumpCallKind; -1 marks a call
    /// without a picture or font.
    /// </summary>
    public void Call(DumpCallKind kind, RlColor color, params float[] f) =>
        Dump.Calls.Add(new DumpCall(kind, -1, C(color), f, []));

    public void Texture(TextureData? texture, Rectangle source, Rectangle dest, RlColor color) =>
        Dump.Calls.Add(new DumpCall(DumpCallKind.Texture, TextureIndex(texture), C(color),
            [source.X, source.Y, source.Width, source.Height, dest.X, dest.Y, dest.Width, dest.Height], []));

    public void Text(FontFace face, byte* utf8, Vector2 at, float size, float spacing, RlColor color)
    {
        // The text must end in a zero byte; the length counts bytes, so "é" gives 2.
        int length = 0;
        while (utf8[length] != 0) length++;
        Dump.Calls.Add(new DumpCall(DumpCallKind.Text, FontIndex(face), C(color), [at.X, at.Y, size, spacing],
            new ReadOnlySpan<byte>(utf8, length).ToArray()));
    }

    private int MeshIndex(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh.VaoId, out int index)) return index;
        int n = mesh.VertexCount;
        var colors = mesh.Colors is null ? [] : new ReadOnlySpan<byte>(mesh.Colors, n * 4).ToArray();
        var indices = mesh.Indices is null ? [] : new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3).ToArray();
        bool lampPlaces = mesh.TexCoords2 is not null && mesh.Tangents is not null;
        Dump.Meshes.Add(new DumpMesh(
            new ReadOnlySpan<float>(mesh.Vertices, n * 3).ToArray(),
            new ReadOnlySpan<float>(mesh.Normals, n * 3).ToArray(),
            new ReadOnlySpan<float>(mesh.TexCoords, n * 2).ToArray(),
            colors, indices)
        {
            // The second texture place and the tangents carry a lamp-mapped mesh's places in the map.
            LampCoords = lampPlaces ? new ReadOnlySpan<float>(mesh.TexCoords2, n * 2).ToArray() : [],
            LampCharts = lampPlaces ? new ReadOnlySpan<float>(mesh.Tangents, n * 4).ToArray() : [],
        });
        return _meshes[mesh.VaoId] = Dump.Meshes.Count - 1;
    }

    private int TextureIndex(TextureData? data)
    {
        if (data is null) return -1;
        if (_textures.TryGetValue(data, out int index)) return index;
        // The pixels are cloned so that later edits to the picture cannot change the recorded
        // frame.
        Dump.Textures.Add(new DumpTexture(data.Width, data.Height, data.Smooth, data.Repeat, (byte[])data.Rgba.Clone()));
        return _textures[data] = Dump.Textures.Count - 1;
    }

    /// <summary>A picture the renderer made and sent itself: filtered between texels, clamped at its edges.</summary>
    private int MadeIndex(byte[] rgba, int width, int height)
    {
        if (_made.TryGetValue(rgba, out int index)) return index;
        Dump.Textures.Add(new DumpTexture(width, height, Smooth: true, Repeat: false, rgba.AsSpan(0, width * height * 4).ToArray()) { Mipmaps = false });
        return _made[rgba] = Dump.Textures.Count - 1;
    }

    private int FontIndex(FontFace face)
    {
        // Each size has its own atlas texture, so one file used at 24 and 48 makes two entries.
        if (_fonts.TryGetValue(face.Font.Texture.Id, out int index)) return index;
        // The built-in font is stored as an empty path, since BinaryWriter throws on a null
        // string.
        Dump.Fonts.Add(new DumpFont(face.Path ?? "", (int)face.BaseSize, face.Path is null ? [] : FontSet.Codepoints()));
        return _fonts[face.Font.Texture.Id] = Dump.Fonts.Count - 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static DumpColor C(RlColor c) => new(c.R, c.G, c.B, c.A);
}
