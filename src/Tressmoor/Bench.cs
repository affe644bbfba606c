using System.Diagnostics;
using Tressmoor.Platform;
using Tressmoor.Platform.Scripting;

namespace Tressmoor;

/// <summary>
/// Times headless frames of a scene: after a warm-up, the median and worst frame time and the bytes
/// allocated per frame. Run it twice in one go to compare two builds: the figures are ratios-friendly.
/// </summary>
public static class Bench
{
    public const int WarmupFrames = 240;

    public static int Run(Engine engine, RunOptions options, InputScriptRunner? runner)
    {
        for (int i = 0; i < WarmupFrames && !engine.QuitRequested; i++)
        {
            runner?.BeforeFrame(engine);
            engine.RunFrame(RunOptions.HeadlessFrameTime);
        }
        int frames = (int)Math.Min(HeadlessLoop.FrameLimit(options, false), 1_000_000);
        var times = new double[frames];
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
            times[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(times);
        double median = times[frames / 2];
        double worst = times[^1];
        Console.WriteLine($"bench scene={engine.ActiveScene?.Name} frames={frames} median_ms={median:0.0000} p99_ms={times[(int)(frames * 0.99)]:0.0000} worst_ms={worst:0.0000} "
            + $"alloc_bytes_per_frame={allocated / (double)frames:0.##} worst_frame_alloc_bytes={worstAlloc}");
        return 0;
    }
}
