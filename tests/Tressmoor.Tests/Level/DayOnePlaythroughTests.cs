using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Game.Scenes;

namespace Tressmoor.Tests.Level;

/// <summary>The first day, played the way a player plays it: only the shown buttons and the joystick.</summary>
public class DayOnePlaythroughTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Walk_to_the_shop_open_the_door_switch_the_lights_on_and_win(int vehicle)
    {
        using var l = new LevelWorld(1, vehicle, before: w => w.Store.SetInt("TotalScore", 40));
        var w = l.W;
        l.StartPlaying();

        // To the door: its button comes up in the doorway.
        var door = w.Find("DoorTrigger");
        l.WalkTo(door.Transform.Position);
        w.StepUntil(() => w.Shown("DoorOpenBtn"), 60);
        Assert.Same(door, l.GM.temp);
        w.Click("DoorOpenBtn");
        Assert.False(w.Shown("DoorOpenBtn"));

        // The door's own scene plays behind a fade; then the main camera is back with the switch stage.
        w.StepUntil(() => w.Shown("DoorSet"), 120);
        Assert.False(l.GM.MainCamera!.ActiveSelf);
        w.StepUntil(() => w.Shown("SwitchTrigger") && l.GM.MainCamera.ActiveSelf, 900);
        w.Step();
        Assert.Null(w.Engine.Find("DoorSet"));
        Assert.Null(w.Engine.Find("ClosedDoor"));

        // The camera turns to the switch and, two seconds later, its button comes up.
        w.StepUntil(() => w.Shown("SwitchOnBtn"), 240);
        Assert.Equal(1, l.GM.VCam!.Switch);
        Assert.False(w.Shown("JoyStick"));
        w.Click("SwitchOnBtn");
        w.StepUntil(() => w.Shown("winGameImage"), 60 * 14);
        Assert.True(l.GM.Lights!.ActiveSelf);
        Assert.Equal(540, w.Store.GetInt("TotalScore"));
        w.StepUntil(() => w.Engine.Time.TimeScale == 0f, 120);
        Assert.Contains("Level Success1", w.Engine.Analytics.Sent);

        // On to day two.
        w.Click("nextLevel");
        Assert.Equal(SceneNames.Loading, w.Scene.Name);
        Assert.Equal((1, 1), (w.Store.GetInt("Quest"), w.Store.GetInt("SavedQuest")));
        w.StepUntil(() => w.Scene.Name == SceneNames.Level, 120);
        w.Step();
        Assert.Equal(2, GameManager.inst!.Level);
    }

    [Fact]
    public void The_shop_door_holds_until_it_is_opened()
    {
        using var l = new LevelWorld(1);
        l.StartPlaying();
        var door = l.W.Find("DoorTrigger");
        var root = l.GM.PlayerRoot!.Transform;
        // Straight at the closed doors, pushing for three seconds: she stays outside.
        l.WalkTo(door.Transform.Position);
        l.WalkTo(door.Transform.Position + new Vector3(0, 0, 3f), maxFrames: 180, until: () => false, noThrow: true);
        var doorway = door.Transform.Position + new Vector3(0, 0, 1f);
        Assert.True(root.Position.Z < doorway.Z - 0.2f, $"walked through the closed door to {root.Position}");
    }
}

/// <summary>The example input file plays the first day to its win panel through the program itself.</summary>
public class DayOneScriptTests
{
    [Theory]
    [InlineData("fill")]
    [InlineData("nofill")]
    public void The_example_script_wins_day_one_headless(string ads)
    {
        var dir = Directory.CreateTempSubdirectory("tressmoor-day1").FullName;
        var script = Path.Combine(FindRepo(), "examples", "day-one.txt");
        var dump = Path.Combine(dir, "dump.json");
        var oldErr = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        int code;
        try { code = Tressmoor.Program.Main(["--headless", "--level", "1", "--data-dir", dir, "--input", script, "--dump", dump, "--ads", ads]); }
        finally { Console.SetError(oldErr); }
        Assert.True(code == 0, err.ToString());
        // Without adverts only the lines that close one find nothing to do.
        foreach (var line in err.ToString().Split('\n'))
            if (line.Contains("input line")) Assert.True(ads == "nofill" && line.Contains("AdClose"), line);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        var shown = doc.RootElement.GetProperty("interface").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.Contains("winGameImage", shown);
        Assert.Equal(500, doc.RootElement.GetProperty("store").GetProperty("TotalScore").GetInt32());
    }

    internal static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tressmoor.slnx"))) return d.FullName;
        throw new Xunit.Sdk.XunitException("cannot find the repository folder");
    }
}
