namespace Tressmoor.Platform.Ads;

public enum AdapterState { NotReady, Ready }

/// <summary>What initialisation reports: each mediation adapter by name, in the network's order.</summary>
public sealed class InitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterState>> adapters)
{
    public IReadOnlyList<KeyValuePair<string, AdapterState>> AdapterStatusMap { get; } = adapters;
}

/// <summary>A request for an advert; the game adds nothing to it.</summary>
public sealed class AdRequest;

/// <summary>Why a load or a show failed.</summary>
public sealed class AdError(int code, string message)
{
    // The network's own errors never change, so each is made once and so is its text.
    internal static readonly AdError NoFill = new(3, "No fill.");
    internal static readonly AdError CouldNotShow = new(1, "The test advert could not be shown.");
    internal static readonly AdError RewardedNotLoaded = new(4, "The rewarded advert is not loaded.");

    private string? _text;

    public int Code { get; } = code;
    public string Message { get; } = message;
    public override string ToString() => _text ??= $"Code: {Code}, Message: {Message}";
}

/// <summary>What a rewarded advert says it paid; the game decides its own reward.</summary>
public readonly record struct Reward(string Type, int Amount);

public enum BannerSize { Smart, MediumRectangle }

/// <summary>
/// The banner, interstitial and rewarded network. Initialisation and loading take real time;
/// handles report through their events, always delivered on the main thread.
/// </summary>
public sealed class PrimaryAdNetwork
{
    private readonly AdNetworks _hub;
    private bool _initialising;

    internal PrimaryAdNetwork(AdNetworks hub) => _hub = hub;

    internal AdNetworks Hub => _hub;

    public bool Initialized { get; private set; }

    /// <summary>Starts the network; the callback gets the adapters' states once it is up.</summary>
    public void Initialize(Action<InitializationStatus>? onComplete)
    {
        if (_initialising && !Initialized) _hub.Log.Info("test adverts: the network is already starting");
        _initialising = true;
        _hub.After(0.5f, () =>
        {
            Initialized = true;
            var video = _hub.Fill == AdFill.NoFill ? AdapterState.NotReady : AdapterState.Ready;
            var status = new InitializationStatus(
            [
                new("TestNetwork.Banners", AdapterState.Ready),
                new("TestNetwork.Video", video),
            ]);
            _hub.Post(() => onComplete?.Invoke(status));
        });
    }

    /// <summary>A banner across the top of the screen.</summary>
    public BannerAd CreateBanner(string unitId, BannerSize size) => new(this, unitId, size, null);

    /// <summary>A banner whose top-left corner sits at a point of the network's screen coordinates.</summary>
    public BannerAd CreateBanner(string unitId, BannerSize size, int x, int y) => new(this, unitId, size, (x, y));

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);
}

/// <summary>What every advert handle has: its unit, loading and the loaded state, and destroy.</summary>
public abstract class AdHandle : IAdCallback
{
    // What a handle is called back for: its timed load, then the events it posts to the game.
    private protected const int LoadDue = 0, Loaded_ = 1, FailedToLoad = 2, Opening = 3, Closed = 4,
        FailedToShow = 5, NotLoadedToShow = 6, EarnedReward = 7;

    private protected readonly PrimaryAdNetwork Network;
    private int _loadGeneration;
    // Bumped by Renew: events posted before it belong to the handle it stood for and are dropped.
    private int _epoch;

    private protected AdHandle(PrimaryAdNetwork network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public bool IsLoaded { get; private protected set; }
    public bool IsDestroyed { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;

    private protected AdNetworks Hub => Network.Hub;
    private protected AdFill Fill => Hub.FillFor(UnitId);
    private protected int Epoch => _epoch;

    public void LoadAd(AdRequest request)
    {
        _ = request;
        if (IsDestroyed) return;
        Hub.After(Hub.DelayFor(UnitId), this, LoadDue, ++_loadGeneration);
    }

    /// <summary>Frees the advert: it is taken off the screen and reports nothing more.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoaded = false;
        Destroyed();
    }

    /// <summary>
    /// Makes this handle stand for a fresh one of the same unit, as destroying it and creating
    /// another would, keeping its listeners: a load under way, the loaded advert and every event
    /// not delivered yet (a showing's too) are forgotten.
    /// </summary>
    public void Renew()
    {
        if (IsDestroyed) return;
        _epoch++;
        _loadGeneration++;
        IsLoaded = false;
        Renewed();
    }

    /// <summary>Queues an event for the game, dropped if the advert is destroyed or renewed before it is delivered.</summary>
    private protected void Raise(int what) => Raise(what, _epoch);

    private protected void Raise(int what, int epoch) => Hub.Post(this, what, epoch);

    void IAdCallback.Call(int what, int tag)
    {
        if (IsDestroyed) return;
        if (what == LoadDue)
        {
            if (tag != _loadGeneration) return;
            if (Fill == AdFill.NoFill)
            {
                Raise(FailedToLoad);
                return;
            }
            IsLoaded = true;
            Loaded();
            Raise(Loaded_);
            return;
        }
        if (what >= FullScreenAd.ShowOpened)
        {
            // The overlay telling how a showing went; what it causes is posted like any event.
            Showing(what, tag);
            return;
        }
        if (tag != _epoch) return;
        switch (what)
        {
            case Loaded_: OnAdLoaded?.Invoke(); break;
            case FailedToLoad: OnAdFailedToLoad?.Invoke(AdError.NoFill); break;
            default: Deliver(what); break;
        }
    }

    private protected virtual void Deliver(int what) { }
    private protected virtual void Showing(int what, int epoch) { }
    private protected virtual void Loaded() { }
    private protected virtual void Destroyed() { }
    private protected virtual void Renewed() { }

    /// <summary>The full-screen showing this handle keeps, made with it; another is made only while that one is still on or waiting for the screen.</summary>
    private protected FullScreenAd ScreenFor(FullScreenAd kept)
    {
        var ad = kept.InUse ? new FullScreenAd(UnitId, kept.Video, kept.Rewarded) : kept;
        ad.Owner = this;
        ad.Tag = _epoch;
        return ad;
    }
}

/// <summary>A banner: loads, then shows where it was placed while shown. A tap opens the advertiser's page.</summary>
public sealed class BannerAd : AdHandle
{
    private readonly GameObject _view;
    private bool _shown;
    private string? _failedLine, _tappedLine;

