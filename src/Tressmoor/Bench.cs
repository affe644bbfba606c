using System.Diagnostics;
using Tressmoor.Platform;
using Tressmoor.Platform.Scripting;

namespace Tressmoor;

/// <summary>
/// Times headless frames of a scene: after a warm-up (<see cref="WarmUp"/>), the median, 99th
/// percentile and worst frame time, the bytes allocated per frame and the most one frame allocated.
/// Machines differ and drift: compare two builds by running both in one go and taking the ratio.
/// </summary>
public static class Bench
{
    /// <summary>A script is given an hour of game time to play out.</summary>
    private const long MaxScriptFrames = 60L * 60 * 60;

    public static int Run(Engine engine, RunOptions options, InputScriptRunner? runner)
    {
        // A script plays out first: the bench times the state it leads to.
        for (long f = 0; runner is not null && !runner.Finished && f < MaxScriptFrames && !engine.QuitRequested; f++)
        {
            runner.BeforeFrame(engine);
            engine.RunFrame(RunOptions.HeadlessFrameTime);
        }
        var warm = new WarmUp();
        while (!engine.QuitRequested)
        {
            runner?.BeforeFrame(engine);
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(RunOptions.HeadlessFrameTime);
            if (warm.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds)) break;
        }
        double warmSeconds = warm.Seconds;
        int frames = (int)Math.Min(HeadlessLoop.FrameLimit(options, false), 1_000_000);
        var times = new FrameSamples(frames);
        long allocated = 0;
        long worstAlloc = 0;
        for (int i = 0; i < frames; i++)
        {
            runner?.BeforeFrame(engine);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(RunOptions.HeadlessFrameTime);
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            worstAlloc = Math.Max(worstAlloc, bytes);
            times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
        }
        times.Sort();
        Console.WriteLine($"bench scene={engine.ActiveScene?.Name} warmup_frames={warm.Frames} warmup_s={warmSeconds:0.00} frames={frames} "
            + $"median_ms={times.Median:0.0000} p99_ms={times.P99:0.0000} worst_ms={times.Worst:0.0000} "
            + $"alloc_bytes_per_frame={allocated / (double)frames:0.##} worst_frame_alloc_bytes={worstAlloc}");
        return 0;
    }
}
