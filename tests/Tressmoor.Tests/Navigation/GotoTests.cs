/*
 * Plays `goto` and `driveto` script lines in a real level world and checks parsing, walking,
 * waiting at a shut door, giving up and repeatability. A runner is made from parsed lines once the
 * level is playing; then, until it is finished or a frame cap is hit, BeforeFrame lets the script
 * act and RunFrame moves the world on. What happened is read from the runner's Problems and
 * Journey, from the positions noted after each frame, and from the journal a trigger's Probe
 * writes to. Play and Spot are the shared helpers, and tests that must look at or change something
 * in mid-walk write the same loop out themselves. Each test builds and disposes its own world.
 */
using System.Numerics;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Platform;
using Tressmoor.Platform.Scripting;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Navigation;

/// <summary>`goto` in an input script, played in the real level scene through the player's joystick.</summary>
public class GotoTests
{
    /// <summary>Plays script lines from the current frame until they are done, noting where she is before each frame.</summary>
    internal static InputScriptRunner Play(LevelWorld l, List<Vector3>? trail, int maxFrames, params string[] lines)
    {
        // The level must already be playing: the player's root is read once here and has to exist.
        var runner = new InputScriptRunner(InputScript.Parse(lines));
        var root = l.GM.PlayerRoot!.Transform;
        // Reaching the cap is no failure here. The runner comes back unfinished, so the caller has
        // to check Finished or Problems itself.
        for (int i = 0; i < maxFrames && !runner.Finished; i++)
        {
            // The script acts before the frame runs, so that the frame already sees the joystick
            // it set.
            runner.BeforeFrame(l.Engine);
            l.Engine.RunFrame(TestWorld.Frame);
            // Noted after the frame, so entry 0 is where the first frame left her and the starting
            // position is not in the trail.
            trail?.Add(root.Position);
        }
        return runner;
    }

    /// <summary>A trigger a test walks to, with a probe that hears who comes in.</summary>
    internal static Probe Spot(LevelWorld l, string name, Vector3 at, Vector3 size, List<string> journal)
    {
        var go = l.Engine.ActiveScene!.CreateObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        // Raised by half its height, the box stands on the point given: a size of 2 puts the
        // centre at 1 and the box spans 0 to 2 above it.
        box.Center = new Vector3(0, size.Y / 2, 0);
        var probe = go.AddComponent<Probe>();
        // The caller's own list, so one journal can gather several spots; the label set next is
        // the part before the colon in entries such as "BehindDesk:enter ...".
        probe.Journal = journal;
        probe.Label = name;
        return probe;
    }

    [Fact]
    public void The_verbs_read_a_name_and_an_optional_time_limit()
    {
        // Three cases in one parse: no limit, which falls back to the default; a whole number of
        // seconds; and a verb in capitals with a fraction.
        var ok = InputScript.Parse(["goto DoorTrigger", "driveto BikeOff 90s", "GOTO Counter 2.5s"]);
        Assert.Equal((InputActionKind.Goto, "DoorTrigger", InputScript.DefaultGotoTimeout), (ok[0].Kind, ok[0].Target, ok[0].Amount));
        Assert.Equal((InputActionKind.DriveTo, "BikeOff", 90f), (ok[1].Kind, ok[1].Target, ok[1].Amount));
        Assert.Equal(2.5f, ok[2].Amount);
        (string Line, string Error)[] bad =
        [
            ("goto", "'goto' takes 1 to 2 arguments"),
            ("driveto A B C", "'driveto' takes 1 to 2 arguments"),
            ("goto Door 5", "the time limit of 'goto' is written in seconds"),
            ("driveto Home -3s", "not a number from 0"),
        ];
        foreach (var (line, error) in bad)
        {
            var e = Assert.Throws<InputScriptException>(() => InputScript.Parse([line], "day.txt"));
            Assert.StartsWith("day.txt:1:", e.Message);
            Assert.Contains(error, e.Message);
        }
    }

    [Fact]
    public void A_goto_to_nothing_shown_is_a_problem_on_its_line_and_the_script_goes_on()
    {
        using var l = DayOneWithTheDoorOpen();
        // It is looked for a few seconds first, as the next gate of a route would come up.
        var runner = Play(l, null, 120 + (int)(InputScriptRunner.TargetGrace * 60), "wait 2", "goto NoSuchPlace", "joystick 0 1", "wait 10", "joystick 0 0");
        Assert.True(runner.Finished);
        Assert.Equal("input line 2: goto NoSuchPlace: no such object is shown", Assert.Single(runner.Problems));
    }

    private static LevelWorld DayOneWithTheDoorOpen()
    {
        // The caller owns the returned world and must dispose it.
        var l = new LevelWorld(1);
        l.StartPlaying();
        // As if the door had been opened: the shut leaves leave the doorway.
        l.W.Find("ClosedDoor").SetActive(false);
        return l;
    }

