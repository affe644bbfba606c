using Tressmoor.Platform.Ads;
using Tressmoor.Platform.Scripting;
using Tressmoor.Tests.Level;
using Xunit.Abstractions;

namespace Tressmoor.Tests.Perf;

/// <summary>
/// After its first second a day of play allocates nothing, not even once: a one-off allocation
/// in the middle of play is a garbage collection waiting to happen at a bad moment.
/// </summary>
// Counted bytes: alone, after the rest, where nothing else compiles or collects on the measured thread.
[Collection(Quiet.Name)]
public class OneOffAllocationTests(ITestOutputHelper output)
{
    private void AssertNoneAllocated(List<(int Frame, long Bytes)> found, string what)
    {
        foreach (var (frame, bytes) in found) output.WriteLine($"{what}, frame {frame}: {bytes} B");
        Assert.True(found.Count == 0, $"{what}: {found.Count} frames allocated, the first at frame {(found.Count > 0 ? found[0].Frame : 0)} ({(found.Count > 0 ? found[0].Bytes : 0)} B)");
    }

    [Theory]
    [InlineData(1, "day-one.txt")] [InlineData(2, "day-two.txt")] [InlineData(3, "day-three.txt")]
    [InlineData(4, "day-four.txt")] [InlineData(5, "day-five.txt")] [InlineData(6, "day-six.txt")]
    [InlineData(7, "day-seven.txt")] [InlineData(8, "day-eight.txt")] [InlineData(9, "day-nine.txt")]
    public void The_example_script_plays_its_day_to_the_win_without_allocating_after_the_first_second(int level, string file)
    {
        // Played as a new player's first run of the app plays it (day 1 opens with the tour), the
        // adverts filling. A run of the process makes some things once, whoever asks first (the
        // runtime's lazily made helpers, code compiled on first use): a play that allocated is
        // played again, and that one must not, as every later day of play.
        var found = new List<(int, long)>(64);
        Play(file, level, found);
        if (found.Count == 0) return;
        found.Clear();
        Play(file, level, found);
        AssertNoneAllocated(found, $"day {level} played");
    }

    private static void Play(string file, int level, List<(int, long)> found)
    {
        // The script begins with the guided tour, as the first run of the app does.
        // The adverts fill, as they do unless told otherwise: the start button's advert shows and is closed.
        using var l = new LevelWorld(level, firstRun: true, ads: AdFill.Fill);
        var script = InputScript.ParseFile(Path.Combine(DayScriptTests.FindRepo(), "examples", file));
        var runner = new InputScriptRunner(script);
        var engine = l.Engine;
        for (int frame = 1; frame < 60 * 200 && !runner.Finished; frame++)
        {
            // The script's own work (finding her way to a chore, standing in for the player) is not the game's.
            runner.BeforeFrame(engine);
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(1f / 60f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame > 60 && bytes > 0) found.Add((frame, bytes));
        }
        Assert.True(runner.Finished, "the script ran to its end");
        Assert.Empty(runner.Problems);
        Assert.True(l.W.Shown("winGameImage"), "the day was won");
    }

    [Fact]
    public void With_no_advert_to_be_had_the_start_button_and_the_refusals_after_it_allocate_nothing()
    {
        // No fill: the start button asks each interstitial unit and the video network again, and
        // every one of them is refused three quarters of a second later.
        for (int run = 0; run < 2; run++)
        {
            using var l = new LevelWorld(1, ads: AdFill.NoFill);
            l.Until(() => l.W.Shown("startOk"), "the instruction panel", 900);
            l.Seconds(2);
            var found = new List<(int, long)>(16);
            l.Engine.Input.PulsePointer(LocateStart(l));
            for (int frame = 1; frame <= 120; frame++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                l.W.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0) found.Add((frame, bytes));
            }
            Assert.False(l.W.Shown("startOk"));
            Assert.True(l.W.Log.Saw("Error showing Ad Unit video: NoFill - No fill for this placement."));
            int refusals = 0;
            foreach (var line in l.W.Log.Recent)
                if (line == "HandleFailedToReceiveAd event received with message: Code: 3, Message: No fill.") refusals++;
            // Three interstitials and three banners as the day opened, the three interstitials again now.
            Assert.Equal(9, refusals);
            if (run == 1) AssertNoneAllocated(found, "the start button with no fill");
        }
    }

    private static System.Numerics.Vector2 LocateStart(LevelWorld l)
    {
        Assert.True(l.Engine.Ui.TryLocateButton("startOk", out var point, out var problem), problem);
        return point;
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

public class StepListsTests
{
    [Fact]
    public void Every_script_that_keeps_a_step_list_has_it_made_as_the_level_is_built()
    {
        // A step list left out is made by its class's first use, in the middle of play.
        var keeping = typeof(Tressmoor.Game.GameManager).Assembly.GetTypes()
            .Where(t => t.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
                .Any(f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(Tressmoor.Platform.Steps<>)))
            .Select(t => t.FullName).Order().ToArray();
        var made = Tressmoor.Game.Scenes.StepLists.Owners.Select(t => t.FullName).Order().ToArray();
        Assert.Equal(keeping, made);
    }
}
