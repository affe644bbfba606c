namespace Tressmoor.Tests;

/// <summary>
/// What a stretch of steady frames allocates. A steady frame that allocates does it in every stretch,
/// so the quietest of a few runs of the same stretch is its true figure; a one-off that the runtime
/// causes on this thread now and then (a lazily made comparer, code not yet recompiled while the
/// process is busy compiling other tests) shows in one run and not the next, and is not the frame's doing.
/// Classes that count bytes this way sit in the <see cref="Quiet"/> collection, so no other test
/// compiles and collects beside them.
/// </summary>
internal static class SteadyFrames
{
    public static long Allocated(Action stretch, int tries = 6)
    {
        long least = long.MaxValue;
        for (int i = 0; i < tries && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

/// <summary>
/// Tests that count the bytes a thread allocates run one at a time, after the rest: beside forty other
/// tests the runtime's own one-off work (compiling, making lazily built helpers) lands on the measured
/// thread at random and the count no longer says what the frames did.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Quiet
{
    public const string Name = "quiet";
}
