using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Driving;

/// <summary>The cut scenes that open a day or show the next stage, and the light-switch prompt.</summary>
public class OpeningCutSceneTests
{
    private static readonly Vector3 Elsewhere = new(5f, 0f, -5f);

    private static void Start(LevelRig rig, string entry)
    {
        switch (entry)
        {
            case "CutScene4": rig.CS.CutScene4(); break;
            case "CutScene5": rig.CS.CutScene5(); break;
            case "CutSceneFour2": rig.CS.CutSceneFour2(); break;
            case "CutScene11": rig.CS.CutScene11(); break;
            default: throw new ArgumentException(entry);
        }
    }

    /// <summary>
    /// Days 5, 6 and 8 start their cut scene themselves; CutScene4 and CutScene5 are started by
    /// the scene, here on day 4 once its instructions are closed.
    /// </summary>
    [Theory]
    [InlineData(6, null, 8, true)]
    [InlineData(4, "CutScene4", 6, true)]
    [InlineData(4, "CutScene5", 8, true)]
    [InlineData(5, null, 11, false)]
    [InlineData(8, null, 5, false)]
    public void An_opening_holds_its_set_then_gives_the_camera_back_behind_the_fade_and_opens_the_instructions(
        int day, string? entry, double hold, bool placesThePlayer)
    {
        using var w = new TestWorld();
        var rig = LevelRig.Boot(w, day);
        if (entry is not null)
        {
            rig.StartPlaying();
            Start(rig, entry);
        }
        // Wherever she was, only an opening that places the player brings her to the day's start.
        rig.PlayerRoot.Transform.Position = Elsewhere;
        var set = rig.LevelChild(0);
        var movesUp = rig.LevelChild(1);
        double startedAt = entry is null ? TestWorld.Frame : rig.Now;

        Assert.False(rig.Shown(rig.MainCamera));
        w.StepUntil(() => rig.Shown(rig.MainCamera), what: "the main camera to come back");
        Assert.InRange(rig.Now - startedAt, hold + 1 - 1e-3, hold + 1 + 2.5 * TestWorld.Frame);
        Assert.False(set, "the set is used up");
        Assert.Same(movesUp, rig.LevelChild(0));
        var expected = placesThePlayer ? Vector3.Zero : Elsewhere;
        Assert.True(Vector3.Distance(expected, rig.PlayerRoot.Transform.Position) < 0.05f, $"player at {rig.PlayerRoot.Transform.Position}");

        double panel = rig.SecondsUntil(() => w.Shown("InstructionOne"), "the instruction panel");
        Assert.InRange(panel, 2 - TestWorld.Frame, 2 + 2 * TestWorld.Frame);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
    }

    /// <summary>
    /// A start point the scene lost makes placing the player fail: CutScene5 has asked for the
    /// instructions before that, CutScene4 would only have asked after it.
    /// </summary>
    [Theory]
    [InlineData("CutScene5", true)]
    [InlineData("CutScene4", false)]
    public void CutScene5_asks_for_the_instructions_before_placing_the_player_and_CutScene4_after(string entry, bool instructionsFirst)
    {
        using var w = new TestWorld();
        var rig = LevelRig.Boot(w, day: 4);
        rig.StartPlaying();
        rig.GM.LevelPositions[3] = null!;
        Start(rig, entry);
        w.StepUntil(() => rig.Shown(rig.MainCamera), what: "the main camera to come back");
        w.Step(3 * 60);
        Assert.Equal(instructionsFirst, w.Shown("InstructionOne"));
    }

