using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;
using Tressmoor.Tests.Whole;

namespace Tressmoor.Tests.Driving;

/// <summary>
/// What the player sees is never the inside of a wall: every day's script is played on the real
/// scene and the drawn camera is looked at every 5 frames. It may not stand inside a solid (or
/// within 5 cm of one), and while it follows her, nothing solid may stand between it and her for
/// more than half a second in all.
/// </summary>
public class CameraRoomTests
{
    private const int Every = 5;
    private const float Touch = 0.05f;
    private const float HiddenAllowed = 0.5f;

    public static TheoryData<string> Days() =>
        ["day-one.txt", "day-one-later.txt", "day-two.txt", "day-three.txt", "day-four.txt", "day-five.txt", "day-six.txt",
            "day-seven.txt", "day-eight.txt", "day-nine.txt"];

    [Theory]
    [MemberData(nameof(Days))]
    public void The_camera_stays_out_of_solids_and_keeps_her_in_sight(string script)
    {
        int day = script == "day-one-later.txt" ? 1 : DayScriptTests.DayOf(script);
        using var l = new LevelWorld(day, firstRun: script == "day-one.txt", ads: Platform.Ads.AdFill.Fill);
        var watch = new CameraWatch(l.Engine, script);
        var problems = ScriptPlay.Run(l.Engine, script, Every, watch.Sample);
        Assert.True(l.W.Shown("winGameImage"), $"{script} was not won:\n" + string.Join("\n", problems));
        watch.AssertClear();
    }

    [Fact]
    public void The_camera_stays_out_of_solids_through_the_whole_week()
    {
        using var w = new TestWorld(withGame: true, ads: Platform.Ads.AdFill.Fill);
        w.BootGame(SceneNames.Splash);
        var watch = new CameraWatch(w.Engine, "campaign.txt");
        var problems = ScriptPlay.Run(w.Engine, "campaign.txt", Every, watch.Sample);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        watch.AssertClear();
    }

    /// <summary>Looks at the drawn camera after a frame and keeps what was wrong with it.</summary>
    private sealed class CameraWatch(Engine engine, string script)
    {
        private readonly List<string> _inside = new();
        private readonly List<string> _hidden = new();
        private float _hiddenSeconds;

        public void Sample(int frame)
        {
            var cam = Camera.Current(engine);
            var scene = engine.ActiveScene;
            if (cam is null || scene is null) return;
            var eye = cam.transform.Position;
            string where = $"{script} frame {frame} ({scene.Name}, camera {cam.gameObject.Name} at {eye:F2})";
            foreach (var c in Solids.Of(scene))
            {
                float gap = Solids.Distance(c.WorldBounds, eye);
                if (gap < Touch) _inside.Add($"{where} is {(gap <= 0 ? "inside" : $"{gap * 100:F1} cm from")} {Solids.PathOf(c)}");
            }

            var gm = GameManager.inst;
            var follow = cam.gameObject.GetComponent<VehicleCamera>();
            if (gm is null || !gm || follow is null || !follow.IsActiveAndEnabled || follow.Switch != 0 || follow.target is null) return;
            var head = HerHead(gm);
            if (head is not { } h) return;
            foreach (var c in Solids.Of(scene))
            {
                if (!Solids.Crosses(c.WorldBounds, eye, h)) continue;
                _hiddenSeconds += Every * TestWorld.Frame;
                _hidden.Add($"{where}: {Solids.PathOf(c)} stands between the camera and her");
                break;
            }
        }

        /// <summary>Her head on foot, the cab of her vehicle while she drives.</summary>
        private static Vector3? HerHead(GameManager gm)
        {
            var root = gm.PlayerRoot;
            if (root is not null && root && root.ActiveInHierarchy) return root.Transform.Position + new Vector3(0, 1.5f, 0);
            var car = gm.PlayerCar;
            if (car is not null && car && car.ActiveInHierarchy) return car.Transform.Position + new Vector3(0, 1f, 0);
            return null;
        }

        public void AssertClear()
        {
            Assert.True(_inside.Count == 0, $"{_inside.Count} samples with the camera in a solid, the first:\n" + string.Join("\n", _inside.Take(12)));
            Assert.True(_hiddenSeconds <= HiddenAllowed,
                $"she was hidden from the follow camera for {_hiddenSeconds:F2} s in all, the first:\n" + string.Join("\n", _hidden.Take(12)));
        }
    }
}

/// <summary>The scene's solid shapes that stand still or swing in place: walls, buildings, doors, furniture (not bodies that drive or walk).</summary>
internal static class Solids
{
    public static IEnumerable<Collider> Of(Scene scene)
    {
        foreach (var c in scene.Colliders)
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger || c is CharacterMover) continue;
            if (c.gameObject.GetComponent<Rigidbody>() is not null) continue;
            yield return c;
        }
    }

    /// <summary>How far a point is from a box (0 inside).</summary>
    public static float Distance(in Bounds b, Vector3 p) => Vector3.Distance(p, Vector3.Clamp(p, b.Min, b.Max));

    /// <summary>Whether the segment from a to b passes through the box's inside.</summary>
    public static bool Crosses(in Bounds b, Vector3 a, Vector3 z)
    {
        var d = z - a;
        float t0 = 0, t1 = 1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], v = d[axis], mn = b.Min[axis], mx = b.Max[axis];
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o <= mn || o >= mx) return false;
                continue;
            }
            float ta = (mn - o) / v, tb = (mx - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 >= t1) return false;
        }
        return true;
    }

    public static string PathOf(Component c)
    {
        var names = new List<string>();
        for (var t = c.transform; t is not null; t = t.Parent) names.Add(t.gameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
