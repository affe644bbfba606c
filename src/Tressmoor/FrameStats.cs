using System.Diagnostics;

namespace Tressmoor;

/// <summary>
/// Decides when a bench has warmed up: after at least a second of wall time, once the frame time
/// has settled (the median of the last stretch of frames within a few per cent of the stretch
/// before it). The runtime compiles hot methods again, optimised, only some way into a run; a
/// bench that starts timing before that times the quick first compilation.
/// </summary>
public sealed class WarmUp
{
    public const double MinSeconds = 1.0, MaxSeconds = 10.0;
    private const int Stretch = 60;
    private const double Settled = 0.05;

    private readonly long _start = Stopwatch.GetTimestamp();
    private readonly double[] _recent = new double[2 * Stretch];
    private readonly double[] _sorted = new double[Stretch];
    private int _count;

    public int Frames { get; private set; }

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    /// <summary>Adds one warm-up frame's time; true once timing can start.</summary>
    public bool Add(double frameMs)
    {
        Frames++;
        _recent[_count++ % _recent.Length] = frameMs;
        double elapsed = Seconds;
        if (elapsed < MinSeconds) return false;
        if (elapsed >= MaxSeconds) return true;
        if (_count < _recent.Length) return false;
        // The ring holds the last 2 × Stretch frames: the older stretch against the newer one.
        double older = Median(_count - 2 * Stretch), newer = Median(_count - Stretch);
        return Math.Abs(older - newer) <= Settled * Math.Max(older, newer);
    }

    private double Median(int first)
    {
        for (int i = 0; i < Stretch; i++) _sorted[i] = _recent[(first + i) % _recent.Length];
        Array.Sort(_sorted);
        return _sorted[Stretch / 2];
    }
}

/// <summary>Frame times of a bench and what they are reported as.</summary>
public sealed class FrameSamples(int capacity)
{
    private readonly double[] _ms = new double[capacity];
    public int Count { get; private set; }

    public void Add(double ms)
    {
        if (Count < _ms.Length) _ms[Count++] = ms;
    }

    public double Sum()
    {
        double s = 0;
        for (int i = 0; i < Count; i++) s += _ms[i];
        return s;
    }

    /// <summary>Sorts the samples in place; call once, after the last one.</summary>
    public void Sort() => Array.Sort(_ms, 0, Count);

    public double Median => Count == 0 ? 0 : _ms[Count / 2];
    public double P99 => Count == 0 ? 0 : _ms[Math.Min(Count - 1, (int)(Count * 0.99))];
    public double Worst => Count == 0 ? 0 : _ms[Count - 1];
}
