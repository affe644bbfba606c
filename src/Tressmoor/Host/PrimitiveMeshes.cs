using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>Triangle soup of one shape: three entries per vertex in <see cref="Positions"/> and <see cref="Normals"/>, two in <see cref="TexCoords"/>.</summary>
internal sealed class MeshData
{
    public readonly List<float> Positions = new();
    public readonly List<float> Normals = new();
    public readonly List<float> TexCoords = new();

    public int VertexCount => Positions.Count / 3;

    public Vector3 Position(int i) => new(Positions[i * 3], Positions[i * 3 + 1], Positions[i * 3 + 2]);
    public Vector3 Normal(int i) => new(Normals[i * 3], Normals[i * 3 + 1], Normals[i * 3 + 2]);
    public Vector2 TexCoord(int i) => new(TexCoords[i * 2], TexCoords[i * 2 + 1]);

    private void Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p.X); Positions.Add(p.Y); Positions.Add(p.Z);
        Normals.Add(n.X); Normals.Add(n.Y); Normals.Add(n.Z);
        TexCoords.Add(uv.X); TexCoords.Add(uv.Y);
    }

    /// <summary>
    /// Adds a triangle wound clockwise about its outward normal, as front faces are in the game's
    /// left-handed space; the renderer's mirror into OpenGL's right-handed space makes them
    /// counter-clockwise, which is what back-face culling keeps.
    /// </summary>
    public void Triangle(Vector3 a, Vector3 na, Vector2 ua, Vector3 b, Vector3 nb, Vector2 ub, Vector3 c, Vector3 nc, Vector2 uc)
    {
        var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), na + nb + nc);
        Add(a, na, ua);
        if (facing > 0) { Add(c, nc, uc); Add(b, nb, ub); }
        else { Add(b, nb, ub); Add(c, nc, uc); }
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        Triangle(a, n, ua, b, n, ub, c, n, uc);
        Triangle(a, n, ua, c, n, uc, d, n, ud);
    }
}

/// <summary>
/// The unit shapes the scenes are built from, generated here rather than taken from the window
/// library so winding, texture orientation and centring are the same for every shape: each fits
/// the cube from −0.5 to 0.5 and is centred on the origin (the plane lies flat at y = 0, facing up).
/// Texture rows run top to bottom, as the game's generated pictures are stored.
/// </summary>
internal static class PrimitiveMeshes
{
    private const int Slices = 12;
    private const int Rings = 8;

