/*
 * Checks the daily reward through a menu built by MenuRig, whose clock moves only when a test
 * advances it. Three stored values carry the state: Days counts the claims made on the seven-step
 * ladder, the claim time says when the next one is due, and TotalScore holds the coins. The seed
 * passed to the rig takes effect before the menu first opens, because the panel reads the store at
 * that point. The wall clock sets the remaining time on opening and drives the countdown text,
 * while the ring runs down by frame time.
 */
using Tressmoor.Platform;

namespace Tressmoor.Tests.Rewards;

public class DailyRewardTests
{
    [Fact]
    public void A_fresh_store_offers_day_one_at_once_and_claiming_pays_it_and_starts_the_next_day()
    {
        using var rig = new MenuRig();
        // On a first visit the next claim time is already set a full day ahead, and yet day one is
        // open: the first day does not wait for the countdown.
        Assert.Equal(MenuRig.Morning.AddHours(24), rig.SavedClaimTime());
        Assert.Equal([1], rig.OpenDays());
        Assert.False(rig.W.Shown("panell"));

        rig.W.Click("dailybtn");
        Assert.True(rig.W.Shown("panell"));
        Assert.False(rig.W.Shown("dailybtn"));

        rig.Clock.Advance(TimeSpan.FromMinutes(10));
        rig.W.Click("Day1");
        Assert.Equal(100, rig.W.Store.GetInt("TotalScore"));
        Assert.Equal(1, rig.W.Store.GetInt("Days"));
        // The next wait counts from the moment of the claim, 10 minutes after opening, and not
        // from the time saved before.
        Assert.Equal(MenuRig.Morning.AddMinutes(10).AddDays(1), rig.SavedClaimTime());
        Assert.Equal("You Got 100 Coins", rig.W.Find("claimText").GetComponent<Text>()!.text);
        Assert.Empty(rig.OpenDays());
        Assert.Equal(1f, rig.Fill, 4);
        Assert.False(rig.W.Shown("panell"));
        Assert.True(rig.W.Shown("claimcoinimage"));
        Assert.True(rig.W.Shown("dailybtn"));

        rig.W.Click("HideClaimCoin");
        Assert.False(rig.W.Shown("claimcoinimage"));
        Assert.Equal(3, rig.Clicks);   // open, claim, OK all click

        // The claimed day now shows the claimed picture instead of its coin.
        rig.W.Click("dailybtn");
        var days = rig.W.Find("Days").Transform;
        Assert.Equal("claimed", days.GetChild(0).gameObject.Transform.Find("b")!.gameObject.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("coin", days.GetChild(1).gameObject.Transform.Find("b")!.gameObject.GetComponent<Image>()!.Sprite!.Name);
    }

    /// <summary>
    /// The steps rise by 100 up to day six and then jump to 1000. The first number is how many days
    /// are already claimed, so the day on offer is one higher.
    /// </summary>
    [Theory]
    [InlineData(0, 100, "You Got 100 Coins")]
    [InlineData(1, 200, "You Got 200 Coins")]
    [InlineData(2, 300, "You Got 300 Coins")]
    [InlineData(3, 400, "You Got 400 Coins")]
    [InlineData(4, 500, "You Got 500 Coins")]
    [InlineData(5, 600, "You Got 600 Coins")]
    [InlineData(6, 1000, "You Got 1000 Coins")]
    public void With_the_wait_over_the_next_day_opens_in_the_first_frame_and_pays_its_step_of_the_ladder(int claimed, int coins, string message)
    {
        using var rig = new MenuRig(s =>
        {
            // With nothing claimed the key is left out, as in a fresh store, instead of being
            // stored as 0.
            if (claimed > 0) s.SetInt("Days", claimed);
            s.SetInt("TotalScore", 50);
            MenuRig.SaveClaimTime(s, MenuRig.Morning.AddMinutes(-1));
        });
        Assert.Equal(0f, rig.Fill);
        Assert.Equal([claimed + 1], rig.OpenDays());

        rig.W.Click("dailybtn");
        rig.W.Click($"Day{claimed + 1}");
        Assert.Equal(50 + coins, rig.W.Store.GetInt("TotalScore"));
        Assert.Equal(message, rig.W.Find("claimText").GetComponent<Text>()!.text);
        // The seventh claim removes the key instead of storing 7, which is how the ladder goes
        // back to its start.
        if (claimed < 6) Assert.Equal(claimed + 1, rig.W.Store.GetInt("Days"));
        else Assert.False(rig.W.Store.HasKey("Days"));
        Assert.Empty(rig.OpenDays());
    }

    [Fact]
    public void After_the_seventh_claim_the_next_visit_starts_the_ladder_again_with_day_one_at_once()
    {
        using var rig = new MenuRig(s => { s.SetInt("Days", 6); MenuRig.SaveClaimTime(s, MenuRig.Morning.AddHours(-3)); });
        rig.W.Click("dailybtn");
        rig.W.Click("Day7");
        Assert.False(rig.W.Store.HasKey("Days"));
        rig.W.Step(30);
        Assert.Empty(rig.OpenDays());   // the countdown runs: nothing more today

        // Leaving and coming back is what opens day one again. An hour into the new wait the ring
        // still stands near 23/24, about 0.96, so the day is offered because no claims are stored
        // and not because the time is up.
        rig.Visit("Elsewhere");
        rig.Clock.Advance(TimeSpan.FromHours(1));
        rig.Reload();
        Assert.True(rig.Fill > 0.9f);
        Assert.Equal([1], rig.OpenDays());
        rig.W.Click("dailybtn");
        rig.W.Click("Day1");
        Assert.Equal(1000 + 100, rig.W.Store.GetInt("TotalScore"));
        Assert.Equal(1, rig.W.Store.GetInt("Days"));
    }

    [Fact]
    public void The_countdown_reads_hours_minutes_and_seconds_without_leading_zeros_from_the_wall_clock()
    {
        using var rig = new MenuRig(s => { s.SetInt("Days", 2); MenuRig.SaveClaimTime(s, MenuRig.Morning + new TimeSpan(5, 3, 9)); });
        Assert.Equal("5 : 3 : 9", rig.Timer);
        // The ring shows the share of a whole day still to wait: 18189 of 86400 seconds, about
        // 0.21.
        Assert.Equal((5 * 3600 + 3 * 60 + 9) / 86400f, rig.Fill, 4);

        rig.Clock.Advance(new TimeSpan(1, 2, 5));
        rig.W.Step();
        // 5:03:09 less 1:02:05 leaves 4:01:04, shown without padding zeros.
        Assert.Equal("4 : 1 : 4", rig.Timer);
        Assert.Empty(rig.OpenDays());
    }

    [Fact]
    public void The_next_day_opens_when_the_ring_runs_out_in_game_time()
    {
        using var rig = new MenuRig(s => { s.SetInt("Days", 1); MenuRig.SaveClaimTime(s, MenuRig.Morning.AddSeconds(2)); });
        Assert.Empty(rig.OpenDays());
        // The wall clock stands still here: the gate is the ring, run down by frame time alone.
        int frames = rig.W.StepUntil(() => rig.OpenDays().Count > 0, 400, "day two to open");
        // Two seconds at 60 frames a second make 120 frames; the range leaves 5 either way for
        // rounding and the first frames.
        Assert.InRange(frames, 115, 125);
        Assert.Equal([2], rig.OpenDays());
        Assert.Equal("0 : 0 : 0", rig.Timer);

        rig.W.Click("dailybtn");
        rig.W.Click("Day2");
        Assert.Equal(200, rig.W.Store.GetInt("TotalScore"));
    }

    [Fact]
    public void A_clock_moved_back_keeps_the_ring_full_and_shows_the_hour_part_of_a_span_over_a_day()
    {
        // Claimed at 9:30, then the clock was put back by 2 h 5 min: more than a day to wait.
        using var rig = new MenuRig(s => { s.SetInt("Days", 1); MenuRig.SaveClaimTime(s, MenuRig.Morning + new TimeSpan(1, 2, 5, 0)); });
        // The wait is 26 h 5 min, or 93900 seconds. Divided by a day's 86400 that would be about
        // 1.09, so the ring is held at 1, and the text shows only the hours part, 2, without the
        // whole day.
        Assert.True(rig.Daily.timeRemaining > 86400f);
        Assert.InRange(rig.Fill, 0.9999f, 1f);
        Assert.Equal("2 : 5 : 0", rig.Timer);
        Assert.Empty(rig.OpenDays());
    }

    /// <summary>
    /// The rows are a thirteenth month, 31 February, an hour and minute past their range, and all
    /// zeros. None of them can be made into a date, so reading the saved time must cope with the
    /// failure.
    /// </summary>
    [Theory]
    [InlineData(2026, 13, 5, 10, 0, 0)]
    [InlineData(2026, 2, 31, 10, 0, 0)]
    [InlineData(2026, 3, 15, 24, 61, 0)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void A_claim_time_that_is_no_real_date_is_reset_to_now_and_the_day_is_due(int year, int month, int day, int hour, int minute, int second)
    {
        using var rig = new MenuRig(s => { s.SetInt("Days", 2); MenuRig.SaveClaimTime(s, year, month, day, hour, minute, second); });
        Assert.Contains(rig.W.Log.Recent, l => l.Contains("daily reward") && l.Contains("reset"));
        // Only the time is replaced, with the present moment, so the wait is over at once. The two
        // claimed days are kept, which is why day three opens and not day one.
        Assert.Equal(MenuRig.Morning, rig.SavedClaimTime());
        Assert.Equal([3], rig.OpenDays());

        rig.W.Click("dailybtn");
        rig.W.Click("Day3");
        Assert.Equal(300, rig.W.Store.GetInt("TotalScore"));
        Assert.Equal(MenuRig.Morning.AddDays(1), rig.SavedClaimTime());
    }
}
