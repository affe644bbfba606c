/*
 * Pins down the order and timing of the calls a script receives from the engine. Each test builds
 * objects inside Boot, gives a Probe a shared journal list, advances the world with Step and
 * compares the entries. The journal is cleared between phases, so each assertion sees just the
 * calls made since the last clear. Covered are first activation, hiding through a parent,
 * disabling a script, destruction at the end of a frame, and objects made after boot.
 */
using Tressmoor.Platform;

namespace Tressmoor.Tests.EngineRules;

public class LifecycleTests
{
    [Fact]
    public void Creation_and_start_calls_come_on_first_activation_then_frame_calls_every_frame()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        GameObject hidden = null!;
        w.Boot(s =>
        {
            var shown = s.CreateObject("shown");
            var p = shown.AddComponent<Probe>();
            // Journal and Label are set after AddComponent, yet the awake entry carries them:
            // during Boot the creation calls wait until this callback is done.
            p.Journal = journal; p.Label = "a";
            hidden = s.CreateObject("hidden");
            // Hidden before the Probe is added, so neither Boot nor the first Step gives it a
            // call; awake comes with the first SetActive(true).
            hidden.SetActive(false);
            var q = hidden.AddComponent<Probe>();
            q.Journal = journal; q.Label = "b";
        });
        Assert.Equal(["a:awake", "a:enable"], journal);
        w.Step();
        Assert.Equal(["a:awake", "a:enable", "a:start", "a:update", "a:late"], journal);

        journal.Clear();
        hidden.SetActive(true);
        Assert.Equal(["b:awake", "b:enable"], journal);
        journal.Clear();
        w.Step();
        // Start calls come before the frame calls; within each step, creation order.
        Assert.Equal(["b:start", "a:update", "b:update", "a:late", "b:late"], journal);
    }

    [Fact]
    public void Hidden_objects_and_their_children_get_no_calls_and_disabling_a_script_keeps_its_sequences()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        GameObject parent = null!;
        Probe childProbe = null!;
        int ticks = 0;
        w.Boot(s =>
        {
            parent = s.CreateObject("parent");
            var child = parent.CreateChild("child");
            childProbe = child.AddComponent<Probe>();
            childProbe.Journal = journal;
            childProbe.SequenceOnStart = _ => Ticker();
        });
        // Counts once per resumption, so ticks measures whether the sequence runs independently of
        // the update calls.
        IEnumerator<Wait> Ticker() { while (true) { ticks++; yield return Wait.NextFrame; } }

        w.Step();
        childProbe.enabled = false;
        journal.Clear();
        // Taken after the script was disabled; three more steps must give exactly three more
        // ticks.
        int before = ticks;
        w.Step(3);
        Assert.DoesNotContain("probe:update", journal);
        Assert.Equal(before + 3, ticks);

        journal.Clear();
        childProbe.enabled = true;
        // Hidden before the next Step, so the script that was just enabled gets no update, and its
        // sequence stops as well.
        parent.SetActive(false);
        before = ticks;
        w.Step(3);
        Assert.Equal(["probe:enable", "probe:disable"], journal);  // enabled again, then hidden with its parent
        Assert.Equal(before, ticks);
        Assert.False(childProbe.gameObject.ActiveInHierarchy);
        // ActiveSelf is the child's own flag and stays true; ActiveInHierarchy also depends on the
        // parent.
        Assert.True(childProbe.gameObject.ActiveSelf);
    }

    [Fact]
    public void Destroy_leaves_at_the_end_of_the_frame_and_the_next_child_moves_up()
    {
        using var w = new TestWorld();
        GameObject level = null!;
        var journal = new List<string>();
        w.Boot(s =>
        {
            level = s.CreateObject("level");
            for (int i = 0; i < 3; i++)
            {
                var stage = level.CreateChild($"stage{i}");
                var p = stage.AddComponent<Probe>();
                p.Journal = journal; p.Label = $"s{i}";
            }
        });
        w.Step();
        var first = level.Transform.GetChild(0).gameObject;
        w.Engine.Destroy(first);

        // Marked: absent to every "is it set?" test, but still in its place until the frame ends.
        Assert.True(first == null);
        Assert.False(first);
        // Assert.Same compares references, so it still finds the object although the null and bool
        // tests above call it absent.
        Assert.Same(first, level.Transform.GetChild(0).gameObject);
        Assert.Null(w.Engine.Find("stage0"));

        journal.Clear();
        w.Step();
        Assert.DoesNotContain("s0:update", journal);
        Assert.Contains("s0:destroy", journal);
        // Removal closes the gap: stage1 moves from index 1 to 0, so an index kept across a frame
        // can point at another child.
        Assert.Equal("stage1", level.Transform.GetChild(0).gameObject.Name);
        Assert.Equal(2, level.Transform.ChildCount);
    }

    [Fact]
    public void Objects_created_during_a_frame_start_on_the_next_one()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        Probe spawner = null!;
        w.Boot(s => spawner = s.CreateObject("spawner").AddComponent<Probe>());
        w.Step();
        var go = w.Scene.CreateObject("made");
        // Outside Boot the creation calls come at once on activation, so the object is hidden
        // first to let Journal be set before awake.
        go.SetActive(false);
        go.AddComponent<Probe>().Journal = journal;
        go.SetActive(true);
        Assert.Equal(["probe:awake", "probe:enable"], journal);
        w.Step();
        Assert.Equal(["probe:awake", "probe:enable", "probe:start", "probe:update", "probe:late"], journal);
    }
}
