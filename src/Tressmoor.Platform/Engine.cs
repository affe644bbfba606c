using System.Numerics;
using Tressmoor.Platform.Ads;
using Tressmoor.Platform.Services;
using Tressmoor.Platform.Storage;

namespace Tressmoor.Platform;

/// <summary>What the engine needs from the program around it.</summary>
public sealed class EngineOptions
{
    public Log? Log;
    public ProgressStore? Store;
    public string? DataDir;
    public IAddressOpener? Opener;
    /// <summary>The wall clock (the player's local time); tests pass one they can move.</summary>
    public TimeProvider? Clock;
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;
    /// <summary>How the simulated advertising networks behave in this run.</summary>
    public AdFill Ads = AdFill.Fill;
    /// <summary>The player's desktop settings (volumes, window, quality); defaults when not given.</summary>
    public GameSettings? Settings;
}

/// <summary>
/// The engine: one game clock, the scenes, physics, interface and services, and the frame loop.
/// <para>
/// Each frame runs, in this order: input → interface events (clicks reach buttons) → advert
/// network events (loads finish, the advert clocks run, their callbacks are delivered) → start calls →
/// frame calls → sequences resume → physics (bodies move, then trigger enter / stay / exit) →
/// late calls (cameras) → end of frame (destroyed objects leave, saved progress reaches the disk,
/// a requested scene load takes over). The host then draws. Within each step scripts run in
/// creation order.
/// </para>
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<GameObject> _destroyQueue = new(16);
    private object?[] _runState = new object?[8];

    [ThreadStatic] private static Engine? t_current;

    /// <summary>The engine this thread runs: the one whose frame or boot is under way, else the one made here last.</summary>
    public static Engine? Current => t_current;

    public Engine(EngineOptions? options = null)
    {
        t_current = this;
        options ??= new EngineOptions();
        Log = options.Log ?? new Log();
        Store = options.Store ?? ProgressStore.InMemory(Log);
        DataDir = options.DataDir;
        Opener = options.Opener ?? new RecordingAddressOpener();
        Clock = options.Clock ?? TimeProvider.System;
        Analytics = new Analytics(Log, options.DataDir);
        Time = new GameClock();
        Input = new InputState();
        Sequences = new SequenceRunner(this);
        Physics = new PhysicsWorld(this);
        Ways = new WayFinder(this);
        Ui = new UiSystem(this);
        Scenes = new SceneManager(this);
        Ads = new AdNetworks(this, options.Ads);
        Settings = options.Settings ?? new GameSettings();
        Audio = new AudioMix(Settings);
        Audio.WindowFocused = () => WindowFocused;
        PersistentScene = new Scene(this, "DontDestroyOnLoad");
        PersistentScene.GoLive();
        SetScreenSize(options.ScreenWidth, options.ScreenHeight);
    }

    public Log Log { get; }
    public ProgressStore Store { get; }
    public string? DataDir { get; }
    public IAddressOpener Opener { get; }
    public TimeProvider Clock { get; }

    /// <summary>The player's local date and time, from <see cref="Clock"/>.</summary>
    public DateTime LocalNow => Clock.GetLocalNow().DateTime;
    public Analytics Analytics { get; }
    public GameClock Time { get; }
    public InputState Input { get; }
    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>Ways through the scene for walking and driving to a place (made when first asked for).</summary>
    public WayFinder Ways { get; }
    public UiSystem Ui { get; }
    public SceneManager Scenes { get; }

    /// <summary>The two advertising networks (simulated: test adverts only).</summary>
    public AdNetworks Ads { get; }

    /// <summary>The player's desktop settings.</summary>
    public GameSettings Settings { get; }

    /// <summary>How loud music and effects are heard.</summary>
    public AudioMix Audio { get; }

    /// <summary>The scene being played.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Where objects that survive scene loads live.</summary>
    public Scene PersistentScene { get; }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>This build never runs on a phone.</summary>
    public bool IsPhone => false;

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Whether the window has the keyboard's focus (always, headless). The host says when it
    /// changes; a day pauses when the player turns to another window, and the sound goes quiet.
    /// </summary>
    public bool WindowFocused { get; private set; } = true;

    public void SetWindowFocused(bool focused) => WindowFocused = focused;

    /// <summary>The strip that says progress is not saved, once made, and the words it shows (null: hidden).</summary>
    internal GameObject? NoSaveCanvas;
    internal string? NoSaveShown;

    /// <summary>Counts scene switches, so a renderer knows to rebuild its batches.</summary>
    public int SceneGeneration { get; private set; }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        Ui.SetScreen(ScreenWidth, ScreenHeight);
    }


    /// <summary>Loads the first scene at once (before the first frame).</summary>
    public void Boot(string firstScene)
    {
        t_current = this;
        NoSaveNotice.Refresh(this);
        Scenes.LoadNow(firstScene);
    }

    /// <summary>This engine's copy of a run state, made fresh the first time it is asked for.</summary>
    public T RunState<T>() where T : class, new()
    {
        int i = RunStateSlot<T>.Index;
        if (i >= _runState.Length) Array.Resize(ref _runState, Math.Max(i + 1, _runState.Length * 2));
        return (T)(_runState[i] ??= new T());
    }

    internal void ResetRunState<T>() where T : class, new()
    {
        int i = RunStateSlot<T>.Index;
        if (i < _runState.Length) _runState[i] = null;
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="realSeconds"/> (capped). The input state must already hold this frame's raw input.</summary>
    public void RunFrame(float realSeconds)
    {
        t_current = this;
        if (_quitAsked && !QuitRequested)
        {
            Log.Info("the system asked the game to stop (a signal); quitting");
            Quit();
        }
        Time.Advance(realSeconds);
        Input.BeginFrame();
        Ui.ProcessPointer();
        // The advertising networks call back only here, on the one thread, between frames' worth of
        // game code: whatever they report, the game's scripts see it before their frame calls.
        Ads.Step();
        RunStarts(PersistentScene);
        if (ActiveScene is not null) RunStarts(ActiveScene);
        RunUpdates(PersistentScene, late: false);
        if (ActiveScene is not null) RunUpdates(ActiveScene, late: false);
        Sequences.Step();
        Physics.Step(Time.DeltaTime);
        RunUpdates(PersistentScene, late: true);
        if (ActiveScene is not null) RunUpdates(ActiveScene, late: true);
        EndOfFrame();
    }

    private void RunStarts(Scene scene)
    {
        var list = scene.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Started || !b.Awoken || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            try { b.Start(); }
            catch (Exception e) { Log.Error($"{b.GetType().Name}.Start on {b.gameObject.Name} failed", e); }
            StayIfLeft(list, ref i, b);
        }
    }

    private void RunUpdates(Scene scene, bool late)
    {
        var list = scene.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try
            {
                if (late) b.LateUpdate();
                else b.Update();
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name}.{(late ? "LateUpdate" : "Update")} on {b.gameObject.Name} failed", e);
            }
            StayIfLeft(list, ref i, b);
        }
    }

    /// <summary>
    /// A script that kept its object across loads has just left this scene's list, and the next
    /// script moved up into its place: look at this index again, so that one is not skipped a frame.
    /// </summary>
    private static void StayIfLeft(List<Behaviour> list, ref int i, Behaviour b)
    {
        if (i >= list.Count || !ReferenceEquals(list[i], b)) i--;
    }

    private void EndOfFrame()
    {
        if (_destroyQueue.Count > 0 || _destroyedComponents.Count > 0) FinishDestroys();
        Input.EndFrame();
        Store.Flush();
        NoSaveNotice.Refresh(this);
        Analytics.Flush();
        Scenes.EndOfFrame();
    }

    private void FinishDestroys()
    {
        // Destroy calls in the order the objects were destroyed; then the scenes drop them.
        for (int i = 0; i < _destroyQueue.Count; i++) CallOnDestroy(_destroyQueue[i]);
        _destroyQueue.Clear();
        foreach (var c in _destroyedComponents)
        {
            if (c is not Behaviour b || !b.Awoken) continue;
            try { b.OnDestroy(); }
            catch (Exception e) { Log.Error($"{b.GetType().Name}.OnDestroy on {b.gameObject.Name} failed", e); }
        }
        _destroyedComponents.Clear();
        PersistentScene.Compact();
        ActiveScene?.Compact();
    }

    // Indexed loops: a gate passed or a path removed mid-drive should not leave garbage behind.
    private void CallOnDestroy(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Awoken) continue;
            try { b.OnDestroy(); }
            catch (Exception e) { Log.Error($"{b.GetType().Name}.OnDestroy on {go.Name} failed", e); }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CallOnDestroy(children[i].gameObject);
    }

    internal void SwapTo(Scene next)
    {
        var old = ActiveScene;
        if (old is not null)
        {
            Sequences.StopAllIn(old);
            old.Unload();
        }
        Input.ReleaseAll();
        Ui.CurrentSelection = null;
        ActiveScene = next;
        SceneGeneration++;
        Log.Info($"scene {next.Name} loaded");
        next.GoLive();
    }

    // ---- what scripts ask of the engine ----

    /// <summary>Marks an object destroyed: no more calls, reads as absent, leaves its parent at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.MarkDestroyed();
        _destroyQueue.Add(go);
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Sequences.StopAllOf(b);
            if (b.EnableNotified)
            {
                b.EnableNotified = false;
                try { b.OnDisable(); }
                catch (Exception e) { Log.Error($"{b.GetType().Name}.OnDisable failed", e); }
            }
        }
        c.DestroyedSelf = true;
        _destroyedComponents.Add(c);
    }

    private readonly List<Component> _destroyedComponents = new(16);

    /// <summary>Keeps an object (a root) alive across scene loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        var obj = root.gameObject;
        if (ReferenceEquals(obj.Scene, PersistentScene)) return;
        obj.Scene.RemoveRoot(obj);
        obj.MoveToScene(PersistentScene);
        PersistentScene.AddRoot(obj);
    }

    /// <summary>Copies an object and everything under it into the active scene.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var scene = parent?.gameObject.Scene ?? ActiveScene ?? PersistentScene;
        var copy = original.CloneInto(scene, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    /// <summary>The first shown object with the name in the live scenes.</summary>
    public GameObject? Find(string name) => ActiveScene?.Find(name) ?? PersistentScene.Find(name);

    /// <summary>The first enabled component of a type on a shown object, in the live scenes.</summary>
    public T? FindObjectOfType<T>() where T : Component
    {
        foreach (var scene in LiveScenes())
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null) return found;
            }
        return null;
    }

    public LiveSceneList LiveScenes() => new(ActiveScene, PersistentScene);

    // ---- services ----

    /// <summary>Opens a web or mail address with the system's opener; anything else is logged and dropped.</summary>
    public void OpenAddress(string address)
    {
        if (!AddressPolicy.TryAccept(address, out var uri, out var why))
        {
            Log.Warn($"not opening {address}: {why}");
            return;
        }
        Log.Info($"opening {uri.AbsoluteUri}");
        Opener.Open(uri);
    }

    public void SendAnalyticsEvent(string name) => Analytics.CustomEvent(name, ActiveScene?.Name ?? "");

    private volatile bool _quitAsked;

    /// <summary>
    /// Asks, from any thread (a signal handler's), for the quit the game's own Quit makes. The game's
    /// thread makes it at the start of its next frame, so the store is only ever touched from there.
    /// </summary>
    public void AskToQuit() => _quitAsked = true;

    /// <summary>Whether <see cref="AskToQuit"/> was called.</summary>
    public bool QuitAsked => _quitAsked;

    /// <summary>Asks the program to end after this frame; saved progress is flushed now.</summary>
    public void Quit()
    {
        QuitRequested = true;
        Store.Flush();
        Log.Info("quit requested");
    }

    public void Dispose()
    {
        Sequences.StopAll();
        Store.Flush();
        Analytics.Dispose();
        if (ReferenceEquals(t_current, this)) t_current = null;
    }
}
