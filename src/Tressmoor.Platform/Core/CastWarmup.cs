using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tressmoor.Platform;

/// <summary>
/// The runtime remembers the answers to "is this object a T" asked from shared generic code (every
/// <c>GetComponent&lt;T&gt;</c>) in one table for the process, which it doubles as it fills: the
/// last doubling, some 49 KB, came in the middle of a day, on whichever frame first asked one
/// question too many. Asking every question the game's components can be asked, once a process on
/// a worker thread (started with the program's other start-up work), fills the table to its full
/// size before any day plays.
/// </summary>
public static class CastWarmup
{
    private static readonly Lock s_gate = new();
    private static Task? s_work;

    /// <summary>Starts the questions on a worker thread (the first call only) and returns the work.</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        lock (s_gate)
            return s_work ??= Task.Run(() => AskAll(assemblies));
    }

    /// <summary>
    /// Waits, at the end of a scene's build, for the questions of every kind of component the game
    /// has (started here if the program did not start them): the day then plays without growing the table.
    /// </summary>
    public static void Finish(params Assembly[] assemblies) => Start([typeof(Component).Assembly, .. assemblies]).Wait();

    private static void AskAll(Assembly[] assemblies)
    {
        var kinds = new List<Type>();
        foreach (var assembly in assemblies.Distinct())
            foreach (var type in assembly.GetTypes())
                if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters) kinds.Add(type);
        var targets = new HashSet<Type>();
        foreach (var type in kinds)
        {
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType) targets.Add(t);
            foreach (var i in type.GetInterfaces()) targets.Add(i);
        }
        // One object of each kind, made without running its constructor: only its type is asked about.
        var samples = new object[kinds.Count];
        for (int i = 0; i < kinds.Count; i++) samples[i] = RuntimeHelpers.GetUninitializedObject(kinds[i]);
        foreach (var target in targets)
        {
            if (target.ContainsGenericParameters) continue;
            var probe = (IProbe)Activator.CreateInstance(typeof(Probe<>).MakeGenericType(target))!;
            foreach (var sample in samples) probe.Ask(sample);
        }
    }

    private interface IProbe
    {
        bool Ask(object o);
    }

    // Shared generic code, as GetComponent<T> is: its test goes through the runtime's table.
    private sealed class Probe<T> : IProbe where T : class
    {
        public bool Ask(object o) => o is T;
    }
}
