/*
 * Drives a whole game engine with seeded random input and checks what comes out. Both tests go
 * through `Play`, which opens a store in the given folder, boots the requested scene, lets the
 * monkey act before each frame, and returns the results once engine and store are disposed. One
 * test then reopens the folder to compare the saved values; the other plays one seed twice and
 * compares the outcomes.
 */
using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Platform.Scripting;
using Tressmoor.Platform.Services;
using Tressmoor.Platform.Storage;
using Tressmoor.Tests.Storage;

namespace Tressmoor.Tests.Whole;

/// <summary>
/// Random play in every scene and on every day, from fixed seeds: no failure logged, no frame that
/// hangs, and the saved progress it leaves behind loads again.
/// </summary>
public class MonkeyTests
{
    /// <summary>
    /// Upper limit for one run: 3000 frames of 1/60 s are 50 seconds of game time.
    /// </summary>
    public const int Frames = 3000;

    public static TheoryData<string, int> Starts()
    {
        var data = new TheoryData<string, int>();
        // Day 0 means no day: `Play` passes it on as null.
        foreach (var scene in new[] { SceneNames.Splash, SceneNames.MainMenu, SceneNames.QuestList, SceneNames.Showroom }) data.Add(scene, 0);
        for (int day = 1; day <= 9; day++) data.Add(SceneNames.Level, day);
        return data;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void Random_play_breaks_nothing(string scene, int day)
    {
        using var dir = new TempFolder();
        // The day picks the seed, so day 3 plays with 1003 and the four scenes without a day share
        // 1000.
        var run = Play(dir.Path, scene, day, seed: 1000 + day);
        Assert.True(run.Failures.Count == 0, $"{scene} {day}: " + string.Join("\n", run.Failures));
        Assert.True(run.Monkey.StuckFrames.Count == 0, string.Join("\n", run.Monkey.StuckFrames));
        Assert.True(run.Monkey.Presses > 20, $"only {run.Monkey.Presses} taps: the monkey found nothing to press");

        // What it saved loads as it was: nothing set aside as damaged.
        var log = new Log();
        using var again = ProgressStore.Open(dir.Path, log);
        Assert.Equal(run.Saved, again.Values);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        // Separate folders, so the second run does not start from the first one's progress.
        using var a = new TempFolder();
        using var b = new TempFolder();
        var first = Play(a.Path, SceneNames.Level, 3, seed: 42);
        var second = Play(b.Path, SceneNames.Level, 3, seed: 42);
        Assert.Equal(first.Saved, second.Saved);
        Assert.Equal(first.Events, second.Events);
        Assert.Equal(first.Monkey.Presses, second.Monkey.Presses);
        Assert.Equal(first.Scene, second.Scene);
    }

    private sealed record Run(Monkey Monkey, List<string> Failures, IReadOnlyDictionary<string, int> Saved, List<string> Events, string Scene);

    private static Run Play(string dataDir, string scene, int day, int seed)
    {
        var log = new Log();
        var failures = new List<string>();
        log.Line += (level, text) => { if (level == LogLevel.Error) failures.Add(text); };
        var store = ProgressStore.Open(dataDir, log);
        // A manual clock pinned to one date keeps the real time of day out of the run.
        using var engine = GameSetup.CreateEngine(new EngineOptions { Log = log, Store = store, DataDir = dataDir, Ads = Platform.Ads.AdFill.Fill, Clock = new ManualClock(new DateTime(2026, 12, 24, 9, 0, 0)) });
        engine.Boot(GameSetup.StartScene(engine, scene, day == 0 ? null : day));
        var monkey = new Monkey(seed);
        for (int i = 0; i < Frames && !engine.QuitRequested; i++)
        {
            monkey.BeforeFrame(engine);
            engine.RunFrame(TestWorld.Frame);
        }
        var saved = store.Values;
        var events = engine.Analytics.Sent.ToList();
        var last = engine.ActiveScene?.Name ?? "";
        // Explicit, so that the engine goes before its store and the folder can be reopened by the
        // caller; the `using` covers a throw earlier on.
        engine.Dispose();
        store.Dispose();
        return new Run(monkey, failures, saved, events, last);
    }
}
