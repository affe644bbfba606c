using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Driving;

/// <summary>
/// Drives her vehicle the way a player does, with the arrow keys: steer towards the target, slow
/// down for a sharp turn, back out when stuck against something.
/// </summary>
internal static class RoadDriver
{
    /// <summary>Drives until <paramref name="done"/> holds; fails the test after the limit.</summary>
    public static void DriveTo(LevelWorld l, Func<Vector3> target, Func<bool> done, float maxSeconds = 90, float cruise = 9f)
    {
        var input = l.Engine.Input;
        var car = l.GM.PlayerCar!;
        var controller = car.GetComponent<VehicleController>()!;
        int frames = (int)(maxSeconds * 60), stuck = 0, reversing = 0;
        for (int i = 0; i < frames; i++)
        {
            if (done())
            {
                Let(input);
                return;
            }
            var to = target() - car.Transform.Position;
            to.Y = 0;
            var fwd = car.Transform.Forward;
            fwd.Y = 0;
            float angle = MathF.Atan2(fwd.Z * to.X - fwd.X * to.Z, fwd.X * to.X + fwd.Z * to.Z) * MathUtil.Rad2Deg;
            float speed = controller.Speed;
            if (reversing > 0)
            {
                reversing--;
                Keys(input, up: false, down: true, left: angle > 0, right: angle < 0);
                l.W.Step();
                continue;
            }
            float wanted = MathF.Abs(angle) > 25 ? 4f : to.Length() < 8 ? 5f : cruise;
            bool left = angle < -4, right = angle > 4;
            Keys(input, up: speed < wanted, down: speed > wanted + 2f, left: left, right: right);
            l.W.Step();
            stuck = MathF.Abs(controller.Speed) < 0.3f ? stuck + 1 : 0;
            if (stuck > 45) { reversing = 50; stuck = 0; }
        }
        Let(input);
        throw new Xunit.Sdk.XunitException($"could not drive to {target()}; the vehicle stands at {car.Transform.Position}");
    }

    /// <summary>Drives through a route object: until it is gone or hidden.</summary>
    public static void DriveThrough(LevelWorld l, string name, float maxSeconds = 90)
    {
        var go = InLevel(l, name);
        var at = go.Transform.Position;
        DriveTo(l, () => at, () => !go.ActiveInHierarchy, maxSeconds);
    }

    /// <summary>An object of the day being played (every day's objects share the scene, most of them hidden).</summary>
    public static GameObject InLevel(LevelWorld l, string name) =>
        Search(l.GM.LevelObject!.Transform, name) ?? throw new Xunit.Sdk.XunitException($"day {l.GM.Level} has no {name}");

    private static GameObject? Search(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.Name == name) return child.gameObject;
            if (Search(child, name) is { } found) return found;
        }
        return null;
    }

    public static void Let(InputState input) => Keys(input, false, false, false, false);

    private static void Keys(InputState input, bool up, bool down, bool left, bool right)
    {
        input.SetKey(Key.Up, up);
        input.SetKey(Key.Down, down);
        input.SetKey(Key.Left, left);
        input.SetKey(Key.Right, right);
    }
}