    [Fact]
    public void The_day_3_greeting_says_welcome_for_3_seconds_with_the_chosen_model_serving()
    {
        using var w = new TestWorld();
        var rig = LevelRig.Boot(w, day: 3, showroomChoice: 2);
        var serve = rig.ModelAnim(2);
        Assert.False(rig.Shown(rig.MainCamera));

        double t = rig.SecondsUntil(() => serve.GetBool("serve"), "the greeting");
        Assert.InRange(t, 2 - TestWorld.Frame, 2 + TestWorld.Frame);
        Assert.True(w.Shown("DialogBox"));
        Assert.Equal("WELCOME TO SALON", rig.DialogText.text);
        Assert.False(rig.ModelAnim(0).GetBool("serve") || rig.ModelAnim(1).GetBool("serve"), "only the chosen model serves");

        // Both go as the fade starts: the fade image shows on the very next frame.
        bool fadeBefore = false;
        t = rig.SecondsUntil(() =>
        {
            fadeBefore |= rig.Shown(rig.FadeImage);
            return !w.Shown("DialogBox");
        }, "the greeting to end");
        Assert.InRange(t, 3 - TestWorld.Frame, 3 + TestWorld.Frame);
        Assert.False(fadeBefore);
        Assert.False(serve.GetBool("serve"));
        Assert.False(rig.Shown(rig.FadeImage));
        w.Step();
        Assert.True(rig.Shown(rig.FadeImage));

        var set = rig.LevelChild(0);
        t = rig.SecondsUntil(() => rig.Shown(rig.MainCamera), "the main camera to come back");
        Assert.InRange(t, 1 - 2 * TestWorld.Frame, 1 + TestWorld.Frame);
        Assert.False(set);
        t = rig.SecondsUntil(() => w.Shown("InstructionOne"), "the instruction panel");
        Assert.InRange(t, 2 - TestWorld.Frame, 2 + 2 * TestWorld.Frame);
    }

    [Fact]
    public void A_look_at_the_next_stage_takes_the_controls_and_the_camera_for_5_seconds_between_two_fades()
    {
        using var w = new TestWorld();
        var rig = LevelRig.Boot(w, day: 7);
        rig.StartPlaying();
        var set = rig.LevelChild(1);
        var movesUp = rig.LevelChild(2);
        var stage = rig.GM.NextStage!;
        Start(rig, "CutSceneFour2");
        Assert.True(w.Shown("JoyStick"), "nothing goes before the screen is black");

        double t = rig.SecondsUntil(() => !rig.Shown(rig.MainCamera), "the main camera to go");
        Assert.InRange(t, 1 - TestWorld.Frame, 1 + TestWorld.Frame);
        Assert.True(rig.Shown(set));
        Assert.False(w.Shown("JoyStick") || w.Shown("RunFast"));

        t = rig.SecondsUntil(() => rig.Shown(rig.MainCamera), "the main camera to come back");
        Assert.InRange(t, 6 - TestWorld.Frame, 6 + 2 * TestWorld.Frame);
        Assert.True(w.Shown("JoyStick") && w.Shown("RunFast"));
        Assert.False(set);
        Assert.Same(movesUp, rig.LevelChild(1));
        Assert.True(rig.Shown(stage));
    }

    [Fact]
    public void The_switch_prompt_stops_the_player_moves_the_camera_to_its_next_viewpoint_and_offers_the_switch()
    {
        using var w = new TestWorld();
        var rig = LevelRig.Boot(w, day: 1, showroomChoice: 1);
        var view = w.Scene.CreateObject("ShopView");
        view.Transform.Position = new Vector3(0, 3, 8);
        rig.VCam.cameraSwitchView = [view.Transform];
        rig.StartPlaying();
        var anim = rig.ModelAnim(1);
        anim.SetBool("walk", true);
        anim.SetBool("run", true);

        Start(rig, "CutScene11");
        Assert.False(w.Shown("JoyStick") || w.Shown("RunFast"));
        Assert.False(anim.GetBool("walk") || anim.GetBool("run"));
        Assert.Equal(1, rig.VCam.Switch);
        w.Step();
        Assert.Equal(view.Transform.Position, rig.MainCamera.Transform.Position);

        double t = rig.SecondsUntil(() => w.Shown("SwitchOnBtn"), "the switch button");
        Assert.InRange(t, 2 - TestWorld.Frame, 2 + TestWorld.Frame);
    }
}
