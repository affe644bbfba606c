/*
 * Tests the timed bonus card: when it is drawn, when it can be claimed, and how it outlives the
 * menu scene. Waiting is done by advancing the manual clock and then stepping a frame, since the
 * card only reacts to the new time when a frame runs. Drawing and claiming are checked apart,
 * because the wait goes on while the canvas is disabled.
 */
using Tressmoor.Game;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Rewards;

public class TimeRewardTests
{
    /// <summary>
    /// Reads the card's own canvas, whose enabled flag turns drawing on and off while the object
    /// itself lives on.
    /// </summary>
    private static Canvas CanvasOf(TimeReward r) => r.gameObject.GetComponent<Canvas>()!;

    [Fact]
    public void The_bonus_card_waits_for_the_consent_answer_and_does_not_show_through_its_dim()
    {
        // The seed runs after the rig has stored the consent answer, so deleting the key here
        // brings back the unanswered state.
        using var rig = new MenuRig(s => s.DeleteKey("PrivacyPolicy"));
        Assert.False(CanvasOf(rig.Bonus).enabled);
        rig.W.Store.SetInt("PrivacyPolicy", 1);
        rig.W.Step();
        Assert.True(CanvasOf(rig.Bonus).enabled);
    }

    [Fact]
    public void The_bonus_card_shows_on_the_menu_only_while_its_wait_runs_on_through_other_scenes()
    {
        using var rig = new MenuRig();
        var bonus = rig.Bonus;
        Assert.Same(bonus, TimeReward.instance);
        Assert.True(CanvasOf(bonus).enabled);
        Assert.True(rig.W.Shown("claimButtom"));
        Assert.False(rig.CanPress("claimButtom"));   // the first wait has not run out

        rig.Visit("Elsewhere");
        Assert.Equal("Elsewhere", rig.W.Scene.Name);
        Assert.False(bonus.IsDestroyed);
        Assert.False(CanvasOf(bonus).enabled);
        Assert.False(rig.CanPress("claimButtom"));

        // The wait runs out while the player is away; the card is still not drawn there.
        rig.Clock.Advance(TimeSpan.FromMinutes(bonus.timeInMinutes));
        rig.W.Step();
        Assert.False(CanvasOf(bonus).enabled);
        // The button is read directly because CanPress also fails when the canvas is not drawn,
        // which would hide that the wait has ended.
        Assert.True(bonus.claimButtom!.Interactable);

        // Back on the menu the scene builds another card, which gives way to the running one.
        rig.Reload();
        Assert.Same(bonus, TimeReward.instance);
        // The menu's own scene must hold no card, not even a hidden one; the survivor lives in the
        // persistent scene.
        Assert.Null(rig.W.Scene.FindIncludingHidden("TimeReward"));
        Assert.True(CanvasOf(bonus).enabled);
        Assert.True(rig.CanPress("claimButtom"));
    }

    [Fact]
    public void Claiming_pays_the_coins_says_so_and_waits_again()
    {
        using var rig = new MenuRig(s => s.SetInt("TotalScore", 40));
        var bonus = rig.Bonus;
        Assert.Equal(10, bonus.rewardCoins);
        rig.Clock.Advance(TimeSpan.FromMinutes(bonus.timeInMinutes));
        rig.W.Step();
        Assert.Equal("Ready!", rig.W.Find("waitText").GetComponent<Text>()!.text);

        rig.W.Click("claimButtom");
        // 40 seeded coins plus the reward of 10.
        Assert.Equal(50, rig.W.Store.GetInt("TotalScore"));
        Assert.Equal("You Got 10 Free Coins!", rig.W.Find("coinText").GetComponent<Text>()!.text);
        Assert.False(rig.CanPress("claimButtom"));

        // Stops one second short of the full wait counted from the claim, so the label must read
        // 0:01 and the button must stay shut; the next second opens it.
        rig.Clock.Advance(TimeSpan.FromMinutes(bonus.timeInMinutes) - TimeSpan.FromSeconds(1));
        rig.W.Step();
        Assert.False(rig.CanPress("claimButtom"));
        Assert.Equal("Next in 0:01", rig.W.Find("waitText").GetComponent<Text>()!.text);
        rig.Clock.Advance(TimeSpan.FromSeconds(1));
        rig.W.Step();
        Assert.True(rig.CanPress("claimButtom"));
    }

    [Fact]
    public void Scripts_built_after_the_bonus_card_start_and_run_in_the_same_frames_as_without_it()
    {
        // A bare world is used so that the scene holds just the card and the probe, in that order
        // of creation.
        using var w = new TestWorld(clock: new ManualClock(MenuRig.Morning));
        var journal = new List<string>();
        w.Boot(s =>
        {
            Tressmoor.Game.Scenes.MenuRewards.BuildTimeReward(s);
            var probe = s.CreateObject("After").AddComponent<Probe>();
            probe.Journal = journal;
        }, "MainMenu");
        w.Step();
        // The whole list is compared, so after boot and one step each callback must have run
        // exactly once and in this order, even though the card ahead of the probe leaves for the
        // persistent scene.
        Assert.Equal(["probe:awake", "probe:enable", "probe:start", "probe:update", "probe:late"], journal);
        Assert.NotNull(w.Engine.PersistentScene.FindIncludingHidden("TimeReward"));
    }
}
