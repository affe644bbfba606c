using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Driving;

/// <summary>Day five's opening on the real scene: the camera backs away, the van's door opens at 4 s and the van drives off at 6 s.</summary>
public class DeliveryTests
{
    [Fact]
    public void The_camera_backs_away_to_rest_the_door_opens_at_four_seconds_and_the_van_leaves_at_six()
    {
        using var l = new LevelWorld(5);
        var w = l.W;
        var gm = l.GM;
        var set = gm.LevelObject!.Transform.GetChild(0).gameObject;
        Assert.Equal("Delivery", set.Name);
        var cam = set.Transform.Find("SetCamera")!;
        var van = GameManager.Child(gm.LevelObject, 2)!;
        Assert.Equal("DeliveryVan", van.Name);
        Assert.Equal("truck", van.Tag);
        var door = gm.TruckDoor!;
        Assert.False(door.GetComponent<Animator>()!.enabled);
        var vanAt = van.Transform.Position;
        var doorClosed = door.Transform.LocalRotation;

        var start = cam.Position;
        l.Seconds(3.9f);
        Assert.False(door.GetComponent<Animator>()!.enabled);
        // Backing away from speed 4 to rest over 4 s is 8 m.
        Assert.Equal(8f * (1 - MathF.Pow(1 - 3.9f / 4f, 2)), Vector3.Distance(start, cam.Position), 0.15f);
        l.Seconds(0.2f);
        Assert.True(door.GetComponent<Animator>()!.enabled);
        var rested = cam.Position;
        l.Seconds(1.6f);
        Assert.Equal(rested.Y, cam.Position.Y, 0.01f);
        Assert.True(Vector3.Distance(vanAt, van.Transform.Position) < 0.05f, "the van left early");
        Assert.False(van.GetComponent<AiCarController>()!.enabled);
        l.Seconds(0.3f);
        Assert.True(van.GetComponent<AiCarController>()!.enabled);
        Assert.NotEqual(doorClosed, door.Transform.LocalRotation);
        l.Seconds(2f);
        Assert.True(Vector3.Distance(vanAt, van.Transform.Position) > 3f, "the van did not drive off");
        // Drifting now: up and to the left.
        Assert.True(cam.Position.Y > rested.Y + 0.5f);
    }
}
