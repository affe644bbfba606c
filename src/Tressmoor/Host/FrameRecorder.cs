/*
 * Copies the data behind live draw calls into a FrameDump held in memory. A draw that uses a mesh,
 * picture or font passes through MeshIndex, TextureIndex or FontIndex, which copies the resource
 * on first sight and afterwards returns the same position in the dump's list. The three maps must
 * stay in step with those lists, so entries are added only there. Saving is left to FrameDump's
 * own writing.
 */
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
    /// <summary>
    /// Compared by object, not content: two pictures with equal pixels become two entries, and a
    /// lookup reads no pixels.
    /// </summary>
    private readonly Dictionary<TextureData, int> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<uint, int> _fonts = new();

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
        // A mesh without indices stores an empty array. With them, 4 corners and 2 triangles give
        // 12 position floats and 6 indices.
        var indices = mesh.Indices is null ? [] : new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3).ToArray();
        Dump.Meshes.Add(new DumpMesh(
            new ReadOnlySpan<float>(mesh.Vertices, n * 3).ToArray(),
            new ReadOnlySpan<float>(mesh.Normals, n * 3).ToArray(),
            new ReadOnlySpan<float>(mesh.TexCoords, n * 2).ToArray(),
            colors, indices));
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
