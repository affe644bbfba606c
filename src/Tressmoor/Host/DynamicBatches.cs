using System.Numerics;
using Raylib_cs;
using Tressmoor.Platform;
using Color = Tressmoor.Platform.Color;
using Material = Tressmoor.Platform.Material;

namespace Tressmoor.Host;

/// <summary>
/// The moving opaque pieces of a frame (people, cars, the shop's own moving parts) gathered into a
/// few meshes, so handing them to the renderer costs a few draws instead of one a piece: the pieces
/// of one look that the same lights reach and that take the same fog are transformed into render
/// space on the processor and drawn together. Each such mesh is drawn with exactly the shading
/// version and the uniforms each of its pieces would have been drawn with, so the picture is the
/// same but for the rounding of a corner's place. Plain looks (a colour and nothing else) share one
/// mesh, their colour in the corners, as the merged scenery's do. The meshes live on the graphics
/// card in buffers rewritten every frame, grown when a frame needs more, so a steady frame allocates
/// nothing. Works from whatever shape a renderer draws (<see cref="ShapeLibrary.For"/>), so a new
/// shape needs nothing here.
/// </summary>
internal sealed unsafe class DynamicBatches : IDisposable
{
    /// <summary>One mesh of the frame: its look, the lights and fog of all its pieces, and its corners.</summary>
    public sealed class Batch
    {
        public Material Look = StaticMerge.PlainMaterial;
        public int Lights;
        public FogMode Fog;
        /// <summary>Its point lights are worked out per corner (its pieces are small beside their reach).</summary>
        public bool Corner;
        /// <summary>This frame's corners and indices, written straight into memory of the window library's own (not the collector's).</summary>
        internal float* Positions, Normals, TexCoords;
        internal byte* Colors;
        internal ushort* Indices;
        internal int Vertices, IndexCount, VertexCapacity, IndexCapacity;
        /// <summary>On the graphics card, with room for <see cref="_gpuVertices"/> corners and <see cref="_gpuIndices"/> indices.</summary>
        public Mesh Mesh;
        internal int _gpuVertices, _gpuIndices;

        public bool Fits(IndexedShape shape) => Vertices + shape.VertexCount <= MaxVertices;

        /// <summary>Room for <paramref name="vertices"/> corners and <paramref name="indices"/> indices, kept from frame to frame and doubled when short.</summary>
        internal void Reserve(int vertices, int indices)
        {
            if (vertices > VertexCapacity)
            {
                int cap = Math.Min(MaxVertices, Math.Max(vertices, Math.Max(256, 2 * VertexCapacity)));
                Positions = (float*)Raylib.MemRealloc(Positions, (uint)(cap * 3 * sizeof(float)));
                Normals = (float*)Raylib.MemRealloc(Normals, (uint)(cap * 3 * sizeof(float)));
                TexCoords = (float*)Raylib.MemRealloc(TexCoords, (uint)(cap * 2 * sizeof(float)));
                Colors = (byte*)Raylib.MemRealloc(Colors, (uint)(cap * 4));
                VertexCapacity = cap;
            }
            if (indices > IndexCapacity)
            {
                int cap = Math.Max(indices, Math.Max(768, 2 * IndexCapacity));
                Indices = (ushort*)Raylib.MemRealloc(Indices, (uint)(cap * sizeof(ushort)));
                IndexCapacity = cap;
            }
        }
    }

    /// <summary>Corners a mesh with 16-bit indices can hold.</summary>
    public const int MaxVertices = ushort.MaxValue;

    // Made ahead for the most a busy frame has needed, with room for more: a frame that first needs
    // one more (a car in a new light) then makes nothing but the batch itself.
    private const int BatchesAhead = 64;
    private readonly List<Batch> _batches = MadeAhead();

    private static List<Batch> MadeAhead()
    {
        var batches = new List<Batch>(4 * BatchesAhead);
        for (int i = 0; i < BatchesAhead; i++) batches.Add(new Batch());
        return batches;
    }
    private int _used;

    /// <summary>This frame's meshes, in the order their first pieces came.</summary>
    public int Count => _used;

    public Batch this[int i] => _batches[i];

    public void Begin() => _used = 0;

    /// <summary>A piece of the frame, with the lights that reach it, the fog it takes, and whether its lights go per corner.</summary>
    public void Add(IndexedShape shape, Matrix4x4 world, Material look, int lights, FogMode fog, bool corner)
    {
        var toRender = world * RenderSpace.Mirror;
        // A piece scaled flat to nothing draws nothing.
        if (!Matrix4x4.Invert(toRender, out var inverse)) return;
        bool plain = StaticMerge.IsPlain(look);
        var key = plain ? StaticMerge.PlainMaterial : look;
        Batch? batch = null;
        // The last batch of the key is the one still filling (a full one is followed by a new one).
        for (int i = _used - 1; i >= 0; i--)
        {
            var b = _batches[i];
            if (ReferenceEquals(b.Look, key) && b.Lights == lights && b.Fog == fog && b.Corner == corner)
            {
                if (b.Fits(shape)) batch = b;
                break;
            }
        }
        if (batch is null)
        {
            if (_used == _batches.Count) _batches.Add(new Batch());
            batch = _batches[_used++];
            batch.Look = key;
            batch.Lights = lights;
            batch.Fog = fog;
            batch.Corner = corner;
            batch.Vertices = batch.IndexCount = 0;
        }
        Append(batch, shape, toRender, Matrix4x4.Transpose(inverse), RenderSpace.TurnsInsideOut(world), plain ? look.Color : Color.White);
    }

