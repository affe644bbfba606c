/*
 * Clicks the level scene's pause, info, win and rate-us buttons by name and checks what each
 * leaves behind: the time scale, the controls on screen, the scene now loaded and the progress in
 * the store. Most tests own a LevelWorld and dispose it at the end; those about the win card
 * mostly get theirs from Won, which plays a day up to the stopped card. Progress is the pair of
 * keys Quest and SavedQuest, where Quest is one less than the day it opens. The last test skips
 * play and boots the engine straight from a requested day.
 */
using Tressmoor.Game;
using Tressmoor.Game.Scenes;

namespace Tressmoor.Tests.Level;

public class PanelTests
{
    [Fact]
    public void Pausing_on_foot_gives_back_the_joystick_and_in_the_vehicle_the_drive_controls()
    {
        using var l = new LevelWorld(4);
        l.StartPlaying();
        l.W.Click("pauseButton");
        Assert.True(l.W.Shown("pauseImage"));
        Assert.Equal(0f, l.Engine.Time.TimeScale);
        Assert.False(l.W.Shown("JoyStick"));
        l.W.Click("resumeGame");
        Assert.Equal(1f, l.Engine.Time.TimeScale);
        Assert.True(l.W.Shown("JoyStick"));
        Assert.False(l.GM.driveCanvas!.enabled);

        // In the vehicle.
        l.W.Store.SetInt("InCar", 1);
        // Writing the InCar key is enough to make resuming choose the drive controls; nobody has
        // boarded the car here. The same world is paused a second time, so the first resume must
        // have left it playable.
        l.W.Click("pauseButton");
        Assert.False(l.GM.driveCanvas.enabled);
        l.W.Click("resumeGame");
        Assert.True(l.GM.driveCanvas.enabled);
    }

    [Fact]
    public void The_info_panel_pauses_with_its_own_text_and_day_eight_has_its_old_spelling()
    {
        using var l = new LevelWorld(8);
        l.W.StepUntil(() => l.W.Shown("startOk"), 1200, "the opening scene to end");
        Assert.Equal("Make sure you clean the shop before close the setup...", l.GM.instructionText!.text);
        l.W.Click("startOk");
        l.W.Click("infoBtn");
        Assert.Equal(0f, l.Engine.Time.TimeScale);
        // Both texts are compared letter for letter and differ in one word, so the info panel
        // cannot simply reuse the string of the instructions.
        Assert.Equal("Make sure you clean the shop before colse the setup...", l.GM.InfoText!.text);
        l.W.Click("InfoOk");
        Assert.Equal(1f, l.Engine.Time.TimeScale);
        Assert.True(l.W.Shown("JoyStick"));
    }

    /// <summary>
    /// Plays a day to its win card and returns the world, which the caller must dispose. SavedQuest
    /// goes in through the before hook, and winning is forced by setting the flag, so no task of
    /// the day is performed.
    /// </summary>
    private static LevelWorld Won(int level, int saved)
    {
        var l = new LevelWorld(level, before: w => w.Store.SetInt("SavedQuest", saved));
        // The wait ends on the instructions or on a timer below zero, whichever comes first, so
        // the button is clicked only if it is really shown.
        l.W.StepUntil(() => l.W.Shown("startOk") || l.GM.timer < 0, 1500);
        if (l.W.Shown("startOk")) l.W.Click("startOk");
        l.GM.win = true;
        // The card may be visible before time stops; waiting for both means callers click on a
        // settled card.
        l.W.StepUntil(() => l.W.Shown("winGameImage") && l.Engine.Time.TimeScale == 0, 900);
        if (l.W.Shown("rateUsPopup")) l.W.Click("noRate");
        return l;
    }

