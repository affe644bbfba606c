using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;
using Tressmoor.Platform.Storage;

namespace Tressmoor.Tests.Rewards;

/// <summary>
/// A stand-in main menu holding the real reward builders the way the menu uses them: a menu canvas
/// with a rate-us button, the daily reward, the rate-us dialog and the timed bonus. A second scene,
/// "Elsewhere", is there to leave the menu for. The wall clock is the rig's to move.
/// </summary>
public sealed class MenuRig : IDisposable
{
    public static readonly DateTime Morning = new(2026, 3, 14, 9, 30, 0);

    public MenuRig(Action<ProgressStore>? seed = null, DateTime? now = null)
    {
        Clock = new ManualClock(now ?? Morning);
        W = new TestWorld(clock: Clock);
        // The menu is reached once the consent question has been answered.
        W.Store.SetInt("PrivacyPolicy", 1);
        seed?.Invoke(W.Store);
        W.Engine.Scenes.Register("Elsewhere", s => { UiKit.Canvas(s, "OtherCanvas"); return []; });
        W.Boot(Build, "MainMenu");
        W.Step();
    }

    public TestWorld W { get; }
    public ManualClock Clock { get; }
    public int Clicks { get; private set; }
    public DailyRewardManage Daily { get; private set; } = null!;
    public RateUsStarManager Rate { get; private set; } = null!;
    public TimeReward Bonus { get; private set; } = null!;

    private void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "MainCanvas");
        GameObject? dialog = null;
        UiKit.Button(canvas, "Rateus", "Rate us", () => dialog!.SetActive(true), new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(300, 80));
        Daily = MenuRewards.BuildDailyReward(canvas, () => Clicks++);
        Rate = MenuRewards.BuildRateUs(canvas, () => dialog!.SetActive(false));
        dialog = Rate.gameObject;
        Bonus = MenuRewards.BuildTimeReward(scene);
    }

    /// <summary>Leaves for the named scene and comes back to a freshly built menu, as a player does.</summary>
    public void Visit(string scene)
    {
        W.Engine.Scenes.Load(scene);
        W.Step(2);
    }

    public void Reload() => Visit("MainMenu");

    public static void SaveClaimTime(ProgressStore s, DateTime t) =>
        SaveClaimTime(s, t.Year, t.Month, t.Day, t.Hour, t.Minute, t.Second);

    public static void SaveClaimTime(ProgressStore s, int year, int month, int day, int hour, int minute, int second)
    {
        s.SetInt("year", year); s.SetInt("month", month); s.SetInt("day", day);
        s.SetInt("hour", hour); s.SetInt("minute", minute); s.SetInt("second", second);
    }

    public DateTime SavedClaimTime()
    {
        var s = W.Store;
        return new DateTime(s.GetInt("year"), s.GetInt("month"), s.GetInt("day"), s.GetInt("hour"), s.GetInt("minute"), s.GetInt("second"));
    }

    /// <summary>The claim buttons a player could press now, by day number.</summary>
    public List<int> OpenDays()
    {
        var open = new List<int>();
        for (int d = 1; d <= 7; d++)
            if (W.Find($"Day{d}").GetComponent<Button>()!.Interactable) open.Add(d);
        return open;
    }

    public string Timer => W.Find("timer").GetComponent<Text>()!.text;
    public float Fill => W.Find("myImage").GetComponent<Image>()!.FillAmount;

    public bool CanPress(string button) => W.Engine.Ui.TryLocateButton(button, out _, out _);

    public void Dispose() => W.Dispose();
}
