/*
 * Plays a level through LevelWorld, tells the engine that its window has lost or regained the
 * focus, and compares the pause panel, the time scale and the master volume. Frames are stepped
 * after each change before the result is read.
 */
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Desktop;

/// <summary>The player turns to another window: a day pauses and goes quiet, a stopped one stays as it was.</summary>
public class FocusLossTests
{
    [Fact]
    public void Losing_the_focus_while_she_plays_pauses_and_silences_and_the_pause_panel_waits_on_return()
    {
        using var l = new LevelWorld(2);
        var w = l.W;
        w.StepUntil(() => w.Shown("startOk"), 1200, "the instructions");
        w.Click("startOk");
        w.StepUntil(() => w.Shown("pauseButton"), 300);
        Assert.Equal(1f, l.Engine.Audio.Master);

        l.Engine.SetWindowFocused(false);
        w.Step(2);
        Assert.True(w.Shown("pauseImage"));
        Assert.Equal(0f, l.Engine.Time.TimeScale);
        Assert.Equal(0f, l.Engine.Audio.Master);

        l.Engine.SetWindowFocused(true);
        w.Step(30);
        Assert.True(w.Shown("pauseImage"));
        Assert.Equal(0f, l.Engine.Time.TimeScale);
        // The sound returns with the focus, but the time scale stays 0 until the player clicks
        // resume.
        Assert.Equal(1f, l.Engine.Audio.Master);
        w.Click("resumeGame");
        Assert.Equal(1f, l.Engine.Time.TimeScale);
    }

    [Fact]
    public void Under_the_instructions_and_in_the_half_speed_ending_nothing_changes()
    {
        using var l = new LevelWorld(2);
        var w = l.W;
        w.StepUntil(() => w.Shown("startOk"), 1200, "the instructions");
        // The scale is noted rather than assumed, since the test only claims that losing the focus
        // leaves it alone.
        float before = l.Engine.Time.TimeScale;
        l.Engine.SetWindowFocused(false);
        w.Step(2);
        Assert.False(w.Shown("pauseImage"));
        Assert.Equal(before, l.Engine.Time.TimeScale);
        l.Engine.SetWindowFocused(true);
        w.Step(2);
        w.Click("startOk");

        // Setting win directly starts the ending without playing the day through.
        l.GM.win = true;
        w.StepUntil(() => l.Engine.Time.TimeScale == 0.5f, 120, "the half-speed ending");
        l.Engine.SetWindowFocused(false);
        w.Step(2);
        Assert.False(w.Shown("pauseImage"));
        // A pause here would show as 0 and a resume as 1; either would lose the half speed.
        Assert.Equal(0.5f, l.Engine.Time.TimeScale);
        l.Engine.SetWindowFocused(true);
        w.StepUntil(() => w.Shown("winGameImage"), 900, "the win panel");
    }
}
