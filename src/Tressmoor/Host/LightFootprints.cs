using System.Numerics;

namespace Tressmoor.Host;

/// <summary>
/// Where on the screen each point light can add anything: the screen box round the light's sphere
/// of reach, in pixels from the top left. Beyond its range a light adds exactly nothing, so a mesh
/// drawn without its lights is already right outside the union of their boxes; only inside them
/// does it need drawing again with the lights.
/// </summary>
internal sealed class LightFootprints
{
    private readonly Vector4[] _boxes;
    private readonly bool[] _whole;
    private int _width, _height;

    public LightFootprints(int capacity)
    {
        _boxes = new Vector4[capacity];
        _whole = new bool[capacity];
    }

    /// <summary>
    /// Projects the lights' spheres (render space) through the frame's view and projection (row
    /// vectors, depth 0..1): the box round each sphere, cut at the near plane, so a light beside or
    /// behind the eye keeps only the part of the screen its sphere reaches into.
    /// </summary>
    public void Set(Matrix4x4 viewProjection, int width, int height, ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> ranges)
    {
        _width = width;
        _height = height;
        Span<Vector4> corners = stackalloc Vector4[8];
        for (int i = 0; i < positions.Length && i < _boxes.Length; i++)
        {
            for (int c = 0; c < 8; c++)
            {
                var p = positions[i] + ranges[i] * new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1);
                corners[c] = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            }
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int c = 0; c < 8; c++)
            {
                if (InFront(corners[c])) Add(corners[c], ref x0, ref y0, ref x1, ref y1);
                // The three edges from this corner to the corners one bit away, each taken once.
                for (int bit = 1; bit < 8; bit <<= 1)
                {
                    int d = c | bit;
                    if (d == c) continue;
                    var a = corners[c];
                    var b = corners[d];
                    if (InFront(a) == InFront(b)) continue;
                    // Where the edge crosses the near plane (depth 0 in this projection).
                    float t = a.Z / (a.Z - b.Z);
                    Add(Vector4.Lerp(a, b, t), ref x0, ref y0, ref x1, ref y1);
                }
            }
            _whole[i] = false;
            _boxes[i] = x0 > x1 ? new Vector4(0, 0, 0, 0) : new Vector4(x0, y0, x1, y1);
        }

        static bool InFront(Vector4 clip) => clip.Z >= 0f;

        void Add(Vector4 clip, ref float x0, ref float y0, ref float x1, ref float y1)
        {
            // On the near plane itself w is the near distance, never zero.
            float w = MathF.Max(clip.W, 1e-6f);
            float sx = (clip.X / w * 0.5f + 0.5f) * width;
            float sy = (0.5f - clip.Y / w * 0.5f) * height;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
        }
    }

    /// <summary>Whether the footprints of two lights cannot overlap on the screen.</summary>
    public bool Apart(int a, int b)
    {
        if (_whole[a] || _whole[b]) return false;
        var p = _boxes[a];
        var q = _boxes[b];
        return p.Z + 2 < q.X || q.Z + 2 < p.X || p.W + 2 < q.Y || q.W + 2 < p.Y;
    }

    /// <summary>
    /// The whole-pixel box holding the footprints of the lights whose bits are set, clipped to the
    /// screen (with a pixel to spare); false when it is the whole screen.
    /// </summary>
    public bool Union(int mask, out int x, out int y, out int w, out int h)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < _boxes.Length; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            if (_whole[i]) { x = y = 0; w = _width; h = _height; return false; }
            var b = _boxes[i];
            x0 = MathF.Min(x0, b.X); y0 = MathF.Min(y0, b.Y);
            x1 = MathF.Max(x1, b.Z); y1 = MathF.Max(y1, b.W);
        }
        x = Math.Clamp((int)MathF.Floor(x0) - 1, 0, _width);
        y = Math.Clamp((int)MathF.Floor(y0) - 1, 0, _height);
        int right = Math.Clamp((int)MathF.Ceiling(x1) + 1, 0, _width);
        int bottom = Math.Clamp((int)MathF.Ceiling(y1) + 1, 0, _height);
        w = Math.Max(0, right - x);
        h = Math.Max(0, bottom - y);
        return !(x == 0 && y == 0 && w == _width && h == _height);
    }
}

/// <summary>The six planes of a view's frustum, for telling whether a sphere or a box can be seen at all.</summary>
internal sealed class Frustum
{
    private readonly Vector4[] _planes = new Vector4[6];

    /// <summary>From a view × projection matrix in row-vector form with depth 0..1 (as System.Numerics builds them).</summary>
    public void Set(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1;
        _planes[1] = c4 - c1;
        _planes[2] = c4 + c2;
        _planes[3] = c4 - c2;
        _planes[4] = c3;
        _planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float length = new Vector3(p.X, p.Y, p.Z).Length();
            if (length > 0) _planes[i] = p / length;
        }
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Touches(Vector3 center, float radius)
    {
        foreach (var p in _planes)
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        return true;
    }

    /// <summary>False only when the box lies wholly outside one of the planes (its corner farthest along the plane's normal does).</summary>
    public bool Touches(Vector3 min, Vector3 max)
    {
        foreach (var p in _planes)
        {
            float x = p.X >= 0 ? max.X : min.X, y = p.Y >= 0 ? max.Y : min.Y, z = p.Z >= 0 ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0) return false;
        }
        return true;
    }
}
