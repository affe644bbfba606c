using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Headings on the flat: what the road scripts need to stand things upright and facing on.</summary>
internal static class RoadMath
{
    /// <summary>The heading of a direction in degrees, 0 along +z, growing towards +x.</summary>
    public static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;

    /// <summary>The heading a rotation faces, whatever its tilt.</summary>
    public static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return Yaw(new Vector3(f.X, 0, f.Z));
    }

    public static Quaternion Upright(float yawDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
}
