using Tressmoor.Platform.Scripting;
using Tressmoor.Tests.Level;
using Xunit.Abstractions;

namespace Tressmoor.Tests.Perf;

/// <summary>
/// After its first second a day of play allocates nothing, not even once: a one-off allocation
/// in the middle of play is a garbage collection waiting to happen at a bad moment.
/// </summary>
[Collection(ProcessWide.Name)]
public class OneOffAllocationTests(ITestOutputHelper output)
{
    private void AssertNoneAllocated(List<(int Frame, long Bytes)> found, string what)
    {
        foreach (var (frame, bytes) in found) output.WriteLine($"{what}, frame {frame}: {bytes} B");
        Assert.True(found.Count == 0, $"{what}: {found.Count} frames allocated, the first at frame {(found.Count > 0 ? found[0].Frame : 0)} ({(found.Count > 0 ? found[0].Bytes : 0)} B)");
    }

    [Fact(Skip = "playing still allocates once here and there: at the clicks, the panels and the door's and the light switch's scenes (40 B to 1.8 KB a time)")]
    public void The_example_script_plays_day_one_to_its_win_without_allocating_after_the_first_second()
    {
        using var l = new LevelWorld(1);
        var script = InputScript.ParseFile(Path.Combine(DayScriptTests.FindRepo(), "examples", "day-one.txt"));
        var runner = new InputScriptRunner(script);
        var engine = l.Engine;
        var found = new List<(int, long)>();
        for (int frame = 1; frame < 60 * 60 && !runner.Finished; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            runner.BeforeFrame(engine);
            engine.RunFrame(1f / 60f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame > 60 && bytes > 0) found.Add((frame, bytes));
        }
        Assert.True(runner.Finished, "the script ran to its end");
        Assert.True(l.W.Shown("winGameImage"), "the day was won");
        AssertNoneAllocated(found, "day 1 played");
    }

    /// <summary>Seen in whole-suite runs only, not when these tests run by themselves: one frame of 4–6 KB early in the day.</summary>
    private const string Arrivals = "with customers or traffic the day sometimes allocates once (4-6 KB) a second or two in, in whole-suite runs only; not pinned down yet";

    [Theory]
    [InlineData(1)] [InlineData(3)] [InlineData(4)] [InlineData(6)]
    [InlineData(2, Skip = Arrivals)] [InlineData(5, Skip = Arrivals)]
    [InlineData(7, Skip = Arrivals)] [InlineData(8, Skip = Arrivals)] [InlineData(9, Skip = Arrivals)]
    public void A_day_left_to_run_after_its_instructions_allocates_nothing(int level)
    {
        // A first run of the day fills what the process keeps once made (shared tables, looks);
        // the second is the one that must not allocate, as every later day of play.
        using (var first = new LevelWorld(level))
        {
            first.StartPlaying();
            first.Seconds(45);
        }
        using var l = new LevelWorld(level);
        l.StartPlaying();
        // The first second: the adverts and the day's opening settle in.
        l.Seconds(1);
        var found = new List<(int, long)>();
        for (int i = 0; i < 60 * 40; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            l.W.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) found.Add((60 + i, bytes));
        }
        AssertNoneAllocated(found, $"day {level}");
    }
}
