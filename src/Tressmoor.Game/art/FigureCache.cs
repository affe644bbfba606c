using System.Numerics;
using System.Reflection;
using Tressmoor.Platform;
using Tressmoor.Platform.Storage;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The people's sculpted shapes kept in a file between runs, so a start after the first reads them
/// in a few milliseconds instead of sculpting them again. The file is named after this build of the
/// game (a changed shape comes with a new build, so an old file is never read for it); one that
/// cannot be read whole is ignored and made anew. Written through a temporary file and a rename, so
/// two games starting together never read half a file.
/// </summary>
public static class FigureCache
{
    private const uint Magic = 0x53484150; // "SHAP"

    /// <summary>Every shape of today's people comes to about 4 MB; a file many times that is not one of ours.</summary>
    private const long MaxBytes = 64L << 20;

    /// <summary>The file for this build in <paramref name="folder"/>.</summary>
    public static string FileIn(string folder) =>
        Path.Combine(folder, $"shapes-{typeof(FigureCache).Assembly.ManifestModule.ModuleVersionId:N}.bin");

    /// <summary>Reads the shapes into the figures' store; false if there was no whole file to read.</summary>
    public static bool Load(string file)
    {
        var read = Read(file);
        if (read is null) return false;
        foreach (var (key, shape) in read) Figures.Preload(key, shape);
        return true;
    }

    /// <summary>The shapes in the file by key, or null if there is no whole file to read.</summary>
    internal static Dictionary<string, ShapeMesh>? Read(string file)
    {
        try
        {
            // Read like any file another program may have put in the game's way: a pipe or a device at its
            // name would hold up the start, and a huge file would fill memory, so only a plain file under the cap.
            var bytes = OutsideFile.TryRead(file, MaxBytes, out _);
            if (bytes is null) return null;
            using var reader = new BinaryReader(new MemoryStream(bytes));
            if (reader.ReadUInt32() != Magic) return null;
            int count = reader.ReadInt32();
            if (count < 0 || count > 10_000) return null;
            var read = new Dictionary<string, ShapeMesh>(count);
            for (int i = 0; i < count; i++) read[reader.ReadString()] = ReadMesh(reader);
            return reader.ReadUInt32() == Magic ? read : null;
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or ArgumentException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes every shape sculpted so far; a failure to write only means the next start sculpts them again.</summary>
    public static void Save(string file)
    {
        try
        {
            var shapes = Figures.SculptedSoFar().ToList();
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            string temp = file + "." + Environment.ProcessId + ".tmp";
            using (var writer = new BinaryWriter(File.Create(temp)))
            {
                writer.Write(Magic);
                writer.Write(shapes.Count);
                foreach (var (key, shape) in shapes)
                {
                    writer.Write(key);
                    WriteMesh(writer, shape);
                }
                writer.Write(Magic);
            }
            File.Move(temp, file, overwrite: true);
            // Earlier builds' files are of no more use.
            foreach (var old in Directory.GetFiles(Path.GetDirectoryName(file)!, "shapes-*.bin"))
                if (old != file) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void WriteMesh(BinaryWriter w, ShapeMesh m)
    {
        w.Write(m.Name);
        w.Write(m.VertexCount);
        foreach (var p in m.Positions) { w.Write(p.X); w.Write(p.Y); w.Write(p.Z); }
        foreach (var n in m.Normals) { w.Write(n.X); w.Write(n.Y); w.Write(n.Z); }
        foreach (var t in m.TexCoords) { w.Write(t.X); w.Write(t.Y); }
        w.Write(m.Colors);
        w.Write(m.Indices.Length);
        foreach (var i in m.Indices) w.Write(i);
        w.Write(m.Coarse is not null);
        if (m.Coarse is { } far) WriteMesh(w, far);
    }

    private static ShapeMesh ReadMesh(BinaryReader r)
    {
        string name = r.ReadString();
        int n = r.ReadInt32();
        if (n < 0 || n > ushort.MaxValue + 1) throw new ArgumentException("a shape with an impossible number of corners");
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var uvs = new Vector2[n];
        for (int i = 0; i < n; i++) positions[i] = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        for (int i = 0; i < n; i++) normals[i] = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        for (int i = 0; i < n; i++) uvs[i] = new Vector2(r.ReadSingle(), r.ReadSingle());
        var colors = r.ReadBytes(n * 4);
        int count = r.ReadInt32();
        if (count < 0 || count % 3 != 0 || count > 3 * 1_000_000) throw new ArgumentException("a shape with an impossible number of triangles");
        var indices = new ushort[count];
        for (int i = 0; i < count; i++)
        {
            indices[i] = r.ReadUInt16();
            if (indices[i] >= n) throw new ArgumentException("a triangle points past its shape's corners");
        }
        var coarse = r.ReadBoolean() ? ReadMesh(r) : null;
        return new ShapeMesh(name, positions, normals, uvs, colors, indices) { Coarse = coarse };
    }
}
