/*
 * Plays the showroom scene through its buttons and checks which of three vehicles is on show, what
 * may be bought and where the camera stands. A ShowroomWorld seeds the store with coins and owned
 * flags before the scene boots; the tests then click, and read canvases, labels, bays and the
 * store back. The place in the row is the static gameplay.count, which outlives a world and is
 * also what the level goes by after the showroom is left. Ownership is the value 1 under car1 or
 * car2 in the store, and the coins are TotalScore.
 */
using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Showroom;

/// <summary>
/// One test here counts the bytes its thread allocates, so the class runs in the collection that
/// has no other tests beside it.
/// </summary>
[Collection(Quiet.Name)]
public class ShowroomBrowsingTests
{
    [Fact]
    public void A_fresh_store_opens_on_the_free_vehicle_with_no_coins_and_nothing_to_buy()
    {
        // The count of 2 is set before the scene boots, so the 0 expected below shows that the
        // scene resets it, not that the static happened to be 0.
        using var s = new ShowroomWorld(leftOverCount: 2);
        Assert.Equal(0, gameplay.count);
        Assert.Equal([true, false, false], s.Vehicles);
        // Row reads buy, play, next, back, prices. The first vehicle is free and so playable, and
        // has nothing before it, hence no back.
        Assert.Equal((false, true, true, false, false), s.Row);
        Assert.Equal("0", s.Text("score"));
        Assert.Equal("FREE", s.Text("carprice"));
        Assert.True(s.On("maincanvas"));
        Assert.False(s.On("buycar"));
        Assert.False(s.On("notEnoughscr"));
        Assert.False(s.On("popup"));
        Assert.False(s.W.Shown("unlockpanel"));
        Assert.Equal("The red hatchback", s.Text("VehicleName"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Browsing_shows_each_vehicles_row_forward_and_back(bool car1, bool car2)
    {
        // The four cases cover both flags independently: owning vehicle 2 must not change the row
        // of vehicle 1, nor the other way round.
        using var s = new ShowroomWorld(car1: car1, car2: car2);

        s.W.Click("next");
        Assert.Equal(1, gameplay.count);
        Assert.Equal([false, true, false], s.Vehicles);
        Assert.True(s.W.Log.Saw("Green"));
        // The first word is logged whether or not vehicle 1 is owned, the second just when it is.
        Assert.Equal(car1, s.W.Log.Saw("Desert"));
        // Owned: play, no price. Not owned: the price and the level-3 note, buy instead of play.
        Assert.Equal((!car1, car1, true, true, !car1), s.Row);
        if (!car1)
        {
            Assert.Equal("1,500", s.Text("carprice"));
            Assert.Equal("This item will automatically unlocked after level 3", s.Text("unlocktext"));
        }

        s.W.Click("next");
        Assert.Equal(2, gameplay.count);
        Assert.Equal([false, false, true], s.Vehicles);
        // The last vehicle has no next, owned or not.
        Assert.Equal((!car2, car2, false, true, !car2), s.Row);
        if (!car2)
        {
            Assert.Equal("2,000", s.Text("carprice"));
            Assert.Equal("This item will automatically unlocked after level 6", s.Text("unlocktext"));
        }
        Assert.Equal("The mustard pickup", s.Text("VehicleName"));

        s.W.Click("back");
        Assert.Equal(1, gameplay.count);
        Assert.Equal([false, true, false], s.Vehicles);
        // The row has to be worked out again on the way back. With vehicle 1 owned and vehicle 2
        // not, play must return and the price panel must go.
        Assert.Equal((!car1, car1, true, true, !car1), s.Row);
        if (!car1) Assert.Equal("1,500", s.Text("carprice"));

        s.W.Click("back");
        Assert.Equal(0, gameplay.count);
        Assert.Equal([true, false, false], s.Vehicles);
        Assert.Equal((false, true, true, false, false), s.Row);
    }

    [Fact]
    public void Browse_handlers_called_past_either_end_stay_on_the_vehicles_there_are()
    {
        using var s = new ShowroomWorld();
        // The handlers are called directly because the buttons are hidden at the ends of the row,
        // so a click could not reach them.
        s.G.backteam();
        Assert.Equal(0, gameplay.count);
        s.W.Click("next");
        s.W.Click("next");
        s.G.nextteam();
        Assert.Equal(2, gameplay.count);
        // The instance's p and the static count must stop together at 2, the last index of three
        // vehicles.
        Assert.Equal(2, s.G.p);
        Assert.Equal([false, false, true], s.Vehicles);
    }

    [Fact]
    public void Every_button_clicks_on_the_showrooms_own_sound_source()
    {
        using var s = new ShowroomWorld();
        var audio = s.W.Find("gameplay").GetComponent<AudioSource>()!;
        Assert.Equal(1f, audio.Volume);
        s.W.Click("next");
        s.W.Click("buy");
        // OK can be clicked because the world starts with no coins: buy on the 1,500 vehicle opens
        // the not-enough screen, which holds that button.
        s.W.Click("OK");
        Assert.Equal(3, audio.OneShotsRequested);
    }

    [Fact]
    public void The_menu_button_and_the_back_key_both_return_to_the_main_menu()
    {
        // Each world gets its own block, so the first is disposed before the second boots.
        using (var s = new ShowroomWorld())
        {
            s.W.Click("Menu");
            Assert.Equal(SceneNames.MainMenu, s.W.Scene.Name);
        }
        using (var s = new ShowroomWorld(car1: true))
        {
            s.W.Click("next");
            // The key is only marked as down here; the step that follows is the frame in which the
            // scene can react to it.
            s.W.Engine.Input.SetKey(Key.Escape, true);
            s.W.Step();
            Assert.Equal(SceneNames.MainMenu, s.W.Scene.Name);
            // Leaving keeps the choice of a vehicle she owns: the level will use it.
            Assert.Equal(1, gameplay.count);
        }
    }

    [Theory]
    // owns vehicle 1, owns vehicle 2, browses forward, leaves by, the vehicle she takes to the days
    [InlineData(false, false, 1, "Menu", 0)]
    [InlineData(false, false, 2, "Menu", 0)]
    [InlineData(false, false, 2, "Esc", 0)]
    [InlineData(true, false, 2, "Menu", 1)]   // the last of hers on show
    [InlineData(true, false, 2, "Esc", 1)]
    [InlineData(false, true, 2, "Esc", 2)]    // vehicle 2 is hers, though 1 on the way was not
    [InlineData(true, true, 1, "Menu", 1)]
    public void Leaving_without_play_never_hands_her_a_vehicle_she_does_not_own(bool car1, bool car2, int browse, string leaveBy, int takes)
    {
        using var s = new ShowroomWorld(car1: car1, car2: car2);
        // The count starts at 0, so browse is also the index of the vehicle on show when she
        // leaves. With vehicle 1 owned and browse 2, she leaves from vehicle 2, which is not hers,
        // and takes 1.
        for (int i = 0; i < browse; i++) s.W.Click("next");
        if (leaveBy == "Esc")
        {
            s.W.Engine.Input.SetKey(Key.Escape, true);
            s.W.Step();
        }
        else s.W.Click(leaveBy);
        Assert.Equal(SceneNames.MainMenu, s.W.Scene.Name);
        Assert.Equal(takes, gameplay.count);
    }

    [Fact]
    public void A_locked_vehicle_left_on_show_is_not_the_one_she_drives_on_day_one()
    {
        using var s = new ShowroomWorld();
        var w = s.W;
        // The walk to day one clicks nothing but Menu, PlayLevel and Quest1, so these flags are
        // set before the menu loads.
        w.Store.SetInt("PrivacyPolicy", 1);
        w.Store.SetInt("OnBoardMM", 1);
        w.Store.SetInt("OnBoardCr", 1);
        GameManager.tutorialSeen = true;
        w.Click("next");
        w.Click("next");
        // Makes sure the case is the intended one: buy is shown for a vehicle that is not owned.
        Assert.True(w.Shown("buy"), "vehicle 2 should be on show, not yet hers");
        w.Click("Menu");
        w.StepUntil(() => w.Engine.Ui.TryLocateButton("PlayLevel", out _, out _), 900, "the menu's PLAY");
        w.Click("PlayLevel");
        w.StepUntil(() => w.Scene.Name == SceneNames.QuestList, 300, "the quest list");
        w.Step(2);
        w.Click("Quest1");
        w.StepUntil(() => w.Scene.Name == SceneNames.Level, 300, "day one");
        w.Step();
        // Car0 belongs to count 0, the free vehicle. The zero read from the store after it shows
        // that the walk did not grant vehicle 2 on the way.
        Assert.Equal("Car0", GameManager.inst!.PlayerCar!.Name);
        Assert.Equal(0, w.Store.GetInt("car2"));
    }

    [Fact]
    public void A_steady_showroom_frame_allocates_nothing()
    {
        using var s = new ShowroomWorld();
        // The first 400 frames let the camera's opening ride and first-time work pass before
        // counting. The 300 measured frames are then repeated up to six times, and one run without
        // allocation is enough to pass.
        s.W.Step(400);
        Assert.Equal(0, SteadyFrames.Allocated(() => s.W.Step(300)));
    }
}

/// <summary>
/// Follows the camera from its opening ride to the browses after it, comparing its position with
/// the spots pos1 to pos3.
/// </summary>
public class ShowroomCameraTests
{
    private static Vector3 Pos(ShowroomWorld s, string name) => s.W.Find(name).Transform.Position;

    [Fact]
    public void The_camera_eases_in_at_first_and_after_one_journey_time_reaches_each_browse_in_one_frame()
    {
        using var s = new ShowroomWorld();
        var cam = s.W.Find("ShowroomCamera").Transform;
        var g = s.G;
        Assert.True(g.journeyLength > 0);
        // It starts away from the first bay and closes only a small part of the gap at first.
        float gap0 = Vector3.Distance(cam.Position, Pos(s, "pos1"));
        Assert.True(gap0 > 1f);
        // Six frames are a tenth of a second at 60 a second. The range demands that the camera has
        // moved, yet has covered no more than half the gap.
        s.W.Step(6);
        float gap1 = Vector3.Distance(cam.Position, Pos(s, "pos1"));
        Assert.InRange(gap1, gap0 * 0.5f, gap0 * 0.999f);

        float journey = g.journeyLength / g.speed;
        // Length over speed gives seconds, and times 60 gives frames, rounded up with two to
        // spare: a journey of 2.5 s waits 152 frames.
        s.W.Step((int)MathF.Ceiling(journey * 60) + 2);
        foreach (var (button, spot) in new[] { ("next", "pos2"), ("next", "pos3"), ("back", "pos2"), ("back", "pos1") })
        {
            // The pointer is pulsed by hand and the frames are stepped until the count changes, so
            // the position is read in that very frame. Extra frames here would hide a camera that
            // arrives late.
            int before = gameplay.count;
            Assert.True(s.W.Engine.Ui.TryLocateButton(button, out var point, out var problem), problem);
            s.W.Engine.Input.PulsePointer(point);
            // The very frame the browse lands, the camera is on the new spot.
            s.W.StepUntil(() => gameplay.count != before, 3);
            Assert.True(Vector3.Distance(cam.Position, Pos(s, spot)) < 1e-4f, $"{button}: camera at {cam.Position}, {spot} at {Pos(s, spot)}");
        }
    }
}

/// <summary>
/// Follows a purchase from the price check at the buy button to the confirmation, where coins and
/// ownership are written.
/// </summary>
public class ShowroomBuyingTests
{
    /// <summary>
    /// The pairs sit on both sides of each price: exactly 1,500 is enough and 1,499 is not.
    /// </summary>
    [Theory]
    [InlineData(1, 1500, true)]
    [InlineData(1, 1499, false)]
    [InlineData(2, 2000, true)]
    [InlineData(2, 1999, false)]
    public void The_buy_button_confirms_at_the_price_or_above_and_shows_the_not_enough_screen_below(int vehicle, int coins, bool enough)
    {
        using var s = new ShowroomWorld(coins);
        for (int i = 0; i < vehicle; i++) s.W.Click("next");
        s.W.Click("buy");
        Assert.Equal(enough, s.On("buycar"));
        Assert.Equal(!enough, s.On("notEnoughscr"));
        Assert.False(s.On("maincanvas"));
        Assert.Equal(enough && vehicle == 1, s.W.Log.Saw("Ye chez"));
        // The main canvas is off while either screen is up, so its buttons must not be found
        // beneath it.
        Assert.False(s.W.Engine.Ui.TryLocateButton("next", out _, out _));
        if (enough) Assert.Equal($"for {(vehicle == 1 ? "1,500" : "2,000")} coins", s.Text("ConfirmPrice"));

        // Either screen goes back to the showroom without spending anything.
        s.W.Click(enough ? "DNTBUYCAR" : "OK");
        Assert.True(s.On("maincanvas"));
        Assert.False(s.On("buycar"));
        Assert.False(s.On("notEnoughscr"));
        Assert.Equal(coins, s.W.Store.GetInt("TotalScore"));
        // The world writes an ownership key just for a vehicle that starts owned, so a key found
        // here, even one holding 0, would come from the cancelled purchase.
        Assert.False(s.W.Store.HasKey(vehicle == 1 ? "car1" : "car2"));
    }

    /// <summary>
    /// What is left is the coins less the price: 1,800 - 1,500 = 300 and 2,600 - 2,000 = 600.
    /// </summary>
    [Theory]
    [InlineData(1, 1800, 300)]
    [InlineData(2, 2600, 600)]
    public void Buying_takes_the_price_from_the_coins_and_the_vehicle_is_owned_from_then_on(int vehicle, int coins, int left)
    {
        using var s = new ShowroomWorld(coins);
        for (int i = 0; i < vehicle; i++) s.W.Click("next");
        s.W.Click("buy");
        s.W.Click("BUYCAR");
        Assert.Equal(left, s.W.Store.GetInt("TotalScore"));
        Assert.Equal(1, s.W.Store.GetInt(vehicle == 1 ? "car1" : "car2"));
        // The label must follow the store at once, without the scene being loaded again.
        Assert.Equal(left.ToString(), s.Text("score"));
        Assert.True(s.On("maincanvas"));
        Assert.False(s.On("buycar"));
        Assert.False(s.W.Shown("prices"));
        Assert.False(s.W.Shown("buy"));
        Assert.True(s.W.Shown("play"));

        // Browsing away and back shows it as owned.
        s.W.Click("back");
        s.W.Click("next");
        Assert.False(s.W.Shown("buy"));
        Assert.True(s.W.Shown("play"));
    }

    [Fact]
    public void A_purchase_whose_coins_went_away_after_the_check_sells_nothing()
    {
        // 1,600 coins pass the check at buy. The store then drops to 100 while the confirmation is
        // open, so BUYCAR has to read the balance again before it takes 1,500.
        using var s = new ShowroomWorld(1600);
        s.W.Click("next");
        s.W.Click("buy");
        s.W.Store.SetInt("TotalScore", 100);
        s.W.Click("BUYCAR");
        Assert.Equal(100, s.W.Store.GetInt("TotalScore"));
        // Owned means the value 1, so a missing key and a stored 0 both count as not sold.
        Assert.NotEqual(1, s.W.Store.GetInt("car1"));
        Assert.True(s.On("notEnoughscr"));
        Assert.False(s.On("buycar"));
    }
}
