/*
 * Clicks through the showroom's offer of a vehicle for a rewarded video, the hand-over of the
 * chosen vehicle to a level, and the level's own answers to a video. OpenOffer brings the showroom
 * to the offer panel; a test then lets the world's test adverts play, or installs a bare
 * MediationManager through Facade and raises the finished event itself. MediationManager.Instance,
 * GameManager.tutorialSeen and gameplay.count are static and outlast a world, so a test that
 * relies on one sets it first, and a test that installs a facade clears it in a finally.
 */
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;
using Tressmoor.Platform.Ads;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Showroom;

public class ShowroomVideoTests
{
    /// <summary>From vehicle 1 without coins to the unlock offer: buy, then the not-enough screen's video button.</summary>
    private static void OpenOffer(ShowroomWorld s)
    {
        // Start one vehicle before the wanted one, with too few coins for it: the callers have 0
        // or 250 against prices of 1,500 and 2,000.
        s.W.Click("next");
        s.W.Click("buy");
        Assert.True(s.On("notEnoughscr"));
        s.W.Click("Unlock");
        Assert.True(s.W.Shown("unlockpanel"));
    }

    /// <summary>A facade object standing in for the advertising layer, as the game's boot would leave it.</summary>
    private static MediationManager Facade(ShowroomWorld s)
    {
        var ads = s.W.Scene.CreateObject("Ads").AddComponent<MediationManager>();
        // Instance is static, so a caller must set it back to null, or a later test would find the
        // facade of a disposed world.
        MediationManager.Instance = ads;
        return ads;
    }

    [Fact]
    public void Without_an_advert_facade_the_player_is_told_no_video_is_available()
    {
        using var s = new ShowroomWorld();
        MediationManager.Instance = null; // as if the advertising layer never came up
        OpenOffer(s);
        s.W.Click("watchVideo");
        Assert.True(s.On("popup"));
        Assert.Equal(ShowroomVideoOffer.NoVideoText, s.Text("message"));
        Assert.False(s.W.Shown("unlockpanel"));

        s.W.Click("popupok");
        Assert.False(s.On("popup"));
        // Dismissing the message also closes the not-enough screen beneath it, so the player lands
        // on the main canvas and not back at the offer.
        Assert.False(s.On("notEnoughscr"));
        Assert.True(s.On("maincanvas"));
        // Holds whether the key is absent or stored as 0; 1 is the value that means owned.
        Assert.NotEqual(1, s.W.Store.GetInt("car1"));
        // In the order buy, play, next, back, prices: the vehicle is still for sale and cannot be
        // played.
        Assert.Equal((true, false, true, true, true), s.Row);
    }

    [Fact]
    public void Not_now_closes_the_offer_and_asks_for_nothing()
    {
        using var s = new ShowroomWorld();
        Facade(s);
        try
        {
            OpenOffer(s);
            s.W.Click("Notwatch");
            Assert.False(s.W.Shown("unlockpanel"));
            // Declining returns to the not-enough screen, whereas asking for a video that cannot
            // be had ends on the main canvas.
            Assert.True(s.On("notEnoughscr"));
            // Nothing was asked for, so a video finishing elsewhere unlocks nothing here.
            MediationManager.RaiseRewardedVideoFinished(true);
            s.W.Step();
            // HasKey is stricter than comparing with 1: even a 0 written by the stray event would
            // fail here.
            Assert.False(s.W.Store.HasKey("car1"));
        }
        finally { MediationManager.Instance = null; }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(2, false)]
    public void A_finished_video_unlocks_the_vehicle_and_an_unfinished_one_leaves_it_locked_and_not_playable(int vehicle, bool finished)
    {
        // 250 coins are below both prices, and so are the 350 after the reward, so a vehicle that
        // ends up unlocked was unlocked by the video and not by the purse.
        using var s = new ShowroomWorld(coins: 250, ads: AdFill.Fill);
        s.W.Step(60); // the test adverts load
        // OpenOffer clicks next once itself, so this clicks vehicle - 1 times: not at all for
        // vehicle 1, once for vehicle 2.
        for (int i = 1; i < vehicle; i++) s.W.Click("next");
        OpenOffer(s);
        s.W.Click("watchVideo");
        Assert.False(s.W.Shown("unlockpanel"));
        s.W.StepUntil(() => s.W.Shown("AdSkip"), 120, "the rewarded video");
        if (finished)
        {
            // The close button marks a video seen to its end, while the skip button ends it early
            // and gives the unfinished case.
            s.W.StepUntil(() => s.W.Shown("AdClose"), 60 * 20, "the end of the video");
            s.W.Click("AdClose");
        }
        else s.W.Click("AdSkip");
        s.W.Step(2);

        string key = vehicle == 1 ? "car1" : "car2";
        Assert.Equal(finished ? 1 : 0, s.W.Store.GetInt(key));
        Assert.False(s.On("notEnoughscr"));
        Assert.True(s.On("maincanvas"));
        // A finished video also pays the usual 100 coins, and the purse shows them at once.
        Assert.Equal(finished ? "350" : "250", s.Text("score"));
        if (finished)
        {
            Assert.False(s.W.Shown("buy"));
            Assert.True(s.W.Shown("play"));
            Assert.False(s.W.Shown("prices"));
            Assert.False(s.On("popup"));
        }
        else
        {
            // Still locked: the price row, so the vehicle cannot be taken into a level.
            Assert.True(s.W.Shown("buy"));
            Assert.False(s.W.Shown("play"));
            Assert.True(s.W.Shown("prices"));
            Assert.Equal(vehicle == 1 ? "1,500" : "2,000", s.Text("carprice"));
            Assert.True(s.On("popup"));
            Assert.Equal(ShowroomVideoOffer.NotFinishedText, s.Text("message"));
        }
    }