    /// <summary>The shape's corners in render space (normals by the inverse transpose, made unit again), and its triangles re-wound if the transform mirrors them.</summary>
    private static void Append(Batch b, IndexedShape shape, Matrix4x4 toRender, Matrix4x4 normalMatrix, bool rewind, Color tint)
    {
        int first = b.Vertices, n = shape.VertexCount;
        var idx = shape.Indices;
        b.Reserve(first + n, b.IndexCount + idx.Length);
        byte r = tint.R8, g = tint.G8, bl = tint.B8, a = tint.A8;
        for (int i = 0; i < n; i++)
        {
            int v = first + i;
            var p = Vector3.Transform(shape.Positions[i], toRender);
            var nrm = Vector3.TransformNormal(shape.Normals[i], normalMatrix);
            float len = nrm.Length();
            if (len > 1e-12f) nrm /= len;
            b.Positions[3 * v] = p.X; b.Positions[3 * v + 1] = p.Y; b.Positions[3 * v + 2] = p.Z;
            b.Normals[3 * v] = nrm.X; b.Normals[3 * v + 1] = nrm.Y; b.Normals[3 * v + 2] = nrm.Z;
            b.TexCoords[2 * v] = shape.TexCoords[i].X; b.TexCoords[2 * v + 1] = shape.TexCoords[i].Y;
            b.Colors[4 * v] = r; b.Colors[4 * v + 1] = g; b.Colors[4 * v + 2] = bl; b.Colors[4 * v + 3] = a;
        }
        var into = b.Indices + b.IndexCount;
        for (int t = 0; t < idx.Length; t += 3)
        {
            into[t] = (ushort)(first + idx[t]);
            into[t + 1] = (ushort)(first + idx[rewind ? t + 2 : t + 1]);
            into[t + 2] = (ushort)(first + idx[rewind ? t + 1 : t + 2]);
        }
        b.Vertices += n;
        b.IndexCount += idx.Length;
    }

    /// <summary>Sends every batch's corners of this frame to its buffers on the graphics card.</summary>
    public void Upload()
    {
        for (int i = 0; i < _used; i++) Upload(_batches[i]);
    }

    private static void Upload(Batch b)
    {
        int n = b.Vertices, k = b.IndexCount;
        if (n > b._gpuVertices || k > b._gpuIndices)
        {
            ReleaseGpu(b);
            // The buffers are made as large as the corners' memory, so they grow as seldom as it does.
            var mesh = new Mesh { VertexCount = b.VertexCapacity, TriangleCount = b.IndexCapacity / 3 };
            Point(ref mesh, b);
            Raylib.UploadMesh(&mesh, true);
            b.Mesh = mesh;
            b._gpuVertices = b.VertexCapacity;
            b._gpuIndices = b.IndexCapacity / 3 * 3;
        }
        else
        {
            Point(ref b.Mesh, b);
            var m = b.Mesh;
            Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexVertices, m.Vertices, n * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexTexCoords, m.TexCoords, n * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexNormals, m.Normals, n * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexColors, m.Colors, n * 4, 0);
            Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexIndices, m.Indices, k * sizeof(ushort), 0);
        }
        // What is drawn (and what a frame dump reads back) is this frame's part of the buffers.
        b.Mesh.VertexCount = n;
        b.Mesh.TriangleCount = k / 3;
    }

    /// <summary>The mesh reads its corners from the batch's memory (which may have moved as it grew).</summary>
    private static void Point(ref Mesh m, Batch b)
    {
        m.Vertices = b.Positions;
        m.Normals = b.Normals;
        m.TexCoords = b.TexCoords;
        m.Colors = b.Colors;
        m.Indices = b.Indices;
    }

    /// <summary>Frees the mesh's buffers on the graphics card; the corners' memory stays the batch's.</summary>
    private static void ReleaseGpu(Batch b)
    {
        if (b.Mesh.VaoId == 0) return;
        var m = b.Mesh;
        m.Vertices = m.Normals = m.TexCoords = null;
        m.Colors = null;
        m.Indices = null;
        Raylib.UnloadMesh(m);
        b.Mesh = default;
        b._gpuVertices = b._gpuIndices = 0;
    }

    public void Dispose()
    {
        foreach (var b in _batches)
        {
            ReleaseGpu(b);
            Raylib.MemFree(b.Positions);
            Raylib.MemFree(b.Normals);
            Raylib.MemFree(b.TexCoords);
            Raylib.MemFree(b.Colors);
            Raylib.MemFree(b.Indices);
        }
        _batches.Clear();
    }
}
