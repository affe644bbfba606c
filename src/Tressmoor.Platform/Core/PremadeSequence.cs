namespace Tressmoor.Platform;

/// <summary>
/// Runs stage <paramref name="stage"/> of a pre-made sequence (0 is the first, run at once when it
/// starts) and returns the stage to run after <paramref name="wait"/>, or a negative number to end.
/// </summary>
public delegate int SequenceStage(int stage, out Wait wait);

/// <summary>
/// A timed sequence made once, when its script is built, and started as often as needed without
/// making anything: an iterator method makes its routine anew on every start, which in the middle of
/// play is garbage for the collector. Its steps run exactly as the same iterator's would. One runner
/// is made with it; a start while every runner is busy makes one more, which then stays for later.
/// </summary>
public sealed class PremadeSequence
{
    private readonly SequenceStage _stages;
    private readonly Stack<Runner> _free = new(2);

    public PremadeSequence(SequenceStage stages)
    {
        _stages = stages;
        _free.Push(new Runner(this));
    }

    /// <summary>The commonest sequence: wait <paramref name="seconds"/> of game time, then <paramref name="then"/>.</summary>
    public static PremadeSequence After(float seconds, Action then) => new((int stage, out Wait wait) =>
    {
        wait = Wait.Seconds(seconds);
        if (stage == 0) return 1;
        then();
        return -1;
    });

    internal IEnumerator<Wait> Rent()
    {
        var r = _free.Count > 0 ? _free.Pop() : new Runner(this);
        r.Arm();
        return r;
    }

    private sealed class Runner(PremadeSequence owner) : IEnumerator<Wait>
    {
        private int _stage;
        private int _run;
        private bool _rented;

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public void Arm()
        {
            _stage = 0;
            _run++;
            _rented = true;
            Current = default;
        }

        public bool MoveNext()
        {
            if (_stage < 0) return false;
            int run = _run;
            int next = owner._stages(_stage, out var wait);
            // The stage may have stopped this run and started the sequence again on this same runner.
            if (run != _run) return false;
            _stage = next;
            Current = wait;
            return next >= 0;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (!_rented) return;
            _rented = false;
            _stage = -1;
            owner._free.Push(this);
        }
    }
}
