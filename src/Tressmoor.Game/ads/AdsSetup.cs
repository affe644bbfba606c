using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Puts the advertising objects into a scene that holds them (the first facade stays for the run).</summary>
public static class AdsSetup
{
    // Build settings: the ad units of the banner network and the video network's game ids. They
    // name the test network's units; a store build puts its own here.
    public static readonly string[] TopBannerUnits = ["test-top-banner-0", "test-top-banner-1", "test-top-banner-2"];
    public static readonly string[] NativeBannerUnits = ["test-native-banner-0", "test-native-banner-1", "test-native-banner-2"];
    public static readonly string[] InterstitialUnits = ["test-interstitial-0", "test-interstitial-1", "test-interstitial-2"];
    public const string RewardedUnit = "test-rewarded-video";
    public const string AndroidGameId = "test-game-android";
    public const string IosGameId = "test-game-ios";
    public const bool TestMode = true;

    public static void AddTo(Scene scene)
    {
        var facade = scene.CreateObject("MediationManager").AddComponent<MediationManager>();
        facade.banner_Id_0 = TopBannerUnits[0];
        facade.banner_Id_1 = TopBannerUnits[1];
        facade.banner_Id_2 = TopBannerUnits[2];
        facade.nativeBanner_Id_0 = NativeBannerUnits[0];
        facade.nativeBanner_Id_1 = NativeBannerUnits[1];
        facade.nativeBanner_Id_2 = NativeBannerUnits[2];
        facade.interstitial_Id_0 = InterstitialUnits[0];
        facade.interstitial_Id_1 = InterstitialUnits[1];
        facade.interstitial_Id_2 = InterstitialUnits[2];
        facade.rewardedVideo_Id = RewardedUnit;

        var videos = scene.CreateObject("VideoAdsManager").AddComponent<VideoAdsManager>();
        videos._androidGameId = AndroidGameId;
        videos._iOSGameId = IosGameId;
        videos._testMode = TestMode;
    }
}
