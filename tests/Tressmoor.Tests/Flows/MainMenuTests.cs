/*
 * Plays the main menu inside a whole game in the test process: a test puts values in the store,
 * boots the scene, clicks objects by name and steps frames, then reads what is shown, stored,
 * logged or sent. Tests for a returning player begin from Menu, which gets past consent and the
 * loading bar, while the fresh-player test boots by itself because it has to click the consent.
 * MusicOn and Angle turn scene state into values that can be asserted. After a scene load, a frame
 * has to be stepped before its start calls have run, so assertions placed sooner would read an
 * unfinished menu.
 */
using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Flows;

public class MainMenuTests
{
    /// <summary>Boots the menu the way a returning player sees it (consent given) and waits for the bar to finish.</summary>
    internal static TestWorld Menu(Action<TestWorld>? before = null)
    {
        // The world is returned still open, so the caller owns it and disposes it with its own
        // using.
        var w = new TestWorld(withGame: true);
        w.Store.SetInt("PrivacyPolicy", 1);
        // Runs after the world exists and before the scene boots, so store values and run values
        // such as GameManager.tutorialSeen belong to this world and are in place when the menu
        // first reads them.
        before?.Invoke(w);
        w.BootGame(SceneNames.MainMenu);
        // The bar takes 202 frames, so 400 is a limit that turns a stuck menu into a failure and
        // not an expected duration.
        w.StepUntil(() => w.Shown("PlayLevel"), 400, "the menu");
        w.Step(); // the menu's own start call runs in the frame after the bar reveals it
        return w;
    }

    /// <summary>Whether any music source of the scene being played is switched on.</summary>
    internal static bool MusicOn(TestWorld w)
    {
        var sources = new List<AudioSource>();
        // Hidden objects are searched too, so a source on an inactive object still counts; what is
        // read at the end is the component's own switch, not whether sound can be heard.
        foreach (var root in w.Scene.Roots) root.GetComponentsInChildren(sources, includeHidden: true);
        var music = sources.Where(s => s.IsMusic).ToList();
        // Any on an empty list is false, so a scene without a music source would pass as "music
        // off" if this did not fail first.
        Assert.NotEmpty(music);
        return music.Any(s => s.enabled);
    }

    [Fact]
    public void A_fresh_player_gets_consent_the_guide_and_music_and_a_dismissed_guide_stays_away()
    {
        using var w = new TestWorld(withGame: true);
        w.BootGame(SceneNames.MainMenu);
        w.Step();
        w.Click("AcceptPolicy");
        w.StepUntil(() => w.Shown("PlayLevel"), 400);
        w.Step();
        Assert.True(w.Shown("OnBoard"));
        Assert.True(w.Shown("music"));
        Assert.True(MusicOn(w));

        w.Click("onboard");
        Assert.False(w.Shown("OnBoard"));
        Assert.Equal(1, w.Store.GetInt("OnBoardMM"));
        // Loading the scene again in the same world keeps the store: consent is already saved, so
        // the bar runs without a click, and OnBoardMM at 1 is what keeps the guide away.
        w.Engine.Scenes.Load(SceneNames.MainMenu);
        w.StepUntil(() => w.Shown("PlayLevel"), 400);
        w.Step();
        Assert.False(w.Shown("OnBoard"));
    }

    [Fact]
    public void Music_off_is_kept_in_the_quest_list_the_level_and_across_a_restart_and_music_on_brings_it_back()
    {
        // Played as a returning player: the first day starts at its instructions, not with the tour.
        using var w = Menu(w => GameManager.tutorialSeen = true);
        w.Click("music");
        // The stored flag reads backwards: 1 under "music" means off, and switching music on
        // removes the key, so a store without it means on.
        Assert.Equal(1, w.Store.GetInt("music"));
        Assert.False(MusicOn(w));
        Assert.True(w.Shown("musicon"));

        w.Click("PlayLevel");
        Assert.Equal(SceneNames.QuestList, w.Scene.Name);
        w.Step();
        // Each scene brings its own music sources, so the saved choice has to be applied again
        // after every load, which is why this check is repeated along the way.
        Assert.False(MusicOn(w));
        w.Click("onboard");
        w.Click("Quest1");
        w.StepUntil(() => w.Scene.Name == SceneNames.Level, 120);
        w.Step();
        Assert.False(MusicOn(w));
        // Up to 900 frames, 15 seconds at 60 a second, for the instructions to reach their OK
        // button.
        w.StepUntil(() => w.Shown("startOk"), 900);
        w.Click("startOk");
        w.Click("pauseButton");
        w.Click("restart");
        w.StepUntil(() => w.Scene.Name == SceneNames.Level, 120);
        w.Step();
        Assert.False(MusicOn(w));

        w.Engine.Scenes.Load(SceneNames.MainMenu);
        // With music off the menu offers "musicon" in place of "music", so that button is the one
        // to wait for.
        w.StepUntil(() => w.Shown("musicon"), 400);
        w.Step();
        Assert.False(w.Shown("music"));
        w.Click("musicon");
        Assert.False(w.Store.HasKey("music"));
        Assert.True(MusicOn(w));
        Assert.True(w.Shown("music"));
    }

