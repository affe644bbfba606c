using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Serving;

/// <summary>The seat, the customers, the doors, the washroom and the broom, on the real level scene.</summary>
public class CustomerAndDoorTests
{
    [Fact]
    public void The_seat_is_offered_while_she_stands_at_it_and_taking_it_brings_the_first_customer_in()
    {
        using var l = new LevelWorld(2);
        l.StartPlaying();
        var spot = l.W.Find("SitSpot");
        l.Play("goto SitSpot");
        l.W.Step(2);
        // Standing in the spot (a stay contact) offers the seat; stepping out (a leave contact) takes it away.
        Assert.True(l.W.Shown("sitBtn"));
        Assert.Same(spot, l.GM.temp);
        l.Play("joystick 0 -1", "wait 1s", "joystick 0 0", "wait 3");
        Assert.False(l.W.Shown("sitBtn"));
        l.Play("goto SitSpot", "until sitBtn 3s", "click sitBtn");

        var root = l.GM.PlayerRoot!.Transform;
        Assert.Equal(spot.Transform.Position.Y + 0.3f, root.Position.Y, 3);
        Assert.True(spot.IsDestroyed);
        Assert.True(l.GM.PlayerModel!.GetComponent<Animator>()!.GetBool("sit"));
        Assert.False(l.W.Shown("JoyStick"));
        var walker = l.W.Find("FirstCustomer").Transform.GetChild(0).gameObject;
        Assert.True(walker.ActiveInHierarchy);

        // She comes in through the main door: its leaves swing open (not at once) and shut behind her.
        var leaf = l.W.Find("MainDoor").Transform.GetChild(0).gameObject.GetComponent<DoorLeaf>()!;
        bool halfway = false, opened = false;
        for (int i = 0; i < 60 * 8; i++)
        {
            l.W.Step();
            halfway |= leaf.Openness is > 0.1f and < 0.9f;
            opened |= leaf.Openness >= 1f;
        }
        Assert.True(halfway && opened, "the door did not swing open for her");
        Assert.Equal(0f, leaf.Openness);
        l.Seconds(1.9f);
        Assert.Null(walker.GetComponent<PathFollower>());
        Assert.StartsWith("Customer: Good Morning!", l.GM.DialogText!.text);
        l.Seconds(4.1f);
        Assert.StartsWith("You: Good Morning!", l.GM.DialogText.text);
    }

    [Fact]
    public void The_washroom_talk_holds_her_still_then_the_customer_walks_off_through_the_washroom_door()
    {
        using var l = new LevelWorld(6);
        l.W.StepUntil(() => l.W.Shown("startOk"), 60 * 25, "the instructions");
        l.W.Click("startOk");
        l.Play("goto WashroomPoint", "until WashroomBtn 3s", "click WashroomBtn");
        var stick = l.GM.MoveJoystick!;
        var visitor = l.W.Find("WashroomVisit").Transform.GetChild(0).gameObject;
        l.Seconds(1.1f);
        Assert.False(stick.isActivated);
        Assert.Equal("Excuse me! i want for go to washroom...", l.GM.DialogText!.text);
        l.Seconds(7.5f);
        Assert.False(stick.isActivated);
        l.Seconds(0.5f);
        Assert.True(stick.isActivated);
        Assert.True(l.W.Shown("Hairgel"));
        Assert.True(visitor.GetComponent<PathFollower>()!.enabled);
        // Meanwhile the four customers came in off the street and sat down.
        foreach (var name in new[] { "Lena", "Rosa", "Mara", "Ines" })
        {
            var c = l.W.Find("Customers6").Transform.Find(name)!.gameObject;
            Assert.Null(c.GetComponent<PathFollower>());
            Assert.True(c.GetComponent<Animator>()!.GetBool("sit"), $"{name} is not seated");
        }

        // She walks to the washroom: its door is the barber's only, so it stays shut for her; then she is gone.
        var door = l.W.Find("WashroomDoor").GetComponentInChildren<DoorLeaf>()!;
        var entry = l.W.Find("WashroomEntry");
        for (int i = 0; i < 60 * 8 && visitor.ActiveSelf; i++)
        {
            l.W.Step();
            Assert.Equal(0f, door.Openness);
        }
        Assert.False(visitor.ActiveSelf);
        Assert.True(l.W.Find("Occupied").ActiveSelf);
        l.W.Step();
        Assert.Null(entry.GetComponent<MapMarker>());
    }

    [Fact]
    public void The_broom_button_picks_the_broom_up_and_uses_its_spot_up()
    {
        using var l = new LevelWorld(8);
        l.W.StepUntil(() => l.W.Shown("startOk"), 60 * 20, "the instructions");
        l.W.Click("startOk");
        var spot = l.W.Find("BroomSpot");
        l.Play("goto BroomSpot", "until BroomBtn 3s", "click BroomBtn");
        Assert.True(spot.IsDestroyed);
        Assert.False(l.W.Shown("BroomBtn"));
        l.Seconds(1.1f);
        Assert.False(l.GM.Broom!.ActiveSelf);
        Assert.True(l.GM.PlayerModel!.GetComponent<Person>()!.ChildBroom!.ActiveInHierarchy);
        Assert.Equal("Dirt1", l.GM.NextStage!.Name);
        Assert.True(l.GM.NextStage.ActiveSelf);
    }
}
