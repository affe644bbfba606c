namespace Tressmoor.Platform.Ads;

public enum VideoInitializationError { Unknown, InvalidArgument }
public enum VideoLoadError { NoFill, Unknown }
public enum VideoShowError { NotReady, VideoPlayerError, AlreadyShowing }

/// <summary>How a shown video ended: watched to the end, skipped, or the network could not tell.</summary>
public enum VideoCompletionState { Completed, Skipped, Unknown }

public interface IVideoInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(VideoInitializationError error, string message);
}

public interface IVideoLoadListener
{
    void OnVideoLoaded(string placementId);
    void OnVideoFailedToLoad(string placementId, VideoLoadError error, string message);
}

public interface IVideoShowListener
{
    void OnVideoShowFailure(string placementId, VideoShowError error, string message);
    void OnVideoShowStart(string placementId);
    void OnVideoShowClick(string placementId);
    void OnVideoShowComplete(string placementId, VideoCompletionState state);
}

/// <summary>
/// The network that serves full-screen videos by placement id. A placement whose id names a
/// reward ("rewardedVideo") plays as a rewarded video with a countdown; any other as a short video
/// that may be skipped. Each load readies one showing of its placement.
/// </summary>
public sealed class VideoAdNetwork
{
    private readonly AdNetworks _hub;
    public const string NoFillMessage = "No fill for this placement.";

    private readonly Dictionary<string, int> _ready = new(StringComparer.Ordinal);
    private bool _initialising;

    internal VideoAdNetwork(AdNetworks hub)
    {
        _hub = hub;
        // A few loads are ready to go, so the first request in the middle of play makes none.
        for (int i = 0; i < 4; i++) _freeLoads.Push(new VideoLoad(this));
    }

    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }

    /// <summary>How many loaded showings a placement has waiting.</summary>
    public int ReadyCount(string placementId) => _ready.TryGetValue(placementId, out var n) ? n : 0;

    public static bool IsRewardedPlacement(string placementId) => placementId.Contains("rewarded", StringComparison.OrdinalIgnoreCase);

    public void Initialize(string gameId, bool testMode, IVideoInitializationListener? listener)
    {
        if (_initialising && !IsInitialized) _hub.Log.Info("test adverts: the video network is already starting");
        _initialising = true;
        GameId = gameId;
        TestMode = testMode;
        _hub.After(0.5f, () =>
        {
            if (string.IsNullOrWhiteSpace(gameId) || _hub.FillFor(gameId) == AdFill.NoFill)
            {
                _initialising = false;
                string why = string.IsNullOrWhiteSpace(gameId) ? "no game id was given" : "the test network refused the game id";
                _hub.Post(() => listener?.OnInitializationFailed(
                    string.IsNullOrWhiteSpace(gameId) ? VideoInitializationError.InvalidArgument : VideoInitializationError.Unknown, why));
                return;
            }
            IsInitialized = true;
            _hub.Post(() => listener?.OnInitializationComplete());
        });
    }

    public void Load(string placementId, IVideoLoadListener? listener) =>
        _hub.After(_hub.DelayFor(placementId), TakeLoad(placementId, listener), VideoLoad.Due, 0);

    /// <summary>A load under way: kept for the next once its answer is delivered, so a request makes nothing.</summary>
    private sealed class VideoLoad(VideoAdNetwork network) : IAdCallback
    {
        public const int Due = 0, Loaded = 1, NoFill = 2;
        public string PlacementId = "";
        public IVideoLoadListener? Listener;

        public void Call(int what, int tag)
        {
            var hub = network._hub;
            switch (what)
            {
                case Due:
                    if (hub.FillFor(PlacementId) == AdFill.NoFill)
                    {
                        hub.Post(this, NoFill, 0);
                        return;
                    }
                    network._ready[PlacementId] = network.ReadyCount(PlacementId) + 1;
                    hub.Post(this, Loaded, 0);
                    return;
                default:
                    // Handed back before the listener is told: a listener that loads again reuses it.
                    var (placementId, listener) = (PlacementId, Listener);
                    network.GiveBack(this);
                    if (what == Loaded) listener?.OnVideoLoaded(placementId);
                    else listener?.OnVideoFailedToLoad(placementId, VideoLoadError.NoFill, NoFillMessage);
                    return;
            }
        }
    }

    private readonly Stack<VideoLoad> _freeLoads = new(8);

    private VideoLoad TakeLoad(string placementId, IVideoLoadListener? listener)
    {
        var load = _freeLoads.Count > 0 ? _freeLoads.Pop() : new VideoLoad(this);
        load.PlacementId = placementId;
        load.Listener = listener;
        return load;
    }

    private void GiveBack(VideoLoad load)
    {
        load.PlacementId = "";
        load.Listener = null;
        _freeLoads.Push(load);
    }

    public void Show(string placementId, IVideoShowListener? listener)
    {
        int ready = ReadyCount(placementId);
        if (ready == 0)
        {
            _hub.Post(() => listener?.OnVideoShowFailure(placementId, VideoShowError.NotReady, "Placement " + placementId + " is not ready."));
            return;
        }
        _ready[placementId] = ready - 1;
        bool rewarded = IsRewardedPlacement(placementId);
        // A failing show gets as far as starting, then its player gives up a second in.
        bool fails = _hub.FillFor(placementId) == AdFill.Fail;
        _hub.Overlay.Open(new FullScreenAd(placementId, video: true, rewarded)
        {
            Length = rewarded ? FullScreenAd.RewardedLength : FullScreenAd.ShortVideoLength,
            FailAfter = fails ? 1f : -1f,
            OnOpen = () => _hub.Post(() => listener?.OnVideoShowStart(placementId)),
            OnClicked = () => _hub.Post(() => listener?.OnVideoShowClick(placementId)),
            OnFailed = () => _hub.Post(() => listener?.OnVideoShowFailure(placementId, VideoShowError.VideoPlayerError, "The test video stopped playing.")),
            OnClosed = finished => _hub.Post(() => listener?.OnVideoShowComplete(placementId,
                finished ? VideoCompletionState.Completed : VideoCompletionState.Skipped)),
        });
    }
}
