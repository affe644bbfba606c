using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The advertising facade that the level and the menus ask for banners and videos. Until the
/// advertising networks are in, no facade object exists, so <see cref="Instance"/> is null and the
/// callers' requests fall through: the game plays without adverts.
/// </summary>
public partial class MediationManager : Behaviour
{
    public static MediationManager? Instance;

    /// <summary>
    /// Raised on the main thread once for every rewarded video that was asked for, from either
    /// network: true after its reward was granted, false when it was skipped, failed or none could
    /// be had. Screens that offer a video for something of their own (the showroom's unlock) listen.
    /// </summary>
    public static event Action<bool>? RewardedVideoFinished;

    internal static void RaiseRewardedVideoFinished(bool rewarded) => RewardedVideoFinished?.Invoke(rewarded);

    public void ShowTopBanner() => Engine?.Log.Info("ads: top banner");
    public void HideTopBanner() => Engine?.Log.Info("ads: hide top banner");
    public void ShowNativeBanner() => Engine?.Log.Info("ads: native banner");
    public void HideNativeBanner() => Engine?.Log.Info("ads: hide native banner");
    public void ShowInterstitialAd() => Engine?.Log.Info("ads: interstitial");
    public void ShowRewardedVideoAd() => Engine?.Log.Info("ads: rewarded video");
}
