using System.Numerics;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Host;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.HostTests;

/// <summary>
/// From inside a room, what lies outside it shows only through its openings, so the renderer leaves
/// the rest out; from outside, nothing is left out. The shop is the level's room.
/// </summary>
public class RoomViewTests
{
    /// <summary>A room 10 m square and 4 m high, standing at x 20, with a doorway 2 m wide in its south wall (z 0).</summary>
    private static List<OcclusionRoom> Room()
    {
        var w = new TestWorld();
        OcclusionRoom? room = null;
        w.Boot(s =>
        {
            var go = s.CreateObject("Room");
            go.Transform.Position = new Vector3(20, 0, 0);
            room = go.AddComponent<OcclusionRoom>();
            room.Inside = new Bounds(Vector3.Zero, new Vector3(10, 4, 10));
            room.Openings = [new RoomOpening(new Vector3(4, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 2.5f, 0))];
        });
        return [room!];
    }

    private static bool Hides(RoomView v, Vector3 at, float radius) => v.Hides(RenderSpace.Point(at), radius);

    private static bool Hides(RoomView v, Vector3 min, Vector3 max)
    {
        var a = RenderSpace.Point(min);
        var b = RenderSpace.Point(max);
        return v.Hides(Vector3.Min(a, b), Vector3.Max(a, b));
    }

    [Theory]
    // Straight out through the doorway, and seen through it at a slant.
    [InlineData(25, 1, -10, 0.5f, false)]
    [InlineData(22.5f, 1, -10, 0.5f, false)]
    // Behind the back wall, and off to the side where the doorway's view does not reach.
    [InlineData(25, 1, 20, 0.5f, true)]
    [InlineData(5, 1, -10, 0.5f, true)]
    // Reaching into the room through its east wall, and inside it.
    [InlineData(30.2f, 1, 5, 0.5f, false)]
    [InlineData(25, 1, 5, 0.5f, false)]
    // Big enough to reach into the doorway's view from the side.
    [InlineData(5, 1, -10, 18f, false)]
    public void From_inside_a_thing_outside_shows_only_through_the_doorway(float x, float y, float z, float radius, bool hidden)
    {
        var view = new RoomView();
        view.Set(Room(), new Vector3(25, 1.7f, 5));
        Assert.True(view.Inside);
        Assert.Equal(hidden, Hides(view, new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Boxes_beside_the_room_are_hidden_and_those_beyond_the_doorway_are_not()
    {
        var view = new RoomView();
        view.Set(Room(), new Vector3(25, 1.7f, 5));
        // The row of houses west of the room, its fronts in line with the room's front.
        Assert.True(Hides(view, new Vector3(-30, 0, 0), new Vector3(19.5f, 12, 40)));
        // The same row reaching a little past the front stays out of the doorway's view; reaching
        // far out along the street, it comes into it.
        Assert.True(Hides(view, new Vector3(-30, 0, -3), new Vector3(19.5f, 12, 40)));
        Assert.False(Hides(view, new Vector3(-30, 0, -60), new Vector3(19.5f, 12, 40)));
        // The street in front, and a pane standing in the doorway.
        Assert.False(Hides(view, new Vector3(-50, -0.1f, -8), new Vector3(80, 0, -1)));
        Assert.False(Hides(view, new Vector3(24, 0, -0.05f), new Vector3(26, 2.5f, -0.01f)));
        // A box ending on the doorway's plane on the room's side lies in the wall beside it.
        Assert.True(Hides(view, new Vector3(19.7f, 0, 0), new Vector3(19.9f, 4, 10)));
    }

    [Fact]
    public void From_outside_or_from_a_room_that_moved_away_nothing_is_hidden()
    {
        var rooms = Room();
        var view = new RoomView();
        view.Set(rooms, new Vector3(25, 1.7f, -5));
        Assert.False(view.Inside);
        Assert.False(Hides(view, new Vector3(25, 1, 20), 0.5f));

        rooms[0].transform.Position = new Vector3(100, 0, 0);
        view.Set(rooms, new Vector3(25, 1.7f, 5));
        Assert.False(view.Inside);
        view.Set(rooms, new Vector3(105, 1.7f, 5));
        Assert.True(view.Inside);
        Assert.True(Hides(view, new Vector3(105, 1, 20), 0.5f));
    }

    [Theory]
    // Through the doorway, and through the west display window.
    [InlineData(0, 1, -2, false)]
    [InlineData(-8, 1.5f, -3, false)]
    // Behind the post between that window and the door, behind the shop and beside it.
    [InlineData(-4, 1.5f, -3, true)]
    [InlineData(0, 1, 40, true)]
    [InlineData(-20, 1, 14, true)]
    public void The_shop_hides_the_town_but_through_its_windows_and_door(float x, float y, float z, bool hidden)
    {
        using var l = new LevelWorld(2);
        var shown = new ShownObjects();
        shown.Collect(l.Engine);
        var view = new RoomView();
        view.Set(shown.Rooms, new Vector3(0, 1.6f, 15));
        Assert.True(view.Inside);
        Assert.Equal(hidden, Hides(view, new Vector3(x, y, z), 0.2f));
    }

    [Fact]
    public void The_merge_keeps_the_shops_pieces_apart_and_splits_the_town_around_it_by_side()
    {
        using var l = new LevelWorld(2);
        var shown = new ShownObjects();
        shown.Collect(l.Engine);
        var merge = StaticMerge.Of(l.Engine, new ShapeLibrary());
        var inside = shown.Rooms.Single().WorldInside;
        var view = new RoomView();
        // In the middle of the shop: only what lies out in front of it can show.
        view.Set(shown.Rooms, new Vector3(0, 1.6f, 14));

        int shop = 0;
        long town = 0, behind = 0;
        foreach (var part in merge.Parts)
        {
            var a = RenderSpace.Point(part.Min);
            var b = RenderSpace.Point(part.Max);
            var box = new Bounds(Vector3.Min(a, b), Vector3.Max(a, b));
            // The grass and the long roads run under everything.
            if (part.Wide) continue;
            bool inShop = box.Min.X >= Shop.X0 - 1 && box.Max.X <= Shop.X1 + 1 && box.Min.Z >= Shop.Z0 - 1.5f && box.Max.Z <= Shop.Z1 + 1;
            if (inShop) shop++;
            // A part reaching into the shop is the shop's own, or lies out in front of it, where a
            // window may show it: never a square of the town round about.
            if (box.Intersects(inside))
            {
                Assert.True(inShop || box.Min.Z < Shop.Z0, $"a merged part from {box.Min} to {box.Max} reaches into the shop");
                continue;
            }
            town += part.Mesh.VertexCount;
            // Nothing wholly behind the shop's front can show from inside it.
            if (box.Min.Z < Shop.InZ0) continue;
            behind += part.Mesh.VertexCount;
            Assert.True(view.Hides(part.Min, part.Max), $"the part from {box.Min} to {box.Max} lies behind the shop's front");
        }
        Assert.True(shop > 0);
        // The town beside and behind the shop is merged apart from what stands in front of it, so a
        // good share of it lies wholly behind the front (without the split by side, under a fiftieth).
        Assert.True(behind * 10 >= town, $"only {behind} of the town's {town} merged corners lie behind the shop's front");
    }
}
