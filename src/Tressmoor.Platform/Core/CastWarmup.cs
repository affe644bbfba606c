namespace Tressmoor.Platform;

/// <summary>
/// The runtime remembers the answers to "is this object a T" asked from shared generic code (every
/// <c>GetComponent&lt;T&gt;</c>) in one table for the process, which it doubles as it fills: the
/// last doubling, some 49 KB, came in the middle of a day, on whichever frame first asked one
/// question too many. Asking every question a scene's components can be asked while the scene is
/// built fills the table to its full size there, so play never grows it.
/// </summary>
public static class CastWarmup
{
    private static readonly Lock s_gate = new();
    private static readonly HashSet<Type> s_asked = new();

    /// <summary>Asks, of one component of each kind in the scene, whether it is of each kind of component there (and of their bases).</summary>
    public static void For(Scene scene)
    {
        var samples = new Dictionary<Type, Component>();
        foreach (var root in scene.Roots) Collect(root, samples);
        var targets = new HashSet<Type>();
        foreach (var type in samples.Keys)
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType) targets.Add(t);
        lock (s_gate)
        {
            // Kinds already asked about in this process have filled their part of the table.
            if (s_asked.IsSupersetOf(targets)) return;
            s_asked.UnionWith(targets);
        }
        foreach (var target in targets)
        {
            var probe = (IProbe)Activator.CreateInstance(typeof(Probe<>).MakeGenericType(target))!;
            foreach (var sample in samples.Values) probe.Ask(sample);
        }
    }

    private static void Collect(GameObject go, Dictionary<Type, Component> samples)
    {
        foreach (var c in go.Components) samples.TryAdd(c.GetType(), c);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).gameObject, samples);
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
