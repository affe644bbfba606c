using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>How the package scripts walk a character: through its mover when it has a working one, else by its transform.</summary>
internal static class Locomotion
{
    /// <summary>
    /// Moves an object over the ground by a horizontal offset. A mover gets a small push down as
    /// well, so walking keeps it standing on the floor instead of drifting off a step; it then
    /// stops at walls and slides along them.
    /// </summary>
    public static void Walk(Transform body, CharacterMover? mover, Vector3 horizontal, float dt)
    {
        if (mover is not null && mover.IsActiveAndEnabled)
            mover.Move(new Vector3(horizontal.X, PhysicsWorld.Gravity * dt, horizontal.Z));
        else
            body.Position += horizontal;
    }

    /// <summary>The direction a transform faces, laid flat on the ground; zero when it looks straight up or down.</summary>
    public static Vector3 FlatForward(Transform t)
    {
        var f = t.Forward;
        f.Y = 0;
        float len = f.Length();
        return len < 1e-5f ? Vector3.Zero : f / len;
    }

    /// <summary>The heading of a direction in degrees, 0 along +z, growing towards +x.</summary>
    public static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;

    public static Quaternion YawRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
}
