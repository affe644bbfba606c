using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Platform.Ads;
using Tressmoor.Platform.Services;
using Tressmoor.Platform.Storage;

namespace Tressmoor.Tests;

/// <summary>An engine for one test: in-memory progress, recorded addresses, optional custom scenes.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <remarks>
    /// The wall clock stands still unless a test passes one it moves: a countdown shown in seconds
    /// (the timed bonus) must not tick over in the middle of a measurement.
    /// Adverts never fill unless a test asks for them: the game's own tests play as if no advert
    /// were ever available, which every flow must survive; the advert tests turn them on.
    /// </remarks>
    public TestWorld(bool withGame = false, ProgressStore? store = null, string? dataDir = null, TimeProvider? clock = null, AdFill ads = AdFill.NoFill)
    {
        Log = new Log();
        Opener = new RecordingAddressOpener();
        var options = new EngineOptions { Log = Log, Store = store ?? ProgressStore.InMemory(Log), Opener = Opener, DataDir = dataDir, Clock = clock ?? new ManualClock(new DateTime(2026, 6, 1, 10, 0, 0)), Ads = ads };
        Engine = withGame ? GameSetup.CreateEngine(options) : new Engine(options);
    }

    public Engine Engine { get; }
    public Log Log { get; }
    public RecordingAddressOpener Opener { get; }
    public ProgressStore Store => Engine.Store;
    public Scene Scene => Engine.ActiveScene!;

    /// <summary>Registers a scene made by the given action and boots into it.</summary>
    public Scene Boot(Action<Scene> build, string name = "Test")
    {
        Engine.Scenes.Register(name, s => { build(s); return []; });
        Engine.Boot(name);
        return Scene;
    }

    public void BootGame(string scene) => Engine.Boot(scene);

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(dt);
    }

    /// <summary>Runs frames until the condition holds; fails the test after the limit.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 3600, string? what = null)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Engine.RunFrame(Frame);
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException($"gave up after {maxFrames} frames waiting for {what ?? "the condition"}");
    }

    /// <summary>Presses the shown button the way a player does: a tap where it is drawn.</summary>
    public void Click(string button)
    {
        if (!Engine.Ui.TryLocateButton(button, out var point, out var problem))
            throw new Xunit.Sdk.XunitException($"cannot press {button}: {problem}");
        Engine.Input.PulsePointer(point);
        Step(2);
    }

    public bool Shown(string name) => Engine.Find(name) is not null;

    public GameObject Find(string name) => Engine.ActiveScene?.FindIncludingHidden(name) ?? Engine.PersistentScene.FindIncludingHidden(name)
        ?? throw new Xunit.Sdk.XunitException($"no object named {name}");

    public void Dispose() => Engine.Dispose();
}

/// <summary>A script that writes what happens to it into a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string>? Journal;
    public string Label = "probe";
    public Func<Probe, IEnumerator<Wait>>? SequenceOnStart;

    private void Note(string what) => Journal?.Add($"{Label}:{what}");

    protected internal override void Awake() => Note("awake");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void Start()
    {
        Note("start");
        if (SequenceOnStart is not null) StartSequence(SequenceOnStart(this));
    }
    protected internal override void Update() => Note("update");
    protected internal override void LateUpdate() => Note("late");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
    protected internal override void OnTriggerEnter(Collider other) => Note($"enter {other.gameObject.Name}");
    protected internal override void OnTriggerStay(Collider other) => Note($"stay {other.gameObject.Name}");
    protected internal override void OnTriggerExit(Collider other) => Note($"exit {other.gameObject.Name}");

    public void Record(string what) => Note(what);
}