    public static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Capsule => Capsule(0.25f),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Cone => Cone(),
        PrimitiveShape.Hull => Hull(),
        PrimitiveShape.Cabin => Cabin(),
        _ => Box(),
    };

    public static MeshData Box()
    {
        var m = new MeshData();
        const float h = 0.5f;
        // Each face as (normal, the face's right, the face's up) seen from outside.
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        return m;

        void Face(Vector3 n, Vector3 right, Vector3 up)
        {
            var c = n * h;
            var tl = c - right * h + up * h;
            var tr = c + right * h + up * h;
            var br = c + right * h - up * h;
            var bl = c - right * h - up * h;
            m.Quad(tl, tr, br, bl, n, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        }
    }

    /// <summary>Where each face of a vehicle's shape reads its picture: (u0, v0, u1, v1).</summary>
    private static readonly Vector4 SideSheet = new(0, 0, 0.5f, 0.5f), FrontSheet = new(0.5f, 0, 0.75f, 0.5f),
        BackSheet = new(0.75f, 0, 1, 0.5f), TopSheet = new(0, 0.5f, 0.5f, 1);
    private static readonly Vector2 PlainPaint = new(0.75f, 0.75f);

    /// <summary>
    /// A box with its twelve edges bevelled (a tenth of each side), faces mapped on the vehicle sheet
    /// (see <see cref="PrimitiveShape.Hull"/>): sides by (z, y), the front by (−x, y), the back by
    /// (x, y), the top by (x, z); the bevels and corners take the plain paint.
    /// </summary>
    public static MeshData Hull()
    {
        const float h = 0.5f, c = 0.1f, i = h - c;
        var m = new MeshData();
        // The six faces, inset by the bevel.
        for (int axis = 0; axis < 3; axis++)
            foreach (float sign in new[] { -1f, 1f })
            {
                var n = Axis(axis) * sign;
                Vector3 P(float a, float b) => axis switch
                {
                    0 => new Vector3(sign * h, b, a),
                    1 => new Vector3(a, sign * h, b),
                    _ => new Vector3(a, b, sign * h),
                };
                var sheet = axis switch { 0 => SideSheet, 1 => TopSheet, _ => sign > 0 ? FrontSheet : BackSheet };
                // (a, b): the face's across and up; the picture's u runs with a (the other way on the front), v down from b's top.
                float flip = axis == 2 && sign > 0 ? -1 : 1;
                Vector2 Uv(float a, float b) => new(
                    sheet.X + (sheet.Z - sheet.X) * (flip * a / i + 1) / 2,
                    sheet.Y + (sheet.W - sheet.Y) * (1 - b / i) / 2);
                m.Quad(P(-i, i), P(i, i), P(i, -i), P(-i, -i), n, Uv(-i, i), Uv(i, i), Uv(i, -i), Uv(-i, -i));
            }
        // The twelve bevels: each between two faces, along the third axis.
        for (int along = 0; along < 3; along++)
        {
            int a1 = (along + 1) % 3, a2 = (along + 2) % 3;
            foreach (float s1 in new[] { -1f, 1f })
                foreach (float s2 in new[] { -1f, 1f })
                {
                    var n = Vector3.Normalize(Axis(a1) * s1 + Axis(a2) * s2);
                    Vector3 E(float p1, float p2, float t) => Axis(a1) * p1 * s1 + Axis(a2) * p2 * s2 + Axis(along) * t;
                    m.Quad(E(h, i, -i), E(h, i, i), E(i, h, i), E(i, h, -i), n, PlainPaint, PlainPaint, PlainPaint, PlainPaint);
                }
        }
        // The eight corners.
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sy in new[] { -1f, 1f })
                foreach (float sz in new[] { -1f, 1f })
                {
                    var n = Vector3.Normalize(new Vector3(sx, sy, sz));
                    m.Triangle(new(sx * h, sy * i, sz * i), n, PlainPaint, new(sx * i, sy * h, sz * i), n, PlainPaint, new(sx * i, sy * i, sz * h), n, PlainPaint);
                }
        return m;
    }

    /// <summary>
    /// A vehicle's cabin: the full unit square at the bottom narrowing to a top inset a tenth at
    /// each side, 0.32 at the front (+z: the raked windscreen) and 0.16 at the back, mapped on the
    /// vehicle sheet like <see cref="Hull"/>; the bottom takes the plain paint.
    /// </summary>
    public static MeshData Cabin()
    {
        const float h = 0.5f, side = 0.1f, front = 0.32f, back = 0.16f;
        var m = new MeshData();
        Vector3 B(float sx, float sz) => new(sx * h, -h, sz * h);
        Vector3 T(float sx, float sz) => new(sx * (h - side), h, sz > 0 ? h - front : -h + back);
        // The sheet's u and v for a point of a face, from the point's place between the face's edges.
        Vector2 Side(Vector3 p) => new(SideSheet.X + (SideSheet.Z - SideSheet.X) * (p.Z + h), SideSheet.Y + (SideSheet.W - SideSheet.Y) * (h - p.Y));
        Vector2 Front(Vector3 p) => new(FrontSheet.X + (FrontSheet.Z - FrontSheet.X) * (h - p.X), FrontSheet.Y + (FrontSheet.W - FrontSheet.Y) * (h - p.Y));
        Vector2 Back(Vector3 p) => new(BackSheet.X + (BackSheet.Z - BackSheet.X) * (p.X + h), BackSheet.Y + (BackSheet.W - BackSheet.Y) * (h - p.Y));
        Vector2 Top(Vector3 p) => new(TopSheet.X + (TopSheet.Z - TopSheet.X) * (p.X + h), TopSheet.Y + (TopSheet.W - TopSheet.Y) * (h - p.Z));
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Func<Vector3, Vector2> uv)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, d - a));
            if (Vector3.Dot(n, (a + b + c + d) / 4) < 0) n = -n;
            m.Quad(a, b, c, d, n, uv(a), uv(b), uv(c), uv(d));
        }
        foreach (float sx in new[] { -1f, 1f })
            Face(T(sx, -1), T(sx, 1), B(sx, 1), B(sx, -1), Side);
        Face(T(-1, 1), T(1, 1), B(1, 1), B(-1, 1), Front);
        Face(T(-1, -1), T(1, -1), B(1, -1), B(-1, -1), Back);
        Face(T(-1, 1), T(1, 1), T(1, -1), T(-1, -1), Top);
        m.Quad(B(-1, 1), B(1, 1), B(1, -1), B(-1, -1), -Vector3.UnitY, PlainPaint, PlainPaint, PlainPaint, PlainPaint);
        return m;
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    public static MeshData Plane()
    {
        var m = new MeshData();
        var n = Vector3.UnitY;
        // Seen from above with +z away from the viewer, the picture's top is at +z.
        m.Quad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f), n,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        return m;
    }

    public static MeshData Sphere()
    {
        var m = new MeshData();
        for (int r = 0; r < Rings; r++)
        {
            float v0 = r / (float)Rings, v1 = (r + 1) / (float)Rings;
            for (int s = 0; s < Slices; s++)
            {
                float u0 = s / (float)Slices, u1 = (s + 1) / (float)Slices;
                var a = OnSphere(u0, v0); var b = OnSphere(u1, v0);
                var c = OnSphere(u1, v1); var d = OnSphere(u0, v1);
                if (r > 0) m.Triangle(a, Vector3.Normalize(a), new(u0, v0), b, Vector3.Normalize(b), new(u1, v0), c, Vector3.Normalize(c), new(u1, v1));
                if (r < Rings - 1) m.Triangle(a, Vector3.Normalize(a), new(u0, v0), c, Vector3.Normalize(c), new(u1, v1), d, Vector3.Normalize(d), new(u0, v1));
            }
        }
        return m;

        static Vector3 OnSphere(float u, float v)
        {
            float theta = u * MathF.Tau, phi = v * MathF.PI;
            return 0.5f * new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
        }
    }

    public static MeshData Cylinder()
    {
        var m = new MeshData();
        Side(m, -0.5f, 0.5f, 0f, 1f);
        Cap(m, 0.5f, up: true);
        Cap(m, -0.5f, up: false);
        return m;
    }

    /// <summary>
    /// A capsule filling the unit cube whose end caps reach <paramref name="capHeight"/> (0..0.5) up
    /// and down from the straight part: the renderer picks the height that keeps the caps round
    /// for an object's own proportions.
    /// </summary>
    public static MeshData Capsule(float capHeight)
    {
        capHeight = Math.Clamp(capHeight, 0.02f, 0.5f);
        var m = new MeshData();
        float top = 0.5f - capHeight;
        if (top > 1e-4f) Side(m, -top, top, capHeight, 1f - capHeight);
        int half = Rings / 2;
        for (int r = 0; r < half; r++)
        {
            // Upper cap from the pole down to the rim, and its mirror below.
            float a0 = r / (float)half * MathF.PI / 2, a1 = (r + 1) / (float)half * MathF.PI / 2;
            for (int s = 0; s < Slices; s++)
            {
                float u0 = s / (float)Slices, u1 = (s + 1) / (float)Slices;
                for (int sign = 1; sign >= -1; sign -= 2)
                {
                    Vector3 P(float u, float a, out Vector3 n)
                    {
                        float t = u * MathF.Tau;
                        // The cap is half an ellipsoid (0.5 across, capHeight tall): its normal divides by each semi-axis.
                        n = Vector3.Normalize(new Vector3(MathF.Sin(a) * MathF.Cos(t) / 0.5f, sign * MathF.Cos(a) / capHeight, MathF.Sin(a) * MathF.Sin(t) / 0.5f));
                        return new Vector3(0.5f * MathF.Sin(a) * MathF.Cos(t), sign * (top + capHeight * MathF.Cos(a)), 0.5f * MathF.Sin(a) * MathF.Sin(t));
                    }
                    var pa = P(u0, a0, out var na); var pb = P(u1, a0, out var nb);
                    var pc = P(u1, a1, out var nc); var pd = P(u0, a1, out var nd);
                    float va0 = sign > 0 ? a0 / MathF.PI * 2 * capHeight : 1 - a0 / MathF.PI * 2 * capHeight;
                    float va1 = sign > 0 ? a1 / MathF.PI * 2 * capHeight : 1 - a1 / MathF.PI * 2 * capHeight;
                    if (r > 0) m.Triangle(pa, na, new(u0, va0), pb, nb, new(u1, va0), pc, nc, new(u1, va1));
                    m.Triangle(pa, na, new(u0, va0), pc, nc, new(u1, va1), pd, nd, new(u0, va1));
                }
            }
        }
        return m;
    }

    public static MeshData Cone()
    {
        var m = new MeshData();
        var apex = new Vector3(0, 0.5f, 0);
        for (int s = 0; s < Slices; s++)
        {
            float u0 = s / (float)Slices, u1 = (s + 1) / (float)Slices, um = (u0 + u1) / 2;
            var b0 = Rim(u0, -0.5f); var b1 = Rim(u1, -0.5f);
            // The side leans in by the radius over the height: its normal tilts up by the same ratio.
            m.Triangle(apex, SideNormal(um), new(um, 0), b0, SideNormal(u0), new(u0, 1), b1, SideNormal(u1), new(u1, 1));
        }
        Cap(m, -0.5f, up: false);
        return m;

        static Vector3 SideNormal(float u)
        {
            float t = u * MathF.Tau;
            return Vector3.Normalize(new Vector3(MathF.Cos(t), 0.5f, MathF.Sin(t)));
        }
    }

    private static Vector3 Rim(float u, float y)
    {
        float t = u * MathF.Tau;
        return new Vector3(0.5f * MathF.Cos(t), y, 0.5f * MathF.Sin(t));
    }

    private static void Side(MeshData m, float y0, float y1, float vTop, float vBottom)
    {
        for (int s = 0; s < Slices; s++)
        {
            float u0 = s / (float)Slices, u1 = (s + 1) / (float)Slices;
            var n0 = Vector3.Normalize(Rim(u0, 0)); var n1 = Vector3.Normalize(Rim(u1, 0));
            var t0 = Rim(u0, y1); var t1 = Rim(u1, y1); var b0 = Rim(u0, y0); var b1 = Rim(u1, y0);
            m.Triangle(t0, n0, new(u0, vTop), t1, n1, new(u1, vTop), b1, n1, new(u1, vBottom));
            m.Triangle(t0, n0, new(u0, vTop), b1, n1, new(u1, vBottom), b0, n0, new(u0, vBottom));
        }
    }

    private static void Cap(MeshData m, float y, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = new Vector3(0, y, 0);
        for (int s = 0; s < Slices; s++)
        {
            float u0 = s / (float)Slices, u1 = (s + 1) / (float)Slices;
            var a = Rim(u0, y); var b = Rim(u1, y);
            m.Triangle(centre, n, new(0.5f, 0.5f), a, n, new(0.5f + a.X, 0.5f - a.Z), b, n, new(0.5f + b.X, 0.5f - b.Z));
        }
    }
}
