using System.Numerics;
using System.Runtime.InteropServices;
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
        public readonly IndexedBatchBuilder Corners = new();
        /// <summary>On the graphics card; its buffers hold <see cref="_vertexCapacity"/> corners and <see cref="_indexCapacity"/> indices.</summary>
        public Mesh Mesh;
        internal int _vertexCapacity, _indexCapacity;
    }

    private readonly List<Batch> _batches = new();
    private int _used;

    /// <summary>This frame's meshes, in the order their first pieces came.</summary>
    public int Count => _used;

    public Batch this[int i] => _batches[i];

    public void Begin() => _used = 0;

    /// <summary>A piece of the frame, with the lights that reach it and the fog it takes.</summary>
    public void Add(IndexedShape shape, Matrix4x4 world, Material look, int lights, FogMode fog)
    {
        bool plain = StaticMerge.IsPlain(look);
        var key = plain ? StaticMerge.PlainMaterial : look;
        Batch? batch = null;
        // The last batch of the key is the one still filling (a full one is followed by a new one).
        for (int i = _used - 1; i >= 0; i--)
        {
            var b = _batches[i];
            if (ReferenceEquals(b.Look, key) && b.Lights == lights && b.Fog == fog)
            {
                if (b.Corners.Fits(shape)) batch = b;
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
            Clear(batch.Corners);
        }
        batch.Corners.Append(shape, world, plain ? look.Color : Color.White);
    }

    /// <summary>Sends every batch's corners of this frame to its buffers on the graphics card.</summary>
    public void Upload()
    {
        for (int i = 0; i < _used; i++) Upload(_batches[i]);
    }

    private static void Upload(Batch b)
    {
        var c = b.Corners;
        int n = c.VertexCount, k = c.Indices.Count;
        if (n > b._vertexCapacity || k > b._indexCapacity)
        {
            if (b.Mesh.VaoId != 0) Raylib.UnloadMesh(b.Mesh);
            b._vertexCapacity = Math.Min(IndexedBatchBuilder.MaxVertices, Math.Max(n, 2 * b._vertexCapacity));
            b._indexCapacity = Math.Max(k, 2 * b._indexCapacity);
            var mesh = new Mesh { VertexCount = b._vertexCapacity, TriangleCount = b._indexCapacity / 3 };
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(b._vertexCapacity * 3 * sizeof(float)));
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(b._vertexCapacity * 3 * sizeof(float)));
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(b._vertexCapacity * 2 * sizeof(float)));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(b._vertexCapacity * 4));
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(b._indexCapacity * sizeof(ushort)));
            Fill(mesh, c);
            Raylib.UploadMesh(&mesh, true);
            b.Mesh = mesh;
        }
        else
        {
            Fill(b.Mesh, c);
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

    private static void Fill(Mesh m, IndexedBatchBuilder c)
    {
        CollectionsMarshal.AsSpan(c.Positions).CopyTo(new Span<float>(m.Vertices, c.Positions.Count));
        CollectionsMarshal.AsSpan(c.Normals).CopyTo(new Span<float>(m.Normals, c.Normals.Count));
        CollectionsMarshal.AsSpan(c.TexCoords).CopyTo(new Span<float>(m.TexCoords, c.TexCoords.Count));
        CollectionsMarshal.AsSpan(c.Colors).CopyTo(new Span<byte>(m.Colors, c.Colors.Count));
        CollectionsMarshal.AsSpan(c.Indices).CopyTo(new Span<ushort>(m.Indices, c.Indices.Count));
    }

    private static void Clear(IndexedBatchBuilder c)
    {
        c.Positions.Clear();
        c.Normals.Clear();
        c.TexCoords.Clear();
        c.Indices.Clear();
        c.Colors.Clear();
    }

    public void Dispose()
    {
        foreach (var b in _batches)
            if (b.Mesh.VaoId != 0) Raylib.UnloadMesh(b.Mesh);
        _batches.Clear();
    }
}
