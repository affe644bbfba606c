using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Flows;

/// <summary>The quest list's "play the week again": the days lock again, the coins and vehicles stay.</summary>
public class StartOverTests
{
    private static TestWorld List(int savedQuest)
    {
        var w = new TestWorld(withGame: true);
        w.Store.SetInt("SavedQuest", savedQuest);
        w.Store.SetInt("Quest", savedQuest);
        w.Store.SetInt("TotalScore", 1500);
        w.Store.SetInt("car1", 1);
        w.Store.SetInt("OnBoardCr", 1);
        w.BootGame(SceneNames.QuestList);
        w.Step(30);
        return w;
    }

    private static Sprite? Picture(TestWorld w, int quest) => w.Find($"Quest{quest + 1}").GetComponent<Image>()!.Sprite;

    [Fact]
    public void Confirming_locks_every_day_but_the_first_and_keeps_the_coins_and_vehicles()
    {
        using var w = List(4);
        w.Click("StartOverAsk");
        Assert.True(w.Shown("StartOverQuestion"));
        // A second press that lands on the confirm at once finds it asleep.
        Assert.False(w.Engine.Ui.TryLocateButton("ResetData", out _, out _), "the confirm is awake at once");
        w.Step(70);
        w.Click("ResetData");
        w.Step(30);

        Assert.Equal(0, w.Store.GetInt("SavedQuest"));
        Assert.Equal(0, w.Store.GetInt("Quest"));
        Assert.Equal(1500, w.Store.GetInt("TotalScore"));
        Assert.Equal(1, w.Store.GetInt("car1"));
        // Entered again, the list draws day 2 on with the padlock, day 1 glowing, and nothing left to lock.
        var manager = w.Find("CLManager").GetComponent<CLManager>()!;
        Assert.Same(manager.levelIcons[0], Picture(w, 0));
        for (int q = 1; q < 9; q++) Assert.Same(manager.lockImage, Picture(w, q));
        Assert.True(w.Find("Quest1").GetComponent<Animator>()!.enabled);
        Assert.False(w.Shown("StartOverAsk"));
    }

    [Fact]
    public void Keeping_the_days_changes_nothing_and_a_fresh_week_has_nothing_to_lock()
    {
        using (var w = List(4))
        {
            w.Click("StartOverAsk");
            w.Click("StartOverCancel");
            Assert.False(w.Shown("StartOverQuestion"));
            Assert.Equal(4, w.Store.GetInt("SavedQuest"));
            Assert.Equal(4, w.Store.GetInt("Quest"));
        }
        using (var w = List(0)) Assert.False(w.Shown("StartOverAsk"));
    }
}
