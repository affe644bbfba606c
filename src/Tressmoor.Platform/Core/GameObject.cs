using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// A named thing in a scene with a transform and components. Hidden (inactive) objects and
/// everything under them get no calls and touch no triggers.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal bool DestroyMarked;

    internal GameObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    /// <summary>Scenery that never moves, changes material or hides: the renderer may merge it.</summary>
    public bool IsStatic { get; set; }

    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public IReadOnlyList<Component> Components => _components;

    public override bool IsDestroyed => DestroyMarked;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Shown: this object and all its ancestors are active and it is not destroyed.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !DestroyMarked;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        RefreshActiveInHierarchy(was);
    }

    internal void RefreshActiveInHierarchy(bool wasActive)
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && !DestroyMarked && (parent is null ? Scene.IsLive : parent.gameObject._activeInHierarchy);
        _activeInHierarchy = now;
        if (now == wasActive) return;
        var children = Transform.Children;
        if (now)
        {
            // Waking goes top-down, in build order: a parent's scripts first, then its children.
            // A script may hide its own object while waking; then the rest stays asleep.
            for (int i = 0; i < _components.Count && ActiveInHierarchy; i++)
                if (_components[i] is Behaviour b) b.HandleActivated();
            for (int i = 0; i < children.Count && ActiveInHierarchy; i++)
            {
                var child = children[i].gameObject;
                child.RefreshActiveInHierarchy(child._activeInHierarchy);
            }
        }
        else
        {
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i].gameObject;
                child.RefreshActiveInHierarchy(child._activeInHierarchy);
            }
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Behaviour b) b.HandleDeactivated();
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (DestroyMarked) throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        c.Attach(this);
        _components.Add(c);
        Scene.Register(c);
        if (c is Behaviour b && ActiveInHierarchy) b.HandleActivated();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>First component of the type on this object or below it (hidden ones too if asked).</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (!includeHidden && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeHidden);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeHidden = false) where T : class
    {
        if (DestroyMarked || (!includeHidden && !ActiveInHierarchy)) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in Transform.Children)
            child.gameObject.GetComponentsInChildren(results, includeHidden);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Creates a child object (hidden children are created active under a hidden parent).</summary>
    public GameObject CreateChild(string name) => Scene.CreateObject(name, Transform);

    // By reference, by hand: the list's own Remove builds an equality comparer the first time.
    internal void RemoveComponent(Component c)
    {
        for (int i = 0; i < _components.Count; i++)
            if (ReferenceEquals(_components[i], c)) { _components.RemoveAt(i); return; }
    }

    internal void MarkDestroyed()
    {
        if (DestroyMarked) return;
        bool was = ActiveInHierarchy;
        if (was)
        {
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Behaviour b) b.HandleDeactivated();
        }
        DestroyMarked = true;
        foreach (var child in Transform.Children) child.gameObject.MarkDestroyed();
    }

    internal void MoveToScene(Scene scene)
    {
        if (ReferenceEquals(scene, Scene)) return;
        var old = Scene;
        Scene = scene;
        foreach (var c in _components) { old.Unregister(c); scene.Register(c); }
        foreach (var child in Transform.Children) child.gameObject.MoveToScene(scene);
    }

    internal void InitialiseActiveState() => _activeInHierarchy = false;

    /// <summary>Clones this object and its subtree (with components) under the given parent.</summary>
    internal GameObject CloneInto(Scene scene, Transform? parent)
    {
        var copy = new GameObject(Name, scene) { Tag = Tag, Layer = Layer, IsStatic = false };
        // Built hidden and shown at the end, so every script of the copy wakes with its subtree complete.
        copy._activeSelf = false;
        copy.Transform.LocalPosition = Transform.LocalPosition;
        copy.Transform.LocalRotation = Transform.LocalRotation;
        copy.Transform.LocalScale = Transform.LocalScale;
        scene.AdoptNew(copy, parent);
        foreach (var child in Transform.Children)
            if (!child.gameObject.DestroyMarked) child.gameObject.CloneInto(scene, copy.Transform);
        foreach (var c in _components)
            if (!c.IsDestroyed) copy.AttachComponent(c.CloneFor(copy));
        copy.SetActive(_activeSelf);
        return copy;
    }

    public override string ToString() => Name;
}

internal static class GameObjectExtensions
{
    public static T? GetComponentInParentExcludingSelf<T>(this GameObject go) where T : class =>
        go.Transform.Parent?.gameObject.GetComponentInParent<T>();
}
