namespace Tressmoor.Platform;

/// <summary>
/// A timed routine written as a list of steps, made once for every script of its kind (a static field)
/// and started as often as needed without making anything: an iterator method makes its routine anew
/// on every start, which in the middle of play is garbage for the collector. The list reads top to
/// bottom as the iterator would, and its steps come on the same frames:
/// <code>
/// static readonly Steps&lt;Counter&gt; Greeting = Steps.For&lt;Counter&gt;()
///     .Wait(2f)                              // yield return Wait.Seconds(2f);
///     .Do(c => c.Wave())                     // c.Wave();
///     .If(c => c.Door is not null)           // if (c.Door is null) yield break;
///     .While(c => c.TypeLetter(), 0.05f);    // while (c.TypeLetter()) yield return Wait.Seconds(0.05f);
/// </code>
/// Every step is handed the script that started the run, so the list holds no script: it is shared by
/// every script of the kind, in every engine, and a copied script needs nothing remade. What a run
/// remembers between its steps lives on the script, as an iterator's locals would if it had them.
/// </summary>
public sealed class Steps<T> where T : Behaviour
{
    private enum Kind : byte { Do, Wait, WaitOf, If, While }

    private readonly record struct Step(Kind What, Wait Fixed, Action<T>? Act = null, Func<T, bool>? Test = null, Func<T, Wait>? WaitOf = null);

    private readonly List<Step> _steps = new(8);
    // Runners wait here between runs, shared by every engine of the process (tests run engines side
    // by side, each on its own thread). A few are made with the list, as a routine is often started
    // again while its last runs are still going (a panel opened and closed at once, the interface
    // hidden for each customer the service looks at); a start while every runner is busy makes one
    // more, which then stays for later.
    private const int MadeAhead = 4;
    private readonly Stack<Runner> _free = new(8);
    private readonly Lock _gate = new();

    internal Steps()
    {
        for (int i = 0; i < MadeAhead; i++) _free.Push(new Runner(this));
    }

    /// <summary>Runs <paramref name="act"/> and goes straight on to the next step.</summary>
    public Steps<T> Do(Action<T> act) => Add(new Step(Kind.Do, default, Act: act));

    /// <summary>Waits this many seconds of scaled game time (0: the next frame).</summary>
    public Steps<T> Wait(float seconds) => Add(new Step(Kind.Wait, Platform.Wait.Seconds(seconds)));

    /// <summary>Waits as told (the next frame, game seconds, real seconds).</summary>
    public Steps<T> Wait(Wait wait) => Add(new Step(Kind.Wait, wait));

    /// <summary>Waits as long as the script says at this point of the run.</summary>
    public Steps<T> Wait(Func<T, Wait> wait) => Add(new Step(Kind.WaitOf, default, WaitOf: wait));

    /// <summary>Waits for the next frame.</summary>
    public Steps<T> NextFrame() => Add(new Step(Kind.Wait, Platform.Wait.NextFrame));

    /// <summary>Goes on only if <paramref name="go"/> holds; otherwise the run ends here.</summary>
    public Steps<T> If(Func<T, bool> go) => Add(new Step(Kind.If, default, Test: go));

    /// <summary>Runs <paramref name="again"/>; while it returns true, waits <paramref name="seconds"/> and runs it again. Then on at once.</summary>
    public Steps<T> While(Func<T, bool> again, float seconds) => Add(new Step(Kind.While, Platform.Wait.Seconds(seconds), Test: again));

    /// <summary>As <see cref="While(Func{T, bool}, float)"/>, waiting as long as the script says each time.</summary>
    public Steps<T> While(Func<T, bool> again, Func<T, Wait> wait) => Add(new Step(Kind.While, default, Test: again, WaitOf: wait));

    private Steps<T> Add(Step step)
    {
        _steps.Add(step);
        return this;
    }

    internal IEnumerator<Wait> Rent(T owner)
    {
        Runner r;
        lock (_gate) r = _free.Count > 0 ? _free.Pop() : new Runner(this);
        r.Arm(owner);
        return r;
    }

    private void Return(Runner r)
    {
        lock (_gate) _free.Push(r);
    }

    private sealed class Runner(Steps<T> list) : IEnumerator<Wait>
    {
        private T? _owner;
        private int _at = -1;
        private int _run;
        private bool _rented;

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public void Arm(T owner)
        {
            _owner = owner;
            _at = 0;
            _run++;
            _rented = true;
            Current = default;
        }

        public bool MoveNext()
        {
            var owner = _owner;
            if (owner is null || _at < 0) return false;
            int run = _run;
            var steps = list._steps;
            while (_at < steps.Count)
            {
                var step = steps[_at++];
                switch (step.What)
                {
                    case Kind.Do:
                        step.Act!(owner);
                        break;
                    case Kind.Wait:
                        Current = step.Fixed;
                        return true;
                    case Kind.WaitOf:
                        Current = step.WaitOf!(owner);
                        return Still(run);
                    case Kind.If:
                        if (!step.Test!(owner)) return false;
                        break;
                    case Kind.While:
                        if (!step.Test!(owner)) break;
                        if (!Still(run)) return false;
                        _at--;
                        Current = step.WaitOf is { } waitOf ? waitOf(owner) : step.Fixed;
                        return Still(run);
                }
                // The step may have stopped this run, and even started the routine again on this runner.
                if (!Still(run)) return false;
            }
            return false;
        }

        private bool Still(int run) => _rented && run == _run;

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (!_rented) return;
            _rented = false;
            _owner = null;
            _at = -1;
            list.Return(this);
        }
    }
}

/// <summary>Begins a step list: <c>Steps.For&lt;MyScript&gt;().Wait(1f).Do(s => s.Go())</c>.</summary>
public static class Steps
{
    public static Steps<T> For<T>() where T : Behaviour => new();
}
