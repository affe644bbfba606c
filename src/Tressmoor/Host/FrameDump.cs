using System.Numerics;
using System.Text;

namespace Tressmoor.Host;

/// <summary>
/// One window frame as a list of draws: the camera, the meshes with their corners, the pictures
/// with their pixels, the 3D draws with their matrices, and the interface's 2D calls in order;
/// and what lit it: the sun, the ambient light, the fog, the point lights, and per draw the
/// lights that reach it, its glow, its lamp map and, for the terrain, its layers.
/// A file may hold several frames one after another. Written by <c>--dump-frame</c>, read by
/// the replay program under bench/, which draws the same list with nothing but the window
/// library's own shader, or lit by one plain shader of its own: the references a frame's cost is
/// judged against. Depends on nothing but the base library, so the replay can include this file as it is.
/// <para>
/// The lighting follows the rest of a frame, so a reader of the first version's layout finds
/// everything it knew where it was; version 1 files (no lighting) are still read.
/// </para>
/// </summary>
public sealed class FrameDump
{
    private const string Magic = "TRESSMOOR-FRAME";
    public const int Version = 2;

    public int Width, Height;
    public DumpColor Sky;
    public Vector3 CameraPosition, CameraTarget, CameraUp;
    public float FovY, Near, Far;
    public readonly List<DumpTexture> Textures = new();
    public readonly List<DumpMesh> Meshes = new();
    public readonly List<DumpFont> Fonts = new();
    public readonly List<DumpDraw> Draws = new();
    public readonly List<DumpCall> Calls = new();

    /// <summary>The sun, ambient light and fog the 3D view was lit with; null when the frame drew no 3D view or the file predates it.</summary>
    public DumpLighting? Lighting;
    /// <summary>The frame's point lights; a draw's <see cref="DumpShading.Lights"/> picks from them, a bit each.</summary>
    public readonly List<DumpLight> Lights = new();

    public void Write(string path) => WriteAll(path, [this]);

    /// <summary>Several frames one after another in one file (a bench's frames spread over its run).</summary>
    public static void WriteAll(string path, IReadOnlyList<FrameDump> frames)
    {
        using var w = new BinaryWriter(File.Create(path), Encoding.UTF8);
        foreach (var f in frames) f.Write(w);
    }

    private void Write(BinaryWriter w)
    {
        w.Write(Magic);
        w.Write(Version);
        w.Write(Width); w.Write(Height);
        Sky.Write(w);
        Vec(w, CameraPosition); Vec(w, CameraTarget); Vec(w, CameraUp);
        w.Write(FovY); w.Write(Near); w.Write(Far);
        w.Write(Textures.Count);
        foreach (var t in Textures)
        {
            w.Write(t.Width); w.Write(t.Height); w.Write(t.Smooth); w.Write(t.Repeat);
            w.Write(t.Rgba.Length); w.Write(t.Rgba);
        }
        w.Write(Meshes.Count);
        foreach (var m in Meshes)
        {
            Floats(w, m.Positions); Floats(w, m.Normals); Floats(w, m.TexCoords);
            w.Write(m.Colors.Length); w.Write(m.Colors);
            w.Write(m.Indices.Length);
            foreach (var i in m.Indices) w.Write(i);
        }
        w.Write(Fonts.Count);
        foreach (var f in Fonts)
        {
            w.Write(f.Path); w.Write(f.Size);
            w.Write(f.Codepoints.Length);
            foreach (var c in f.Codepoints) w.Write(c);
        }
        w.Write(Draws.Count);
        foreach (var d in Draws)
        {
            w.Write(d.Mesh); w.Write(d.Texture); d.Color.Write(w); w.Write(d.InsideOut);
            var m = d.Model;
            foreach (var v in new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 })
                w.Write(v);
        }
        w.Write(Calls.Count);
        foreach (var c in Calls)
        {
            w.Write((int)c.Kind); w.Write(c.Ref); c.Color.Write(w);
            w.Write(c.F.Length);
            foreach (var v in c.F) w.Write(v);
            w.Write(c.Text.Length); w.Write(c.Text);
        }

