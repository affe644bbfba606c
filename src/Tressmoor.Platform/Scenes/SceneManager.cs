namespace Tressmoor.Platform;

/// <summary>Builds a scene's content. Each yield is one slice of the work with the progress so far (0..1).</summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>An asynchronous load in progress: real progress as the builder reports it, and done once it has taken over.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => SceneName = name;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>True when the name named no scene; such a load never finishes.</summary>
    public bool Failed { get; internal set; }

    internal Scene? Staging;
    internal IEnumerator<float>? Steps;
}

/// <summary>
/// Scenes by name (case-insensitive). A load replaces the current scene at the end of the frame;
/// an asynchronous load builds one slice per frame and takes over when the last slice is done.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, (string Name, SceneBuilder Build)> _builders = new(StringComparer.OrdinalIgnoreCase);
    private string? _pendingName;
    private SceneLoad? _async;

    internal SceneManager(Engine engine) => _engine = engine;

    public void Register(string name, SceneBuilder builder) => _builders[name] = (name, builder);

    /// <summary>Another name for the same scene (both spellings of the quest list, say).</summary>
    public void Alias(string alias, string name) => _builders[alias] = _builders[name];

    public bool Exists(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names
    {
        get
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (_, v) in _builders) if (seen.Add(v.Name)) yield return v.Name;
        }
    }

    /// <summary>The scene that replaces the current one at the end of this frame, if any.</summary>
    public string? PendingLoad => _pendingName;

    public SceneLoad? CurrentAsyncLoad => _async;

    /// <summary>Asks for a scene; it takes over at the end of the frame. Unknown names are logged and ignored.</summary>
    public void Load(string name)
    {
        if (!_builders.TryGetValue(name, out var entry))
        {
            _engine.Log.Warn($"no scene named '{name}'; staying in '{_engine.ActiveScene?.Name}'");
            return;
        }
        _pendingName = entry.Name;
    }

    /// <summary>Starts building a scene over the coming frames.</summary>
    public SceneLoad LoadAsync(string name)
    {
        if (!_builders.TryGetValue(name, out var entry))
        {
            _engine.Log.Warn($"no scene named '{name}'; staying in '{_engine.ActiveScene?.Name}'");
            return new SceneLoad(name) { Failed = true };
        }
        var load = new SceneLoad(entry.Name);
        load.Staging = new Scene(_engine, entry.Name);
        load.Steps = entry.Build(load.Staging).GetEnumerator();
        _async?.Steps?.Dispose();
        _async = load;
        return load;
    }

    private readonly List<(float Progress, double Ms)> _slices = new();

    /// <summary>
    /// How long each slice of the last scene built at once took: the progress its builder reported
    /// at the slice's end, and its time; the last is the scene going live (its scripts' creation calls).
    /// </summary>
    public IReadOnlyList<(float Progress, double Ms)> LastBuildSlices => _slices;

    /// <summary>Builds a scene at once and makes it current (start-up, tests).</summary>
    internal void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var entry))
            throw new ArgumentException($"no scene named '{name}'", nameof(name));
        _slices.Clear();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var scene = new Scene(_engine, entry.Name);
        foreach (var progress in entry.Build(scene)) start = Lap(progress, start);
        start = Lap(1f, start);
        _engine.SwapTo(scene);
        Lap(1f, start);
    }

    private long Lap(float progress, long since)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        _slices.Add((progress, System.Diagnostics.Stopwatch.GetElapsedTime(since, now).TotalMilliseconds));
        return now;
    }

    /// <summary>The scene part of the end of the frame.</summary>
    internal void EndOfFrame()
    {
        if (_pendingName is not null)
        {
            var name = _pendingName;
            _pendingName = null;
            _async?.Steps?.Dispose();
            _async = null;
            // A scene that fails to build is logged and the current one goes on, as with a load over frames.
            try { LoadNow(name); }
            catch (Exception e) { _engine.Log.Error($"building scene {name} failed", e); }
            return;
        }
        if (_async is null) return;
        var load = _async;
        bool more;
        try
        {
            more = load.Steps!.MoveNext();
        }
        catch (Exception e)
        {
            _engine.Log.Error($"building scene {load.SceneName} failed", e);
            _async = null;
            load.Failed = true;
            return;
        }
        if (more)
        {
            load.Progress = Math.Clamp(load.Steps.Current, load.Progress, 0.99f);
            return;
        }
        load.Steps.Dispose();
        _async = null;
        load.Progress = 1f;
        load.IsDone = true;
        _engine.SwapTo(load.Staging!);
    }
}
