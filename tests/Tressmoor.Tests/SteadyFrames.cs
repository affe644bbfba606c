namespace Tressmoor.Tests;

/// <summary>
/// What a stretch of steady frames allocates. A steady frame that allocates does it in every stretch,
/// so the quietest of a few runs of the same stretch is its true figure; a one-off that the runtime or
/// another test in the process causes on this thread now and then (seen in whole-suite runs only) shows
/// in one run and not the next, and is not the frame's doing.
/// </summary>
internal static class SteadyFrames
{
    public static long Allocated(Action stretch, int tries = 3)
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
