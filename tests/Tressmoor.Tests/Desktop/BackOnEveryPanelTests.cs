/*
 * Drives whole scenes through key presses, pad buttons and clicks, and checks that going back
 * closes just the panel on top. Each test boots a world, steps it until the panel is up, presses
 * back and then looks at three things: the panel is gone, nothing behind it reacted to the same
 * press, and time, focus or saved values are as they should be. The small helpers each pulse one
 * input and step two frames, so a test can assert straight after calling them.
 */
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;
using Tressmoor.Tests.Showroom;

namespace Tressmoor.Tests.Desktop;

/// <summary>Esc and the pad's B leave every panel that has a way out, as a player without a mouse expects.</summary>
public class BackOnEveryPanelTests
{
    /// <summary>
    /// The press is only queued on the input; the steps after it are what let the game see it and
    /// react. An assertion made without them would read the old state.
    /// </summary>
    private static void Esc(TestWorld w)
    {
        w.Engine.Input.PulseKey(Platform.Key.Escape);
        w.Step(2);
    }

    private static void B(TestWorld w)
    {
        w.Engine.Input.Pad.PulseButton(PadButton.B);
        w.Step(2);
    }

    private static void Enter(TestWorld w)
    {
        w.Engine.Input.PulseKey(Platform.Key.Enter);
        w.Step(2);
    }

    /// <summary>
    /// Gives null when nothing has the focus, so a lost focus fails the comparison by name instead
    /// of throwing here.
    /// </summary>
    private static string? Focused(TestWorld w) => w.Engine.Ui.Focus.Current?.gameObject.Name;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_what_to_do_panel_and_the_instructions_close_with_back_and_nothing_pauses(bool pad)
    {
        using var l = new LevelWorld(2);
        var w = l.W;
        w.StepUntil(() => w.Shown("startOk"), 1200, "the instructions");
        w.Step(2);
        if (pad) B(w); else Esc(w);
        Assert.False(w.Shown("startOk"));
        // Time running and no pause image together show that the press was used up by the panel
        // and did not also pause the game.
        Assert.Equal(1f, l.Engine.Time.TimeScale);
        Assert.False(w.Shown("pauseImage"));

        w.Step(30);
        w.Click("infoBtn");
        Assert.True(w.Shown("InfoOk"));
        // The info panel stops time while it is open, so closing it must also set the scale back
        // to 1.
        Assert.Equal(0f, l.Engine.Time.TimeScale);
        if (pad) B(w); else Esc(w);
        Assert.False(w.Shown("InfoOk"));
        Assert.False(w.Shown("pauseImage"));
        Assert.Equal(1f, l.Engine.Time.TimeScale);
        // With the panel gone, back pauses as it always does.
        if (pad) B(w); else Esc(w);
        Assert.True(w.Shown("pauseImage"));
    }

    [Fact]
    public void Back_on_the_rate_prompt_answers_not_now_and_the_win_goes_on()
    {
        using var l = new LevelWorld(3);
        l.W.StepUntil(() => l.W.Shown("startOk"), 1200, "the greeting to end");
        l.W.Click("startOk");
        // The win is set directly, so the test need not play the day through to reach the prompt.
        l.GM.win = true;
        l.W.Step(3);
        Assert.True(l.W.Shown("rateUsPopup"));
        B(l.W);
        Assert.False(l.W.Shown("rateUsPopup"));
        Assert.Equal(1f, l.Engine.Time.TimeScale);
        Assert.DoesNotContain(l.W.Log.Recent, line => line.Contains("market://"));
        // The win screen must still arrive after the prompt is dismissed; a sequence left waiting
        // for an answer would run out of steps here.
        l.W.StepUntil(() => l.W.Shown("winGameImage"), 400);
    }