    [Fact]
    public void With_no_video_to_be_had_the_player_is_told_so_and_nothing_unlocks()
    {
        using var s = new ShowroomWorld(coins: 250, ads: AdFill.NoFill);
        // The same 60 steps in which adverts load under AdFill.Fill, so a missing video means
        // there is none, not that it is still loading.
        s.W.Step(60);
        OpenOffer(s);
        s.W.Click("watchVideo");
        s.W.Step(60);
        Assert.False(s.W.Shown("AdSkip"));
        Assert.True(s.On("popup"));
        Assert.NotEqual(1, s.W.Store.GetInt("car1"));
        Assert.True(s.W.Shown("buy"));
        Assert.False(s.W.Shown("play"));
    }

    [Fact]
    public void Only_a_video_the_showroom_asked_for_counts_and_never_after_it_is_gone()
    {
        using var s = new ShowroomWorld();
        Facade(s);
        try
        {
            // Moves to vehicle 1 first, so an unlock wrongly applied to the vehicle on show would
            // write car1.
            s.W.Click("next");
            // Some other screen's video finishing: nothing here changes.
            MediationManager.RaiseRewardedVideoFinished(true);
            s.W.Step();
            Assert.False(s.W.Store.HasKey("car1"));

            OpenOffer(s);
            s.W.Click("watchVideo");
            // Leaves the showroom while its request is still unanswered; the answer raised
            // afterwards comes when the scene that asked is gone.
            s.W.Engine.Scenes.Load(SceneNames.MainMenu);
            s.W.Step();
            Assert.Equal(SceneNames.MainMenu, s.W.Scene.Name);
            MediationManager.RaiseRewardedVideoFinished(true);
            s.W.Step();
            Assert.False(s.W.Store.HasKey("car1"));
        }
        finally { MediationManager.Instance = null; }
    }

    [Fact]
    public void A_video_that_did_not_finish_never_takes_back_a_vehicle_bought_with_coins()
    {
        using var s = new ShowroomWorld(car1: true);
        s.W.Click("next");
        // Calls the unfinished answer directly, with no offer open, while the owned vehicle 1 is
        // on show.
        s.G.ifVideoNotWatched();
        Assert.Equal(1, s.W.Store.GetInt("car1"));
        Assert.True(s.W.Shown("play"));
        Assert.False(s.W.Shown("buy"));
    }
}

public class ShowroomToLevelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_vehicle_shown_when_play_is_pressed_is_the_one_the_level_gives_her(int vehicle)
    {
        // Both vehicles are owned, so play is offered for each of the three.
        using var s = new ShowroomWorld(car1: true, car2: true);
        var w = s.W;
        w.Store.SetInt("PrivacyPolicy", 1);
        w.Store.SetInt("OnBoardCr", 1); // a returning player: the quest list's guide was seen
        GameManager.tutorialSeen = true; // and the first day's tour, which keeps her in the car
        for (int i = 0; i < vehicle; i++) w.Click("next");
        // Stops the clock beforehand, so the later check for 1 proves that play sets it running
        // again.
        w.Engine.Time.TimeScale = 0f;
        w.Click("play");
        Assert.Equal(SceneNames.QuestList, w.Scene.Name);
        Assert.Equal(1f, w.Engine.Time.TimeScale);

        w.Click("Quest1");
        w.StepUntil(() => w.Scene.Name == SceneNames.Level, 120, "the level");
        w.Step();
        var gm = GameManager.inst!;
        // The static count carries the choice from the showroom into the level; cars, models and
        // the children of PlayerRoot share the same index.
        Assert.Equal(vehicle, gameplay.count);
        Assert.Equal("Car" + vehicle, gm.PlayerCar!.Name);
        Assert.Equal("Barber" + vehicle, gm.PlayerModel!.Name);
        // Just the chosen pair may be active: for vehicle 1 the three read false, true, false.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == vehicle, gm.playerCar[i].ActiveSelf);
            Assert.Equal(i == vehicle, gm.PlayerRoot!.Transform.GetChild(i).gameObject.ActiveSelf);
        }
    }
}

public class LevelVideoAnswerTests
{
    [Fact]
    public void A_watched_video_moves_on_like_next_level_and_loads_the_loader()
    {
        using var l = new LevelWorld(3);
        var answer = l.GM.gameObject.GetComponent<watchvideo>()!;
        answer.watchVideo();
        // Asking for the video changes no scene by itself; the answer below does.
        Assert.Equal(SceneNames.Level, l.W.Scene.Name);
        answer.ifVideoWatched();
        l.W.Step();
        Assert.Equal(SceneNames.Loading, l.W.Scene.Name);
        // Quest reads 3 here and 2 after an unwatched video from the same start, so it is the
        // watched video that moves it on.
        Assert.Equal(3, l.W.Store.GetInt("Quest"));
        Assert.Equal(3, l.W.Store.GetInt("SavedQuest"));
        Assert.Equal(0, GameManager.failCounter);
    }

    [Fact]
    public void A_video_not_watched_replays_the_level_at_normal_speed()
    {
        using var l = new LevelWorld(3);
        l.W.Engine.Time.TimeScale = 0f;
        l.GM.gameObject.GetComponent<watchvideo>()!.ifVideoNotWatched();
        // Read before the step, so the speed must be restored by the answer itself and not by the
        // scene load that follows.
        Assert.Equal(1f, l.W.Engine.Time.TimeScale);
        l.W.Step();
        Assert.Equal(SceneNames.Loading, l.W.Scene.Name);
        Assert.Equal(2, l.W.Store.GetInt("Quest"));
        Assert.Equal(0, l.W.Store.GetInt("SavedQuest"));
    }
}
