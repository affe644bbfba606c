using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Desktop;

/// <summary>A player with a keyboard or a gamepad and no mouse, through the front end and the pause panel.</summary>
public class KeysAndPadTests
{
    private static void Key(TestWorld w, Key key, bool shift = false)
    {
        if (shift) w.Engine.Input.SetKey(Platform.Key.LeftShift, true);
        w.Engine.Input.PulseKey(key);
        w.Step(2);
        if (shift) { w.Engine.Input.SetKey(Platform.Key.LeftShift, false); w.Step(); }
    }

    private static void Pad(TestWorld w, PadButton b)
    {
        w.Engine.Input.Pad.PulseButton(b);
        w.Step(2);
    }

    private static string? Focused(TestWorld w) => w.Engine.Ui.Focus.Current?.gameObject.Name;

    [Fact]
    public void The_front_end_by_keys_alone_from_the_consent_question_to_a_day()
    {
        using var w = new TestWorld(withGame: true);
        w.BootGame(SceneNames.MainMenu);
        w.Step(2);
        // The consent question offers Accept; Tab and Shift+Tab step between its two answers.
        Assert.Equal("AcceptPolicy", Focused(w));
        Key(w, Platform.Key.Tab);
        Assert.Equal("Exit", Focused(w));
        Key(w, Platform.Key.Tab, shift: true);
        Assert.Equal("AcceptPolicy", Focused(w));
        Key(w, Platform.Key.Space);
        Assert.Equal(1, w.Store.GetInt("PrivacyPolicy"));

        w.StepUntil(() => w.Shown("PlayLevel"), 400);
        w.Step(2);
        Assert.Equal("PlayLevel", Focused(w));
        // The first-visit guide coming up beside PLAY does not take the focus from it.
        Assert.True(w.Shown("onboard"));
        Key(w, Platform.Key.Down);
        Assert.Equal("Showroom", Focused(w));
        Key(w, Platform.Key.Up);
        Assert.Equal("PlayLevel", Focused(w));

        // Esc asks whether to quit: the dialog's safe answer has the focus, the menu beneath is out of reach.
        Key(w, Platform.Key.Escape);
        Assert.True(w.Shown("exitScreen"));
        Assert.Equal("noexit", Focused(w));
        Assert.False(w.Engine.Ui.Focus.CanReach("PlayLevel"));
        Key(w, Platform.Key.Enter);
        Assert.False(w.Shown("exitScreen"));
        Assert.False(w.Engine.QuitRequested);
        Assert.Equal("PlayLevel", Focused(w));

        // Reset asks first; the erase button wakes after a moment without taking the focus.
        Key(w, Platform.Key.Down); Key(w, Platform.Key.Down); Key(w, Platform.Key.Down);
        Assert.Equal("ResetAsk", Focused(w));
        Key(w, Platform.Key.Enter);
        Assert.Equal("ResetCancel", Focused(w));
        w.Step(90);
        Assert.Equal("ResetCancel", Focused(w));
        Key(w, Platform.Key.Enter);
        Assert.False(w.Shown("resetScreen"));
        Assert.Equal(1, w.Store.GetInt("PrivacyPolicy"));
        Assert.Equal("ResetAsk", Focused(w));

        Key(w, Platform.Key.Up); Key(w, Platform.Key.Up); Key(w, Platform.Key.Up);
        Assert.Equal("PlayLevel", Focused(w));
        Key(w, Platform.Key.Enter);
        w.StepUntil(() => w.Scene.Name == SceneNames.QuestList, 120);
        w.Step(2);
        // The quest list's first visit holds day one out, and the keys find it there.
        Assert.Equal("OnBoardDay1", Focused(w));
        Key(w, Platform.Key.Enter);
        w.StepUntil(() => w.Scene.Name == SceneNames.Loading, 120);
    }

    [Fact]
    public void The_front_end_by_a_gamepad_alone_settings_showroom_and_back()
    {
        using var w = new TestWorld(withGame: true);
        w.Store.SetInt("PrivacyPolicy", 1);
        w.Store.SetInt("OnBoardMM", 1);
        w.BootGame(SceneNames.MainMenu);
        w.StepUntil(() => w.Shown("PlayLevel"), 400);
        w.Step(2);
        Assert.Equal("PlayLevel", Focused(w));

        // The d-pad reaches the settings; A opens them with Done offered; B closes them and the focus comes home.
        for (int i = 0; i < 4; i++) Pad(w, PadButton.Down);
        Assert.Equal("Settings", Focused(w));
        Pad(w, PadButton.A);
        Assert.True(w.Shown("settingsPanel"));
        Assert.Equal("SettingsDone", Focused(w));
        Pad(w, PadButton.B);
        Assert.False(w.Shown("settingsPanel"));
        Assert.False(w.Shown("exitScreen"));
        Assert.Equal("Settings", Focused(w));

        // The showroom, and B back out of it.
        Pad(w, PadButton.Up); Pad(w, PadButton.Up); Pad(w, PadButton.Up);
        Assert.Equal("Showroom", Focused(w));
        Pad(w, PadButton.A);
        w.StepUntil(() => w.Scene.Name == SceneNames.Showroom, 120);
        w.Step(5);
        Assert.NotNull(w.Engine.Ui.Focus.Current);
        Pad(w, PadButton.B);
        w.StepUntil(() => w.Scene.Name == SceneNames.MainMenu, 120);

        // B on the menu closes the daily reward's card, and otherwise asks whether to quit, like Esc; B again stays.
        w.StepUntil(() => w.Shown("PlayLevel"), 400);
        w.Step(2);
        w.Click("dailybtn");
        Assert.True(w.Shown("HideDailyReward"));
        Pad(w, PadButton.B);
        Assert.False(w.Shown("HideDailyReward"));
        Assert.False(w.Shown("exitScreen"));
        Pad(w, PadButton.B);
        Assert.True(w.Shown("exitScreen"));
        Pad(w, PadButton.B);
        Assert.False(w.Shown("exitScreen"));

        // The quest list: B goes back to the menu.
        Pad(w, PadButton.A);
        w.StepUntil(() => w.Scene.Name == SceneNames.QuestList, 120);
        w.Step(2);
        Pad(w, PadButton.B);
        w.StepUntil(() => w.Scene.Name == SceneNames.MainMenu, 120);
    }

