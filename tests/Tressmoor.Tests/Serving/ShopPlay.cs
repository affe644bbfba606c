using Tressmoor.Platform.Scripting;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Serving;

/// <summary>Plays lines of an input script on a level world, the way the program does: goto, click, until.</summary>
internal static class ShopPlay
{
    public static void Play(this LevelWorld l, params string[] lines)
    {
        var runner = new InputScriptRunner(InputScript.Parse(lines, "test"));
        for (int f = 0; f < 60 * 240 && !runner.Finished; f++)
        {
            runner.BeforeFrame(l.Engine);
            l.W.Step();
        }
        Assert.True(runner.Finished, "the lines did not finish in four minutes");
        Assert.True(runner.Problems.Count == 0, string.Join("\n", runner.Problems));
    }

    /// <summary>Day 2 up to the point where her order is taken and she stands in the kitchen with the menu offered.</summary>
    public static void DayTwoToTheKitchen(this LevelWorld l)
    {
        l.StartPlaying();
        l.Play("goto SitSpot", "until sitBtn 3s", "click sitBtn", "until Haircolor 25s", "wait 1s", "goto Haircolor", "until OrderOkBtn 3s",
            "click OrderOkBtn", "wait 0.6s", "goto KitchenCorner", "until openMenuBtn 3s");
    }
}