        w.Write(Lighting is not null);
        if (Lighting is { } l)
        {
            Vec(w, l.SunTowards); Vec(w, l.SunColor); Vec(w, l.Ambient); Vec(w, l.Eye); Vec(w, l.FogColor);
            w.Write(l.FogStart); w.Write(l.FogEnd); w.Write(l.LampMapScale);
        }
        w.Write(Lights.Count);
        foreach (var p in Lights)
        {
            Vec(w, p.Position); Vec(w, p.Color); w.Write(p.Range);
        }
        foreach (var t in Textures) w.Write(t.Mipmaps);
        foreach (var m in Meshes)
        {
            Floats(w, m.LampCoords); Floats(w, m.LampCharts);
        }
        foreach (var d in Draws)
        {
            w.Write(d.Shading is not null);
            if (d.Shading is not { } s) continue;
            w.Write((int)s.Kind); w.Write(s.Lights);
            Vec(w, s.Emission); w.Write(s.Unlit); w.Write(s.TexScale.X); w.Write(s.TexScale.Y);
            w.Write((int)s.LampMap); w.Write(s.LampTexture);
            w.Write(s.Layers.Length);
            foreach (var v in s.Layers) Vec(w, v);
        }
    }

    /// <summary>The first frame of a dump (the frames after it are not read).</summary>
    public static FrameDump Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
        return Read(r, path);
    }

    /// <summary>Every frame of a dump, in the order they were drawn.</summary>
    public static List<FrameDump> ReadAll(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
        var frames = new List<FrameDump> { Read(r, path) };
        while (r.BaseStream.Position < r.BaseStream.Length) frames.Add(Read(r, path));
        return frames;
    }

    private static FrameDump Read(BinaryReader r, string path)
    {
        if (r.ReadString() != Magic) throw new InvalidDataException($"{path} is not a frame dump");
        int version = r.ReadInt32();
        if (version is < 1 or > Version) throw new InvalidDataException($"{path} is a frame dump of version {version}; this reads versions 1 to {Version}");
        var d = new FrameDump { Width = r.ReadInt32(), Height = r.ReadInt32(), Sky = DumpColor.Read(r) };
        d.CameraPosition = Vec(r); d.CameraTarget = Vec(r); d.CameraUp = Vec(r);
        d.FovY = r.ReadSingle(); d.Near = r.ReadSingle(); d.Far = r.ReadSingle();
        for (int n = r.ReadInt32(), i = 0; i < n; i++)
            d.Textures.Add(new DumpTexture(r.ReadInt32(), r.ReadInt32(), r.ReadBoolean(), r.ReadBoolean(), r.ReadBytes(r.ReadInt32())));
        for (int n = r.ReadInt32(), i = 0; i < n; i++)
        {
            var positions = Floats(r); var normals = Floats(r); var uvs = Floats(r);
            var colors = r.ReadBytes(r.ReadInt32());
            var indices = new ushort[r.ReadInt32()];
            for (int k = 0; k < indices.Length; k++) indices[k] = r.ReadUInt16();
            d.Meshes.Add(new DumpMesh(positions, normals, uvs, colors, indices));
        }
        for (int n = r.ReadInt32(), i = 0; i < n; i++)
        {
            string path2 = r.ReadString();
            int size = r.ReadInt32();
            var cps = new int[r.ReadInt32()];
            for (int k = 0; k < cps.Length; k++) cps[k] = r.ReadInt32();
            d.Fonts.Add(new DumpFont(path2, size, cps));
        }
        for (int n = r.ReadInt32(), i = 0; i < n; i++)
        {
            int mesh = r.ReadInt32(), texture = r.ReadInt32();
            var color = DumpColor.Read(r);
            bool insideOut = r.ReadBoolean();
            var f = new float[16];
            for (int k = 0; k < 16; k++) f[k] = r.ReadSingle();
            d.Draws.Add(new DumpDraw(mesh, texture, color, insideOut, new Matrix4x4(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15])));
        }
        for (int n = r.ReadInt32(), i = 0; i < n; i++)
        {
            var kind = (DumpCallKind)r.ReadInt32();
            int reference = r.ReadInt32();
            var color = DumpColor.Read(r);
            var f = new float[r.ReadInt32()];
            for (int k = 0; k < f.Length; k++) f[k] = r.ReadSingle();
            d.Calls.Add(new DumpCall(kind, reference, color, f, r.ReadBytes(r.ReadInt32())));
        }
        if (version < 2) return d;

        if (r.ReadBoolean())
            d.Lighting = new DumpLighting(Vec(r), Vec(r), Vec(r), Vec(r), Vec(r), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        for (int n = r.ReadInt32(), i = 0; i < n; i++)
            d.Lights.Add(new DumpLight(Vec(r), Vec(r), r.ReadSingle()));
        for (int i = 0; i < d.Textures.Count; i++)
            d.Textures[i] = d.Textures[i] with { Mipmaps = r.ReadBoolean() };
        for (int i = 0; i < d.Meshes.Count; i++)
            d.Meshes[i] = d.Meshes[i] with { LampCoords = Floats(r), LampCharts = Floats(r) };
        for (int i = 0; i < d.Draws.Count; i++)
        {
            if (!r.ReadBoolean()) continue;
            var kind = (DumpSurfaceKind)r.ReadInt32();
            int lights = r.ReadInt32();
            var emission = Vec(r);
            bool unlit = r.ReadBoolean();
            var texScale = new Vector2(r.ReadSingle(), r.ReadSingle());
            var lampMap = (DumpLampMap)r.ReadInt32();
            int lampTexture = r.ReadInt32();
            var layers = new Vector3[r.ReadInt32()];
            for (int k = 0; k < layers.Length; k++) layers[k] = Vec(r);
            d.Draws[i] = d.Draws[i] with { Shading = new DumpShading(kind, lights, emission, unlit, texScale, lampMap, lampTexture, layers) };
        }
        return d;
    }

    private static void Vec(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    private static Vector3 Vec(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static void Floats(BinaryWriter w, float[] f)
    {
        w.Write(f.Length);
        foreach (var v in f) w.Write(v);
    }

    private static float[] Floats(BinaryReader r)
    {
        var f = new float[r.ReadInt32()];
        for (int i = 0; i < f.Length; i++) f[i] = r.ReadSingle();
        return f;
    }
}

public readonly record struct DumpColor(byte R, byte G, byte B, byte A)
{
    public void Write(BinaryWriter w) { w.Write(R); w.Write(G); w.Write(B); w.Write(A); }
    public static DumpColor Read(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
}

/// <summary>A picture's pixels (RGBA, top row first); <c>Smooth</c> is filtered between texels, with mipmaps unless <see cref="Mipmaps"/> says not, else nearest.</summary>
public sealed record DumpTexture(int Width, int Height, bool Smooth, bool Repeat, byte[] Rgba)
{
    /// <summary>False for the pictures the renderer makes itself (the lamp map, the terrain's weights), which have none.</summary>
    public bool Mipmaps { get; init; } = true;
}

/// <summary>A mesh's corners (three floats a position and a normal, two a texture place, four bytes a colour when coloured) and its triangles.</summary>
public sealed record DumpMesh(float[] Positions, float[] Normals, float[] TexCoords, byte[] Colors, ushort[] Indices)
{
    /// <summary>Where each corner reads the lamp map (two floats a corner), when the mesh has places there; else empty.</summary>
    public float[] LampCoords { get; init; } = [];
    /// <summary>The box of each corner's chart in the lamp map (four floats a corner: the least and the most place), with <see cref="LampCoords"/>.</summary>
    public float[] LampCharts { get; init; } = [];
}

/// <summary>A typeface rasterised at one size over the given characters.</summary>
public sealed record DumpFont(string Path, int Size, int[] Codepoints);

/// <summary>A mesh drawn with a picture (−1: plain white) and a colour, with the model matrix exactly as passed to the window library, and how it was lit (null: not known).</summary>
public sealed record DumpDraw(int Mesh, int Texture, DumpColor Color, bool InsideOut, Matrix4x4 Model, DumpShading? Shading = null);

/// <summary>
/// The frame's sun (towards it, and its colour times brightness), the ambient light, the eye, and
/// the fog: none nearer than <c>FogStart</c>, all sky colour from <c>FogEnd</c>, the square of the
/// share between. Render space, as the draws' matrices. The lamp map holds the lamps' light over
/// <c>LampMapScale</c>, so it fits in a byte a channel.
/// </summary>
public sealed record DumpLighting(Vector3 SunTowards, Vector3 SunColor, Vector3 Ambient, Vector3 Eye, Vector3 FogColor, float FogStart, float FogEnd, float LampMapScale);

/// <summary>A point light: where it stands, its colour times brightness, and the distance at which its light has faded to nothing.</summary>
public sealed record DumpLight(Vector3 Position, Vector3 Color, float Range);

/// <summary>What a draw's pixels are: a lit surface, or the terrain (its picture is the layer weights, red for layer 0 to alpha for layer 3).</summary>
public enum DumpSurfaceKind { Surface, Terrain }

/// <summary>What a draw reads from the lamp map: nothing, the fixed lamps' light (over <see cref="DumpLighting.LampMapScale"/>, added to the sun's), or the finished colour.</summary>
public enum DumpLampMap { None, Light, Colour }

/// <summary>
/// How one draw was lit: its kind, the frame's <see cref="FrameDump.Lights"/> that reach it (a
/// bit each), its glow, whether it is unlit, the scale of its texture places, what it reads from
/// the lamp map (the picture <c>LampTexture</c>; the mesh carries the places), and the terrain's
/// four layer colours.
/// </summary>
public sealed record DumpShading(DumpSurfaceKind Kind, int Lights, Vector3 Emission, bool Unlit, Vector2 TexScale, DumpLampMap LampMap, int LampTexture, Vector3[] Layers);

public enum DumpCallKind
{
    /// <summary>F: x, y, w, h.</summary>
    Rect,
    /// <summary>F: x, y, w, h, roundness, segments.</summary>
    RoundedRect,
    /// <summary>F: x, y, w, h, roundness, segments, thickness.</summary>
    RoundedLines,
    /// <summary>F: x, y, w, h, thickness.</summary>
    RectLines,
    /// <summary>F: centre x, y, radius, start angle, end angle, segments.</summary>
    Sector,
    /// <summary>Ref: the picture. F: source x, y, w, h, destination x, y, w, h.</summary>
    Texture,
    /// <summary>Ref: the font. F: x, y, size, spacing. Text: UTF-8.</summary>
    Text,
}

public sealed record DumpCall(DumpCallKind Kind, int Ref, DumpColor Color, float[] F, byte[] Text);
