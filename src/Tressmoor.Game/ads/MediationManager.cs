using Tressmoor.Game.Scenes;
using Tressmoor.Platform;
using Tressmoor.Platform.Ads;

namespace Tressmoor.Game;

/// <summary>
/// The advertising facade that the level and the menus ask for banners and videos. One lives for
/// the whole run: the first one made keeps itself across scene loads and any later one removes
/// itself. It loads every advert once at start, keeps three units of each banner kind and of
/// interstitials (the later units stand in for the first), turns to the video network when none
/// of its own full-screen adverts is ready, and pays for rewarded videos.
/// </summary>
public partial class MediationManager : Behaviour
{
    public static MediationManager? Instance { get => GameRun.Current.Mediation; set => GameRun.Current.Mediation = value; }

    /// <summary>
    /// Raised on the main thread once for every rewarded video that was asked for, from either
    /// network: true after its reward was granted, false when it was skipped, failed or none could
    /// be had. Screens that offer a video for something of their own (the showroom's unlock) listen.
    /// </summary>
    public static event Action<bool>? RewardedVideoFinished
    {
        add => GameRun.Current.RewardedVideoFinished += value;
        remove => GameRun.Current.RewardedVideoFinished -= value;
    }

    internal static void RaiseRewardedVideoFinished(bool rewarded) => GameRun.Current.RewardedVideoFinished?.Invoke(rewarded);

    // ---- the ad units (build settings, set by the scene) ----

    public string banner_Id_0 = "", banner_Id_1 = "", banner_Id_2 = "";
    public string nativeBanner_Id_0 = "", nativeBanner_Id_1 = "", nativeBanner_Id_2 = "";
    public string interstitial_Id_0 = "", interstitial_Id_1 = "", interstitial_Id_2 = "";
    public string rewardedVideo_Id = "";

    private BannerAd? bannerView0, bannerView1, bannerView2;
    private BannerAd? nativebannerView0, nativebannerView1, nativebannerView2;
    private InterstitialAd? interstitial0, interstitial1, interstitial2;
    private RewardedAd? rewardedAd;

    /// <summary>Rewarded videos asked for whose outcome has not been reported yet.</summary>
    private int _rewardsAwaited;

    private PrimaryAdNetwork Network => World.Ads.Primary;

    protected override void Awake()
    {
        World.KeepAcrossLoads(gameObject);
        // A facade of another engine (an earlier run in the same process) is no facade of this one.
        if (Instance && ReferenceEquals(Instance!.Engine, World))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        Network.Initialize(HandleInitialized);
        RequestBanner();
        RequestBanner1();
        RequestBanner2();
        RequestInterstitial();
        RequestInterstitial1();
        RequestInterstitial2();
        RequestRewardedAd();
        RequestNativeBanner();
        RequestNativeBanner1();
        RequestNativeBanner2();
    }

    private void HandleInitialized(InitializationStatus status)
    {
        foreach (var (name, state) in status.AdapterStatusMap)
        {
            if (state == AdapterState.NotReady) World.Log.Info("Adapter: " + name + " not ready.");
            else World.Log.Info("Adapter: " + name + " is initialized.");
        }
    }

    // The game adds nothing to a request, so one serves them all.
    private static readonly AdRequest Request = new();

    private static AdRequest CreateAdRequest() => Request;

    // ---- requests ----

    public void RequestBanner() => bannerView0 = NewTopBanner(bannerView0, banner_Id_0);
    public void RequestBanner1() => bannerView1 = NewTopBanner(bannerView1, banner_Id_1);
    public void RequestBanner2() => bannerView2 = NewTopBanner(bannerView2, banner_Id_2);

    private BannerAd NewTopBanner(BannerAd? old, string unitId)
    {
        old?.Destroy();
        var banner = Network.CreateBanner(unitId, BannerSize.Smart);
        banner.OnAdLoaded += HandleAdLoaded;
        banner.OnAdFailedToLoad += HandleAdFailedToLoad;
        banner.OnAdOpening += HandleAdOpened;
        banner.OnAdClosed += HandleAdClosed;
        banner.LoadAd(CreateAdRequest());
        banner.Hide();
        return banner;
    }

    public void RequestNativeBanner() => nativebannerView0 = NewNativeBanner(nativebannerView0, nativeBanner_Id_0);
    public void RequestNativeBanner1() => nativebannerView1 = NewNativeBanner(nativebannerView1, nativeBanner_Id_1);
    public void RequestNativeBanner2() => nativebannerView2 = NewNativeBanner(nativebannerView2, nativeBanner_Id_2);

    private BannerAd NewNativeBanner(BannerAd? old, string unitId)
    {
        old?.Destroy();
        var banner = Network.CreateBanner(unitId, BannerSize.MediumRectangle, 0, 52);
        banner.LoadAd(CreateAdRequest());
        banner.Hide();
        return banner;
    }

    public void RequestInterstitial() => interstitial0 = NewInterstitial(interstitial0, interstitial_Id_0);
    public void RequestInterstitial1() => interstitial1 = NewInterstitial(interstitial1, interstitial_Id_1);
    public void RequestInterstitial2() => interstitial2 = NewInterstitial(interstitial2, interstitial_Id_2);

    private InterstitialAd NewInterstitial(InterstitialAd? old, string unitId)
    {
        // Asked again after every showing and every miss: the handle stands for a fresh one of its
        // unit and keeps its listeners, so a request in the middle of play makes nothing.
        if (old is { IsDestroyed: false } && old.UnitId == unitId)
        {
            old.Renew();
            old.LoadAd(CreateAdRequest());
            return old;
        }
        old?.Destroy();
        var ad = Network.CreateInterstitial(unitId);
        ad.OnAdLoaded += HandleOnAdLoaded;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdOpening += HandleOnAdOpened;
        ad.OnAdClosed += HandleOnAdClosed;
        ad.LoadAd(CreateAdRequest());
        return ad;
    }