    [Fact]
    public void A_returning_player_finds_the_day_to_play_next_under_the_focus_and_the_arrows_move_across_the_cards()
    {
        using var w = new TestWorld(withGame: true);
        w.Store.SetInt(SaveKeys.PrivacyPolicy, 1);
        w.Store.SetInt(SaveKeys.OnBoardQuestList, 1);
        w.Store.SetInt(SaveKeys.SavedQuest, 2);
        w.Store.SetInt(SaveKeys.Quest, 2);
        w.BootGame(SceneNames.QuestList);
        w.Step(3);
        Assert.Equal("Quest3", Focused(w));
        Key(w, Platform.Key.Left);
        Assert.Equal("Quest2", Focused(w));
        Key(w, Platform.Key.Down);
        Assert.Equal("Quest5", Focused(w));
        // The focus stays where the player put it.
        w.Step(10);
        Assert.Equal("Quest5", Focused(w));
        // A locked day says so and stays; an open one starts.
        Key(w, Platform.Key.Enter);
        Assert.Equal(SceneNames.QuestList, w.Scene.Name);
        Key(w, Platform.Key.Up);
        Key(w, Platform.Key.Enter);
        w.StepUntil(() => w.Scene.Name == SceneNames.Loading, 120);
        Assert.Equal(1, w.Store.GetInt(SaveKeys.Quest));
    }

    [Fact]
    public void In_a_day_Start_pauses_B_and_Esc_resume_and_the_settings_open_over_the_pause_panel()
    {
        using var l = new LevelWorld(1);
        var w = l.W;
        l.StartPlaying();
        w.StepUntil(() => w.Shown("pauseButton"), 120);
        w.Step(2);
        // While she can walk, the always-there controls wait to be chosen: Enter presses nothing.
        Assert.Null(w.Engine.Ui.Focus.Current);
        Key(w, Platform.Key.Enter);
        Assert.Equal(1f, w.Engine.Time.TimeScale);

        Pad(w, PadButton.Start);
        Assert.True(w.Shown("pauseImage"));
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        Assert.Equal("resumeGame", Focused(w));
        Pad(w, PadButton.B);
        Assert.False(w.Shown("pauseImage"));
        Assert.Equal(1f, w.Engine.Time.TimeScale);

        Key(w, Platform.Key.Escape);
        Assert.True(w.Shown("pauseImage"));
        Pad(w, PadButton.Up);
        Assert.Equal("pauseSettings", Focused(w));
        Pad(w, PadButton.A);
        Assert.True(w.Shown("settingsPanel"));
        // Back closes the settings only; the game stays paused under the pause panel.
        Key(w, Platform.Key.Escape);
        Assert.False(w.Shown("settingsPanel"));
        Assert.True(w.Shown("pauseImage"));
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        Assert.Equal("pauseSettings", Focused(w));
        Key(w, Platform.Key.Escape);
        Assert.False(w.Shown("pauseImage"));
    }

    [Fact]
    public void While_she_walks_the_arrows_and_the_stick_move_her_not_the_focus()
    {
        using var l = new LevelWorld(1);
        var w = l.W;
        l.StartPlaying();
        w.StepUntil(() => w.Shown("pauseButton"), 120);
        Key(w, Platform.Key.Tab);
        var focused = Focused(w);
        Assert.NotNull(focused);
        var root = l.GM.PlayerRoot!.Transform;
        var start = root.Position;
        // Away from the shop, so no chore's button comes up to take the focus.
        w.Engine.Input.SetKey(Platform.Key.Down, true);
        w.Step(30);
        w.Engine.Input.SetKey(Platform.Key.Down, false);
        w.Step();
        Assert.Equal(focused, Focused(w));
        var walked = root.Position;
        Assert.True((walked - start).Length() > 0.5f, $"the arrow walked her only to {walked} from {start}");

        w.Engine.Input.Pad.SetStick(new System.Numerics.Vector2(0, -1));
        w.Step(30);
        w.Engine.Input.Pad.SetStick(default);
        w.Step();
        Assert.True((root.Position - walked).Length() > 0.5f, "the stick should walk her too");
        Assert.Equal(focused, Focused(w));
    }

    [Fact]
    public void A_chores_button_takes_the_focus_when_it_comes_up_and_Enter_does_the_chore()
    {
        using var l = new LevelWorld(1);
        var w = l.W;
        l.StartPlaying();
        w.StepUntil(() => w.Shown("pauseButton"), 120);
        // Even with the focus put on one of the play controls first.
        Key(w, Platform.Key.Tab);
        Assert.NotNull(w.Engine.Ui.Focus.Current);
        l.WalkTo(w.Find("DoorTrigger").Transform.Position);
        w.StepUntil(() => w.Shown("DoorOpenBtn"), 60);
        w.Step();
        Assert.Equal("DoorOpenBtn", Focused(w));
        Key(w, Platform.Key.Enter);
        Assert.False(w.Shown("DoorOpenBtn"));
        w.StepUntil(() => w.Shown("DoorSet"), 120);
    }
}