    internal BannerAd(PrimaryAdNetwork network, string unitId, BannerSize size, (int X, int Y)? at) : base(network, unitId)
    {
        Size = size;
        _view = Hub.Overlay.CreateBanner(this, size, at);
    }

    public BannerSize Size { get; }

    /// <summary>Whether the banner is on screen now: shown, loaded and not destroyed.</summary>
    public bool Visible => _view.ActiveSelf;

    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public void Show()
    {
        if (IsDestroyed) return;
        _shown = true;
        Refresh();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        _shown = false;
        Refresh();
    }

    private protected override void Loaded() => Refresh();
    private protected override void Destroyed() => Hub.Overlay.Remove(_view);

    private protected override void Renewed()
    {
        _shown = false;
        Refresh();
    }

    private void Refresh()
    {
        bool visible = _shown && IsLoaded && !IsDestroyed;
        if (visible && Fill == AdFill.Fail)
        {
            Hub.Log.Info(_failedLine ??= $"test adverts: banner {UnitId} failed to show");
            visible = false;
        }
        if (_view.ActiveSelf != visible) _view.SetActive(visible);
    }

    /// <summary>The player tapped the banner: the advertiser's page would open, and the player comes back.</summary>
    internal void Tapped()
    {
        Hub.Log.Info(_tappedLine ??= $"test adverts: banner {UnitId} tapped (a real advert would open the advertiser's page)");
        Raise(Opening);
        Raise(Closed);
    }

    private protected override void Deliver(int what)
    {
        if (what == Opening) OnAdOpening?.Invoke();
        else if (what == Closed) OnAdClosed?.Invoke();
    }
}

/// <summary>A full-screen advert with a close control that comes up after a few seconds.</summary>
public sealed class InterstitialAd : AdHandle
{
    private readonly FullScreenAd _screen;
    private string? _notLoadedLine;

    internal InterstitialAd(PrimaryAdNetwork network, string unitId) : base(network, unitId) => _screen = new FullScreenAd(unitId);

    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action? OnAdClosed;

    public void Show()
    {
        if (IsDestroyed) return;
        if (!IsLoaded)
        {
            Hub.Log.Info(_notLoadedLine ??= $"test adverts: interstitial {UnitId} is not loaded yet");
            return;
        }
        IsLoaded = false;
        if (Fill == AdFill.Fail)
        {
            Raise(FailedToShow);
            return;
        }
        Hub.Overlay.Open(ScreenFor(_screen));
    }

    private protected override void Showing(int what, int epoch)
    {
        if (what == FullScreenAd.ShowOpened) Raise(Opening, epoch);
        else if (what is FullScreenAd.ShowClosedWatched or FullScreenAd.ShowClosedSkipped) Raise(Closed, epoch);
    }

    private protected override void Deliver(int what)
    {
        switch (what)
        {
            case Opening: OnAdOpening?.Invoke(); break;
            case FailedToShow: OnAdFailedToShow?.Invoke(AdError.CouldNotShow); break;
            case Closed: OnAdClosed?.Invoke(); break;
        }
    }
}

/// <summary>A rewarded video: the reward is earned by watching to the end; skipping it earns nothing.</summary>
public sealed class RewardedAd : AdHandle
{
    private readonly FullScreenAd _screen;

    internal RewardedAd(PrimaryAdNetwork network, string unitId) : base(network, unitId) =>
        _screen = new FullScreenAd(unitId, video: true, rewarded: true);

    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action<Reward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public void Show()
    {
        if (IsDestroyed) return;
        if (!IsLoaded)
        {
            Raise(NotLoadedToShow);
            return;
        }
        IsLoaded = false;
        if (Fill == AdFill.Fail)
        {
            Raise(FailedToShow);
            return;
        }
        Hub.Overlay.Open(ScreenFor(_screen));
    }

    private protected override void Showing(int what, int epoch)
    {
        switch (what)
        {
            case FullScreenAd.ShowOpened: Raise(Opening, epoch); break;
            case FullScreenAd.ShowFinished: Raise(EarnedReward, epoch); break;
            case FullScreenAd.ShowClosedWatched or FullScreenAd.ShowClosedSkipped: Raise(Closed, epoch); break;
        }
    }

    private protected override void Deliver(int what)
    {
        switch (what)
        {
            case Opening: OnAdOpening?.Invoke(); break;
            case FailedToShow: OnAdFailedToShow?.Invoke(AdError.CouldNotShow); break;
            case NotLoadedToShow: OnAdFailedToShow?.Invoke(AdError.RewardedNotLoaded); break;
            case EarnedReward: OnUserEarnedReward?.Invoke(new Reward("coins", 100)); break;
            case Closed: OnAdClosed?.Invoke(); break;
        }
    }
}
