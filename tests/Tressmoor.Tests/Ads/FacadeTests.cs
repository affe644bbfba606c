/*
 * Checks how the ad facade chooses between the banner network and the video network, what each
 * outcome pays, and that game time comes back afterwards. Each test builds an AdWorld, which has
 * already stepped 61 frames, so at normal speed the first loads and refusals are settled before
 * the test acts. Tests set the fill of single units to force a path, call the facade, step frames,
 * and then read the screen, the log, the store and the clock.
 */
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;
using Tressmoor.Platform.Ads;

namespace Tressmoor.Tests.Ads;

/// <summary>
/// Tests in one xunit collection do not run at the same time as each other. That matters here
/// because the facade and the video manager are reached through static fields or properties, and
/// the finished event is static too.
/// </summary>
[Collection(Quiet.Name)]
public class FacadeTests
{
    private static readonly string[] Interstitials = AdsSetup.InterstitialUnits;

    [Fact]
    public void With_unit_0_not_loaded_the_interstitial_of_unit_1_shows_holds_the_game_and_closes_after_a_few_seconds()
    {
        using var a = new AdWorld(configure: ads => ads.SetFill(Interstitials[0], AdFill.NoFill));
        // The refusal was logged during AdWorld's own steps, before anything was shown; this count
        // of 1 is the base for the 2 at the end.
        Assert.Equal(1, a.LogLines("HandleFailedToReceiveAd event received with message: Code: 3, Message: No fill."));

        a.Facade.ShowInterstitialAd();
        a.W.Step();
        Assert.True(a.W.Shown("AdScreen"));
        Assert.Equal("test unit " + Interstitials[1], a.ShownUnit);
        Assert.Equal(0f, a.Engine.Time.DeltaTime);          // nothing of the game moves beneath
        a.W.Step(30);
        // Nothing ready and no load logged after 30 frames shows that the video network is not
        // asked while an interstitial unit can serve.
        Assert.Equal(0, a.Engine.Ads.Videos.ReadyCount(VideoAdsManager.VideoPlacement));
        Assert.False(a.W.Log.Saw("OnVideoLoaded"));
        Assert.True(a.W.Log.Saw("HandleAdOpened event received"));

        // The close control comes up after three seconds, not before.
        int frames = a.W.StepUntil(() => a.W.Shown("AdClose"), 400);
        // The advert has been up for about 31 frames already, and three seconds at 60 frames a
        // second are 180, so about 149 remain. The range allows a few frames either way.
        Assert.InRange(frames, 145, 155);
        // Taken just before closing, so that the difference counts only the loads that closing
        // sets off: units 1 and 2 give +2, while unit 0 adds a second refusal.
        int loadedBefore = a.LogLines("HandleAdLoaded event received");
        a.W.Click("AdClose");
        Assert.False(a.W.Shown("AdScreen"));
        a.W.Step();
        Assert.True(a.W.Log.Saw("HandleAdClosed event received"));
        Assert.True(a.Engine.Time.DeltaTime > 0f);
        // All three are asked for again: unit 0 is refused again, the other two load.
        a.W.Step(60);
        Assert.Equal(loadedBefore + 2, a.LogLines("HandleAdLoaded event received"));
        Assert.Equal(2, a.LogLines("HandleFailedToReceiveAd"));
    }

    [Fact]
    public void With_no_interstitial_loaded_the_video_network_plays_its_video_and_all_three_units_are_asked_for_again()
    {
        using var a = new AdWorld(configure: ads => { foreach (var u in Interstitials) ads.SetFill(u, AdFill.NoFill); });
        // One refusal for each unit from the start; the failed show asks for all three again,
        // which makes the 6 checked below.
        Assert.Equal(3, a.LogLines("HandleFailedToReceiveAd"));

        a.Facade.ShowInterstitialAd();
        a.W.Step();
        Assert.False(a.W.Shown("AdScreen"));                 // the banner network shows nothing
        a.W.StepUntil(() => a.W.Shown("AdScreen"), 90, "the video network's video");
        Assert.True(a.W.Log.Saw("OnVideoLoaded: video"));
        Assert.Equal("test unit video", a.ShownUnit);
        Assert.Equal(6, a.LogLines("HandleFailedToReceiveAd"));
        a.W.Step();
        // The video network stops the game through TimeScale, so the test also has to see it
        // return to 1 after the close.
        Assert.Equal(0f, a.Engine.Time.TimeScale);

        a.WaitAndClose();
        a.W.Step();
        Assert.True(a.W.Log.Saw("OnVideoShowComplete Completed (video)"));
        Assert.Equal(1f, a.Engine.Time.TimeScale);
        Assert.Equal(0, a.Engine.Store.GetInt("TotalScore"));    // a plain video pays nothing
        Assert.Empty(a.RewardedVideoFinished);
    }

