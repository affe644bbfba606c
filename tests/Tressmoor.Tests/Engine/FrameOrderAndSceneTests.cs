/*
 * Pins down the order of work within a frame and the rules for changing scenes. Probe components
 * write their callbacks to a shared journal, which the tests clear after the set-up frames so that
 * the compared list covers just the frames of interest. Scenes are registered by name as builder
 * functions and then requested through Load or LoadAsync; the tests check when the new scene takes
 * over and that a missing or failing one leaves the current scene running.
 */
using System.Numerics;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Tests.EngineRules;

/// <summary>
/// Journal entries read label:step, with "probe" as the label unless a test sets another.
/// </summary>
public class FrameOrderAndSceneTests
{
    [Fact]
    public void A_frame_runs_input_clicks_starts_updates_sequences_physics_late_then_end()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        Probe mover = null!;
        w.Boot(s =>
        {
            var canvas = UiKit.Canvas(s, "Canvas");
            UiKit.Button(canvas, "Go", "Go", () => journal.Add("click"), UiKit.Center, Vector2.Zero, new Vector2(200, 80));
            var m = s.CreateObject("mover");
            m.AddComponent<CharacterMover>();
            mover = m.AddComponent<Probe>();
            mover.Journal = journal;
            mover.SequenceOnStart = p => Seq(p);
            var zone = s.CreateObject("zone");
            // A trigger around the mover gives a stay entry in each frame, which marks where
            // physics falls in the order.
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            zone.Transform.Position = new Vector3(0, 1, 0);
        });
        // Waits before it records, so the part that runs inside Start writes nothing and the first
        // entry comes a frame later.
        static IEnumerator<Wait> Seq(Probe p) { while (true) { yield return Wait.NextFrame; p.Record("sequence"); } }

        w.Step();   // first frame: start, and the sequence's first step runs inside Start
        journal.Clear();
        w.Engine.Input.PulsePointer(new Vector2(640, 360));
        w.Step();   // pointer goes down
        w.Step();   // and up: the click lands in this frame's interface step
        // Drops what the pointer-down frame wrote. The click comes first in its own frame, so the
        // rest is that one frame from start to end.
        var second = journal.SkipWhile(j => j != "click").ToList();
        Assert.Equal(["click", "probe:update", "probe:sequence", "probe:stay zone", "probe:late"], second);
    }

    [Fact]
    public void A_load_takes_over_at_the_end_of_the_frame_and_names_are_case_insensitive()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        // Registered with a small l and requested with a capital one; the scene keeps its
        // registered spelling.
        w.Engine.Scenes.Register("CrazylevelScene", s =>
        {
            var p = s.CreateObject("quests").AddComponent<Probe>();
            p.Journal = journal; p.Label = "new";
            return [];
        });
        w.Boot(s =>
        {
            var p = s.CreateObject("old").AddComponent<Probe>();
            p.Journal = journal; p.Label = "old";
        });
        w.Step();
        journal.Clear();
        w.Engine.Scenes.Load("CrazyLevelScene");
        // Load only notes the request, so the old scene is still the active one until the frame
        // ends.
        Assert.Equal("Test", w.Scene.Name);
        w.Step();
        // The old scene's steps after the request still ran; then it left and the new one woke.
        Assert.Equal(["old:update", "old:late", "old:disable", "old:destroy", "new:awake", "new:enable"], journal);
        Assert.Equal("CrazylevelScene", w.Scene.Name);

        // An unknown name is logged and changes nothing.
        w.Engine.Scenes.Load("NoSuchScene");
        w.Step();
        Assert.Equal("CrazylevelScene", w.Scene.Name);
        Assert.True(w.Log.Saw("no scene named 'NoSuchScene'"));
    }

    [Fact]
    public void An_asynchronous_load_builds_over_several_frames_with_real_progress()
    {
        using var w = new TestWorld();
        int built = 0;
        w.Engine.Scenes.Register("Big", Build);
        IEnumerable<float> Build(Scene s)
        {
            for (int i = 1; i <= 4; i++)
            {
                s.CreateObject($"part{i}");
                built++;
                // Gives 0.2 to 0.8; the final 1 in the expected list comes from the load itself,
                // in a fifth frame.
                yield return i / 5f;
            }
        }
        w.Boot(_ => { });
        var load = w.Engine.Scenes.LoadAsync("Big");
        var seen = new List<float>();
        // The limit of ten frames turns a load that never finishes into a failed check instead of
        // an endless loop.
        for (int i = 0; i < 10 && !load.IsDone; i++)
        {
            w.Step();
            seen.Add(load.Progress);
            if (!load.IsDone) Assert.Equal("Test", w.Scene.Name);
        }
        Assert.True(load.IsDone);
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f], seen);
        Assert.Equal("Big", w.Scene.Name);
        Assert.NotNull(w.Engine.Find("part4"));

        var missing = w.Engine.Scenes.LoadAsync("Nowhere");
        w.Step(3);
        // A failed load never counts as done, so code that waits on IsDone alone would wait
        // forever.
        Assert.False(missing.IsDone);
        Assert.True(missing.Failed);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_keep_running()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        w.Engine.Scenes.Register("Next", _ => []);
        Probe keeper = null!;
        w.Boot(s =>
        {
            keeper = s.CreateObject("keeper").AddComponent<Probe>();
            keeper.Journal = journal;
            s.CreateObject("gone");
        });
        w.Engine.KeepAcrossLoads(keeper.gameObject);
        w.Step();
        w.Engine.Scenes.Load("Next");
        w.Step();
        // Cleared after the switch, so that the list shows one ordinary frame in the new scene.
        journal.Clear();
        w.Step();
        // Relies on the component's conversion to bool, which a plain null check would not
        // replace.
        Assert.True(keeper);
        Assert.Equal(["probe:update", "probe:late"], journal);
        Assert.NotNull(w.Engine.Find("keeper"));
        Assert.Null(w.Engine.Find("gone"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_whose_builder_throws_is_logged_and_the_current_scene_goes_on(bool overFrames)
    {
        using var w = new TestWorld();
        w.Engine.Scenes.Register("Broken", Broken);
        w.Boot(s => s.CreateObject("still-here").AddComponent<Probe>());
        // The same broken builder goes through both ways of loading, at once and spread over
        // frames.
        if (overFrames) w.Engine.Scenes.LoadAsync("Broken");
        else w.Engine.Scenes.Load("Broken");
        w.Step(3);
        Assert.Equal("Test", w.Engine.ActiveScene!.Name);
        Assert.NotNull(w.Engine.Find("still-here"));
        Assert.True(w.Log.Saw("building scene Broken failed"));

        static IEnumerable<float> Broken(Scene s)
        {
            // Leaves an object and a progress value behind before it throws, so the failure
            // strikes a scene that is already partly built.
            s.CreateObject("half-built");
            yield return 0.5f;
            throw new InvalidOperationException("a builder's fault");
        }
    }
}
