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

    [Fact(Skip = "the played day still allocates at: the start button's three interstitial requests with no fill (1.5 KB) and their failures half a second later (1.8 KB); the script's own line saying no advert came (0.8 KB); the door button's press (216 B) and the door's scene showing its set (720 B)")]
    public void The_example_script_plays_day_one_to_its_win_without_allocating_after_the_first_second()
    {
        // A first play fills what the process keeps once made (shared tables, the runtime's lazily
        // made comparers); the second is the one that must not allocate, as every later day of play.
        Play("day-one.txt", 1, new List<(int, long)>());
        var found = new List<(int, long)>(64);
        Play("day-one.txt", 1, found);
        AssertNoneAllocated(found, "day 1 played");
    }

    private static void Play(string file, int level, List<(int, long)> found)
    {
        // The script begins with the guided tour, as the first run of the app does.
        using var l = new LevelWorld(level, firstRun: true);
        var script = InputScript.ParseFile(Path.Combine(DayScriptTests.FindRepo(), "examples", file));
        var runner = new InputScriptRunner(script);
        var engine = l.Engine;
        for (int frame = 1; frame < 60 * 150 && !runner.Finished; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            runner.BeforeFrame(engine);
            engine.RunFrame(1f / 60f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame > 60 && bytes > 0) found.Add((frame, bytes));
        }
        Assert.True(runner.Finished, "the script ran to its end");
        Assert.True(l.W.Shown("winGameImage"), "the day was won");
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)]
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
        var found = new List<(int, long)>(64);
        var collected = new List<int>(64);
        for (int i = 0; i < 60 * 40; i++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            l.W.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes <= 0) continue;
            found.Add((60 + i, bytes));
            if (GC.CollectionCount(0) != collections) collected.Add(60 + i);
        }
        // The runtime's count for a thread can be a few kilobytes off when a collection set off by
        // another thread runs in the middle of a frame: a failing frame says so, so it is not chased in the game.
        foreach (int frame in collected) output.WriteLine($"a collection ran during frame {frame}");
        AssertNoneAllocated(found, $"day {level}");
    }
}
