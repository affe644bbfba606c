namespace Tressmoor.Platform;

/// <summary>A piece of behaviour or data attached to one game object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    internal bool DestroyedSelf;
    private bool _enabled = true;

    /// <summary>Registration order: scripts run in this order within each step of the frame.</summary>

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.Transform;

    public override bool IsDestroyed => DestroyedSelf || _gameObject is null || _gameObject.IsDestroyed;

    /// <summary>Disabled components keep their state but the engine skips them.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is not null) OnEnabledChanged();
        }
    }

    public string name => gameObject.Name;
    public string tag => gameObject.Tag;

    public Engine? Engine => _gameObject?.Scene.Engine;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Whether the engine should treat this component as switched on this frame.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && gameObject.ActiveInHierarchy;

    internal virtual void OnEnabledChanged() { }

    /// <summary>Copies this component onto a clone; subclasses reset what must not be shared.</summary>
    internal virtual Component CloneFor(GameObject target)
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = target;
        copy.DestroyedSelf = false;
        copy.TakeNewId();
        copy.ResetAfterClone();
        return copy;
    }

    /// <summary>Lets a clone drop runtime state (caches, lists) it must not share with its original.</summary>
    protected virtual void ResetAfterClone() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
}
