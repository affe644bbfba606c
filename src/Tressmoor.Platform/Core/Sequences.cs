namespace Tressmoor.Platform;

/// <summary>Names one running sequence so it can be stopped; stale handles do nothing.</summary>
public readonly struct SequenceHandle
{
    internal readonly Sequence? Target;
    internal readonly int Generation;

    internal SequenceHandle(Sequence target)
    {
        Target = target;
        Generation = target.Generation;
    }

    public bool IsRunning => Target is not null && Target.Generation == Generation && Target.Routine is not null;
}

internal sealed class Sequence
{
    public Behaviour? Owner;
    public IEnumerator<Wait>? Routine;
    public int Generation;
    public long YieldFrame;
    public double ResumeAt;
    public bool RealTime;
}

/// <summary>
/// Runs every timed sequence once a frame, after the frame calls. Sequence records are pooled so
/// starting and stepping one allocates nothing beyond the iterator itself.
/// </summary>
public sealed class SequenceRunner
{
    // Scaled time accumulates in single-precision steps; a hair of slack keeps a 3 s wait at
    // 60 frames a second from slipping a frame because 180 × (1/60) lands a bit short.
    private const double Slack = 1e-5;

    private readonly Engine _engine;
    // Room for more sequences at once than a day runs: growing either in the middle of play is garbage.
    private readonly List<Sequence> _running = new(64);
    private readonly Stack<Sequence> _pool = new(64);

    internal SequenceRunner(Engine engine)
    {
        _engine = engine;
        // Records made up front as well: a day that runs more sequences at once than it has so far
        // (the tour's end fading while the camera snaps) then takes one from here, not from the heap.
        for (int i = 0; i < RecordsMadeFirst; i++) _pool.Push(new Sequence());
    }

    private const int RecordsMadeFirst = 32;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var s in _running) if (s.Routine is not null) n++;
            return n;
        }
    }

    internal SequenceHandle Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        if (owner.IsDestroyed || !owner.gameObject.ActiveInHierarchy)
        {
            _engine.Log.Warn($"sequence not started: {owner.gameObject.Name} is hidden or destroyed");
            routine.Dispose();
            return default;
        }
        var s = _pool.Count > 0 ? _pool.Pop() : new Sequence();
        s.Owner = owner;
        s.Routine = routine;
        _running.Add(s);
        var handle = new SequenceHandle(s);
        Advance(s);
        return handle;
    }

    internal void Stop(SequenceHandle handle)
    {
        if (handle.IsRunning) End(handle.Target!);
    }

    internal void StopAllOf(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i].Owner, owner) && _running[i].Routine is not null) End(_running[i]);
    }

    internal void StopAllIn(Scene scene)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.Routine is not null && s.Owner is not null && ReferenceEquals(s.Owner.gameObject.Scene, scene)) End(s);
        }
    }

    /// <summary>Ends every sequence still running (the engine is closing): their step lists get their runners back.</summary>
    internal void StopAll()
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Routine is not null) End(_running[i]);
    }

    /// <summary>Resumes every sequence whose wait is over. Sequences started during this pass wait for the next frame.</summary>
    internal void Step()
    {
        var clock = _engine.Time;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.Routine is null) continue;
            if (clock.FrameCount <= s.YieldFrame) continue;
            double now = s.RealTime ? clock.UnscaledTime : clock.Time;
            if (now + Slack < s.ResumeAt) continue;
            Advance(s);
        }
        // Compact finished records back into the pool.
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var s = _running[r];
            if (s.Routine is null) { s.Owner = null; _pool.Push(s); }
            else _running[w++] = s;
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    private void Advance(Sequence s)
    {
        var routine = s.Routine!;
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception e)
        {
            _engine.Log.Error($"sequence of {s.Owner?.gameObject.Name} failed", e);
            more = false;
        }
        // The step may have stopped this very sequence (directly or by hiding its owner).
        if (!ReferenceEquals(s.Routine, routine)) return;
        if (!more) { End(s); return; }
        var wait = routine.Current;
        var clock = _engine.Time;
        s.YieldFrame = clock.FrameCount;
        switch (wait.What)
        {
            case Wait.Kind.Seconds:
                s.RealTime = false;
                s.ResumeAt = clock.Time + wait.Amount;
                break;
            case Wait.Kind.RealSeconds:
                s.RealTime = true;
                s.ResumeAt = clock.UnscaledTime + wait.Amount;
                break;
            default:
                s.RealTime = false;
                s.ResumeAt = double.MinValue;
                break;
        }
    }

    private static void End(Sequence s)
    {
        var routine = s.Routine;
        s.Routine = null;
        s.Generation++;
        routine?.Dispose();
    }
}