    [Fact]
    public void She_walks_through_the_door_and_round_the_desk_into_the_spot_behind_it()
    {
        using var l = DayOneWithTheDoorOpen();
        var journal = new List<string>();
        // The spot covers x 3.4 to 4.2 and z 11.3 to 12.1, straight behind the desk as seen from
        // the door, so a straight line to it would cross the desk.
        Spot(l, "BehindDesk", new Vector3(3.8f, 0, 11.7f), new Vector3(0.8f, 2f, 0.8f), journal);
        var anim = l.GM.anim!;
        bool walked = false;
        var trail = new List<Vector3>();
        // The loop is written out instead of calling Play because the walking pose has to be
        // sampled on each frame.
        var runner = new InputScriptRunner(InputScript.Parse(["goto BehindDesk 40s"]));
        var root = l.GM.PlayerRoot!.Transform;
        for (int i = 0; i < 60 * 40 && !runner.Finished; i++)
        {
            runner.BeforeFrame(l.Engine);
            l.Engine.RunFrame(TestWorld.Frame);
            trail.Add(root.Position);
            // Once seen, the pose stays noted, though she stands still again by the end.
            walked |= anim.GetBool("walk");
        }

        Assert.True(runner.Finished, "still walking after 40 s");
        Assert.Empty(runner.Problems);
        // The root's real name is swapped for a fixed one, so the expected entry holds whatever
        // the level calls her.
        Assert.Contains("BehindDesk:enter CharacterRoot", journal.Select(s => s.Replace(l.GM.PlayerRoot!.Name, "CharacterRoot")));
        Assert.True(walked, "the walking pose never showed");
        // Through the doorway, not the wall beside it ...
        var crossing = trail.Zip(trail.Skip(1)).First(p => p.First.Z < Shop.Z0 && p.Second.Z >= Shop.Z0).Second;
        // The crossing is the first noted position at or beyond the shop's front line; 0.3 is kept
        // clear of the door frame on both sides.
        Assert.InRange(crossing.X, -Shop.DoorHalfWidth + 0.3f, Shop.DoorHalfWidth - 0.3f);
        // ... and round the desk (x 2.6..5.0, z 10.2..10.9), never over it.
        Assert.DoesNotContain(trail, p => p.X > 2.6f - 0.25f && p.X < 5.0f + 0.25f && p.Z > 10.2f - 0.25f && p.Z < 10.9f + 0.25f);
        // She stopped where she got in: not walking on past it.
        Assert.Equal(Vector2.Zero, l.Engine.Input.HeldJoystick);
        // Height is flattened out, so only the distance on the ground counts. The spot's corners
        // lie about 0.57 from its centre, which leaves some room for stopping at the edge.
        Assert.InRange(Vector3.Distance(trail[^1] with { Y = 0 }, new Vector3(3.8f, 0, 11.7f)), 0, 0.8f);
    }

    [Fact]
    public void An_unreachable_spot_is_given_up_on_with_where_she_stood_and_what_is_in_the_way()
    {
        using var l = DayOneWithTheDoorOpen();
        var scene = l.Engine.ActiveScene!;
        // A pen in the park: four fences round a spot, no gate.
        var pen = scene.CreateObject("Pen");
        var centre = new Vector3(-6, 0, -20);
        // Each fence is 4.2 long and stands 2 from the centre, so its ends reach 2.1, level with
        // the outer faces of its neighbours, and the corners have no gap.
        foreach (var (at, size) in new[] { (new Vector3(0, 0.5f, 2), new Vector3(4.2f, 1, 0.2f)), (new Vector3(0, 0.5f, -2), new Vector3(4.2f, 1, 0.2f)),
                     (new Vector3(2, 0.5f, 0), new Vector3(0.2f, 1, 4.2f)), (new Vector3(-2, 0.5f, 0), new Vector3(0.2f, 1, 4.2f)) })
        {
            var fence = scene.CreateObject("PenFence", pen.Transform);
            fence.Transform.Position = centre + at;
            fence.AddComponent<BoxCollider>().Size = size;
        }
        Spot(l, "InThePen", centre, new Vector3(1, 2, 1), []);
        var start = l.GM.PlayerRoot!.Transform.Position;

        int frames = 0;
        var runner = new InputScriptRunner(InputScript.Parse(["goto InThePen 3s"]));
        // The 10 s cap turns a script that never ends into a failed assertion instead of an
        // endless loop.
        while (!runner.Finished && frames < 60 * 10)
        {
            runner.BeforeFrame(l.Engine);
            l.Engine.RunFrame(TestWorld.Frame);
            frames++;
        }

        Assert.True(runner.Finished, "the script hung on an unreachable place");
        // At 60 frames a second the 3 s limit is 180 frames; 178 to 185 are accepted.
        Assert.InRange(frames, 60 * 3 - 2, 60 * 3 + 5);
        var line = Assert.Single(runner.Problems);
        Assert.Contains("input line 1: gave up going to InThePen after 3 s", line);
        // The starting position serves as the expected place because she is not to move at all,
        // which is checked below.
        Assert.Contains($"standing at {WayFinder.Where(start)}", line);
        Assert.Contains("PenFence (in Pen)", line);
        // She did not wander off meanwhile.
        Assert.InRange(Vector3.Distance(l.GM.PlayerRoot!.Transform.Position, start), 0, 0.05f);
        Assert.Contains(l.W.Log.Recent, x => x.Contains(line));
    }

