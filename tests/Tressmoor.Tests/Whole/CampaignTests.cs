using System.Text.Json;
using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Platform.Ads;
using Tressmoor.Platform.Services;
using Tressmoor.Platform.Storage;
using Tressmoor.Tests.Storage;

namespace Tressmoor.Tests.Whole;

/// <summary>
/// The whole game as a new player plays it, from a fresh data folder: the splash, the consent, the
/// menu and its daily reward, the quest list, the nine days in order, each won by its own script,
/// with a visit to the showroom where the purse or a video allows a new vehicle. What a finished week
/// leaves behind is checked at the end, on disk.
/// </summary>
public class CampaignTests
{
    [Theory]
    [InlineData("campaign.txt", 0, 4600)]            // the first vehicle, as it comes
    [InlineData("campaign-bought.txt", 1, 3100)]     // the second, bought with 1,500 coins after day three
    [InlineData("campaign-unlocked.txt", 2, 4700)]   // the third, unlocked by a video (which pays 100) after day one
    public void A_new_player_plays_the_week_through(string script, int vehicle, int coins)
    {
        using var dir = new TempFolder();
        var clock = new ManualClock(new DateTime(2026, 12, 24, 9, 0, 0));
        var log = new Log();
        var failures = new List<string>();
        log.Line += (level, text) => { if (level == LogLevel.Error) failures.Add(text); };
        var store = ProgressStore.Open(dir.Path, log);
        var engine = GameSetup.CreateEngine(new EngineOptions { Log = log, Store = store, DataDir = dir.Path, Clock = clock, Ads = AdFill.Fill });
        engine.Boot(SceneNames.Splash);

        var problems = ScriptPlay.Run(engine, script);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(SceneNames.QuestList, engine.ActiveScene!.Name);
        Assert.Equal(vehicle, gameplay.count);

        // A day later (the test's own clock, not a wait) the menu offers the second daily reward.
        clock.Advance(TimeSpan.FromHours(25));
        var tail = new TestWorldAround(engine);
        tail.Click("back");
        tail.StepUntil(() => engine.Find("dailybtn") is not null, 600, "the menu's daily reward");
        tail.Click("dailybtn");
        tail.Click("Day2");
        tail.StepUntil(() => engine.Find("HideClaimCoin") is not null, 120, "the claim card");
        tail.Click("HideClaimCoin");
        tail.Step(5);

        // A finished week: every day open and the tenth never stored, the coins of nine wins and the rewards.
        Assert.Equal(8, store.GetInt(SaveKeys.Quest));
        Assert.Equal(8, store.GetInt(SaveKeys.SavedQuest));
        Assert.Equal(coins + 200, store.GetInt(SaveKeys.TotalScore));
        Assert.Equal(2, store.GetInt(SaveKeys.Days));
        Assert.Equal(1, store.GetInt(SaveKeys.PrivacyPolicy));
        Assert.Equal(vehicle == 1 ? 1 : 0, store.GetInt(SaveKeys.Car1));
        Assert.Equal(vehicle == 2 ? 1 : 0, store.GetInt(SaveKeys.Car2));
        for (int day = 1; day <= 9; day++) Assert.True(store.GetInt($"BestTime{day}") > 0, $"no best time for day {day}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        engine.Dispose();
        store.Dispose();

        // Each day's play and success events, in order, in the analytics file.
        var events = File.ReadAllLines(dir.File("analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!)
            .Where(e => e.StartsWith("Level", StringComparison.Ordinal)).ToList();
        var expected = Enumerable.Range(1, 9).SelectMany(d => new[] { $"Level Play{d}", $"Level Success{d}" });
        Assert.Equal(expected, events);

        // What was saved loads again as it was.
        using var again = ProgressStore.Open(dir.Path, new Log());
        Assert.Equal(coins + 200, again.GetInt(SaveKeys.TotalScore));
    }

    /// <summary>The test's own clicks on an engine a script has been driving.</summary>
    private sealed class TestWorldAround(Engine engine)
    {
        public void Step(int frames = 1) { for (int i = 0; i < frames; i++) engine.RunFrame(TestWorld.Frame); }

        public void Click(string button)
        {
            Assert.True(engine.Ui.TryLocateButton(button, out var at, out var why), why);
            engine.Input.PulsePointer(at);
            Step(2);
        }

        public void StepUntil(Func<bool> condition, int maxFrames, string what)
        {
            for (int i = 0; i < maxFrames; i++) { if (condition()) return; Step(); }
            Assert.Fail($"gave up waiting for {what}");
        }
    }
}
