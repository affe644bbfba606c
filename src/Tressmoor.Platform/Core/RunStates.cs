namespace Tressmoor.Platform;

/// <summary>
/// Values that outlive a scene change but not the run of the app belong to the engine that runs it, so
/// two engines in one process (tests side by side) never share them. Scripts reach them through the
/// engine this thread is running. With no engine on the thread there is no run to belong to: a quiet
/// empty copy would hide code that runs on the wrong thread or before the engine is made, so it throws.
/// </summary>
public static class RunStates
{
    public static T Of<T>() where T : class, new() => CurrentEngine<T>().RunState<T>();

    /// <summary>Puts this run's copy back to how a fresh app starts.</summary>
    public static void Reset<T>() where T : class, new() => CurrentEngine<T>().ResetRunState<T>();

    private static Engine CurrentEngine<T>() => Engine.Current ?? throw new InvalidOperationException(
        $"no engine is running on this thread, so there is no run state ({typeof(T).Name}) to reach: " +
        "make the engine first (new Engine(...)) or reach it from the thread that runs it");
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
