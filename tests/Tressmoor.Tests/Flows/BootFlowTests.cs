using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Flows;

[Collection(Quiet.Name)]
public class BootFlowTests
{
    [Fact]
    public void The_splash_hands_over_to_the_main_menu_after_three_seconds()
    {
        using var w = new TestWorld(withGame: true);
        w.BootGame(SceneNames.Splash);
        Assert.NotNull(w.Engine.Find("Title"));
        int frames = w.StepUntil(() => w.Scene.Name == SceneNames.MainMenu, 400);
        // The wait begins in the first frame's start call; three seconds later, at 60 a second.
        Assert.Equal(1 + 180, frames);
    }

    [Fact]
    public void First_launch_asks_for_consent_and_accepting_runs_the_bar_then_shows_the_menu_on_the_202nd_frame()
    {
        using var w = new TestWorld(withGame: true);
        w.BootGame(SceneNames.MainMenu);
        w.Step(30);
        Assert.True(w.Shown("PrivacyPolicy"));
        Assert.False(w.Shown("LoadingCanvas"));
        Assert.False(w.Shown("MainCanvas"));

        w.Click("AcceptPolicy");
        Assert.Equal(1, w.Store.GetInt("PrivacyPolicy"));
        Assert.False(w.Shown("PrivacyPolicy"));
        Assert.True(w.Shown("LoadingCanvas"));
        // The bar starts in the very frame of the click (clicks come before start calls), so that
        // frame already took the first of its 201 steps; the menu shows on the 202nd frame.
        int frames = w.StepUntil(() => w.Shown("MainCanvas"), 400);
        Assert.Equal(202 - 1, frames);
        Assert.False(w.Shown("LoadingCanvas"));
        Assert.True(w.Shown("PlayLevel"));
        w.Step();   // the menu's controller starts on the next frame
        Assert.True(w.Shown("OnBoard"));   // the first-visit guide comes with a fresh store
    }

    [Fact]
    public void Declining_quits_and_saves_nothing()
    {
        using var w = new TestWorld(withGame: true);
        w.BootGame(SceneNames.MainMenu);
        w.Step();
        w.Click("Exit");
        Assert.True(w.Engine.QuitRequested);
        Assert.False(w.Store.HasKey("PrivacyPolicy"));
        Assert.Empty(w.Store.Values);
    }

    [Fact]
    public void A_later_launch_skips_the_panel_and_the_bar_starts_at_once_at_any_frame_rate()
    {
        using var w = new TestWorld(withGame: true);
        w.Store.SetInt("PrivacyPolicy", 1);
        w.BootGame(SceneNames.MainMenu);
        Assert.False(w.Shown("PrivacyPolicy"));
        Assert.True(w.Shown("LoadingCanvas"));
        // Frames, not seconds: slow frames take the same number of them.
        int frames = 0;
        while (!w.Shown("MainCanvas") && frames < 400) { w.Step(1, dt: 0.05f); frames++; }
        Assert.Equal(202, frames);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
    }

    [Fact]
    public void Play_goes_from_the_menu_to_the_quest_list_and_a_quest_through_loading_to_the_level()
    {
        using var w = new TestWorld(withGame: true);
        w.Store.SetInt("PrivacyPolicy", 1);
        w.BootGame(SceneNames.MainMenu);
        w.StepUntil(() => w.Shown("PlayLevel"), 400);
        w.Click("PlayLevel");
        Assert.Equal(SceneNames.QuestList, w.Scene.Name);
        Assert.Contains("Game Play", w.Engine.Analytics.Sent);

        // The first visit's guide covers the list; looking around first puts day 1 back in its place.
        w.Step();
        w.Click("onboard");
        w.Click("Quest2");
        Assert.True(w.Log.Saw("Level locked"));
        Assert.Equal(SceneNames.QuestList, w.Scene.Name);
        w.Click("Quest1");
        Assert.Equal(SceneNames.Loading, w.Scene.Name);
        Assert.Equal(0, w.Store.GetInt("Quest"));

        // The loader builds the level over several frames; the bar follows the real progress.
        var bar = w.Find("loadingBarFiller").GetComponent<Image>()!;
        var fills = new List<float>();
        w.StepUntil(() => { fills.Add(bar.IsDestroyed ? -1 : bar.FillAmount); return w.Scene.Name == SceneNames.Level; }, 60);
        Assert.True(fills.Count >= 3, $"the level should take several frames to build, took {fills.Count}");
        Assert.Contains(fills, f => f > 0 && f < 1);
        w.Step();
        Assert.Equal(1, GameManager.inst!.Level);
    }