    [Fact]
    public void The_daily_reward_opens_on_the_day_to_claim_and_closing_it_gives_the_focus_back_to_its_button()
    {
        using var w = new TestWorld(withGame: true);
        w.Store.SetInt(SaveKeys.PrivacyPolicy, 1);
        w.BootGame(SceneNames.MainMenu);
        w.StepUntil(() => w.Shown("PlayLevel"), 400);
        w.Step(2);
        // Tab is pressed at most 20 times, so a button that cannot be reached ends in the failed
        // assertion below and not in an endless loop.
        for (int i = 0; i < 20 && Focused(w) != "dailybtn"; i++)
        {
            w.Engine.Input.PulseKey(Platform.Key.Tab);
            w.Step(2);
        }
        Assert.Equal("dailybtn", Focused(w));

        // A fresh start: day one is due, and Enter claims it rather than closing the panel.
        Enter(w);
        Assert.True(w.Shown("panell"));
        Assert.Equal("Day1", Focused(w));
        Esc(w);
        Assert.False(w.Shown("panell"));
        Assert.Equal("dailybtn", Focused(w));
        // The press that closed the panel must not go on to open the menu's exit screen.
        Assert.False(w.Shown("exitScreen"));

        // Closing with Esc claimed nothing, so day one is still due: the first Enter opens the
        // panel on Day1 and the second claims it, taking the total to 100.
        Enter(w);
        Enter(w);
        Assert.Equal(100, w.Store.GetInt(SaveKeys.TotalScore));
        Assert.True(w.Shown("claimcoinimage"));
        Assert.Equal("HideClaimCoin", Focused(w));
        Enter(w);
        Assert.Equal("dailybtn", Focused(w));

        // Claimed today: nothing to claim, so the panel opens on its close button, and B closes it.
        Enter(w);
        Assert.Equal("HideDailyReward", Focused(w));
        B(w);
        Assert.False(w.Shown("panell"));
        Assert.Equal("dailybtn", Focused(w));
    }

    [Fact]
    public void A_showroom_dialog_closes_with_back_and_the_showroom_stays_until_back_is_pressed_again()
    {
        using var s = new ShowroomWorld();
        // The hint names the key the player would use: Esc, or B once the pad is touched.
        Assert.Equal("Esc: back to the menu", s.Text("Hint"));
        // Right is used to touch the pad because B itself would act as back.
        s.W.Engine.Input.Pad.PulseButton(PadButton.Right);
        s.W.Step(2);
        Assert.Equal("B: back to the menu", s.Text("Hint"));
        s.W.Click("next");
        s.W.Click("buy");
        Assert.True(s.On("notEnoughscr"));
        // Held for a while, as a thumb on B is: the dialog closes, the showroom stays.
        s.W.Engine.Input.SetKey(Platform.Key.Escape, true);
        s.W.Step(10);
        // The key has to be released and a frame stepped, so that the Esc further down counts as a
        // new press.
        s.W.Engine.Input.SetKey(Platform.Key.Escape, false);
        s.W.Step(2);
        Assert.False(s.On("notEnoughscr"));
        Assert.Equal(SceneNames.Showroom, s.W.Scene.Name);
        Esc(s.W);
        Assert.Equal(SceneNames.MainMenu, s.W.Scene.Name);
    }

    [Fact]
    public void The_quest_lists_start_over_question_is_answered_keep_my_days_by_back()
    {
        using var w = new TestWorld(withGame: true);
        w.Store.SetInt(SaveKeys.PrivacyPolicy, 1);
        w.Store.SetInt(SaveKeys.OnBoardQuestList, 1);
        w.Store.SetInt(SaveKeys.SavedQuest, 3);
        w.BootGame(SceneNames.QuestList);
        w.Step(3);
        w.Click("StartOverAsk");
        Assert.True(w.Shown("StartOverQuestion"));
        Esc(w);
        Assert.False(w.Shown("StartOverQuestion"));
        Assert.Equal(SceneNames.QuestList, w.Scene.Name);
        // The stored day is still 3, so back did not count as agreeing to start over.
        Assert.Equal(3, w.Store.GetInt(SaveKeys.SavedQuest));
    }

    [Fact]
    public void Back_closes_an_advert_once_its_close_button_shows_and_pauses_nothing()
    {
        using var l = new LevelWorld(2, ads: Platform.Ads.AdFill.Fill);
        var w = l.W;
        w.StepUntil(() => w.Shown("startOk"), 1200, "the instructions");
        w.Click("startOk");
        // Back is pressed only once the close button is up, the point from which the advert may be
        // closed.
        w.StepUntil(() => w.Shown("AdClose"), 600, "the advert's close button");
        B(w);
        Assert.False(w.Shown("AdClose"));
        Assert.False(w.Shown("pauseImage"));
        // The log shows that the closing was reported as an event, not merely that the button
        // vanished.
        Assert.True(w.Log.Saw("HandleAdClosed event received"));
    }
}
