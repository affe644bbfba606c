using System.Diagnostics;
using Tressmoor.Platform;
using Tressmoor.Platform.Scripting;

namespace Tressmoor;

/// <summary>
/// Times headless frames of a scene: after the warm-up (<see cref="WarmUp"/>, the first second of
/// play), the median, 99th percentile and worst frame time, the bytes allocated per frame (every
/// thread's) and the most one frame allocated. With a script the frames timed are those it plays,
/// up to its end (or --frames, whichever comes first), not the idle scene after it. Machines
/// differ and drift: compare two builds by running both in one go and taking the ratio.
/// </summary>
public static class Bench
{
    public static int Run(Engine engine, RunOptions options, InputScriptRunner? runner)
    {
        int warm = 0;
        for (; warm < WarmUp.Frames && !engine.QuitRequested; warm++)
        {
            runner?.BeforeFrame(engine);
            engine.RunFrame(RunOptions.HeadlessFrameTime);
        }
        int frames = (int)Math.Min(HeadlessLoop.FrameLimit(options, runner is not null), 1_000_000);
        var times = new FrameSamples(frames);
        long allocated = 0;
        long worstAlloc = 0;
        for (int i = 0; i < frames && !engine.QuitRequested; i++)
        {
            runner?.BeforeFrame(engine);
            // The script's last line ran in the frame before: what follows is the idle scene.
            if (runner is { Finished: true }) break;
            long before = Allocated.Bytes();
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(RunOptions.HeadlessFrameTime);
            long t1 = Stopwatch.GetTimestamp();
            long bytes = Allocated.Bytes() - before;
            allocated += bytes;
            worstAlloc = Math.Max(worstAlloc, bytes);
            times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
        }
        int n = Math.Max(1, times.Count);
        bool scriptDone = runner is { Finished: true };
        times.Sort();
        Console.WriteLine($"bench scene={engine.ActiveScene?.Name} warmup_frames={warm} frames={times.Count} script_done={(scriptDone ? 1 : 0)} "
            + $"median_ms={times.Median:0.0000} p99_ms={times.P99:0.0000} worst_ms={times.Worst:0.0000} "
            + $"alloc_bytes_per_frame={allocated / (double)n:0.##} worst_frame_alloc_bytes={worstAlloc}");
        return 0;
    }
}
