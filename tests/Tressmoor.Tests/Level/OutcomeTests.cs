/*
 * Brings a day to its end by writing GameManager's win, damage or timer fields directly, then
 * steps frames and checks banners, panels, coins, analytics and the time scale. The game's waits
 * run on game time, so while a win or a time-up holds the time scale at 0.5 they take twice as
 * many frames. GameManager.failCounter is static and outlives a scene reload; it decides whether a
 * time-up ends in the plain panel or the skip offer. The tests first press the instructions' OK,
 * because the clock stands still until then.
 */
using Tressmoor.Game;
using Tressmoor.Game.Scenes;

namespace Tressmoor.Tests.Level;

public class OutcomeTests
{
    [Fact]
    public void A_win_slows_the_game_pays_500_at_once_shows_the_panel_then_stops_the_game()
    {
        using var l = new LevelWorld(4, before: w => w.Store.SetInt("TotalScore", 1000));
        l.StartPlaying();
        Assert.Equal("1000", l.GM.ScoreText!.text);
        l.W.Step(2);
        l.GM.win = true;
        l.W.Step();
        Assert.Equal(0.5f, l.Engine.Time.TimeScale);
        Assert.True(l.GM.SCam!.enabled);
        Assert.False(l.GM.VCam!.enabled);
        Assert.False(l.W.Shown("pauseButton"));
        // Two game seconds at half speed are four real ones.
        l.Seconds(3.9f);
        Assert.False(l.W.Shown("winGameImage"));
        // 3.9 seconds and then 0.2 more put the two checks on either side of the four-second mark,
        // so a panel that comes early or late fails.
        l.Seconds(0.2f);
        Assert.True(l.W.Shown("winGameImage"));
        Assert.Equal(1500, l.W.Store.GetInt("TotalScore"));
        Assert.Equal("1500", l.GM.ScoreText.text);
        l.Seconds(1.1f);
        Assert.Equal(0f, l.Engine.Time.TimeScale);
        Assert.Contains("Level Success4", l.Engine.Analytics.Sent);
    }

    [Fact]
    public void The_first_time_up_shows_the_panel_and_the_second_the_skip_offer()
    {
        using var l = new LevelWorld(4);
        l.StartPlaying();
        l.GM.timer = 0.6f;
        // Thirty frames take 0.5 seconds off the 0.6 set above, so the banner has to come while
        // about 0.1 is still on the clock, not at zero.
        l.W.StepUntil(() => l.W.Shown("timeUpImage"), 30);
        Assert.True(l.GM.timeUpImage!.Transform.GetChild(1).gameObject.ActiveSelf);
        Assert.Equal(0.5f, l.Engine.Time.TimeScale);
        Assert.Contains("Level Failed4", l.Engine.Analytics.Sent);
        int frames = l.W.StepUntil(() => l.W.Shown("timesupBackground"), 200);
        Assert.InRange(frames, 58, 62);    // half a game second at half speed
        Assert.Equal(0f, l.Engine.Time.TimeScale);
        Assert.Equal(2, GameManager.failCounter);
        // Kept so that the wait after the restart can tell the reloaded level's controller from
        // this one.
        var first = l.GM;
        l.W.Click("restart");
        Assert.Equal(SceneNames.Loading, l.W.Scene.Name);

        // The counter lives on across the reload: the next time-up offers the skip.
        l.W.StepUntil(() => GameManager.inst is { } gm && gm != first && l.W.Scene.Name == SceneNames.Level, 600, "the level again");
        l.StartPlaying();
        l.GM.timer = 0.6f;
        l.W.StepUntil(() => l.W.Shown("SkipLevel"), 200);
        Assert.False(l.W.Shown("timesupBackground"));
        l.W.Click("NoSkip");
        Assert.True(l.W.Shown("timesupBackground"));
        Assert.False(l.W.Shown("SkipLevel"));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]   // a slow window: each frame takes the longest step the clock allows
    [InlineData(1f / 30f)]
    public void A_time_up_fails_the_day_once_whatever_the_frame_time(float frame)
    {
        using var l = new LevelWorld(4);
        l.StartPlaying();
        l.GM.timer = 0.6f;
        for (int i = 0; i < 400 && !l.W.Shown("timesupBackground"); i++) l.W.Step(1, frame);
        Assert.True(l.W.Shown("timesupBackground"));
        // Thirty more frames give a repeated failure the chance to show: it would send the event
        // again, raise the counter past 2 or bring up the skip offer.
        l.W.Step(30, frame);
        Assert.Single(l.Engine.Analytics.Sent, e => e == "Level Failed4");
        Assert.Equal(2, GameManager.failCounter);
        Assert.False(l.W.Shown("SkipLevel"));
    }

    [Fact]
    public void A_wrong_pick_shows_the_banner_then_after_four_seconds_the_failure_panel()
    {
        using var l = new LevelWorld(2);
        l.StartPlaying();
        l.GM.damage = true;
        l.W.Step();
        Assert.True(l.W.Shown("youLoose"));
        Assert.False(l.W.Shown("JoyStick"));
        Assert.True(l.GM.SCam!.enabled);
        Assert.Equal(1f, l.Engine.Time.TimeScale);
        int frames = l.W.StepUntil(() => l.W.Shown("carDamageBackground"), 400);
        // The banner leaves the time scale at 1, so four game seconds are 240 frames here, where a
        // win's half speed would double them.
        Assert.InRange(frames, 238, 242);
        Assert.False(l.GM.damage);
        Assert.Equal(0f, l.Engine.Time.TimeScale);
        Assert.Single(l.Engine.Analytics.Sent, e => e == "Level Failed2");
    }

    [Fact]
    public void A_win_with_half_a_second_left_turns_into_a_time_up_and_pays_nothing()
    {
        using var l = new LevelWorld(4, before: w => w.Store.SetInt("TotalScore", 200));
        l.StartPlaying();
        // Timer and win are both set before the step, so the same frame meets a won day and a
        // clock under half a second, and the time-up has to prevail.
        l.GM.timer = 0.4f;
        l.GM.win = true;
        l.W.Step();
        l.W.StepUntil(() => l.W.Shown("timesupBackground"), 200);
        l.Seconds(5);
        Assert.False(l.W.Shown("winGameImage"));
        // A win that paid after all would leave 700 here.
        Assert.Equal(200, l.W.Store.GetInt("TotalScore"));
    }

    [Fact]
    public void Day_three_asks_for_a_rating_first_and_the_win_goes_on_once_the_prompt_gives_time_back()
    {
        using var l = new LevelWorld(3);
        // Day three plays a greeting before its instructions, so this waits up to 1200 frames
        // instead of the 900 StartPlaying allows.
        l.W.StepUntil(() => l.W.Shown("startOk"), 1200, "the greeting to end");
        l.W.Click("startOk");
        l.GM.win = true;
        l.W.Step(3);
        Assert.True(l.W.Shown("rateUsPopup"));
        Assert.Equal(0f, l.Engine.Time.TimeScale);
        // Ten real seconds are well over the four a win needs, but at time scale 0 no game time
        // passes, so the win panel must stay away.
        l.Seconds(10);
        Assert.False(l.W.Shown("winGameImage"));
        l.W.Click("rateUs");
        Assert.Contains(l.W.Log.Recent, line => line.Contains("market://details?id=com.ambervale.tressmoor"));
        Assert.True(l.W.Shown("rateUsPopup"));    // the prompt stays while the win goes on
        l.W.StepUntil(() => l.W.Shown("winGameImage"), 400);
    }
}
