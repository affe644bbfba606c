/*
 * Holds a scene's contents in two forms kept side by side: a tree of objects reached from the
 * roots, and flat lists of components sorted by kind. Builders grow the tree through CreateObject,
 * while components enter and leave the lists through Register and Unregister. GoLive refreshes the
 * roots once, Compact sweeps destroyed entries out of both forms, and Unload gives awoken scripts
 * their last call before emptying everything. Version rises when objects are created, when
 * renderers come or go, and on unloading.
 */
using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>Sun, ambient light and sky of a scene, read by the renderer.</summary>
public sealed class SceneLighting
{
    public Color Ambient = new(0.42f, 0.44f, 0.50f);
    public Color SunColor = new(1f, 0.96f, 0.88f);
    public float SunIntensity = 1f;
    /// <summary>
    /// Normalising scales (-0.4, -1, -0.3), of length about 1.118, to roughly (-0.358, -0.894,
    /// -0.268). Nothing here normalises a later assignment, so assign a unit vector.
    /// </summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Color Sky = Color.Hex(0x9CC9E8);
}

/// <summary>
/// A set of objects built by one scene builder. A scene is live once the engine has activated it;
/// objects built before that wait, hidden from the frame loop, and wake together.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// A new kind of component needs its own list here and a line in each of Register, Unregister,
    /// Unload and Compact, or its entries outlive their objects.
    /// </summary>
    internal readonly List<Behaviour> Behaviours = new();
    internal readonly List<Collider> Colliders = new();
    internal readonly List<Rigidbody> Bodies = new();
    internal readonly List<Camera> Cameras = new();
    internal readonly List<Light> Lights = new();
    internal readonly List<MeshRenderer> Renderers = new();
    internal readonly List<Canvas> Canvases = new();
    internal readonly List<AudioSource> AudioSources = new();

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public Engine Engine { get; }
    public string Name { get; }
    public bool IsLive { get; private set; }
    public SceneLighting Lighting { get; } = new();
    /// <summary>
    /// Hands out the live list, not a copy: creating a root while looping over it breaks the loop,
    /// and edits made through it leave Version alone.
    /// </summary>
    public List<GameObject> Roots => _roots;

    /// <summary>Raised whenever the set of drawn things may have changed shape (the renderer re-batches).</summary>
    public int Version { get; internal set; }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        // The parent's scene wins over the one the call was made on, so a child always starts in
        // the same scene as its parent.
        var scene = parent?.gameObject.Scene ?? this;
        var go = new GameObject(name, scene);
        scene.AdoptNew(go, parent);
        return go;
    }

    internal void AdoptNew(GameObject go, Transform? parent)
    {
        go.InitialiseActiveState();
        if (parent is null)
        {
            _roots.Add(go);
            go.RefreshActiveInHierarchy(false);
        }
        else go.Transform.SetParent(parent, keepWorldPose: false);
        Version++;
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal void AddRoot(GameObject go)
    {
        // A root listed twice would be refreshed twice by GoLive and searched twice by Find.
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void Register(Component c)
    {
        // The first matching case decides the one list a component joins; a kind with no case is
        // left out. Nothing checks for duplicates, so register a component once.
        switch (c)
        {
            case Behaviour b: Behaviours.Add(b); break;
            case Collider col: Colliders.Add(col); break;
            case Rigidbody body: Bodies.Add(body); break;
            case Camera cam: Cameras.Add(cam); break;
            case Light light: Lights.Add(light); break;
            case MeshRenderer r: Renderers.Add(r); Version++; break;
            case Canvas canvas: Canvases.Add(canvas); break;
            case AudioSource audio: AudioSources.Add(audio); break;
        }
    }

    internal void Unregister(Component c)
    {
        switch (c)
        {
            case Behaviour b: Behaviours.Remove(b); break;
            case Collider col: Colliders.Remove(col); break;
            case Rigidbody body: Bodies.Remove(body); break;
            case Camera cam: Cameras.Remove(cam); break;
            case Light light: Lights.Remove(light); break;
            case MeshRenderer r: Renderers.Remove(r); Version++; break;
            case Canvas canvas: Canvases.Remove(canvas); break;
            case AudioSource audio: AudioSources.Remove(audio); break;
        }
    }

    /// <summary>Wakes the scene: every shown object's scripts get their creation calls, in build order.</summary>
    internal void GoLive()
    {
        if (IsLive) return;
        // Set before any script wakes, so a nested call to GoLive returns at once.
        IsLive = true;
        // Iterate over a snapshot: a waking script may create or move objects.
        var roots = _roots.ToArray();
        // A root in the snapshot may since have been destroyed or moved to another scene, so both
        // are checked again. Roots created during the loop are not visited; AdoptNew has already
        // refreshed them.
        foreach (var root in roots)
            if (!root.IsDestroyed && ReferenceEquals(root.Scene, this)) root.RefreshActiveInHierarchy(false);
    }

    internal void Unload()
    {
        foreach (var root in _roots.ToArray()) root.MarkDestroyed();
        // Works on a copy because OnDestroy may change the list. Scripts that never awoke get no
        // call.
        foreach (var b in Behaviours.ToArray())
            if (b.Awoken) SafeCall(b, static x => x.OnDestroy());
        _roots.Clear();
        Behaviours.Clear(); Colliders.Clear(); Bodies.Clear(); Cameras.Clear(); Lights.Clear();
        Renderers.Clear(); Canvases.Clear(); AudioSources.Clear();
        IsLive = false;
        // The lists were emptied without going through Unregister, so the change is counted here.
        Version++;
    }

    private void SafeCall(Behaviour b, Action<Behaviour> call)
    {
        // One script's exception is logged and goes no further, so the remaining scripts still get
        // their call.
        try { call(b); }
        catch (Exception e) { Engine.Log.Error($"{b.GetType().Name} on {b.gameObject.Name} failed", e); }
    }

    /// <summary>Removes destroyed objects and components at the end of the frame.</summary>
    internal bool Compact()
    {
        bool changed = false;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (_roots[i].IsDestroyed) { _roots.RemoveAt(i); changed = true; }
            else changed |= CompactChildren(_roots[i]);
        }
        // The |= operator evaluates its right side even when changed is already true; a
        // short-circuiting || would leave later lists unswept.
        changed |= CompactList(Behaviours);
        changed |= CompactList(Colliders);
        changed |= CompactList(Bodies);
        changed |= CompactList(Cameras);
        changed |= CompactList(Lights);
        if (CompactList(Renderers)) { changed = true; Version++; }
        changed |= CompactList(Canvases);
        changed |= CompactList(AudioSources);
        return changed;
    }

    private static bool CompactChildren(GameObject go)
    {
        bool changed = false;
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].gameObject;
            if (child.IsDestroyed) { children.RemoveAt(i); changed = true; }
            else changed |= CompactChildren(child);
        }
        // Reached only for objects that stay, to take off components destroyed on their own.
        for (int i = go.Components.Count - 1; i >= 0; i--)
            if (go.Components[i].DestroyedSelf) { go.RemoveComponent(go.Components[i]); changed = true; }
        return changed;
    }

    private static bool CompactList<T>(List<T> list) where T : Component
    {
        int w = 0;
        // Survivors slide down in place and keep their order. With A, x, B, x, C, where x is
        // destroyed, w ends at 3 and the last two slots are cut.
        for (int r = 0; r < list.Count; r++)
            if (!list[r].IsDestroyed) list[w++] = list[r];
        bool changed = w != list.Count;
        if (changed) list.RemoveRange(w, list.Count - w);
        return changed;
    }

    /// <summary>The first shown object with this name, searching in build order.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name, includeHidden: false);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also finds hidden objects (tests, scripted input).</summary>
    public GameObject? FindIncludingHidden(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name, includeHidden: true);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name, bool includeHidden)
    {
        // A hidden object ends the search of its whole branch unless includeHidden is set; a
        // destroyed one ends it either way.
        if (go.IsDestroyed || (!includeHidden && !go.ActiveInHierarchy)) return null;
        // The match is exact, including case. An object is tested before its children, and a
        // root's whole branch before the next root, so a deep match under the first root beats a
        // later root of that name.
        if (go.Name == name) return go;
        foreach (var child in go.Transform.Children)
        {
            var found = FindIn(child.gameObject, name, includeHidden);
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
