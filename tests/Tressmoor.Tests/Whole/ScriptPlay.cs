using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Platform.Scripting;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Whole;

/// <summary>Plays an example script inside a test's own engine, so the test chooses what the program cannot (the vehicle, the clock).</summary>
internal static class ScriptPlay
{
    public static string Example(string name) => Path.Combine(DayScriptTests.FindRepo(), "examples", name);

    /// <summary>Runs the script to its end (or the frame limit); returns the problems it met.</summary>
    public static List<string> Run(Engine engine, string script, int maxFrames = 60 * 60 * 20) => Run(engine, script, 0, null, maxFrames);

    /// <summary>Runs the script, calling <paramref name="sample"/> with the frame number after every <paramref name="every"/>-th frame.</summary>
    public static List<string> Run(Engine engine, string script, int every, Action<int>? sample, int maxFrames = 60 * 60 * 20)
    {
        var runner = new InputScriptRunner(InputScript.ParseFile(Example(script)));
        for (int i = 0; i < maxFrames && !runner.Finished && !engine.QuitRequested; i++)
        {
            runner.BeforeFrame(engine);
            engine.RunFrame(TestWorld.Frame);
            if (sample is not null && (i + 1) % every == 0) sample(i + 1);
        }
        return runner.Problems;
    }
}

public class DayScriptsOnEveryVehicleTests
{
    public static TheoryData<int, int> DaysAndVehicles()
    {
        var data = new TheoryData<int, int>();
        for (int day = 2; day <= 9; day++)
            for (int vehicle = 1; vehicle <= 2; vehicle++) data.Add(day, vehicle);
        return data;
    }

    /// <summary>The showroom's choice changes her car and her look; every day is still won by its script with it.</summary>
    [Theory]
    [MemberData(nameof(DaysAndVehicles))]
    public void Each_day_is_won_by_its_script_with_the_other_vehicles(int day, int vehicle)
    {
        string[] words = ["one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
        using var l = new LevelWorld(day, vehicle, ads: Platform.Ads.AdFill.Fill);
        var problems = ScriptPlay.Run(l.Engine, $"day-{words[day - 1]}.txt");
        Assert.True(l.W.Shown("winGameImage"), $"day {day} on vehicle {vehicle} was not won:\n" + string.Join("\n", problems));
    }
}
