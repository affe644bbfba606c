using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>
/// What the walls of the room the camera stands in hide this frame: from inside a room, a thing lying
/// wholly outside it can only be seen through one of its openings, that is inside the pyramid from the
/// eye through the opening and beyond it. Everything is in render space. Made once and set every frame without allocating.
/// </summary>
internal sealed class RoomView
{
    private bool _inside;
    private Vector3 _min, _max;
    // Five planes per opening, facing into its pyramid (the four through the eye, then the opening's
    // own, facing away from the eye): a normal and the plane's offset.
    private const int PerOpening = 5;
    private Vector4[] _planes = new Vector4[PerOpening * 4];
    private int _openings;

    /// <summary>Whether the eye stands in a room this frame (then <see cref="Hides"/> can say yes).</summary>
    public bool Inside => _inside;

    /// <summary>Finds the room the eye (in the game's space) stands in, if any, and its openings' pyramids from there.</summary>
    public void Set(List<OcclusionRoom> rooms, Vector3 eye)
    {
        _inside = false;
        _openings = 0;
        foreach (var room in rooms)
        {
            var box = room.WorldInside;
            if (!box.Contains(eye)) continue;
            _inside = true;
            var a = RenderSpace.Point(box.Min);
            var b = RenderSpace.Point(box.Max);
            _min = Vector3.Min(a, b);
            _max = Vector3.Max(a, b);
            var world = room.transform.WorldMatrix;
            var e = RenderSpace.Point(eye);
            if (_planes.Length < room.Openings.Length * PerOpening) _planes = new Vector4[room.Openings.Length * PerOpening];
            foreach (var o in room.Openings)
            {
                var p0 = RenderSpace.Point(Vector3.Transform(o.Corner, world));
                var p1 = RenderSpace.Point(Vector3.Transform(o.Corner + o.SideA, world));
                var p2 = RenderSpace.Point(Vector3.Transform(o.Corner + o.SideA + o.SideB, world));
                var p3 = RenderSpace.Point(Vector3.Transform(o.Corner + o.SideB, world));
                var middle = (p0 + p1 + p2 + p3) * 0.25f;
                int at = _openings * PerOpening;
                // An eye in the opening's own plane sees through it at a glance: it hides nothing.
                if (!Plane(e, p0, p1, middle, out _planes[at]) || !Plane(e, p1, p2, middle, out _planes[at + 1]) ||
                    !Plane(e, p2, p3, middle, out _planes[at + 2]) || !Plane(e, p3, p0, middle, out _planes[at + 3]))
                {
                    _inside = false;
                    return;
                }
                var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p3 - p0));
                if (Vector3.Dot(n, p0 - e) < 0) n = -n;
                _planes[at + 4] = new Vector4(n, -Vector3.Dot(n, p0));
                _openings++;
            }
            return;
        }
    }

    /// <summary>Whether a sphere (render space) is out of sight behind the walls of the room the eye stands in.</summary>
    public bool Hides(Vector3 center, float radius)
    {
        if (!_inside) return false;
        var nearest = Vector3.Clamp(center, _min, _max);
        if (Vector3.DistanceSquared(nearest, center) <= radius * radius) return false;
        for (int o = 0; o < _openings; o++)
        {
            int at = o * PerOpening, end = at + PerOpening;
            while (at < end && InFront(_planes[at], center, radius)) at++;
            if (at == end) return false;
        }
        return true;
    }

    /// <summary>Whether a box (render space) is out of sight behind the walls of the room the eye stands in.</summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        if (!_inside) return false;
        if (min.X <= _max.X && max.X >= _min.X && min.Y <= _max.Y && max.Y >= _min.Y && min.Z <= _max.Z && max.Z >= _min.Z) return false;
        for (int o = 0; o < _openings; o++)
        {
            int at = o * PerOpening, end = at + PerOpening;
            while (at < end && InFront(_planes[at], min, max, at == end - 1 ? Touching : 0)) at++;
            if (at == end) return false;
        }
        return true;
    }

    /// <summary>
    /// A box that only touches an opening's own plane from the eye's side lies in the wall beside the
    /// opening, not beyond it (the scenery beside a room is merged in boxes that end at its face).
    /// </summary>
    private const float Touching = 1e-3f;

    /// <summary>Whether any of the box reaches past the plane by more than <paramref name="by"/>: its corner farthest along the normal does.</summary>
    private static bool InFront(Vector4 plane, Vector3 min, Vector3 max, float by)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var far = new Vector3(n.X >= 0 ? max.X : min.X, n.Y >= 0 ? max.Y : min.Y, n.Z >= 0 ? max.Z : min.Z);
        return Vector3.Dot(n, far) + plane.W > by;
    }

    private static bool InFront(Vector4 plane, Vector3 center, float radius) =>
        Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), center) + plane.W >= -radius;

    /// <summary>The plane through the eye and one edge of an opening, facing the opening's middle, with a unit normal.</summary>
    private static bool Plane(Vector3 eye, Vector3 a, Vector3 b, Vector3 middle, out Vector4 plane)
    {
        var n = Vector3.Cross(a - eye, b - eye);
        float length = n.Length();
        plane = default;
        if (length < 1e-6f) return false;
        n /= length;
        if (Vector3.Dot(n, middle - eye) < 0) n = -n;
        plane = new Vector4(n, -Vector3.Dot(n, eye));
        return true;
    }
}
