/*
 * Plays sequences on a Host and compares the frames on which their notes fall, once from a C#
 * iterator and once from a static Steps list. The lists receive the host as an argument, so one
 * list can serve several runs at once. Make boots a world with one Host, and Played clears the
 * notes, starts a run and returns frame offsets. The remaining tests cover overlapping, stopped,
 * restarted and abandoned runs. Where allocated bytes are counted, earlier runs must already have
 * created the runners that the counted starts reuse.
 */
using Tressmoor.Platform;

namespace Tressmoor.Tests.EngineRules;

/// <summary>A step list keeps an iterator's timing, runs side by side with itself, and starting it makes nothing.</summary>
[Collection(Quiet.Name)]
public class StepsTests
{
    private sealed class Host : Behaviour
    {
        /// <summary>
        /// Room for 16 notes is taken up front, since a list that grew would allocate and upset the
        /// byte counts.
        /// </summary>
        public readonly List<(string What, long Frame)> Seen = new(16);
        public int Letters;
        public bool Open = true;
        /// <summary>
        /// The Restarting step stops whatever run this names, so whoever starts that list must
        /// store the handle here.
        /// </summary>
        public SequenceHandle Run;

        public void Note(string what) => Seen.Add((what, Time.FrameCount));

        /// <summary>Wait 1 s, a step, wait 1 s, a step: the same as the iterator below.</summary>
        public static readonly Steps<Host> Sit = Steps.For<Host>()
            .Wait(1f)
            .Do(h => h.Note("one"))
            .Wait(1f)
            .Do(h => h.Note("two"));

        public IEnumerator<Wait> Iterator()
        {
            yield return Wait.Seconds(1f);
            Note("one");
            yield return Wait.Seconds(1f);
            Note("two");
        }

        /// <summary>Three letters a tenth of a second apart, then a second; stops short if the door shuts.</summary>
        public static readonly Steps<Host> Typing = Steps.For<Host>()
            .Do(h => h.Letters = 0)
            .While(h => h.Letter(), 0.1f)
            .Wait(h => Wait.Seconds(h.Letters))
            .If(h => h.Open)
            .Do(h => h.Note("typed"));

        public IEnumerator<Wait> TypingIterator()
        {
            Letters = 0;
            while (Letter()) yield return Wait.Seconds(0.1f);
            // The wait is worked out when it is reached: Letters is 3 by then, so it lasts three
            // seconds.
            yield return Wait.Seconds(Letters);
            if (!Open) yield break;
            Note("typed");
        }

        /// <summary>
        /// Returns true for three calls, noting each, then false without a note. The failing call
        /// leaves Letters at 3 for the wait that follows.
        /// </summary>
        private bool Letter()
        {
            if (Letters == 3) return false;
            Letters++;
            Note("letter");
            return true;
        }

        /// <summary>A step that stops its own run and starts it again at once.</summary>
        public static readonly Steps<Host> Restarting = Steps.For<Host>()
            .Wait(0.5f)
            .Do(h =>
            {
                h.Note("restart");
                // This stops the very run that is executing the step, so the step after it must
                // not be reached.
                h.StopSequence(h.Run);
                // The note above is already counted, so the third pass sees 3 and starts nothing.
                // Storing the new handle lets the next pass stop the right run.
                if (h.Seen.Count < 3) h.Run = h.StartSequence(Restarting!);
            })
            .Do(h => h.Note("after the stop"));
    }

    private static (TestWorld World, Host Host) Make()
    {
        var w = new TestWorld();
        Host h = null!;
        w.Boot(s => h = s.CreateObject("host").AddComponent<Host>());
        w.Step();
        return (w, h);
    }

    /// <summary>The frames of each note, counted from the start.</summary>
    private static List<(string, long)> Played(TestWorld w, Host h, Func<SequenceHandle> start)
    {
        h.Seen.Clear();
        // Offsets from this frame make two plays comparable although they start at different
        // times.
        long from = w.Engine.Time.FrameCount;
        start();
        // 300 frames are five seconds, enough for the longest sequence here at about 3.3 s.
        w.Step(300);
        return h.Seen.Select(s => (s.What, s.Frame - from)).ToList();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Its_steps_come_on_the_frames_an_iterators_would(bool open)
    {
        var (w, h) = Make();
        using var _ = w;
        h.Open = open;
        Assert.Equal(Played(w, h, () => h.StartSequence(h.Iterator())), Played(w, h, () => h.StartSequence(Host.Sit)));
        var typed = Played(w, h, () => h.StartSequence(h.TypingIterator()));
        Assert.Equal(typed, Played(w, h, () => h.StartSequence(Host.Typing)));
        // Three letters and "typed" make four notes; with the door shut the run ends before the
        // last.
        Assert.Equal(open ? 4 : 3, typed.Count);
    }

    [Fact]
    public void Started_again_while_running_both_runs_finish_and_later_starts_make_nothing()
    {
        var (w, h) = Make();
        using var _ = w;
        h.StartSequence(Host.Sit);
        // Half a second apart, the runs note at 1 and 2 s and at 1.5 and 2.5 s, hence the
        // interleaved order below.
        w.Step(30);
        h.StartSequence(Host.Sit);
        w.Step(150);
        Assert.Equal(["one", "one", "two", "two"], h.Seen.Select(s => s.What));
        // Both runners are free again: two more at once, and stopping them, take nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var a = h.StartSequence(Host.Sit);
        h.StartSequence(Host.Sit);
        h.StopSequence(a);
        w.Step(150);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, made);
        // Four notes from before plus two from the run left going; the stopped one adds none.
        Assert.Equal(6, h.Seen.Count);
    }

    [Fact]
    public void A_stopped_run_ends_and_its_owner_hidden_stops_it()
    {
        var (w, h) = Make();
        using var _ = w;
        var run = h.StartSequence(Host.Sit);
        Assert.True(run.IsRunning);
        h.StopSequence(run);
        Assert.False(run.IsRunning);
        h.StartSequence(Host.Sit);
        w.Step(30);
        // Hidden at half a second, before the first note is due at one second, so any note would
        // mean the run went on.
        h.gameObject.SetActive(false);
        w.Step(150);
        Assert.Empty(h.Seen);
        h.gameObject.SetActive(true);
        h.StartSequence(Host.Sit);
        w.Step(150);
        // Just one pair of notes shows that the hidden run did not resume when its owner came
        // back.
        Assert.Equal(["one", "two"], h.Seen.Select(s => s.What));
    }

    [Fact]
    public void A_step_that_stops_its_run_and_starts_it_again_goes_no_further_in_the_old_run()
    {
        var (w, h) = Make();
        using var _ = w;
        h.Run = h.StartSequence(Host.Restarting);
        w.Step(300);
        Assert.Equal(["restart", "restart", "restart"], h.Seen.Select(s => s.What));
    }

    [Fact]
    public void Runs_left_going_when_an_engine_closes_give_their_runners_back()
    {
        // Each round closes its world with two runs still waiting. Had they kept their runners,
        // the two starts counted below would have to allocate.
        for (int i = 0; i < 2; i++)
        {
            var (w, h) = Make();
            h.StartSequence(Host.Sit);
            h.StartSequence(Host.Sit);
            w.Step(10);
            w.Dispose();
        }
        var (again, host) = Make();
        using var _ = again;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StartSequence(Host.Sit);
        host.StartSequence(Host.Sit);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
