using Tressmoor.Game;
using Tressmoor.Game.Scenes;

namespace Tressmoor.Tests.Driving;

/// <summary>The opening cut scenes in the real level scene: its sets must be where the sequences look for them.</summary>
public class LevelSceneCutSceneTests
{
    [Theory]
    [InlineData(3, 6.0)]
    [InlineData(5, 12.0)]
    [InlineData(6, 9.0)]
    [InlineData(8, 6.0)]
    public void A_day_that_opens_with_a_cut_scene_gets_its_camera_back_and_then_its_instructions(int day, double cameraBackAfter)
    {
        using var w = new TestWorld(withGame: true);
        w.Store.SetInt("Quest", day - 1);
        w.BootGame(SceneNames.Level);
        w.Step();
        var gm = GameManager.inst!;
        var main = gm.MainCamera!;
        var set = gm.LevelObject!.Transform.GetChild(0).gameObject;
        Assert.False(main.ActiveInHierarchy, "the set's camera has the view");
        Assert.True(set.ActiveInHierarchy, "the opening set plays");

        double from = TestWorld.Frame;
        w.StepUntil(() => main.ActiveInHierarchy, 60 * 15, "the main camera");
        Assert.InRange(w.Engine.Time.Time - from, cameraBackAfter - 1e-3, cameraBackAfter + 3 * TestWorld.Frame);
        Assert.False(set, "the set is used up");
        if (day == 3) Assert.Equal("WELCOME TO SALON", gm.DialogText!.text);

        w.StepUntil(() => w.Shown("startOk"), 3 * 60, "the instruction panel");
        w.Click("startOk");
        w.Step(); // the follow camera sits out one short moment so it snaps into place
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.True(gm.VCam!.enabled && gm.VCam.target is not null, "the follow camera has the player");
    }
}
