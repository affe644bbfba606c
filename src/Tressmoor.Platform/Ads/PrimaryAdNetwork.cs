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
    public int Code { get; } = code;
    public string Message { get; } = message;
    public override string ToString() => $"Code: {Code}, Message: {Message}";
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
public abstract class AdHandle
{
    private protected readonly PrimaryAdNetwork Network;
    private int _loadGeneration;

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

    public void LoadAd(AdRequest request)
    {
        _ = request;
        if (IsDestroyed) return;
        int generation = ++_loadGeneration;
        Hub.After(Hub.DelayFor(UnitId), () =>
        {
            if (IsDestroyed || generation != _loadGeneration) return;
            if (Fill == AdFill.NoFill)
            {
                var error = new AdError(3, "No fill.");
                Raise(() => OnAdFailedToLoad?.Invoke(error));
                return;
            }
            IsLoaded = true;
            Loaded();
            Raise(() => OnAdLoaded?.Invoke());
        });
    }

    /// <summary>Frees the advert: it is taken off the screen and reports nothing more.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoaded = false;
        Destroyed();
    }

    /// <summary>Queues an event for the game, dropped if the advert is destroyed before it is delivered.</summary>
    private protected void Raise(Action e) => Hub.Post(() => { if (!IsDestroyed) e(); });

    private protected virtual void Loaded() { }
    private protected virtual void Destroyed() { }
}

/// <summary>A banner: loads, then shows where it was placed while shown. A tap opens the advertiser's page.</summary>
public sealed class BannerAd : AdHandle
{
    private readonly GameObject _view;
    private bool _shown;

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

    private void Refresh()
    {
        bool visible = _shown && IsLoaded && !IsDestroyed;
        if (visible && Fill == AdFill.Fail)
        {
            Hub.Log.Info($"test adverts: banner {UnitId} failed to show");
            visible = false;
        }
        if (_view.ActiveSelf != visible) _view.SetActive(visible);
    }

    /// <summary>The player tapped the banner: the advertiser's page would open, and the player comes back.</summary>
    internal void Tapped()
    {
        Hub.Log.Info($"test adverts: banner {UnitId} tapped (a real advert would open the advertiser's page)");
        Raise(() => OnAdOpening?.Invoke());
        Raise(() => OnAdClosed?.Invoke());
    }
}

/// <summary>A full-screen advert with a close control that comes up after a few seconds.</summary>
public sealed class InterstitialAd : AdHandle
{
    internal InterstitialAd(PrimaryAdNetwork network, string unitId) : base(network, unitId) { }

    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action? OnAdClosed;

    public void Show()
    {
        if (IsDestroyed) return;
        if (!IsLoaded)
        {
            Hub.Log.Info($"test adverts: interstitial {UnitId} is not loaded yet");
            return;
        }
        IsLoaded = false;
        if (Fill == AdFill.Fail)
        {
            var error = new AdError(1, "The test advert could not be shown.");
            Raise(() => OnAdFailedToShow?.Invoke(error));
            return;
        }
        Hub.Overlay.Open(new FullScreenAd
        {
            UnitId = UnitId,
            OnOpen = () => Raise(() => OnAdOpening?.Invoke()),
            OnClosed = _ => Raise(() => OnAdClosed?.Invoke()),
        });
    }
}

/// <summary>A rewarded video: the reward is earned by watching to the end; skipping it earns nothing.</summary>
public sealed class RewardedAd : AdHandle
{
    internal RewardedAd(PrimaryAdNetwork network, string unitId) : base(network, unitId) { }

    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action<Reward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public void Show()
    {
        if (IsDestroyed) return;
        if (!IsLoaded)
        {
            var notReady = new AdError(4, "The rewarded advert is not loaded.");
            Raise(() => OnAdFailedToShow?.Invoke(notReady));
            return;
        }
        IsLoaded = false;
        if (Fill == AdFill.Fail)
        {
            var error = new AdError(1, "The test advert could not be shown.");
            Raise(() => OnAdFailedToShow?.Invoke(error));
            return;
        }
        Hub.Overlay.Open(new FullScreenAd
        {
            UnitId = UnitId,
            Video = true,
            Rewarded = true,
            OnOpen = () => Raise(() => OnAdOpening?.Invoke()),
            OnFinished = () => Raise(() => OnUserEarnedReward?.Invoke(new Reward("coins", 100))),
            OnClosed = _ => Raise(() => OnAdClosed?.Invoke()),
        });
    }
}
