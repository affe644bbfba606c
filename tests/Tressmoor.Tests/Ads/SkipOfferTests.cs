using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;
using Tressmoor.Platform.Ads;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Ads;

/// <summary>The level's skip offer after a second failure, played through the shown buttons.</summary>
public class SkipOfferTests
{
    private static LevelWorld Day4(AdFill fill, Action<AdNetworks>? configure = null) => new(4, before: w =>
    {
        w.Engine.Ads.Fill = fill;
        configure?.Invoke(w.Engine.Ads);
        w.Store.SetInt("SavedQuest", 3);
        w.Store.SetInt("TotalScore", 700);
        w.Store.SetInt("OnBoardCr", 1); // a player on day four has seen the quest list before
    });

    /// <summary>A test advert comes up at these points when adverts fill: close it as a player does.</summary>
    private static void CloseAdvert(LevelWorld l, bool expected, int maxFrames = 400)
    {
        if (!expected) return;
        l.W.StepUntil(() => l.W.Shown("AdClose"), maxFrames, "the advert's close button");
        l.W.Click("AdClose");
    }

    /// <summary>Plays day four into its time-up twice (restarting in between) up to the skip offer.</summary>
    private static void FailTwice(LevelWorld l, bool adverts)
    {
        var w = l.W;
        w.StepUntil(() => w.Shown("startOk"), 900, "the instruction panel");
        w.Click("startOk");
        CloseAdvert(l, adverts);
        GameManager.inst!.timer = 0.6f;
        w.StepUntil(() => w.Shown("timesupBackground"), 200, "the first time-up");
        w.Click("restart");
        CloseAdvert(l, adverts);
        w.StepUntil(() => w.Scene.Name == SceneNames.Level && w.Shown("startOk"), 1200, "the day again");
        w.Click("startOk");
        CloseAdvert(l, adverts);
        GameManager.inst!.timer = 0.6f;
        w.StepUntil(() => w.Shown("SkipLevel"), 200, "the skip offer");
        Assert.False(w.Shown("timesupBackground"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_video_opens_the_quest_list_with_the_next_day_open(bool videoNetwork)
    {
        using var l = Day4(AdFill.Fill, ads => { if (videoNetwork) ads.SetFill(AdsSetup.RewardedUnit, AdFill.NoFill); });
        var w = l.W;
        FailTwice(l, adverts: true);
        w.Click("watchVideo");
        w.StepUntil(() => w.Shown("AdSkip"), 90, "the rewarded video");
        Assert.Throws<Xunit.Sdk.XunitException>(() => w.Click("NoSkip"));    // the video covers the offer
        CloseAdvert(l, expected: true, maxFrames: 60 * 12);
        w.Step(2);

        Assert.Equal(SceneNames.QuestList, w.Scene.Name, ignoreCase: true);
        Assert.Equal(4, w.Store.GetInt("SavedQuest"));
        Assert.False(w.Store.HasKey("skiplvl"));
        Assert.Equal(700, w.Store.GetInt("TotalScore"));
        Assert.False(w.Shown("AdMediumRect"));        // the panel's banner does not follow to the list
        Assert.True(w.Shown("AdBanner"));
        var list = w.Find("CLManager").GetComponent<CLManager>()!;
        Assert.Same(list.levelIcons[4], w.Find("Quest5").GetComponent<Image>()!.Sprite);
        Assert.Same(list.lockImage, w.Find("Quest6").GetComponent<Image>()!.Sprite);
        w.Click("Quest5");
        Assert.Equal(4, w.Store.GetInt("Quest"));
        Assert.Equal(SceneNames.Loading, w.Scene.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skipped_video_pays_nothing_and_the_offer_stays(bool videoNetwork)
    {
        using var l = Day4(AdFill.Fill, ads => { if (videoNetwork) ads.SetFill(AdsSetup.RewardedUnit, AdFill.NoFill); });
        var w = l.W;
        FailTwice(l, adverts: true);
        w.Click("watchVideo");
        w.StepUntil(() => w.Shown("AdSkip"), 90, "the rewarded video");
        w.Step(60);
        w.Click("AdSkip");
        w.Step(120);

        Assert.Equal(SceneNames.Level, w.Scene.Name);
        Assert.True(w.Shown("SkipLevel"));
        Assert.Equal(3, w.Store.GetInt("SavedQuest"));
        Assert.Equal(700, w.Store.GetInt("TotalScore"));
        Assert.False(w.Store.HasKey("skiplvl"));      // a later video elsewhere pays its coins
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        // The day does not run out a third time beneath the offer.
        Assert.Equal(2, w.Engine.Analytics.Sent.Count(e => e == "Level Failed4"));

        // The offer still works both ways.
        w.Click("NoSkip");
        Assert.True(w.Shown("timesupBackground"));
    }

    [Fact]
    public void Without_adverts_the_offer_shows_nothing_pays_nothing_and_every_way_out_still_works()
    {
        using var l = Day4(AdFill.NoFill);
        var w = l.W;
        FailTwice(l, adverts: false);
        w.Click("watchVideo");
        w.Step(120);
        Assert.False(w.Shown("AdScreen"));
        Assert.True(w.Shown("SkipLevel"));
        Assert.False(w.Store.HasKey("skiplvl"));
        Assert.Equal(3, w.Store.GetInt("SavedQuest"));
        w.Click("NoSkip");
        w.Click("restart");
        Assert.Equal(SceneNames.Loading, w.Scene.Name);
        w.StepUntil(() => w.Shown("startOk"), 1200, "the day again");
    }
}