    [Fact]
    public void Reset_asks_first_cannot_be_double_clicked_and_erases_everything_back_to_the_first_visit()
    {
        // The guide is marked as seen and music is off before the reset, so their return at the
        // end can only come from the erased store.
        using var w = Menu(w =>
        {
            w.Store.SetInt("TotalScore", 2400);
            w.Store.SetInt("SavedQuest", 5);
            w.Store.SetInt("car1", 1);
            w.Store.SetInt("OnBoardMM", 1);
            w.Store.SetInt("music", 1);
        });
        w.Click("ResetAsk");
        Assert.True(w.Shown("resetScreen"));
        // The confirm button sleeps when the question opens, and clicking a sleeping button throws
        // here; that is how a double click on "ResetAsk" is kept from erasing progress. The 60
        // frames stepped further down give it time to wake.
        var early = Assert.Throws<Xunit.Sdk.XunitException>(() => w.Click("Reset"));
        Assert.Contains("not interactable", early.Message);
        w.Click("ResetCancel");
        Assert.False(w.Shown("resetScreen"));
        Assert.Equal(2400, w.Store.GetInt("TotalScore"));

        w.Click("ResetAsk");
        w.Step(60);
        w.Click("Reset");
        // Consent is erased along with the progress, which is why the policy panel has to be
        // accepted again below.
        Assert.Empty(w.Store.Values);
        Assert.Equal(SceneNames.MainMenu, w.Scene.Name);
        w.Step();
        Assert.True(w.Shown("PrivacyPolicy"));
        w.Click("AcceptPolicy");
        w.StepUntil(() => w.Shown("PlayLevel"), 400);
        w.Step();
        Assert.True(w.Shown("OnBoard"));
        Assert.True(MusicOn(w));
        Assert.True(w.Shown("music"));
    }

    [Fact]
    public void Exit_asks_first_staying_closes_the_question_and_quitting_ends_the_run_with_its_event()
    {
        using var w = Menu();
        // "Exiitscreen", double i included, is the button and "exitScreen" the panel it opens;
        // objects are looked up by name, so renaming either breaks the test.
        w.Click("Exiitscreen");
        Assert.True(w.Shown("exitScreen"));
        w.Click("noexit");
        Assert.False(w.Shown("exitScreen"));
        Assert.False(w.Engine.QuitRequested);

        // The back key asks too, and closes the question again.
        w.Engine.Input.PulseKey(Key.Escape);
        // A pulsed key has no effect until frames run, so the panel is checked after stepping; a
        // click needs no such wait.
        w.Step(2);
        Assert.True(w.Shown("exitScreen"));
        w.Engine.Input.PulseKey(Key.Escape);
        w.Step(2);
        Assert.False(w.Shown("exitScreen"));

        w.Click("Exiitscreen");
        w.Click("Exit");
        Assert.True(w.Engine.QuitRequested);
        Assert.Contains("Game Exit", w.Engine.Analytics.Sent);
    }

    [Fact]
    public void The_menu_counts_coins_as_they_arrive_and_the_promoted_game_is_only_logged_on_the_desktop()
    {
        using var w = Menu(w => w.Store.SetInt("TotalScore", 1250));
        var coins = w.Find("CoinsText").GetComponent<Text>()!;
        Assert.Equal("1,250", coins.text);
        // Written straight to the store without telling the menu, so the text can follow only if
        // the menu reads the total again within the next frame.
        w.Store.SetInt("TotalScore", 1350);
        w.Step();
        Assert.Equal("1,350", coins.text);

        w.Click("maplecovead");
        Assert.Empty(w.Opener.Opened);
        Assert.True(w.Log.Saw("not opening " + Constants.PROMOTED_APP_URL));
    }

    [Fact]
    public void The_sign_medallions_and_the_pole_turn_with_game_time_and_rest_while_it_is_stopped()
    {
        using var w = Menu();
        // The three turning parts are taken by child order, so reordering the children of "Glow"
        // would compare the wrong rates.
        var glow = w.Find("Glow").Transform;
        var rays = glow.GetChild(0);
        var counter = glow.GetChild(1);
        var pole = glow.GetChild(2);
        var before = (rays.LocalRotation, counter.LocalRotation, pole.LocalRotation);
        w.Step(60);
        // One second: 10° one way, 20° the other, 160° about the pole's own axis.
        Assert.Equal(10f, Angle(before.Item1, rays.LocalRotation, Vector3.UnitZ), 1);
        Assert.Equal(-20f, Angle(before.Item2, counter.LocalRotation, Vector3.UnitZ), 1);
        Assert.Equal(160f, Angle(before.Item3, pole.LocalRotation, Vector3.UnitY), 1);

        // Frames still run at a time scale of 0 but no game time passes, so the rotation must stay
        // exactly equal, not merely close.
        w.Engine.Time.TimeScale = 0f;
        var still = rays.LocalRotation;
        w.Step(30);
        Assert.Equal(still, rays.LocalRotation);
    }

    /// <summary>The signed turn from one rotation to the next about a local axis, in degrees.</summary>
    private static float Angle(Quaternion from, Quaternion to, Vector3 localAxis)
    {
        // Since to = from * delta, this delta is expressed in the object's own axes, which is what
        // lets the pole be measured about its own Y however it leans.
        var delta = Quaternion.Inverse(from) * to;
        // W is the cosine of half the angle: a 10° turn gives about 0.996, and doubling the
        // arccosine returns 10. Rounding can push W just past 1, where Acos would give NaN, hence
        // the clamp.
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f)) * MathUtil.Rad2Deg;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        // The arccosine yields no sign, so direction comes from the vector part: a -20° turn about
        // Z has a Z part near -0.17, the dot product is negative, and the result becomes -20.
        return Vector3.Dot(axis, localAxis) < 0 ? -angle : angle;
    }
}