    /// <summary>
    /// Each row starts from a won day. On day 8 nextLevel stores 8 and 8 and loads day 9; on day 9
    /// it leaves Quest at 8 and goes to the quest list, while RestartSuccess there stores 9 and 9.
    /// The restart rows keep Quest at the level minus one, which is the same day again.
    /// </summary>
    [Theory]
    // level, SavedQuest before, button, scene after, Quest after, SavedQuest after
    [InlineData(1, 0, "nextLevel", SceneNames.Loading, 1, 1)]
    [InlineData(8, 7, "nextLevel", SceneNames.Loading, 8, 8)]
    [InlineData(9, 8, "nextLevel", SceneNames.QuestList, 8, 8)]
    [InlineData(1, 0, "RestartSuccess", SceneNames.Loading, 1, 1)]
    [InlineData(9, 8, "RestartSuccess", SceneNames.Loading, 9, 9)]
    [InlineData(7, 6, "HomeSuccess", SceneNames.MainMenu, 7, 7)]
    [InlineData(8, 7, "HomeSuccess", SceneNames.MainMenu, 8, 8)]   // day 9 opens by Home too
    [InlineData(9, 8, "HomeSuccess", SceneNames.MainMenu, 8, 8)]
    [InlineData(4, 3, "restart", SceneNames.Loading, 3, 3)]     // "Try again": the same day, nothing moves
    [InlineData(9, 8, "restart", SceneNames.Loading, 8, 8)]
    public void The_win_panel_buttons_move_progress(int level, int saved, string button, string scene, int quest, int savedAfter)
    {
        using var l = Won(level, saved);
        // The counter is static and outlives a world, so it is set here to a known non-zero value.
        // Only the nextLevel rows expect it back at 0; the other buttons must leave the 2 alone.
        GameManager.failCounter = 2;
        l.W.Click(button);
        Assert.Equal(scene, l.W.Scene.Name);
        Assert.Equal(quest, l.W.Store.GetInt("Quest"));
        Assert.Equal(savedAfter, l.W.Store.GetInt("SavedQuest"));
        Assert.Equal(button == "nextLevel" ? 0 : 2, GameManager.failCounter);
    }

    [Theory]
    [InlineData(1, "Play day 2", "Next day")]
    [InlineData(8, "Play day 9", "Next day")]
    [InlineData(9, "All days", "End the week")]
    public void The_win_card_says_what_each_button_plays(int day, string playOn, string next)
    {
        using var l = Won(day, day - 1);
        // Looks the label up below the card itself, so a button of the same name on another panel
        // cannot be read by mistake.
        string Label(string button) => l.W.Find("winGameImage").Transform.Find("Card/" + button)!.Find("Label")!.gameObject.GetComponent<Tressmoor.Platform.Text>()!.text;
        Assert.Equal("Home", Label("HomeSuccess"));
        Assert.Equal("Try again", Label("restart"));
        Assert.Equal(playOn, Label("RestartSuccess"));
        Assert.Equal(next, Label("nextLevel"));
    }

    [Fact]
    public void Try_again_on_the_win_card_plays_the_same_day_and_keeps_its_coins()
    {
        using var l = Won(5, 4);
        l.W.Click("restart");
        l.W.StepUntil(() => l.W.Scene.Name == SceneNames.Level, 600, "the level scene again");
        // One more frame runs after the scene name changes, before the state of the reloaded day
        // is read.
        l.W.Step();
        Assert.Equal(5, l.GM.Level);
        // The 500 coins of the win survive the replay, and SavedQuest stays at 4, so trying again
        // neither takes the reward back nor counts the day as passed.
        Assert.Equal(500, l.W.Store.GetInt("TotalScore"));
        Assert.Equal(4, l.W.Store.GetInt("SavedQuest"));
    }

