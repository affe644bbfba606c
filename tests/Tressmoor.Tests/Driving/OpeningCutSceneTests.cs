using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Driving;

/// <summary>The cut scenes that open a day or show the next stage, and the light-switch prompt, in the real level scene.</summary>
public class OpeningCutSceneTests
{
    private static GameObject FadeImage(LevelWorld l) => l.GM.f_image!.gameObject;
    private static bool MainCameraOn(LevelWorld l) => LevelWorld.Shown(l.GM.MainCamera);
    private static Animator ModelAnim(LevelWorld l, int i) => l.GM.PlayerRoot!.Transform.GetChild(i).gameObject.GetComponent<Animator>()!;

    private static void Start(LevelWorld l, string entry)
    {
        var cs = l.GM.CS!;
        switch (entry)
        {
            case "CutScene4": cs.CutScene4(); break;
            case "CutScene5": cs.CutScene5(); break;
            case "CutSceneFour2": cs.CutSceneFour2(); break;
            default: throw new ArgumentException(entry);
        }
    }

    /// <summary>
    /// Started by hand once day four's own opening is over (its set gone), these entries need a set
    /// again: a plain one with its own camera is put in front of day four's stages, where an opening
    /// looks for it. No day opens with CutScene4 or CutScene5: their ends place her and ask for the
    /// instructions, which only fit a day's start, and the days that start so open on their instructions.
    /// </summary>
    private static GameObject SetInFront(LevelWorld l)
    {
        var level = l.GM.LevelObject!.Transform;
        var set = l.W.Scene.CreateObject("TestOpeningSet", level);
        set.CreateChild("SetCamera").AddComponent<Camera>().Depth = 5;
        // Re-parenting puts a child last: move everything else behind the new set.
        while (level.GetChild(0).gameObject != set)
        {
            var first = level.GetChild(0);
            first.SetParent(null);
            first.SetParent(level);
        }
        return set;
    }

    /// <summary>
    /// Days 5, 6 and 8 start their cut scene themselves; CutScene4 and CutScene5 are started here on
    /// day four, once its instructions are closed, on a set put in front of its stages.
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
        using var l = new LevelWorld(day);
        var w = l.W;
        if (entry is not null)
        {
            l.StartPlaying();
            SetInFront(l);
            Start(l, entry);
        }
        // Wherever she was, only an opening that places the player brings her to the day's start.
        var startPoint = l.GM.LevelPositions[day - 1].Transform.Position;
        var elsewhere = startPoint + new Vector3(1.5f, 0f, -1.5f);
        l.GM.PlayerRoot!.Transform.Position = elsewhere;
        var set = l.LevelChild(0);
        var movesUp = l.LevelChild(1);
        double startedAt = entry is null ? TestWorld.Frame : l.Now;

        Assert.False(MainCameraOn(l));
        Assert.True(LevelWorld.Shown(set), $"{set.Name} plays");
        l.Until(() => MainCameraOn(l), "the main camera to come back", 60 * 15);
        Assert.InRange(l.Now - startedAt, hold + 1 - 1e-3, hold + 1 + 2.5 * TestWorld.Frame);
        Assert.False(set, "the set is used up");
        Assert.Same(movesUp, l.LevelChild(0));
        var expected = placesThePlayer ? startPoint : elsewhere;
        var at = l.GM.PlayerRoot.Transform.Position;
        Assert.True(Vector2.Distance(new(expected.X, expected.Z), new(at.X, at.Z)) < 0.05f, $"player at {at}, expected at {expected}");

