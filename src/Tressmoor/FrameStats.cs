namespace Tressmoor;

/// <summary>
/// A bench's warm-up: the first second of play at 1/60 s a frame, a fixed count of frames so every
/// build and every machine times the same stretch. It holds a scene's opening work (a day's set-up,
/// the first use of its pictures and shaders); the runtime's first quick compilation of the hot
/// methods is mostly replaced by then too.
/// </summary>
public static class WarmUp
{
    public const int Frames = 60;
}

/// <summary>What a bench counts as allocated: the bytes of every thread of the process, not the main thread's alone.</summary>
public static class Allocated
{
    public static long Bytes() => GC.GetTotalAllocatedBytes(precise: true);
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
