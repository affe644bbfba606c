using Tressmoor.Platform.Services;

namespace Tressmoor.Platform.Ads;

/// <summary>
/// The two advertising networks the game talks to, simulated in-process. Adverts load after a
/// delay of real time (so they load while the game is paused too), are drawn as clearly marked
/// test adverts over everything, and every callback reaches the game through one queue that the
/// engine drains once a frame, on the main thread, right after the interface events.
/// </summary>
public sealed class AdNetworks
{
    /// <summary>Real seconds an advert takes to load, or to be refused, normally and when slow.</summary>
    public const float LoadDelay = 0.75f;
    public const float SlowLoadDelay = 6f;

    private readonly Engine _engine;
    // Room for every unit's load and its answer at once, so requests in the middle of play make nothing.
    private readonly Queue<Posted> _events = new(32);
    private readonly List<Pending> _pending = new(32);
    private readonly Dictionary<string, AdFill> _perUnit = new(StringComparer.Ordinal);

    /// <summary>Work that is either a one-off callback or a call back into an object made once, with its own two numbers.</summary>
    private readonly record struct Pending(double Due, Action? Fire, IAdCallback? Target, int What, int Tag);
    private readonly record struct Posted(Action? Fire, IAdCallback? Target, int What, int Tag);

    internal AdNetworks(Engine engine, AdFill fill)
    {
        _engine = engine;
        Fill = fill;
        Overlay = new AdOverlay(engine);
        Primary = new PrimaryAdNetwork(this);
        Videos = new VideoAdNetwork(this);
    }

    /// <summary>How every unit behaves unless <see cref="SetFill"/> says otherwise for it.</summary>
    public AdFill Fill { get; set; }

    /// <summary>The network of banners, interstitials and the rewarded ad.</summary>
    public PrimaryAdNetwork Primary { get; }

    /// <summary>The network that serves video placements by id.</summary>
    public VideoAdNetwork Videos { get; }

    internal AdOverlay Overlay { get; }
    internal Log Log => _engine.Log;

    /// <summary>Whether a full-screen advert covers the game now.</summary>
    public bool FullScreenShowing => Overlay.FullScreenOpen;

    /// <summary>Makes one ad unit, placement or game id behave differently from the rest (tests, bug reports).</summary>
    public void SetFill(string id, AdFill fill) => _perUnit[id] = fill;

    public AdFill FillFor(string id) => _perUnit.TryGetValue(id, out var f) ? f : Fill;

    internal float DelayFor(string id) => FillFor(id) == AdFill.Slow ? SlowLoadDelay : LoadDelay;

    /// <summary>Hands a callback to the game; it runs in the next drain, never inside the caller.</summary>
    internal void Post(Action callback) => _events.Enqueue(new Posted(callback, null, 0, 0));

    /// <summary>As <see cref="Post(Action)"/>, for an object that answers many events through one method: nothing is made.</summary>
    internal void Post(IAdCallback target, int what, int tag) => _events.Enqueue(new Posted(null, target, what, tag));

    /// <summary>Does something inside the network after real seconds have passed.</summary>
    internal void After(float seconds, Action work) => _pending.Add(new Pending(_engine.Time.UnscaledTime + seconds, work, null, 0, 0));

    /// <summary>As <see cref="After(float, Action)"/>, calling back into an object made once.</summary>
    internal void After(float seconds, IAdCallback target, int what, int tag) =>
        _pending.Add(new Pending(_engine.Time.UnscaledTime + seconds, null, target, what, tag));

    /// <summary>The engine's advert step: due loads finish, the overlay's clocks run, then the queued callbacks.</summary>
    internal void Step()
    {
        if (_pending.Count > 0)
        {
            double now = _engine.Time.UnscaledTime + 1e-6;
            for (int i = 0; i < _pending.Count; i++)
            {
                if (_pending[i].Due > now) continue;
                var due = _pending[i];
                _pending.RemoveAt(i--);
                if (due.Fire is not null) due.Fire();
                else due.Target!.Call(due.What, due.Tag);
            }
        }
        Overlay.Step(_engine.Time.UnscaledDeltaTime);
        // Callbacks that the handlers cause wait for the next frame, so one drain always ends.
        for (int n = _events.Count; n > 0; n--)
        {
            var posted = _events.Dequeue();
            try
            {
                if (posted.Fire is not null) posted.Fire();
                else posted.Target!.Call(posted.What, posted.Tag);
            }
            catch (Exception e) { _engine.Log.Error($"advert callback failed", e); }
        }
    }
}

/// <summary>An object of the networks that is called back for its own timed work and events by number.</summary>
internal interface IAdCallback
{
    void Call(int what, int tag);
}
