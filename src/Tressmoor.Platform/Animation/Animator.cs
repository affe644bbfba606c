namespace Tressmoor.Platform;

/// <summary>
/// An animation controller reduced to what the scripts use: named boolean and number parameters.
/// Models read them to choose their pose.
/// </summary>
public sealed class Animator : Component
{
    // Room from the start for the flags a model or panel is posed by: a flag first raised in the
    // middle of play (the tour's caption poses, the barber picking up the phone) then makes nothing.
    private const int FlagRoom = 11;

    private Dictionary<string, bool> _bools = new(FlagRoom, StringComparer.Ordinal);
    // The walk's speed and direction are first set when she first moves, in the middle of play.
    private const int NumberRoom = 4;
    private Dictionary<string, float> _floats = new(NumberRoom, StringComparer.Ordinal);
    private Dictionary<string, int> _triggers = new(StringComparer.Ordinal);

    public float Speed = 1f;

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetTrigger(string name) => _triggers[name] = _triggers.TryGetValue(name, out var n) ? n + 1 : 1;

    /// <summary>Consumes a raised trigger (the model's pose logic calls this).</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!_triggers.TryGetValue(name, out var n) || n == 0) return false;
        _triggers[name] = n - 1;
        return true;
    }

    public IEnumerable<KeyValuePair<string, bool>> Bools => _bools;

    protected override void ResetAfterClone()
    {
        // A copy gets parameters of its own.
        var bools = new Dictionary<string, bool>(Math.Max(FlagRoom, _bools.Count), StringComparer.Ordinal);
        foreach (var (name, value) in _bools) bools[name] = value;
        _bools = bools;
        var floats = new Dictionary<string, float>(Math.Max(NumberRoom, _floats.Count), StringComparer.Ordinal);
        foreach (var (name, value) in _floats) floats[name] = value;
        _floats = floats;
        _triggers = new Dictionary<string, int>(StringComparer.Ordinal);
    }
}

/// <summary>
/// Plays named clips one at a time with cross-fades, the older way some props are animated.
/// The clip itself is a script callback that poses the object by the clip's time.
/// </summary>
public sealed class LegacyAnimation : Behaviour
{
    private readonly Dictionary<string, AnimationClipDef> _clips = new(StringComparer.Ordinal);

    public string? Current { get; private set; }
    public string? Previous { get; private set; }
    public float CurrentTime { get; private set; }
    /// <summary>Weight of the current clip, 0..1 while a cross-fade runs.</summary>
    public float Weight { get; private set; } = 1f;
    private float _fadeLength;

    /// <summary>A clip to play from the start each time the object is shown.</summary>
    public string? PlayAutomatically;

    public void AddClip(AnimationClipDef clip) => _clips[clip.Name] = clip;

    protected internal override void OnEnable()
    {
        if (PlayAutomatically is not null && _clips.ContainsKey(PlayAutomatically)) Play(PlayAutomatically);
    }

    public bool Has(string name) => _clips.ContainsKey(name);

    public bool IsPlaying(string name) => Current == name && (_clips.TryGetValue(name, out var c) && (c.Loop || CurrentTime < c.Length));

    public void Play(string name)
    {
        if (!_clips.ContainsKey(name)) { Engine?.Log.Warn($"{gameObject.Name} has no animation clip {name}"); return; }
        Previous = null;
        Current = name;
        CurrentTime = 0;
        Weight = 1;
        _fadeLength = 0;
    }

    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!_clips.ContainsKey(name)) { Engine?.Log.Warn($"{gameObject.Name} has no animation clip {name}"); return; }
        if (Current == name) return;
        Previous = Current;
        Current = name;
        CurrentTime = 0;
        _fadeLength = Math.Max(0f, fadeLength);
        Weight = _fadeLength > 0 ? 0 : 1;
    }

    protected internal override void Update()
    {
        if (Current is null) return;
        float dt = Time.DeltaTime;
        CurrentTime += dt;
        if (Weight < 1) Weight = _fadeLength <= 0 ? 1 : Math.Min(1, Weight + dt / _fadeLength);
        var clip = _clips[Current];
        float t = clip.Loop && clip.Length > 0 ? CurrentTime % clip.Length : Math.Min(CurrentTime, clip.Length);
        if (Previous is not null && Weight < 1 && _clips.TryGetValue(Previous, out var prev))
            prev.Pose?.Invoke(gameObject, prev.Loop && prev.Length > 0 ? (CurrentTime % prev.Length) : prev.Length, 1 - Weight);
        clip.Pose?.Invoke(gameObject, t, Weight);
        if (Weight >= 1) Previous = null;
    }
}

/// <summary>A named clip: how long it lasts, whether it loops, and how it poses its object at a time and weight.</summary>
public sealed record AnimationClipDef(string Name, float Length, bool Loop, Action<GameObject, float, float>? Pose);