    [Fact]
    public void A_shut_door_holds_her_until_it_opens_then_she_goes_in_or_gives_up_naming_the_door()
    {
        // Shut all along: she waits outside and gives up naming the door.
        using (var l = new LevelWorld(1))
        {
            l.StartPlaying();
            // The cap of 8 s is twice the script's own limit, so it is the `goto` that gives up
            // and not the loop that runs out.
            var runner = Play(l, null, 60 * 8, "goto KitchenUnits 4s");
            var line = Assert.Single(runner.Problems);
            Assert.True(line.Contains("the way to KitchenUnits is shut by ClosedDoor"), line);
            Assert.True(l.GM.PlayerRoot!.Transform.Position.Z < Shop.Z0, "she went through the shut door");
        }
        // Shut as she walks up to it: she stops short of it instead of walking into it, and gives up naming it.
        using (var l = DayOneWithTheDoorOpen())
        {
            var runner = new InputScriptRunner(InputScript.Parse(["goto KitchenUnits 6s"]));
            var root = l.GM.PlayerRoot!.Transform;
            // Stays null if no journey exists at the sampled frame, and the comparison below then
            // fails.
            JourneyState? stateAfterShut = null;
            for (int i = 0; i < 60 * 8 && !runner.Finished; i++)
            {
                // The door shuts a third of a second into the walk, before the script's turn in
                // that frame. The state is read a second later, well inside the 6 s limit.
                if (i == 20) l.W.Find("ClosedDoor").SetActive(true);
                if (i == 80) stateAfterShut = runner.Journey?.State;
                runner.BeforeFrame(l.Engine);
                l.Engine.RunFrame(TestWorld.Frame);
            }
            Assert.Equal(JourneyState.Waiting, stateAfterShut);
            var line = Assert.Single(runner.Problems);
            Assert.True(line.Contains("the way to KitchenUnits is shut by ClosedDoor"), line);
            // The 0.4 in front of the shop's line tells stopping short from being held by the
            // closed leaves.
            Assert.True(root.Position.Z < Shop.Z0 - 0.4f, $"she walked into the shut door: {root.Position}");
        }
        // Opened while she waits: she goes in and gets there.
        using (var l = new LevelWorld(1))
        {
            l.StartPlaying();
            var runner = new InputScriptRunner(InputScript.Parse(["goto KitchenUnits 40s"]));
            for (int i = 0; i < 60 * 40 && !runner.Finished; i++)
            {
                // Opened at 2 s. The check at frame 110 comes first and shows that she really was
                // waiting, so the walk in is due to the opening.
                if (i == 120) l.W.Find("ClosedDoor").SetActive(false);
                runner.BeforeFrame(l.Engine);
                l.Engine.RunFrame(TestWorld.Frame);
                if (i == 110) Assert.Equal(JourneyState.Waiting, runner.Journey!.State);
            }
            var p = l.GM.PlayerRoot!.Transform.Position;
            Assert.True(runner.Finished, $"{runner.Journey?.State} {runner.Journey?.Why} {p} plans {runner.Journey?.Plans} next {runner.Journey?.Route.Next}/{runner.Journey?.Route.Count}");
            Assert.Empty(runner.Problems);
            Assert.True(p.Z > 17.8f && p.X > 2.2f, $"not at the kitchen units: {p} {l.W.Log.Recent.Count} {string.Join("\n", l.W.Log.Recent.TakeLast(8))}");
        }
    }

    [Fact]
    public void The_same_script_gives_the_same_frames_twice()
    {
        // Every run builds a fresh world, so nothing carries over from the first to the second.
        List<Vector3> Run()
        {
            using var l = DayOneWithTheDoorOpen();
            var trail = new List<Vector3>();
            Play(l, trail, 60 * 40, "goto KitchenUnits", "goto DoorTrigger");
            return trail;
        }
        var first = Run();
        var second = Run();
        // Without this, two empty or very short trails would pass as equal.
        Assert.True(first.Count > 200, "hardly walked");
        // Positions are compared exactly, with no tolerance, and both runs must also take the same
        // number of frames.
        Assert.Equal(first, second);
    }
}
