/*
 * Compares a PremadeSequence, driven by a stage function, with an iterator that has the same
 * waits. Make boots a world with one Host, and both forms write a name and frame number to
 * Host.Seen, which the tests read and clear. Further tests overlap two runs, measure allocation of
 * later starts, and stop runs by handle or by hiding the owner.
 */
using Tressmoor.Platform;

namespace Tressmoor.Tests.EngineRules;

/// <summary>A sequence made once keeps an iterator's timing, runs side by side with itself, and starting it makes nothing.</summary>
[Collection(Quiet.Name)]
public class PremadeSequenceTests
{
    private sealed class Host : Behaviour
    {
        /// <summary>
        /// Room for 16 entries, more than a test adds, so the list does not grow while allocations
        /// are measured.
        /// </summary>
        public readonly List<(string What, long Frame)> Seen = new(16);
        public PremadeSequence? Sit;

        /// <summary>Wait 1 s, a step, wait 1 s, a step: the same as the iterator below.</summary>
        public int Stages(int stage, out Wait wait)
        {
            wait = Wait.Seconds(1f);
            // The returned number is the stage to run after the wait, and -1 ends the run. Stage 0
            // records nothing and just asks for the first wait, like the iterator up to its first
            // yield.
            switch (stage)
            {
                case 0: return 1;
                case 1: Seen.Add(("one", Time.FrameCount)); return 2;
                default: Seen.Add(("two", Time.FrameCount)); return -1;
            }
        }

        public IEnumerator<Wait> Iterator()
        {
            yield return Wait.Seconds(1f);
            Seen.Add(("one", Time.FrameCount));
            yield return Wait.Seconds(1f);
            Seen.Add(("two", Time.FrameCount));
        }
    }

    private static (TestWorld World, Host Host) Make()
    {
        var w = new TestWorld();
        Host h = null!;
        w.Boot(s =>
        {
            h = s.CreateObject("host").AddComponent<Host>();
            // The delegate and the sequence are made once here and reused by each start.
            h.Sit = new PremadeSequence(h.Stages);
        });
        w.Step();
        return (w, h);
    }

    [Fact]
    public void Its_steps_come_on_the_frames_an_iterators_would()
    {
        var (w, h) = Make();
        using var _ = w;
        h.StartSequence(h.Iterator());
        w.Step(150);
        var byIterator = h.Seen.ToList();
        h.Seen.Clear();
        long from = w.Engine.Time.FrameCount;
        h.StartSequence(h.Sit!);
        w.Step(150);
        Assert.Equal(2, byIterator.Count);
        // The iterator's frames are shifted so that its first step is at 60, giving 60 and 120.
        // The premade run is measured from its real start, so a late first step shows too.
        Assert.Equal(byIterator.Select(s => (s.What, s.Frame - byIterator[0].Frame + 60)), h.Seen.Select(s => (s.What, s.Frame - from)));
    }

    [Fact]
    public void Started_again_while_running_both_runs_finish_and_later_starts_make_nothing()
    {
        var (w, h) = Make();
        using var _ = w;
        h.StartSequence(h.Sit!);
        w.Step(30);
        h.StartSequence(h.Sit!);
        w.Step(150);
        // The runs start 30 frames apart: their first steps fall at 60 and 90, their second at 120
        // and 150, hence the interleaving.
        Assert.Equal(["one", "one", "two", "two"], h.Seen.Select(s => s.What));
        // Both runners are free again: two more at once, and stopping them, take nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var a = h.StartSequence(h.Sit!);
        h.StartSequence(h.Sit!);
        h.StopSequence(a);
        w.Step(150);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, made);
        // The stopped run adds nothing, so the four entries grow by two.
        Assert.Equal(6, h.Seen.Count);
    }

    [Fact]
    public void A_stopped_run_ends_and_its_owner_hidden_stops_it()
    {
        var (w, h) = Make();
        using var _ = w;
        var run = h.StartSequence(h.Sit!);
        Assert.True(run.IsRunning);
        h.StopSequence(run);
        Assert.False(run.IsRunning);
        h.StartSequence(h.Sit!);
        // Half of the first wait, so nothing is recorded before the owner is hidden.
        w.Step(30);
        h.gameObject.SetActive(false);
        w.Step(150);
        Assert.Empty(h.Seen);
        // Showing the owner again does not resume the old run; its steps would appear beside those
        // of the new one.
        h.gameObject.SetActive(true);
        h.StartSequence(h.Sit!);
        w.Step(150);
        Assert.Equal(["one", "two"], h.Seen.Select(s => s.What));
    }
}
