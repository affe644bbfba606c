using Tressmoor.Platform;
using Tressmoor.Platform.Ads;

namespace Tressmoor.Game;

/// <summary>
/// The game's side of the video network. The facade asks it for a placement only when its own
/// network has nothing ready; each placement is shown as soon as it has loaded. The game is
/// stopped while a video plays and the rewarded video pays when it was watched to the end.
/// </summary>
public class VideoAdsManager : Behaviour, IVideoInitializationListener, IVideoLoadListener, IVideoShowListener
{
    public const string VideoPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>The manager made last.</summary>
    public static VideoAdsManager? instance { get => GameRun.Current.VideoAds; set => GameRun.Current.VideoAds = value; }

    public string _androidGameId = "";
    public string _iOSGameId = "";
    public string _gameId = "";
    public bool _testMode = true;

    /// <summary>Placements whose show started and has not ended: their game time must come back.</summary>
    private readonly List<string> _playing = new();

    private VideoAdNetwork Network => World.Ads.Videos;

    protected override void Awake()
    {
        // The refusal of each placement is the same line every time: made now, not at the first refusal.
        _videoNoFill = LoadFailureLine(VideoPlacement, VideoLoadError.NoFill, VideoAdNetwork.NoFillMessage);
        _rewardedNoFill = LoadFailureLine(RewardedPlacement, VideoLoadError.NoFill, VideoAdNetwork.NoFillMessage);
        if (instance && !ReferenceEquals(instance, this) && ReferenceEquals(instance!.Engine, World)) Destroy(instance.gameObject);
        instance = this;
        if (Network.IsInitialized)
        {
            World.Log.Info("Advertisement is Initialized");
            return;
        }
        InitializeAds();
    }

    protected override void OnDestroy()
    {
        // A show torn down with its scene never reports its end; the game must not stay frozen.
        if (_playing.Count > 0)
        {
            _playing.Clear();
            Time.TimeScale = 1f;
            World.Log.Info("video advert abandoned: game time given back");
        }
    }

    public void InitializeAds()
    {
        _gameId = World.IsPhone ? _iOSGameId : _androidGameId;
        Network.Initialize(_gameId, _testMode, this);
    }

    public void LoadInerstitialAd() => Network.Load(VideoPlacement, this);

    public void LoadRewardedAd() => Network.Load(RewardedPlacement, this);

    // ---- initialisation ----

    public void OnInitializationComplete() => World.Log.Info("Video ads initialization complete.");

    public void OnInitializationFailed(VideoInitializationError error, string message) =>
        World.Log.Info("Video ads initialization failed: " + error + " - " + message);

    // ---- loading ----

    public void OnVideoLoaded(string placementId)
    {
        World.Log.Info("OnVideoLoaded: " + placementId);
        Network.Show(placementId, this);
    }

    private string _videoNoFill = "", _rewardedNoFill = "";

    private static string LoadFailureLine(string placementId, VideoLoadError error, string message) =>
        "Error showing Ad Unit " + placementId + ": " + error + " - " + message;

    public void OnVideoFailedToLoad(string placementId, VideoLoadError error, string message)
    {
        bool noFill = error == VideoLoadError.NoFill && message == VideoAdNetwork.NoFillMessage;
        World.Log.Info(noFill && placementId == VideoPlacement ? _videoNoFill
            : noFill && placementId == RewardedPlacement ? _rewardedNoFill
            : LoadFailureLine(placementId, error, message));
        if (placementId == RewardedPlacement) MediationManager.ReportRewardedOutcome(false);
    }

    // ---- showing ----

    public void OnVideoShowFailure(string placementId, VideoShowError error, string message)
    {
        World.Log.Info("OnVideoShowFailure: " + placementId + " " + error + " - " + message);
        // A show that had started stopped the game: give its time back.
        if (_playing.Remove(placementId))
        {
            Time.TimeScale = 1f;
            World.Log.Info("video advert failed after it started: game time given back");
        }
        if (placementId == RewardedPlacement) MediationManager.ReportRewardedOutcome(false);
    }

    public void OnVideoShowStart(string placementId)
    {
        World.Log.Info("OnVideoShowStart: " + placementId);
        _playing.Add(placementId);
        Time.TimeScale = 0f;
    }

    public void OnVideoShowClick(string placementId) => World.Log.Info("OnVideoShowClick: " + placementId);

    public void OnVideoShowComplete(string placementId, VideoCompletionState state)
    {
        World.Log.Info("OnVideoShowComplete " + state + " (" + placementId + ")");
        _playing.Remove(placementId);
        bool rewarded = placementId == RewardedPlacement && state == VideoCompletionState.Completed;
        if (rewarded) MediationManager.GrantVideoReward(World);
        Time.TimeScale = 1f;
        if (placementId == RewardedPlacement) MediationManager.ReportRewardedOutcome(rewarded);
    }
}
