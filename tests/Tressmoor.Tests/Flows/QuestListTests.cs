/*
 * Plays the quest list the way a player does: fills the store, boots the scene, clicks by object
 * name, then reads back pictures, scene names and stored values. List prepares such a world for
 * most tests, while Picture and Highlighted look up one card. Progress is kept as a zero-based
 * index, but the card objects are named from 1, so index 2 is Quest3. One test leaves the list
 * aside and builds a small scene around StartGameManager, whose choice goes under a different key.
 */
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Flows;

public class QuestListTests
{
    /// <summary>
    /// The store is filled before the boot, since the scene reads it as it starts, and the one step
    /// lets the start calls run. A zero leaves its key unset rather than storing 0, which lets a
    /// test ask whether the game itself wrote it. The caller disposes the world.
    /// </summary>
    private static TestWorld List(int savedQuest, int quest = 0, bool seen = true)
    {
        var w = new TestWorld(withGame: true);
        if (savedQuest > 0) w.Store.SetInt("SavedQuest", savedQuest);
        if (quest > 0) w.Store.SetInt("Quest", quest);
        if (seen) w.Store.SetInt("OnBoardCr", 1);
        w.BootGame(SceneNames.QuestList);
        w.Step();
        return w;
    }

    /// <summary>
    /// Takes the zero-based index: 0 looks at Quest1, 8 at Quest9.
    /// </summary>
    private static Sprite? Picture(TestWorld w, int quest) => w.Find($"Quest{quest + 1}").GetComponent<Image>()!.Sprite;

    private static bool Highlighted(TestWorld w, int quest) => w.Find($"Quest{quest + 1}").GetComponent<Animator>()!.enabled;

    /// <summary>
    /// The saved index is the last open day and the quest index the one that glows, and the two may
    /// differ: with 5 and 2, Quest1 to Quest6 show their cards, Quest7 to Quest9 the padlock, and
    /// Quest3 alone glows.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 2)]
    [InlineData(8, 8)]
    public void Open_days_show_their_card_locked_ones_the_padlock_and_the_next_day_glows(int saved, int quest)
    {
        using var w = List(saved, quest);
        var manager = w.Find("CLManager").GetComponent<CLManager>()!;
        for (int q = 0; q < 9; q++)
        {
            Assert.Same(q <= saved ? manager.levelIcons[q] : manager.lockImage, Picture(w, q));
            Assert.Equal(q == quest, Highlighted(w, q));
        }
        Assert.True(w.Find($"Quest{quest + 1}").GetComponent<QuestHighlight>()!.frame!.enabled);
    }

    [Fact]
    public void Each_won_open_day_shows_its_stars_and_best_time_and_no_other_day_does()
    {
        // Set up by hand because List boots at once, and the best times have to be in the store
        // before that.
        var w = new TestWorld(withGame: true);
        using var _ = w;
        w.Store.SetInt("OnBoardCr", 1);
        w.Store.SetInt("SavedQuest", 4);
        // Day 1 (5:00) in 1:40, day 2 (5:00) in 4:10, day 3 (3:20) in 1:40, day 5 (3:20) in 0:50;
        // day 4 open but never won; day 6 won once, then locked again by playing the week again.
        foreach (var (day, best) in new[] { (1, 100), (2, 250), (3, 100), (5, 50), (6, 50) })
            w.Store.SetInt(ResultsCard.BestTimeKey(day), best);
        w.BootGame(SceneNames.QuestList);
        w.Step();
        // Stars follow the share of the day's time that was used, not the seconds alone: 100
        // seconds is a third of day 1's 300 and earns three, but half of day 3's 200 and earns
        // two. Day 2 took 250 of 300 and keeps one. Day 6 is missing because a saved index of 4
        // opens only days 1 to 5.
        var expected = new Dictionary<int, (string Stars, string Best)>
        {
            [1] = ("\u2605\u2605\u2605", "1:40"),
            [2] = ("\u2605\u2606\u2606", "4:10"),
            [3] = ("\u2605\u2605\u2606", "1:40"),
            [5] = ("\u2605\u2605\u2605", "0:50"),
        };
        for (int day = 1; day <= 9; day++)
        {
            // Looked up beneath the day's own card, so another day's record cannot stand in for
            // it.
            var record = w.Find($"Quest{day}").Transform.Find("Record");
            if (!expected.TryGetValue(day, out var e))
            {
                Assert.True(record is null, $"day {day} shows a record it does not have");
                continue;
            }
            Assert.NotNull(record);
            Assert.True(record!.gameObject.ActiveInHierarchy);
            Assert.Equal(e.Stars, record.Find("StarsBadge/Stars")!.gameObject.GetComponent<Text>()!.text);
            Assert.Equal(e.Best, record.Find("BestBadge/Best")!.gameObject.GetComponent<Text>()!.text);
        }
    }

    [Fact]
    public void A_locked_day_is_refused_with_a_note_and_an_open_one_starts_through_loading()
    {
        using var w = List(2);
        w.Click("Quest4");
        Assert.True(w.Log.Saw("Level locked"));
        Assert.Equal(SceneNames.QuestList, w.Scene.Name);
        Assert.Equal("Day 4 is locked: finish day 3 first", w.Find("LockedNote").GetComponent<Text>()!.text);
        // List stored no Quest, so the key would exist only if the refused click had written it.
        Assert.False(w.Store.HasKey("Quest"));

        w.Click("Quest3");
        Assert.Equal(SceneNames.Loading, w.Scene.Name);
        Assert.Equal(2, w.Store.GetInt("Quest"));
    }

