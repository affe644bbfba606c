/*
 * Checks when waiting sequences resume, how time scale and the frame cap alter the clock, and what
 * ends a sequence. Make boots a world with one Host and steps it once, so tests begin on a running
 * frame. Waits are measured by counting the steps until a callback sets a flag. The last test
 * measures allocated bytes around a batch of sequences on a warmed pool.
 */
using Tressmoor.Platform;

namespace Tressmoor.Tests.EngineRules;

[Collection(Quiet.Name)]
public class TimeAndSequenceTests
{
    /// <summary>
    /// Has no behaviour of its own; it just owns sequences.
    /// </summary>
    private sealed class Host : Behaviour { }

    private static (TestWorld World, Host Host) Make()
    {
        var w = new TestWorld();
        Host h = null!;
        w.Boot(s => h = s.CreateObject("host").AddComponent<Host>());
        w.Step();
        return (w, h);
    }

    private static IEnumerator<Wait> After(float seconds, Action done)
    {
        yield return Wait.Seconds(seconds);
        done();
    }

    [Theory]
    [InlineData(0f, 1)]      // a 0 s wait resumes on the next frame
    [InlineData(0.01f, 1)]   // shorter than a frame: the next frame
    [InlineData(1f, 60)]
    [InlineData(3f, 180)]
    public void A_wait_ends_on_the_frame_its_time_is_reached(float seconds, int frames)
    {
        var (w, h) = Make();
        using var _ = w;
        bool done = false;
        h.StartSequence(After(seconds, () => done = true));
        Assert.False(done);
        int taken = w.StepUntil(() => done, 1000);
        // An exact count: 60 frames of 1/60 s make one second, and a rounding error that delays
        // the end to frame 61 fails.
        Assert.Equal(frames, taken);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    public void Time_scale_slows_sequences_and_zero_freezes_them(float scale, int frames)
    {
        var (w, h) = Make();
        using var _ = w;
        bool done = false;
        w.Engine.Time.TimeScale = 0f;
        h.StartSequence(After(1f, () => done = true));
        // Ten seconds' worth of frames at scale 0 count for nothing: afterwards the full second is
        // still to wait, which is 120 frames at half speed.
        w.Step(600);
        Assert.False(done);
        Assert.Equal(0f, w.Engine.Time.DeltaTime);
        w.Engine.Time.TimeScale = scale;
        Assert.Equal(frames, w.StepUntil(() => done, 1000));
    }

    [Fact]
    public void A_stalled_frame_is_capped()
    {
        var (w, _) = Make();
        using var __ = w;
        w.Engine.Time.TimeScale = 0.5f;
        w.Step(1, dt: 5f);
        Assert.Equal(GameClock.MaxFrameTime, w.Engine.Time.UnscaledDeltaTime);
        // The cap applies before the scale, so the 5 s stall becomes half of MaxFrameTime, not
        // half of 5 s.
        Assert.Equal(GameClock.MaxFrameTime * 0.5f, w.Engine.Time.DeltaTime, 5);
    }

    [Fact]
    public void Sequences_stop_with_their_owner_destroyed_hidden_or_unloaded()
    {
        var (w, h) = Make();
        using var _ = w;
        int a = 0, b = 0, c = 0;
        IEnumerator<Wait> Count(Action tick) { while (true) { tick(); yield return Wait.NextFrame; } }

        var other = w.Scene.CreateObject("other").AddComponent<Host>();
        var third = w.Scene.CreateObject("third").AddComponent<Host>();
        h.StartSequence(Count(() => a++));
        other.StartSequence(Count(() => b++));
        third.StartSequence(Count(() => c++));
        w.Step(2);
        // The first tick comes within StartSequence and the other two from the steps.
        Assert.Equal((3, 3, 3), (a, b, c));

        w.Engine.Destroy(h.gameObject);
        other.gameObject.SetActive(false);
        w.Step(3);
        // Destroying or hiding the owner ends its sequence before the next tick, although the
        // destroyed object itself leaves later.
        Assert.Equal((3, 3, 6), (a, b, c));

        w.Engine.Scenes.Register("Empty", _ => []);
        w.Engine.Scenes.Load("Empty");
        w.Step();      // the load takes over at the end of this frame
        // Read after the load's own frame, so the test does not depend on whether that frame still
        // ticked.
        int atLoad = c;
        w.Step(3);
        Assert.Equal(atLoad, c);
        // The stopped sequences are also given up by the runner, not just skipped.
        Assert.Equal(0, w.Engine.Sequences.RunningCount);
    }

    [Fact]
    public void Starting_and_stepping_a_sequence_allocates_nothing_beyond_its_iterator()
    {
        var (w, h) = Make();
        using var _ = w;
        // At 1/60 s a frame, 0.02 s takes two, so the sequences started one per step overlap and
        // several are in use at once.
        static IEnumerator<Wait> Quick() { yield return Wait.NextFrame; yield return Wait.Seconds(0.02f); }
        for (int i = 0; i < 50; i++) { h.StartSequence(Quick()); w.Step(); }  // warm the pool
        w.Step(5);
        var routines = new IEnumerator<Wait>[100];
        // The iterators are made before the measurement, which leaves just starting, stepping and
        // ending inside it.
        for (int i = 0; i < routines.Length; i++) routines[i] = Quick();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var r in routines) { h.StartSequence(r); w.Step(); }
        // Lets the last sequences finish within the measurement, so ending them is counted too.
        w.Step(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
