namespace Tressmoor.Platform;

/// <summary>
/// Values that outlive a scene change but not the run of the app belong to the engine that runs it, so
/// two engines in one process (tests side by side) never share them. Scripts reach them through the
/// engine this thread is running; code with no engine at all gets a thread's own copy.
/// </summary>
public static class RunStates
{
    public static T Of<T>() where T : class, new() => Engine.Current?.RunState<T>() ?? Fallback<T>.Value;

    /// <summary>Puts this run's copy back to how a fresh app starts.</summary>
    public static void Reset<T>() where T : class, new()
    {
        if (Engine.Current is { } engine) engine.ResetRunState<T>();
        else Fallback<T>.Reset();
    }

    private static class Fallback<T> where T : class, new()
    {
        [ThreadStatic] private static T? t_value;
        public static T Value => t_value ??= new T();
        public static void Reset() => t_value = null;
    }
}

/// <summary>Each kind of run state gets one slot in every engine, numbered the first time it is asked for.</summary>
internal static class RunStateSlot
{
    private static int s_count;
    internal static int Next() => Interlocked.Increment(ref s_count) - 1;
}

internal static class RunStateSlot<T>
{
    internal static readonly int Index = RunStateSlot.Next();
}
