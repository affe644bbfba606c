using System.Numerics;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Content;

/// <summary>The player's own mover walking the real town and shop: the doorway lets her in, walls and windows do not.</summary>
public class WalkingTests
{
    private const float Radius = 0.3f, Slack = 0.02f, Speed = 2.5f;

    private static Walker WalkerOn(ContentWorld w, Vector3 from, Vector3 direction)
    {
        var root = w.C.CharacterRoot;
        root.Transform.Position = from;
        var walker = root.GetComponent<Walker>() ?? root.AddComponent<Walker>();
        walker.Velocity = Vector3.Normalize(direction) * Speed;
        return walker;
    }

    [Fact]
    public void From_the_shop_front_she_walks_through_the_open_doorway_and_stops_at_the_back_wall()
    {
        using var w = new ContentWorld();
        WalkerOn(w, w.C.ShopFrontSpot, Vector3.UnitZ);
        w.Run(1.5f);
        var p = w.C.CharacterRoot.Transform.Position;
        Assert.True(p.Z > Shop.InZ0 + Radius, $"still outside at {p}");
        w.Run(5f);
        p = w.C.CharacterRoot.Transform.Position;
        var mover = w.C.CharacterRoot.GetComponent<CharacterMover>()!;
        Assert.True(mover.IsGrounded, "she stands on the floor");
        Assert.InRange(p.Y, -0.01f, 0.05f);
        Assert.InRange(p.Z, Shop.InZ1 - Radius - 0.1f, Shop.InZ1 - Radius + Slack);
        Assert.InRange(p.X, -1f, 1f);
    }

    [Theory]
    // Inside, walking into the west wall (between two stations), the east wall and the display window.
    [InlineData("west wall", -3f, 12.7f, -1f, 0f)]
    [InlineData("east wall", 1.5f, 15f, 1f, 0f)]
    [InlineData("display window", -4f, 9.5f, 0f, -1f)]
    // Outside, walking at the shop front beside the door, and into the bakery next door.
    [InlineData("front wall", -4f, 6f, 0f, 1f)]
    [InlineData("bakery", 14f, 6f, 0f, 1f)]
    public void Walls_and_windows_stop_her(string what, float x, float z, float dx, float dz)
    {
        using var w = new ContentWorld();
        var start = new Vector3(x, 0, z);
        var dir = new Vector3(dx, 0, dz);
        WalkerOn(w, start, dir);
        w.Run(4f);
        var p = w.C.CharacterRoot.Transform.Position;
        // She got somewhere (the wall is not at her feet) and went no further than the wall lets her.
        float travelled = Vector3.Dot(p - start, dir);
        float limit = what switch
        {
            "west wall" => start.X - (Shop.InX0 + Radius),
            "east wall" => (Shop.InX1 - Radius) - start.X,
            "display window" => start.Z - (Shop.InZ0 + Radius),
            "front wall" => (Shop.Z0 - Radius) - start.Z,
            _ => (8f - Radius) - start.Z,
        };
        Assert.True(travelled > limit - 0.4f, $"{what}: stopped early at {p}");
        Assert.True(travelled <= limit + Slack, $"{what}: went through at {p}");
    }

    [Fact]
    public void With_the_door_shut_the_doorway_holds_her_outside()
    {
        using var w = new ContentWorld();
        w.C.Door.GetComponent<BoxCollider>()!.enabled = true;
        WalkerOn(w, w.C.ShopFrontSpot, Vector3.UnitZ);
        w.Run(3f);
        var p = w.C.CharacterRoot.Transform.Position;
        Assert.InRange(p.Z, Shop.Z0 - Radius - 0.3f, Shop.Z0 - Radius + Slack);
    }
}