        double panel = l.SecondsUntil(() => w.Shown("instructionOne"), "the instruction panel", 4 * 60);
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
        using var l = new LevelWorld(4);
        l.StartPlaying();
        SetInFront(l);
        l.GM.LevelPositions[3] = null!;
        Start(l, entry);
        l.Until(() => MainCameraOn(l), "the main camera to come back", 60 * 15);
        l.W.Step(3 * 60);
        Assert.Equal(instructionsFirst, l.W.Shown("instructionOne"));
    }

    [Fact]
    public void The_day_3_greeting_says_welcome_for_3_seconds_with_the_chosen_model_serving()
    {
        using var l = new LevelWorld(3, vehicle: 2);
        var w = l.W;
        var serve = ModelAnim(l, 2);
        Assert.False(MainCameraOn(l));

        double t = l.SecondsUntil(() => serve.GetBool("serve"), "the greeting");
        Assert.InRange(t, 2 - TestWorld.Frame, 2 + TestWorld.Frame);
        Assert.True(w.Shown("DialogBox"));
        Assert.Equal("WELCOME TO SALON", l.GM.DialogText!.text);
        Assert.False(ModelAnim(l, 0).GetBool("serve") || ModelAnim(l, 1).GetBool("serve"), "only the chosen model serves");

        // Both go as the fade starts: the fade image shows on the very next frame.
        bool fadeBefore = false;
        t = l.SecondsUntil(() =>
        {
            fadeBefore |= LevelWorld.Shown(FadeImage(l));
            return !w.Shown("DialogBox");
        }, "the greeting to end");
        Assert.InRange(t, 3 - TestWorld.Frame, 3 + TestWorld.Frame);
        Assert.False(fadeBefore);
        Assert.False(serve.GetBool("serve"));
        Assert.False(LevelWorld.Shown(FadeImage(l)));
        w.Step();
        Assert.True(LevelWorld.Shown(FadeImage(l)));

        var set = l.LevelChild(0);
        Assert.Equal("Greeting", set.Name);
        t = l.SecondsUntil(() => MainCameraOn(l), "the main camera to come back");
        Assert.InRange(t, 1 - 2 * TestWorld.Frame, 1 + TestWorld.Frame);
        Assert.False(set);
        t = l.SecondsUntil(() => w.Shown("instructionOne"), "the instruction panel");
        Assert.InRange(t, 2 - TestWorld.Frame, 2 + 2 * TestWorld.Frame);
    }

    /// <summary>
    /// Nothing in the scene starts this look yet; it is started by hand on day one, whose door set
    /// (child 1, hidden until the door opens) is what it shows.
    /// </summary>
    [Fact]
    public void A_look_at_the_next_stage_takes_the_controls_and_the_camera_for_5_seconds_between_two_fades()
    {
        using var l = new LevelWorld(1);
        var w = l.W;
        l.StartPlaying();
        var set = l.LevelChild(1);
        var movesUp = l.LevelChild(2);
        // The door's stage is put out, so that the look is seen to show it at its end.
        var stage = l.GM.NextStage!;
        stage.SetActive(false);
        Start(l, "CutSceneFour2");
        Assert.True(w.Shown("JoyStick"), "nothing goes before the screen is black");

        double t = l.SecondsUntil(() => !MainCameraOn(l), "the main camera to go");
        Assert.InRange(t, 1 - TestWorld.Frame, 1 + TestWorld.Frame);
        Assert.True(LevelWorld.Shown(set), $"{set.Name} shown");
        Assert.False(w.Shown("JoyStick") || w.Shown("RunFast"));

        t = l.SecondsUntil(() => MainCameraOn(l), "the main camera to come back");
        Assert.InRange(t, 6 - TestWorld.Frame, 6 + 2 * TestWorld.Frame);
        Assert.True(w.Shown("JoyStick") && w.Shown("RunFast"));
        Assert.False(set);
        Assert.Same(movesUp, l.LevelChild(1));
        Assert.True(LevelWorld.Shown(stage), "the next stage is shown again");
    }

    /// <summary>The prompt that follows day one's door: the switch's stage starts it as it is shown.</summary>
    [Fact]
    public void The_switch_prompt_stops_the_player_moves_the_camera_to_its_next_viewpoint_and_offers_the_switch()
    {
        using var l = new LevelWorld(1, vehicle: 1);
        var w = l.W;
        l.StartPlaying();
        var door = w.Find("DoorTrigger");
        l.WalkTo(door.Transform.Position, until: () => w.Shown("DoorOpenBtn"));
        l.Until(() => w.Shown("DoorOpenBtn"), "the door button", 60);
        w.Click("DoorOpenBtn");
        var sw = l.GM.NextStage!;
        Assert.Equal("SwitchTrigger", sw.Name);
        var anim = ModelAnim(l, 1);
        var view = l.GM.VCam!.cameraSwitchView[0];

        // Until the switch's stage shows she is kept walking and running, so that the prompt is seen to stop her.
        l.Until(() =>
        {
            if (LevelWorld.Shown(sw)) return true;
            anim.SetBool("walk", true);
            anim.SetBool("run", true);
            return false;
        }, "the switch's stage", 60 * 10);
        double shownAt = l.Now;
        Assert.False(w.Shown("JoyStick") || w.Shown("RunFast"), "the door scene gave the controls back, the prompt takes them");
        Assert.False(anim.GetBool("walk") || anim.GetBool("run"));
        Assert.Equal(1, l.GM.VCam.Switch);
        w.Step(2);
        Assert.Equal(view.Position, l.GM.MainCamera!.Transform.Position);

        l.Until(() => w.Shown("SwitchOnBtn"), "the switch button", 4 * 60);
        Assert.InRange(l.Now - shownAt, 2 - TestWorld.Frame, 2 + TestWorld.Frame);
    }
}
