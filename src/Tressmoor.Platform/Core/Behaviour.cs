using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// A game script. The engine calls, in this order and only while the object is shown:
/// <see cref="Awake"/> once when the object first becomes active in a live scene,
/// <see cref="OnEnable"/> each time it becomes shown and enabled,
/// <see cref="Start"/> once before the first <see cref="Update"/>,
/// <see cref="Update"/> every frame while enabled,
/// <see cref="LateUpdate"/> after physics every frame while enabled,
/// the trigger calls from the physics step, <see cref="OnDisable"/> when hidden or disabled, and
/// <see cref="OnDestroy"/> when it leaves at the end of the frame it was destroyed in.
/// Disabling a script stops its frame calls but not its sequences; hiding or destroying its object
/// stops its sequences.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Awoken;
    internal bool Started;
    internal bool EnableNotified;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>The engine of the scene this script lives in.</summary>
    protected Engine World => Engine ?? throw new InvalidOperationException("script is not in a scene");

    protected GameClock Time => World.Time;
    protected InputState Input => World.Input;

    // ---- timed sequences ----

    /// <summary>Starts a timed sequence owned by this script; its first step runs at once.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => World.Sequences.Start(this, routine);

    /// <summary>Starts a step list made once for scripts of this kind; starting it makes nothing.</summary>
    public SequenceHandle StartSequence<T>(Steps<T> steps) where T : Behaviour =>
        World.Sequences.Start(this, steps.Rent(this as T ?? throw new ArgumentException($"{GetType().Name} cannot run steps written for {typeof(T).Name}")));

    public void StopSequence(SequenceHandle handle) => World.Sequences.Stop(handle);

    public void StopAllSequences() => Engine?.Sequences.StopAllOf(this);

    // ---- helpers scripts use all the time ----

    protected void Destroy(GameObject? target) { if (target) World.Destroy(target!); }

    protected void Destroy(Component? target) { if (target) World.Destroy(target!); }

    protected GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(original, position, rotation, parent);

    // ---- lifecycle plumbing ----

    internal void HandleActivated()
    {
        if (!gameObject.Scene.IsLive) return;
        if (!Awoken)
        {
            Awoken = true;
            Awake();
            if (IsDestroyed || !gameObject.ActiveInHierarchy) return;
        }
        if (enabled && !EnableNotified)
        {
            EnableNotified = true;
            OnEnable();
        }
    }

    internal void HandleDeactivated()
    {
        Engine?.Sequences.StopAllOf(this);
        if (EnableNotified)
        {
            EnableNotified = false;
            OnDisable();
        }
    }

    internal override void OnEnabledChanged()
    {
        if (!gameObject.ActiveInHierarchy || !Awoken) return;
        if (enabled && !EnableNotified) { EnableNotified = true; OnEnable(); }
        else if (!enabled && EnableNotified) { EnableNotified = false; OnDisable(); }
    }

    protected override void ResetAfterClone()
    {
        Awoken = false;
        Started = false;
        EnableNotified = false;
    }
}
