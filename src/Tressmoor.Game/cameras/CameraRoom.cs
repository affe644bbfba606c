using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// Keeps a camera out of walls: a camera point is pulled in towards what it looks at until a ball
/// as wide as the near plane's corners fits there, so no wall it grazes can cut into the picture.
/// </summary>
public static class CameraRoom
{
    /// <summary>The widest window the game is drawn in, width over height (ultra-wide screens included).</summary>
    private const float WidestAspect = 2.4f;
    /// <summary>A little air beyond the near plane's corners.</summary>
    private const float Air = 0.02f;

    /// <summary>How far from every solid a camera must keep: the distance from its eye to the near plane's corners, and a little.</summary>
    public static float Clearance(Camera? camera)
    {
        float near = camera is null ? 0.1f : camera.Near;
        float fov = camera is null ? 60f : camera.FieldOfView;
        float halfHeight = near * MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        float halfWidth = halfHeight * WidestAspect;
        return MathF.Sqrt(near * near + halfHeight * halfHeight + halfWidth * halfWidth) + Air;
    }

    /// <summary>
    /// The point nearest <paramref name="wanted"/> on the way from <paramref name="anchor"/> to it
    /// that keeps <paramref name="clearance"/> from every solid on the mask.
    /// </summary>
    public static Vector3 Pull(PhysicsWorld physics, Vector3 anchor, Vector3 wanted, float clearance, int mask)
    {
        var way = wanted - anchor;
        float length = way.Length();
        if (length < 1e-4f || mask == 0) return wanted;
        var dir = way / length;
        return physics.SphereCast(anchor, clearance, dir, out var hit, length, mask) ? anchor + dir * hit.Distance : wanted;
    }
}