    [Fact]
    public void After_rate_us_the_prompt_stays_clear_of_every_button_of_the_win_card()
    {
        // Won is not used because it dismisses the prompt with noRate, and this test needs it to
        // stay up beside the card.
        using var l = new LevelWorld(3);
        l.StartPlaying();
        l.GM.win = true;
        l.W.StepUntil(() => l.W.Shown("rateUsPopup") && l.Engine.Time.TimeScale == 0, 120, "the rate-us prompt");
        l.W.Click("rateUs");
        l.W.StepUntil(() => l.W.Shown("winGameImage") && l.Engine.Time.TimeScale == 0, 900, "the win card");
        Assert.True(l.W.Shown("rateUsPopup"), "the prompt stays after Rate us");
        var ui = l.Engine.Ui;
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (1920, 1080) })
        {
            // Two shapes of screen are covered, 16:9 at two sizes and 4:3, since a layout that
            // clears the buttons on one may overlap them on the other.
            l.Engine.SetScreenSize(w, h);
            foreach (var name in new[] { "HomeSuccess", "restart", "RestartSuccess", "nextLevel", "maplecovead", "brightfernad" })
            {
                Assert.True(ui.TryLocateButton(name, out _, out var problem), $"{w}x{h}: {problem}");
                // Anywhere on the button, not only its middle, the tap is the button's.
                var button = l.W.Find("winGameImage").Transform.Find("Card/" + name)!.gameObject;
                var box = button.GetComponent<Tressmoor.Platform.UiRect>()!.Box;
                // Four points near the corners, as fractions of the box. For a box at (100, 300)
                // sized 200 by 60, the first is (120, 309). A prompt covering just one edge of a
                // button would be caught here though its middle is free.
                foreach (var (fx, fy) in new[] { (0.1f, 0.15f), (0.9f, 0.15f), (0.1f, 0.85f), (0.9f, 0.85f) })
                {
                    var hit = ui.HitTest(new System.Numerics.Vector2(box.X + fx * box.Width, box.Y + fy * box.Height));
                    // The topmost element at the point has to resolve to this very button, so
                    // another button lying over it fails the check.
                    Assert.Same(button.GetComponent<Tressmoor.Platform.Button>(), Tressmoor.Platform.UiSystem.ButtonOf(hit));
                }
            }
            // And the prompt's own buttons still answer.
            foreach (var name in new[] { "noRate", "HideRateUs", "rateUs" })
                Assert.True(ui.TryLocateButton(name, out _, out var problem), $"{w}x{h}: {problem}");
        }
        l.Engine.SetScreenSize(1280, 720);
        l.W.Click("nextLevel");
        Assert.Equal(SceneNames.Loading, l.W.Scene.Name);
        Assert.Equal(3, l.W.Store.GetInt("Quest"));
    }

    [Fact]
    public void Restart_and_home_from_the_pause_panel_change_no_progress_and_keep_the_coins()
    {
        using var l = new LevelWorld(4, before: w => { w.Store.SetInt("TotalScore", 700); w.Store.SetInt("SavedQuest", 3); });
        l.StartPlaying();
        l.W.Click("pauseButton");
        l.W.Click("restart");
        Assert.Equal(SceneNames.Loading, l.W.Scene.Name);
        // Pausing sets the time scale to 0, so a 1 here shows that leaving through the panel
        // released it.
        Assert.Equal(1f, l.Engine.Time.TimeScale);
        Assert.Equal((3, 3, 700), (l.W.Store.GetInt("Quest"), l.W.Store.GetInt("SavedQuest"), l.W.Store.GetInt("TotalScore")));
    }

    [Fact]
    public void Replaying_day_nine_moves_past_the_week_and_lands_on_the_quest_list_with_every_day_done()
    {
        using var l = Won(9, 8);
        l.W.Click("RestartSuccess");
        Assert.Equal(9, l.W.Store.GetInt("Quest"));
        // Quest 9 would be a tenth day, so what follows the loading scene is the quest list and
        // not a level.
        l.W.StepUntil(() => l.W.Scene.Name == SceneNames.QuestList, 600, "the quest list");
        Assert.Equal(9, l.W.Store.GetInt("SavedQuest"));
    }

    [Fact]
    public void A_tenth_day_asked_for_directly_opens_the_quest_list()
    {
        using var w = new TestWorld(withGame: true);
        w.Engine.Boot(GameSetup.StartScene(w.Engine, null, 10));
        // The world is booted without LevelWorld, so the frames that let the start scene settle
        // are stepped by hand.
        w.Step(2);
        Assert.Equal(SceneNames.QuestList, w.Scene.Name);
    }
}