    [Fact]
    public void The_first_visit_guide_holds_day_one_out_and_either_answer_remembers_it_was_seen()
    {
        using (var w = List(0, seen: false))
        {
            Assert.True(w.Shown("OnBoard"));
            Assert.False(w.Shown("Quest1"));
            w.Click("OnBoardDay1");
            Assert.Equal(1, w.Store.GetInt("OnBoardCr"));
            Assert.Equal(SceneNames.Loading, w.Scene.Name);
            Assert.Equal(0, w.Store.GetInt("Quest"));
        }
        // A second world with a store of its own, so the guide is up again for the other answer.
        using (var w = List(0, seen: false))
        {
            w.Click("onboard");
            Assert.False(w.Shown("OnBoard"));
            Assert.True(w.Shown("Quest1"));
            // Enters the list again under its other spelling, which must lead to the same scene;
            // the guide stays away because the first answer was stored.
            w.Engine.Scenes.Load(SceneNames.QuestListOtherSpelling);
            w.Step(2);
            Assert.Equal(SceneNames.QuestList, w.Scene.Name);
            Assert.False(w.Shown("OnBoard"));
            Assert.True(w.Shown("Quest1"));
        }
    }

    [Fact]
    public void The_page_buttons_hide_as_they_always_have_and_never_show_a_day_again()
    {
        using var w = List(3);
        var manager = w.Find("CLManager").GetComponent<CLManager>()!;
        // With a saved index of 3 this hides the four open days and leaves the five locked ones.
        w.Click("SecondMode");
        for (int q = 0; q <= 3; q++) Assert.False(w.Shown($"Quest{q + 1}"));
        for (int q = 4; q <= 8; q++) Assert.True(w.Shown($"Quest{q + 1}"));
        for (int q = 4; q <= 7; q++) Assert.Same(manager.lockImage, Picture(w, q));

        w.Click("FirstMode");
        Assert.False(w.Shown("Quest9"));
        Assert.True(w.Log.Saw("8"));
        Assert.Same(manager.lockImage, Picture(w, 8));
        // Day 1 was hidden by the other button, and this one does not bring it back.
        Assert.False(w.Shown("Quest1"));
    }

    [Fact]
    public void Back_and_the_back_key_return_to_the_menu()
    {
        using (var w = List(0))
        {
            w.Click("back");
            Assert.Equal(SceneNames.MainMenu, w.Scene.Name);
        }
        using (var w = List(0))
        {
            // A click has changed the scene by the time it returns, as above; the key is given
            // frames to be read and acted on.
            w.Engine.Input.PulseKey(Key.Escape);
            w.Step(2);
            Assert.Equal(SceneNames.MainMenu, w.Scene.Name);
        }
    }

    [Fact]
    public void The_older_chooser_records_its_number_and_moves_to_its_loading_panel()
    {
        using var w = new TestWorld(withGame: true);
        StartGameManager? chooser = null;
        w.Boot(s =>
        {
            var go = s.CreateObject("Chooser");
            chooser = go.AddComponent<StartGameManager>();
            // The three canvases are assigned before the first step, so they are in place when the
            // start call runs.
            chooser.startGameCanvas = s.CreateObject("start");
            chooser.selectLevelCanvas = s.CreateObject("select");
            chooser.loadingGameCanvas = s.CreateObject("loading");
            chooser.loadingGameCanvas.SetActive(false);
        });
        w.Step();
        Assert.True(w.Shown("start"));
        Assert.False(w.Shown("select"));
        chooser!.startGame();
        Assert.True(w.Shown("select"));
        chooser.LevelThree();
        Assert.Equal((3, 3), (chooser.Level, w.Store.GetInt("LevelKey")));
        Assert.True(w.Shown("loading"));
        Assert.False(w.Shown("select"));
        chooser.LevelTen();
        // Level ten changes only the value in memory: the stored key keeps the 3 that level three
        // wrote.
        Assert.Equal((10, 3), (chooser.Level, w.Store.GetInt("LevelKey")));
        w.Step(5);
        Assert.Equal("Test", w.Scene.Name);
    }

    /// <summary>
    /// The last number is how many cards remain of nine. SecondMode takes away the open days, five
    /// for a saved index of 4 and one for 0; FirstMode takes away a single card.
    /// </summary>
    [Theory]
    [InlineData(4, "SecondMode", 4)]
    [InlineData(0, "SecondMode", 8)]
    [InlineData(4, "FirstMode", 8)]
    public void A_page_closes_up_the_days_it_still_shows_from_the_top(int saved, string page, int left)
    {
        using var w = List(saved);
        w.Click(page);
        w.Step();
        var container = w.Find("container").GetComponent<UiRect>()!.Box;
        // Filled in day order, which the reading-order check below depends on.
        var boxes = new List<UiBox>();
        for (int q = 0; q < 9; q++)
            if (w.Shown($"Quest{q + 1}")) boxes.Add(w.Find($"Quest{q + 1}").GetComponent<UiRect>()!.Box);
        Assert.Equal(left, boxes.Count);
        var where = string.Join(" ", boxes.Select(b => $"({b.X:0},{b.Y:0})"));
        // Rows of three in reading order, one card's height apart, the block centred in the grid's place.
        for (int i = 1; i < boxes.Count; i++)
            Assert.True(i % 3 == 0 ? boxes[i].Y > boxes[i - 1].Y : Math.Abs(boxes[i].Y - boxes[i - 1].Y) < 0.01f && boxes[i].X > boxes[i - 1].X, where);
        // The loop has shown the boxes run downwards, so the first gives the block's top and the
        // last its bottom. Four cards make rows of three and one, eight make three, three and two,
        // and both must share the container's middle to within half a unit.
        float top = boxes[0].Y, bottom = boxes[^1].Y + boxes[^1].Height;
        Assert.Equal(container.Y + container.Height / 2, (top + bottom) / 2, 0.5f);
    }
}
