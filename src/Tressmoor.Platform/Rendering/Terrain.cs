using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// A terrain's shape and paint: a square grid of heights, and a square grid of weights with one
/// weight (0 to 1) per texture layer in every cell, which the renderer blends. Every change to the
/// weights that alters them bumps <see cref="AlphamapVersion"/>, so the picture is sent to the
/// graphics card again only then.
/// </summary>
public sealed class TerrainData
{
    public TerrainData(int heightResolution, int alphamapResolution, int layers, Vector3 size)
    {
        if (heightResolution < 2) throw new ArgumentOutOfRangeException(nameof(heightResolution), "a terrain needs at least 2×2 heights");
        if (alphamapResolution < 1) throw new ArgumentOutOfRangeException(nameof(alphamapResolution));
        if (layers is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(layers), "a terrain blends one to four layers");
        HeightResolution = heightResolution;
        AlphamapResolution = alphamapResolution;
        AlphamapLayers = layers;
        Size = size;
        Heights = new float[heightResolution * heightResolution];
        _alpha = new float[alphamapResolution * alphamapResolution * layers];
        _holes = new bool[(heightResolution - 1) * (heightResolution - 1)];
    }

    private readonly bool[] _holes;

    /// <summary>Raised each time a cell is opened or closed; the renderer rebuilds its meshes when it moves on.</summary>
    public int HolesVersion { get; private set; }

    /// <summary>Whether the grid cell whose lower corner is height (x, z) is left out of the surface (nothing of it is drawn).</summary>
    public bool IsHole(int x, int z) => _holes[CellIndex(x, z)];

    /// <summary>Leaves the cell whose lower corner is height (x, z) out of the surface, or puts it back.</summary>
    public void SetHole(int x, int z, bool hole)
    {
        int i = CellIndex(x, z);
        if (_holes[i] == hole) return;
        _holes[i] = hole;
        HolesVersion++;
    }

    private int CellIndex(int x, int z)
    {
        int cells = HeightResolution - 1;
        if ((uint)x >= (uint)cells || (uint)z >= (uint)cells)
            throw new ArgumentOutOfRangeException(x < 0 || x >= cells ? nameof(x) : nameof(z), $"the grid has {cells}×{cells} cells");
        return z * cells + x;
    }

    /// <summary>Heights per side; the grid spans <see cref="Size"/> x by z.</summary>
    public int HeightResolution { get; }
    /// <summary>World heights above the terrain's origin, row by row along z (index z × resolution + x).</summary>
    public float[] Heights { get; }
    public Vector3 Size { get; }
    public int AlphamapResolution { get; }
    public int AlphamapLayers { get; }
    /// <summary>Raised each time the weights change; the renderer compares it with the one it drew.</summary>
    public int AlphamapVersion { get; private set; }

    private readonly float[] _alpha;

    /// <summary>The weights as one array: cell (x, y) layer l is at (y × resolution + x) × layers + l.</summary>
    public int AlphamapLength => _alpha.Length;

    public float GetWeight(int x, int y, int layer) => _alpha[(y * AlphamapResolution + x) * AlphamapLayers + layer];

    /// <summary>Copies the whole alpha map into <paramref name="into"/> (at least <see cref="AlphamapLength"/> long).</summary>
    public void GetAlphamaps(float[] into) => Array.Copy(_alpha, into, _alpha.Length);

    /// <summary>Writes the whole alpha map from <paramref name="from"/>; the version moves on only if a weight changed.</summary>
    public void SetAlphamaps(float[] from)
    {
        if (from.Length < _alpha.Length) throw new ArgumentException("the alpha map is smaller than the terrain's", nameof(from));
        bool changed = false;
        for (int i = 0; i < _alpha.Length; i++)
        {
            float w = Math.Clamp(from[i], 0f, 1f);
            if (_alpha[i] == w) continue;
            _alpha[i] = w;
            changed = true;
        }
        if (changed) AlphamapVersion++;
    }

    /// <summary>The height at a point of the grid's own plane (x, z from the terrain's corner), bilinear.</summary>
    public float SampleHeight(float x, float z)
    {
        int n = HeightResolution - 1;
        float gx = Math.Clamp(x / Size.X * n, 0, n), gz = Math.Clamp(z / Size.Z * n, 0, n);
        int x0 = Math.Min((int)gx, n - 1), z0 = Math.Min((int)gz, n - 1);
        float fx = gx - x0, fz = gz - z0;
        float a = Heights[z0 * HeightResolution + x0], b = Heights[z0 * HeightResolution + x0 + 1];
        float c = Heights[(z0 + 1) * HeightResolution + x0], d = Heights[(z0 + 1) * HeightResolution + x0 + 1];
        return (a + (b - a) * fx) * (1 - fz) + (c + (d - c) * fx) * fz;
    }
}

/// <summary>A terrain in the scene: its data laid out from this object's position (its corner), along +x and +z.</summary>
public sealed class Terrain : Component
{
    public TerrainData? terrainData;

    /// <summary>What each layer looks like: its colour (the renderer adds a little grain).</summary>
    public Color[] LayerColors = [Color.White, Color.White, Color.White, Color.White];
}