    [Fact]
    public void The_loader_draws_a_load_past_four_fifths_as_a_full_bar_and_hides_its_object_only_when_done()
    {
        using var w = new TestWorld(withGame: true);
        w.Engine.Scenes.Register("Slow", Slow);
        static IEnumerable<float> Slow(Scene s) { yield return 0.5f; yield return 0.85f; yield return 0.9f; }
        w.BootGame(SceneNames.Loading);
        w.Find("loadingscene").GetComponent<loadingscene>()!.levelName = "Slow";
        // The loader reads its setting when it starts, on the first frame.
        var bar = w.Find("loadingBarFiller").GetComponent<Image>()!;
        var loadobj = w.Find("loadobj");
        w.Step();  // start: the load begins; the first slice is built at this frame's end
        w.Step();
        Assert.Equal(0.5f, bar.FillAmount);
        w.Step();
        Assert.Equal(1f, bar.FillAmount);
        Assert.True(loadobj.ActiveSelf);
        w.StepUntil(() => w.Scene.Name == "Slow", 10);
    }

    [Fact]
    public void A_loader_left_with_its_placeholder_name_keeps_the_loading_screen()
    {
        using var w = new TestWorld(withGame: true);
        w.BootGame(SceneNames.Loading);
        w.Find("loadingscene").GetComponent<loadingscene>()!.levelName = "Enter Scene Name";
        w.Step(120);
        Assert.Equal(SceneNames.Loading, w.Scene.Name);
        Assert.True(w.Log.Saw("no scene named 'Enter Scene Name'"));
    }

    [Fact]
    public void A_steady_main_menu_frame_allocates_nothing()
    {
        using var w = new TestWorld(withGame: true);
        w.Store.SetInt("PrivacyPolicy", 1);
        w.BootGame(SceneNames.MainMenu);
        w.Step(400);
        Assert.Equal(0, SteadyFrames.Allocated(() => w.Step(300)));
    }
}

public class ProgressWriterTests
{
    [Theory]
    [InlineData(0, 0, 1, 1)]     // level 1 won: quest 1 next, unlocked
    [InlineData(7, 3, 8, 8)]     // level 8 with level 4 unlocked before: raises it
    [InlineData(2, 6, 3, 6)]     // replaying an old level never lowers what is unlocked
    [InlineData(8, 8, 9, 9)]     // after the last level the index reaches 9
    public void Update_level_stores_the_next_index_and_raises_the_unlocked_one(int current, int savedBefore, int quest, int saved)
    {
        using var w = new TestWorld();
        CLProgress cl = null!;
        w.Boot(s => cl = s.CreateObject("CL").AddComponent<CLProgress>());
        w.Store.SetInt("SavedQuest", savedBefore);
        cl.updateLevel("Quest", current);
        Assert.Equal(quest, w.Store.GetInt("Quest"));
        Assert.Equal(saved, w.Store.GetInt("SavedQuest"));
        cl.ResetData();
        Assert.Equal(0, w.Store.GetInt("SavedQuest"));
        Assert.Equal(quest, w.Store.GetInt("Quest"));
    }

    [Fact]
    public void The_in_memory_values_start_as_a_fresh_app_does()
    {
        using var w = new TestWorld(withGame: true);
        GameManager.tutorialSeen = true;
        GameManager.failCounter = 3;
        gameplay.count = 2;
        GameManager.ResetStatics();
        Assert.False(GameManager.tutorialSeen);
        Assert.Equal(1, GameManager.failCounter);
        Assert.Equal(0, gameplay.count);
    }

    [Fact]
    public void Two_engines_in_one_process_keep_their_own_run_values()
    {
        using var first = new TestWorld(withGame: true);
        GameManager.tutorialSeen = true;
        GameManager.failCounter = 3;
        gameplay.count = 2;
        using var second = new TestWorld(withGame: true);
        Assert.False(GameManager.tutorialSeen);
        Assert.Equal(1, GameManager.failCounter);
        Assert.Equal(0, gameplay.count);
        // Whichever engine runs a frame is the one the scripts see.
        first.Step();
        Assert.True(GameManager.tutorialSeen);
        Assert.Equal(2, gameplay.count);
        second.Step();
        Assert.False(GameManager.tutorialSeen);
    }

    [Fact]
    public void A_thread_with_no_engine_is_told_so_rather_than_handed_an_empty_run()
    {
        using var w = new TestWorld(withGame: true);
        GameManager.tutorialSeen = true;
        var failures = new List<Exception>();
        var elsewhere = new Thread(() =>
        {
            foreach (var reach in new Action[] { () => _ = GameManager.tutorialSeen, () => gameplay.count = 1, GameManager.ResetStatics })
            {
                try { reach(); }
                catch (Exception e) { failures.Add(e); }
            }
        });
        elsewhere.Start();
        elsewhere.Join();
        Assert.Equal(3, failures.Count);
        Assert.All(failures, e => Assert.Contains("no engine is running on this thread", Assert.IsType<InvalidOperationException>(e).Message));
        // This thread's run is untouched by the tries.
        Assert.True(GameManager.tutorialSeen);
        Assert.Equal(0, gameplay.count);
    }
}
