/*
 * Checks that every way of earning coins tried here stops at int.MaxValue: the daily reward, the
 * timed bonus, a won day and a rewarded video. Each test seeds TotalScore just below the limit,
 * earns the coins through the game's own flow and reads the stored total back.
 */
using Tressmoor.Platform;
using Tressmoor.Tests.Ads;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Rewards;

/// <summary>A purse near the largest whole number fills up and stays full; it never wraps into a debt.</summary>
public class CoinOverflowTests
{
    private const int NearlyFull = int.MaxValue - 100;

    [Fact]
    public void A_daily_reward_on_a_nearly_full_purse_fills_it()
    {
        using var rig = new MenuRig(s =>
        {
            // Day three's 300 on top of 2147483547 would pass the limit by 200, and plain int
            // addition would wrap it to -2147483449.
            s.SetInt("Days", 2);   // day three pays 300
            s.SetInt("TotalScore", NearlyFull);
            MenuRig.SaveClaimTime(s, MenuRig.Morning.AddMinutes(-1));
        });
        rig.W.Click("dailybtn");
        rig.W.Click("Day3");
        Assert.Equal(int.MaxValue, rig.W.Store.GetInt("TotalScore"));
        Assert.Equal(3, rig.W.Store.GetInt("Days"));
    }

    [Fact]
    public void The_timed_bonus_on_a_full_purse_keeps_it_full()
    {
        // Only 3 coins of room are left, so the purse ends up full only if the bonus pays at least
        // 3.
        using var rig = new MenuRig(s => s.SetInt("TotalScore", int.MaxValue - 3));
        rig.Clock.Advance(TimeSpan.FromMinutes(rig.Bonus.timeInMinutes));
        rig.W.Step();
        rig.W.Click("claimButtom");
        Assert.Equal(int.MaxValue, rig.W.Store.GetInt("TotalScore"));
    }

    [Fact]
    public void A_won_day_on_a_nearly_full_purse_fills_it_and_shows_it_full()
    {
        using var l = new LevelWorld(4, before: w => w.Store.SetInt("TotalScore", NearlyFull));
        l.StartPlaying();
        l.W.Step(2);
        // Declares the day won directly instead of playing it; the game's own win handling then
        // pays the coins and shows the panel.
        l.GM.win = true;
        l.W.StepUntil(() => l.W.Shown("winGameImage"), 600, "the win panel");
        Assert.Equal(int.MaxValue, l.W.Store.GetInt("TotalScore"));
        Assert.Equal(int.MaxValue.ToString(), l.GM.ScoreText!.text);
    }

    [Fact]
    public void A_watched_video_on_a_nearly_full_purse_fills_it()
    {
        using var a = new AdWorld();
        a.Engine.Store.SetInt("TotalScore", int.MaxValue - 1);
        a.Facade.ShowRewardedVideoAd();
        a.W.StepUntil(() => a.W.Shown("AdScreen"), 90, "the rewarded video");
        a.WaitAndClose(60 * 12);
        a.W.Step(2);
        Assert.Equal(int.MaxValue, a.Engine.Store.GetInt("TotalScore"));
    }
}