    /// <summary>
    /// All four combinations, because the reward must not depend on which network served the video.
    /// </summary>
    public static TheoryData<bool, bool> RewardCases => new()
    {
        // skip flag set, served by the video network
        { false, false }, { true, false }, { false, true }, { true, true },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void A_rewarded_video_watched_to_the_end_pays_coins_or_skips_the_level(bool skipFlag, bool videoNetwork)
    {
        using var a = new AdWorld(configure: ads => { if (videoNetwork) ads.SetFill(AdsSetup.RewardedUnit, AdFill.NoFill); });
        var store = a.Engine.Store;
        store.SetInt("TotalScore", 250);
        store.SetInt("SavedQuest", 3);
        // This stored flag decides the reward. Without it the total goes from 250 to 350 and
        // SavedQuest stays 3; with it the total stays 250, SavedQuest goes from 3 to 4 and the
        // quest list opens. The flag is gone afterwards in both cases.
        if (skipFlag) store.SetInt("skiplvl", 1);

        a.Facade.ShowRewardedVideoAd();
        a.W.StepUntil(() => a.W.Shown("AdScreen"), 90, "the rewarded video");
        // Refusing the rewarded unit is what sends the request on to the video network's rewarded
        // placement, so the unit's name proves which network played.
        Assert.Equal("test unit " + (videoNetwork ? VideoAdsManager.RewardedPlacement : AdsSetup.RewardedUnit), a.ShownUnit);
        Assert.True(a.W.Shown("AdSkip"));
        a.WaitAndClose(60 * 12);
        a.W.Step(2);

        Assert.Equal(skipFlag ? 250 : 350, store.GetInt("TotalScore"));
        Assert.Equal(skipFlag ? 4 : 3, store.GetInt("SavedQuest"));
        Assert.False(store.HasKey("skiplvl"));
        Assert.Equal(skipFlag, string.Equals(a.W.Scene.Name, SceneNames.QuestList, StringComparison.OrdinalIgnoreCase));
        // Comparing the whole list also proves that the outcome was reported once, not just that
        // it was true.
        Assert.Equal([true], a.RewardedVideoFinished);
        Assert.Equal(1f, a.Engine.Time.TimeScale);
        Assert.False(a.W.Shown("AdScreen"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_video_skipped_before_its_end_pays_nothing_and_gives_game_time_back(bool videoNetwork)
    {
        using var a = new AdWorld(configure: ads => { if (videoNetwork) ads.SetFill(AdsSetup.RewardedUnit, AdFill.NoFill); });
        a.Engine.Time.TimeScale = 1f;
        a.Facade.ShowRewardedVideoAd();
        a.W.StepUntil(() => a.W.Shown("AdSkip"), 90);
        a.W.Step(120);
        // Both networks hold the game, but in different ways: the video network sets TimeScale to
        // 0, while the other leaves it at 1 and only DeltaTime reads 0. Both values must therefore
        // be checked again after the skip.
        Assert.Equal(videoNetwork ? 0f : 1f, a.Engine.Time.TimeScale);
        Assert.Equal(0f, a.Engine.Time.DeltaTime);
        a.W.Click("AdSkip");
        a.W.Step();
        Assert.Equal(0, a.Engine.Store.GetInt("TotalScore"));
        Assert.Equal([false], a.RewardedVideoFinished);
        Assert.Equal(1f, a.Engine.Time.TimeScale);
        Assert.True(a.Engine.Time.DeltaTime > 0f);
        if (videoNetwork) Assert.True(a.W.Log.Saw("OnVideoShowComplete Skipped (rewardedVideo)"));
        else Assert.True(a.W.Log.Saw("HandleRewardedAdClosed event received"));
    }

    [Fact]
    public void A_video_that_fails_after_it_started_gives_game_time_back()
    {
        // The refused rewarded unit leads to the video network, whose Fail setting lets the advert
        // open first and break afterwards. TimeScale is already 0 by then, so the failure path has
        // to restore it without any button being pressed.
        using var a = new AdWorld(configure: ads =>
        {
            ads.SetFill(AdsSetup.RewardedUnit, AdFill.NoFill);
            ads.SetFill(VideoAdsManager.RewardedPlacement, AdFill.Fail);
        });
        a.Facade.ShowRewardedVideoAd();
        a.W.StepUntil(() => a.W.Shown("AdScreen"), 90);
        a.W.Step();
        Assert.Equal(0f, a.Engine.Time.TimeScale);
        a.W.StepUntil(() => !a.W.Shown("AdScreen"), 120, "the video to give up");
        a.W.Step();
        Assert.True(a.W.Log.Saw("OnVideoShowFailure: rewardedVideo VideoPlayerError"));
        Assert.Equal(1f, a.Engine.Time.TimeScale);
        Assert.Equal([false], a.RewardedVideoFinished);
        Assert.Equal(0, a.Engine.Store.GetInt("TotalScore"));
    }

    [Theory]
    [InlineData(AdFill.NoFill)]
    [InlineData(AdFill.Fail)]
    public void When_no_rewarded_video_can_be_had_the_outcome_is_reported_and_nothing_is_paid(AdFill fill)
    {
        // The fill applies to the whole world, so neither network can deliver. The caller must
        // still hear exactly one false, or it would wait for an answer that does not come.
        using var a = new AdWorld(fill);
        a.Facade.ShowRewardedVideoAd();
        a.W.Step(120);
        Assert.False(a.W.Shown("AdScreen"));
        Assert.Equal([false], a.RewardedVideoFinished);
        Assert.Equal(0, a.Engine.Store.GetInt("TotalScore"));
        Assert.Equal(1f, a.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_second_facade_arriving_with_a_reload_removes_itself_and_the_first_stays()
    {
        using var a = new AdWorld();
        var first = a.Facade;
        var firstVideos = VideoAdsManager.instance;
        // Loading the same scene again runs AdsSetup.AddTo a second time, which is what brings in
        // the rival facade. The first one survives the reload in the persistent scene, where the
        // search below must find just one.
        a.Engine.Scenes.Load("AdsOnly");
        a.W.Step(3);
        Assert.Same(first, MediationManager.Instance);
        Assert.False(first.IsDestroyed);
        var facades = new List<MediationManager>();
        foreach (var root in a.Engine.PersistentScene.Roots) root.GetComponentsInChildren(facades);
        Assert.Single(facades);
        // The video manager goes with its scene; the new one finds the network started.
        Assert.NotSame(firstVideos, VideoAdsManager.instance);
        Assert.True(VideoAdsManager.instance);
        Assert.True(a.W.Log.Saw("Advertisement is Initialized"));
    }

    [Fact]
    public void Banners_show_once_loaded_and_a_steady_frame_with_a_banner_up_allocates_nothing()
    {
        using var a = new AdWorld();
        a.Facade.ShowTopBanner();
        a.Facade.ShowNativeBanner();
        a.W.Step();
        Assert.True(a.W.Shown("AdBanner"));
        Assert.True(a.W.Shown("AdMediumRect"));
        // Hiding the second banner leaves only the top one up, and the 30 frames let that change
        // settle before the 120 measured frames.
        a.Facade.HideNativeBanner();
        a.W.Step(30);
        Assert.False(a.W.Shown("AdMediumRect"));
        Assert.Equal(0, SteadyFrames.Allocated(() => a.W.Step(120)));
        // A tap on the banner is the network's to handle.
        a.W.Click("AdBanner");
        // Both events must be logged by the click itself, as no frame is stepped in between.
        Assert.True(a.W.Log.Saw("HandleAdOpened event received"));
        Assert.True(a.W.Log.Saw("HandleAdClosed event received"));
    }

    [Fact]
    public void Slow_adverts_are_not_ready_at_first_and_arrive_seconds_later()
    {
        using var a = new AdWorld(AdFill.Slow);
        a.Facade.ShowInterstitialAd();       // nothing ready yet: the video network is asked, slowly too
        // Nothing may show in the first 180 frames, and the advert then has up to 300 more, so it
        // must arrive between 3 and 8 seconds after the single request. The facade is not called
        // again: the pending video shows itself once it has loaded.
        a.W.Step(60 * 3);
        Assert.False(a.W.Shown("AdScreen"));
        a.W.StepUntil(() => a.W.Shown("AdScreen"), 60 * 5, "the slow video");
        Assert.Equal("test unit video", a.ShownUnit);
    }
}
