using System.Diagnostics;
using Raylib_cs;

namespace Tressmoor.Host;

/// <summary>What a window bench is asked for.</summary>
public sealed class WindowBenchOptions
{
    /// <summary>Frames timed after the warm-up (fewer when a script ends first).</summary>
    public int Frames = 600;

    /// <summary>
    /// Wait for the renderer to finish after the 3D view and after the interface, so each part's
    /// time holds its own drawing; otherwise drawing queued by one part may be paid in a later one.
    /// The waits cost a little themselves.
    /// </summary>
    public bool Sync;

    /// <summary>A script is playing and has played its last line: the timing stops there, before the idle scene after it.</summary>
    public Func<bool>? Finished;
}

/// <summary>
/// Times the window's frames at full 3D size: after the warm-up (<see cref="WarmUp"/>, the first
/// second of play), frames a second and the frame time's median, 99th percentile and worst, with
/// the average of each part (the game's logic, the 3D view, the interface, the swap), the draws,
/// and the bytes allocated on every thread.
/// </summary>
internal sealed unsafe class WindowBench(WindowBenchOptions options)
{
    private readonly FrameSamples _frames = new(options.Frames);
    private int _warmFrames;
    private bool _timing, _scriptDone;
    private long _lastEnd, _firstEnd;
    private double _logic, _scene, _ui, _swap;
    private long _draws, _vertices, _allocated, _worstAlloc, _allocBefore;
    private TimeSpan _cpuStart, _cpuEnd;

    /// <summary>The processor time of the whole process (the renderer's own threads too): steadier than wall time on a shared machine.</summary>
    private static TimeSpan CpuTime() => Process.GetCurrentProcess().TotalProcessorTime;

    /// <summary>All the frames are timed, or the script is over: the next one is the last.</summary>
    public bool Done => _scriptDone || _frames.Count >= options.Frames;

    /// <summary>How many frames a bench's draw list keeps, spread evenly over the timed ones, the last among them.</summary>
    public const int DumpedFrames = 8;

    /// <summary>
    /// Whether the coming frame is one the draw list keeps: the timed frames are split into equal
    /// stretches and a frame is kept as each stretch ends (the last after the timed frames). Taking
    /// a frame down costs time and memory, so a kept frame is not timed.
    /// </summary>
    public bool DumpDue => _timing && !Done && _kept < DumpedFrames - 1 && _frames.Count >= (_kept + 1) * Math.Max(1, options.Frames / DumpedFrames);

    private int _kept;

    public bool Sync => options.Sync;

    /// <summary>Call as the frame starts.</summary>
    public void BeginFrame() => _allocBefore = Allocated.Bytes();

    /// <summary>Bytes allocated during the frame that are not the game's (the script playing it).</summary>
    public void LeaveOut(long bytes) => _allocBefore += bytes;

    /// <summary>With <see cref="WindowBenchOptions.Sync"/>, waits until everything drawn so far is in the picture.</summary>
    public void WaitForRenderer()
    {
        if (!options.Sync) return;
        Rlgl.DrawRenderBatchActive();
        // Reading a pixel back waits for all the drawing before it, on any driver.
        byte* pixel = Rlgl.ReadScreenPixels(1, 1);
        Raylib.MemFree(pixel);
    }

    /// <summary>The frame's parts, and when it was shown (the frame time runs from one showing to the next).</summary>
    /// <param name="kept">The frame was taken down for the draw list (see <see cref="DumpDue"/>): it is left out of the figures.</param>
    public void EndFrame(FrameParts parts, long t4, int draws, int vertices, bool kept = false)
    {
        long bytes = Allocated.Bytes() - _allocBefore;
        long last = _lastEnd;
        _lastEnd = t4;
        if (kept && _timing && !Done)
        {
            _kept++;
            return;
        }
        if (Done)
        {
            if (_cpuEnd == TimeSpan.Zero) _cpuEnd = CpuTime();
            return;
        }
        if (!_timing)
        {
            if (options.Finished is { } over && over()) _scriptDone = true;
            if (++_warmFrames < WarmUp.Frames || _scriptDone) return;
            _timing = true;
            _firstEnd = t4;
            _cpuStart = CpuTime();
            return;
        }
        // The script's last line ran in this frame's logic: the frames after it are the idle scene.
        if (options.Finished is { } finished && finished())
        {
            _scriptDone = true;
            _cpuEnd = CpuTime();
        }
        double k = 1000.0 / Stopwatch.Frequency;
        _frames.Add((t4 - last) * k);
        _logic += parts.Logic * k; _scene += parts.Scene * k; _ui += parts.Interface * k; _swap += parts.Swap * k;
        _draws += draws;
        _vertices += vertices;
        _allocated += bytes;
        _worstAlloc = Math.Max(_worstAlloc, bytes);
    }

    public string Report(string? scene)
    {
        int n = Math.Max(1, _frames.Count);
        double seconds = (_lastEnd - _firstEnd) / (double)Stopwatch.Frequency;
        _frames.Sort();
        return $"bench window scene={scene} size={Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} sync={(options.Sync ? 1 : 0)} "
            + $"warmup_frames={_warmFrames} frames={_frames.Count} script_done={(_scriptDone ? 1 : 0)} fps={_frames.Count / Math.Max(seconds, 1e-9):0.0} "
            + $"median_ms={_frames.Median:0.000} cpu_ms={(_cpuEnd - _cpuStart).TotalMilliseconds / n:0.000} p99_ms={_frames.P99:0.000} worst_ms={_frames.Worst:0.000} "
            + $"logic_ms={_logic / n:0.000} scene3d_ms={_scene / n:0.000} interface_ms={_ui / n:0.000} swap_ms={_swap / n:0.000} "
            + $"draws={_draws / n} vertices={_vertices / n} alloc_bytes_per_frame={_allocated / (double)n:0.##} worst_frame_alloc_bytes={_worstAlloc}";
    }
}