    /// <summary>A fresh rewarded ad; the one before is left to finish what it is showing.</summary>
    public void RequestRewardedAd()
    {
        var ad = Network.CreateRewarded(rewardedVideo_Id);
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.LoadAd(CreateAdRequest());
        rewardedAd = ad;
    }

    // ---- show and hide ----

    public void ShowTopBanner()
    {
        var banner = bannerView0 ?? bannerView1 ?? bannerView2;
        if (banner is not null)
        {
            banner.Show();
            return;
        }
        RequestBanner();
        RequestBanner1();
        RequestBanner2();
    }

    public void HideTopBanner() => (bannerView0 ?? bannerView1 ?? bannerView2)?.Hide();

    public void ShowNativeBanner()
    {
        var banner = nativebannerView0 ?? nativebannerView1 ?? nativebannerView2;
        if (banner is not null)
        {
            banner.Show();
            return;
        }
        RequestNativeBanner();
        RequestNativeBanner1();
        RequestNativeBanner2();
    }

    public void HideNativeBanner()
    {
        nativebannerView0?.Hide();
        nativebannerView1?.Hide();
        nativebannerView2?.Hide();
    }

    public void ShowInterstitialAd()
    {
        if (interstitial0 is { IsLoaded: true }) interstitial0.Show();
        else if (interstitial1 is { IsLoaded: true }) interstitial1.Show();
        else if (interstitial2 is { IsLoaded: true }) interstitial2.Show();
        else
        {
            var videos = VideoAdsManager.instance;
            if (videos) videos!.LoadInerstitialAd();
            else World.Log.Info("no interstitial is ready and no video network is in this scene");
            RequestInterstitial();
            RequestInterstitial1();
            RequestInterstitial2();
        }
    }

    public void ShowRewardedVideoAd()
    {
        _rewardsAwaited++;
        if (rewardedAd is { IsLoaded: true })
        {
            rewardedAd.Show();
            return;
        }
        var videos = VideoAdsManager.instance;
        if (videos) videos!.LoadRewardedAd();
        else
        {
            World.Log.Info("no rewarded video is ready and no video network is in this scene");
            ReportRewardedOutcome(false);
        }
        RequestRewardedAd();
    }

    // ---- banner events ----

    public void HandleAdLoaded() => World.Log.Info("HandleAdLoaded event received");
    public void HandleAdFailedToLoad(AdError error) => World.Log.Info(FailedToReceiveLine(error));
    public void HandleAdOpened() => World.Log.Info("HandleAdOpened event received");
    public void HandleAdClosed() => World.Log.Info("HandleAdClosed event received");

    // ---- interstitial events ----

    public void HandleOnAdLoaded() => World.Log.Info("HandleAdLoaded event received");
    public void HandleOnAdFailedToLoad(AdError error) => World.Log.Info(FailedToReceiveLine(error));

    private AdError? _lastFailure;
    private string _lastFailureLine = "";

    /// <summary>The line for a failed load, made once for each error the network gives in a row (it gives the same one each time).</summary>
    private string FailedToReceiveLine(AdError error)
    {
        if (!ReferenceEquals(error, _lastFailure))
        {
            _lastFailure = error;
            _lastFailureLine = "HandleFailedToReceiveAd event received with message: " + error;
        }
        return _lastFailureLine;
    }
    public void HandleOnAdOpened() => World.Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed()
    {
        World.Log.Info("HandleAdClosed event received");
        RequestInterstitial();
        RequestInterstitial1();
        RequestInterstitial2();
    }

    // ---- rewarded events ----

    public void HandleRewardedAdLoaded() => World.Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdOpening()
    {
        World.Log.Info("HandleRewardedAdOpening event received");
        RequestRewardedAd();
    }

    public void HandleRewardedAdFailedToShow(AdError error)
    {
        World.Log.Info("HandleRewardedAdFailedToShow event received with message: " + error.Message);
        RequestRewardedAd();
        ReportRewardedOutcome(false);
    }

    public void HandleRewardedAdClosed()
    {
        World.Log.Info("HandleRewardedAdClosed event received");
        RequestRewardedAd();
        // Closed without the reward: skipped before the end.
        ReportRewardedOutcome(false);
    }

    public void HandleUserEarnedReward(Reward reward)
    {
        _ = reward;     // the game pays its own reward, whatever the network says it was
        GrantVideoReward(World);
        ReportRewardedOutcome(true);
    }

    /// <summary>
    /// The reward of a watched video: the level skip the player asked for, or otherwise 100 coins.
    /// </summary>
    internal static void GrantVideoReward(Engine engine)
    {
        var store = engine.Store;
        if (store.GetInt(SaveKeys.SkipLevel) == 1)
        {
            store.SetInt(SaveKeys.SavedQuest, store.GetInt(SaveKeys.SavedQuest) + 1);
            engine.Scenes.Load(SceneNames.QuestListOtherSpelling);
            store.DeleteKey(SaveKeys.SkipLevel);
        }
        else store.SetInt(SaveKeys.TotalScore, CoinSum.Add(store.GetInt(SaveKeys.TotalScore), 100));
    }

    /// <summary>Tells the listeners how a requested rewarded video ended, once per request.</summary>
    internal static void ReportRewardedOutcome(bool rewarded)
    {
        var facade = Instance;
        if (facade)
        {
            if (facade!._rewardsAwaited == 0) return;
            facade._rewardsAwaited--;
        }
        RaiseRewardedVideoFinished(rewarded);
    }
}
