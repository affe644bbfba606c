/*
 * Checks the level the real builders make before any play: the fields of LevelContent, the
 * starting state of the shop, the player, the vehicles, the free room at each named spot and the
 * cost of drawing it all. Most tests build their own ContentWorld, read its LevelContent through C
 * and look straight at the scene objects; only the lights test has to run frames. Checks over many
 * items gather their findings in a list of problems and assert that it is empty, so one run names
 * each bad field or spot instead of stopping at the first. The preview test goes another way,
 * booting LevelPreviewScene in an engine of its own for each view.
 */
using System.Numerics;
using System.Reflection;
using Tressmoor.Game;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Content;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other. That matters here
/// because the preview test sets an environment variable, which the whole process shares.
/// </summary>
[Collection(ProcessWide.Name)]
public class LevelContentTests
{
    [Fact]
    public void Every_field_the_level_reads_is_filled()
    {
        using var w = new ContentWorld();
        var problems = new List<string>();
        // Reflection picks up a public field added to LevelContent later without a change here.
        // Properties are not looked at, and neither are the fields inside a nested object such as
        // Fittings, which is only checked for being set.
        foreach (var f in typeof(LevelContent).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = f.GetValue(w.C);
            switch (value)
            {
                case null:
                    problems.Add($"{f.Name} is not set");
                    break;
                // This case stands before the one for arrays in general, since a Material[] is an
                // Array too and would otherwise miss the pair check. Index 0 is the unlit look and
                // index 1 the lit one.
                case Material[] pair:
                    if (pair.Length != 2 || pair[0] is null || pair[1] is null) problems.Add($"{f.Name} is not an unlit/lit pair");
                    else if (Brightness(pair[0]) >= Brightness(pair[1])) problems.Add($"{f.Name}: the unlit look is not darker than the lit one");
                    break;
                case Array array:
                    if (array.Length == 0) problems.Add($"{f.Name} is empty");
                    // A destroyed engine object is still a non-null reference, so the flag is
                    // tested as well as null.
                    foreach (var item in array)
                        if (item is null || item is EngineObject { IsDestroyed: true }) problems.Add($"{f.Name} holds a missing element");
                    break;
                case EngineObject { IsDestroyed: true }:
                    problems.Add($"{f.Name} is destroyed");
                    break;
                // An unset Vector3 is all zeros, never null, so zero is taken to mean "not set". A
                // spot placed on purpose at exactly the origin would be reported too.
                case Vector3 p when p == Vector3.Zero:
                    problems.Add($"{f.Name} was left at the origin");
                    break;
            }
        }
        Assert.Empty(problems);
        Assert.InRange(w.C.RoadLoop.Length, 8, 16);
        Assert.Equal(3, w.C.Vehicles.Length);
        Assert.Equal(w.C.StylingSeats.Length, w.C.ServeSpots.Length);
        Assert.InRange(w.C.FloorSpots.Length, 4, 6);
        Assert.Equal(2, w.C.Fittings.cupboardDoors.Length);
    }

    /// <summary>
    /// Emission counts three times as much as colour, so a surface that only starts to glow ranks
    /// as brighter. A grey of 0.5 a channel scores 1.5 without emission, and 1.5 + 3 * 0.6 = 3.3
    /// with an emission of 0.2 a channel.
    /// </summary>
    private static float Brightness(Material m) => m.Color.R + m.Color.G + m.Color.B + 3 * (m.Emission.R + m.Emission.G + m.Emission.B);

    [Fact]
    public void The_shop_starts_dark_with_the_doorway_open_and_the_couches_not_yet_delivered()
    {
        using var w = new ContentWorld();
        var c = w.C;
        // The doorway is open because the door's collider is off; enabling it is what shuts her
        // out.
        Assert.False(c.Door.GetComponent<BoxCollider>()!.enabled);
        Assert.True(c.DoorModel1.ActiveInHierarchy);
        Assert.False(c.DoorModel2.ActiveInHierarchy);
        Assert.False(c.Fittings.Lights.ActiveInHierarchy);
        Assert.False(c.Fittings.Couches.ActiveInHierarchy);
        Assert.True(c.Fittings.Broom.ActiveInHierarchy);

        // The surfaces the light switch changes show the unlit look and are drawn one by one
        // (a merged static mesh would never show the new material).
        (MeshRenderer r, Material[] pair)[] switched =
        [
            (c.Fittings.SideWallmesh, c.Fittings.SideWallMat), (c.Fittings.BackWallmesh, c.Fittings.BackWallMat), (c.Fittings.upWallmesh, c.Fittings.upWallMat), (c.Fittings.Lampsmesh, c.Fittings.LampsMat),
            .. c.Fittings.Lamps.Select(l => (l.GetComponent<MeshRenderer>()!, c.Fittings.LampsMat)),
        ];
        foreach (var (r, pair) in switched)
        {
            Assert.Same(pair[0], r.Material);
            Assert.False(r.gameObject.IsStatic, $"{r.gameObject.Name} must not be merged into the static scenery");
        }
        // The Lights object is still hidden here, so the count depends on the helper including
        // hidden objects.
        Assert.InRange(c.Fittings.Lights.GetComponentsInChildrenList<Light>().Count, 3, 4);
        foreach (var door in c.Fittings.cupboardDoors)
        {
            Assert.NotNull(door.GetComponent<Animator>());
            Assert.False(door.IsStatic);
        }
    }

    [Fact]
    public void The_other_inside_surfaces_follow_the_side_wall_when_the_lights_change()
    {
        using var w = new ContentWorld();
        var floor = w.Scene.FindIncludingHidden("Floor")!.GetComponent<MeshRenderer>()!;
        var east = w.Scene.FindIncludingHidden("SideWallEast")!.GetComponent<MeshRenderer>()!;
        // Six frames at 1/60 s pass before the floor's dim look is noted, so the comparison starts
        // from a settled state.
        w.Run(0.1f);
        var dimFloor = floor.Material;
        Assert.Same(w.C.Fittings.SideWallMat[0], east.Material);

        // Only the side wall is switched. The east wall and the floor have to take their new looks
        // by themselves within the three frames that follow.
        w.C.Fittings.SideWallmesh.Material = w.C.Fittings.SideWallMat[1];
        w.Run(0.05f);
        Assert.Same(w.C.Fittings.SideWallMat[1], east.Material);
        Assert.NotSame(dimFloor, floor.Material);

        w.C.Fittings.SideWallmesh.Material = w.C.Fittings.SideWallMat[0];
        w.Run(0.05f);
        Assert.Same(w.C.Fittings.SideWallMat[0], east.Material);
        // The very same material instance must come back, not an equal copy.
        Assert.Same(dimFloor, floor.Material);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_player_has_a_mover_and_three_looks_with_only_the_chosen_one_shown(int selected)
    {
        using var w = new ContentWorld(selected);
        var root = w.C.CharacterRoot;
        Assert.Equal("Player", root.Name);
        Assert.Equal("Player", root.Tag);
        var mover = root.GetComponent<CharacterMover>()!;
        Assert.Equal(0.3f, mover.Radius);
        Assert.Equal(1.7f, mover.Height);
        // The children are the looks themselves, and their order is the selection number: child 1
        // is the one shown for selected = 1. Another child under the root, or a new order, breaks
        // this.
        Assert.Equal(3, root.Transform.ChildCount);
        for (int i = 0; i < 3; i++)
        {
            var model = root.Transform.GetChild(i).gameObject;
            Assert.NotNull(model.GetComponent<Animator>());
            Assert.NotNull(model.GetComponent<ModelPose>());
            Assert.Equal(i == selected, model.ActiveInHierarchy);
            // Every joint the pose script turns is there.
            foreach (var path in ModelPose.JointPaths) Assert.NotNull(model.Transform.Find(path));
        }
        Assert.Equal(w.C.ShopFrontSpot, root.Transform.Position);
    }

    [Fact]
    public void The_vehicles_are_three_bodies_with_colliders_and_wheels_parked_clear_of_everything_along_the_road()
    {
        using var w = new ContentWorld();
        for (int i = 0; i < 3; i++)
        {
            var car = w.C.Vehicles[i];
            Assert.Equal("Car" + i, car.Name);
            Assert.False(car.IsStatic);
            var body = car.GetComponent<Rigidbody>()!;
            Assert.Equal(0.6f, body.Drag);
            Assert.False(body.UseGravity);
            var box = car.GetComponent<BoxCollider>()!;
            Assert.True(box.Size.X > 1.2f && box.Size.Z > 3f, "the collider covers the body");
            int wheels = 0;
            for (int k = 0; k < car.Transform.ChildCount; k++)
                if (car.Transform.GetChild(k).name == "Wheel") wheels++;
            Assert.Equal(4, wheels);
            // Facing along the high street (east or west), within a short walk of the shop's parking spot.
            Assert.True(MathF.Abs(car.Transform.Forward.X) > 0.99f, $"{car.Name} faces {car.Transform.Forward}");
            Assert.True(Vector3.Distance(car.Transform.Position, w.C.ShopParking) < 15f);
            var bounds = box.WorldBounds;
            // The car is passed as the object to ignore, since its own collider would always
            // overlap its own bounds.
            Assert.Empty(w.Overlaps(bounds, car.Transform));
            Assert.True(bounds.Min.Y > 0 && bounds.Min.Y < 0.2f, "the body rides just above the road");
        }
    }

    [Fact]
    public void Every_spot_a_person_or_car_is_sent_to_is_free_standing_room()
    {
        using var w = new ContentWorld();
        var c = w.C;
        var people = new List<(string, Vector3)>
        {
            ("ShopFrontSpot", c.ShopFrontSpot), ("DoorTriggerSpot", c.DoorTriggerSpot), ("LightSwitchSpot", c.LightSwitchSpot),
            ("KitchenSpot", c.KitchenSpot), ("BroomSpot", c.BroomSpot), ("SuperMarketDoorway", c.SuperMarketDoorway),
        };
        people.AddRange(c.ServeSpots.Select((p, i) => ($"ServeSpots[{i}]", p)));
        people.AddRange(c.FloorSpots.Select((p, i) => ($"FloorSpots[{i}]", p)));
        var problems = new List<string>();
        foreach (var (name, spot) in people)
        {
            // The player is left out because she starts at ShopFrontSpot and would count as
            // blocking it. The box begins 0.05 above the spot, so the floor underneath is no hit.
            var hits = w.Overlaps(ContentWorld.PersonAt(spot), c.CharacterRoot.Transform);
            if (hits.Count > 0) problems.Add($"{name} {spot} is inside {string.Join(", ", hits)}");
        }
        // A car-sized box at every parking place and every point of the road loop.
        var cars = new List<(string, Vector3)> { ("ShopParking", c.ShopParking), ("HomeParking", c.HomeParking), ("SuperMarketParking", c.SuperMarketParking) };
        cars.AddRange(c.RoadLoop.Select((p, i) => ($"RoadLoop[{i}]", p)));
        foreach (var (name, spot) in cars)
        {
            // A box 2.4 wide both ways, so no heading has to be known. Its bottom is lifted by
            // 0.05 to clear the road.
            var box = new Bounds(spot + new Vector3(-1.2f, 0.05f, -1.2f), spot + new Vector3(1.2f, 1.6f, 1.2f));
            // The parked cars stand near ShopParking, so hits named "Car0" to "Car2" are dropped
            // and only other obstacles count.
            var hits = w.Overlaps(box).Where(h => !h.StartsWith("Car", StringComparison.Ordinal)).ToList();
            if (hits.Count > 0) problems.Add($"{name} {spot} is inside {string.Join(", ", hits)}");
        }
        Assert.Empty(problems);

        // The shop's inside spots really are inside the shop.
        foreach (var p in c.StylingSeats.Concat(c.ServeSpots).Concat(c.FloorSpots).Append(c.DeskSeat).Append(c.KitchenSpot).Append(c.BroomSpot)
                     .Append(c.LightSwitchSpot))
            Assert.True(p.X > Shop.InX0 && p.X < Shop.InX1 && p.Z > Shop.InZ0 && p.Z < Shop.InZ1, $"{p} is outside the shop");
    }

    [Fact]
    public void The_level_stays_cheap_to_draw_and_inside_the_town_limits()
    {
        using var w = new ContentWorld();
        // The busiest the shop gets: lights on, couches delivered.
        LevelPreviewScene.LightsOn(w.C);
        w.C.Fittings.Couches.SetActive(true);
        // Measured only after the lights and couches are on, as hidden ones at the start would not
        // show the full load.
        var stats = ContentStats.Measure(w.Scene);
        Assert.True(stats.DynamicRenderers < 150, stats.ToString());
        Assert.True(stats.PointLights <= 12, stats.ToString());
        // Each named shop front has its fascia and its window as looks of their own (a dozen small draws).
        Assert.True(stats.StaticMaterials <= 55, stats.ToString());
        foreach (var solid in w.Solids())
        {
            // The ground is the one solid excused from the limits. The rest must fit a square of
            // 160 by 160, from -80 to 80 in X and from -104 to 56 in Z.
            if (solid.gameObject.Name == "Ground") continue;
            var b = solid.WorldBounds;
            Assert.True(b.Min.X >= -80 && b.Max.X <= 80 && b.Min.Z >= -104 && b.Max.Z <= 56, $"{solid.gameObject.Name} at {b.Center} is outside the town");
        }
    }

    [Fact]
    public void The_preview_scene_builds_every_view()
    {
        foreach (var view in new[] { "town", "front", "shop", "shoplit", "shoplit2", "kitchen", "follow", "people", "poses", "crowd", "seated", "vehicles", "street", "home", "market" })
        {
            // The view is chosen through the environment, so the variable must be set before Boot
            // runs the builder.
            Environment.SetEnvironmentVariable(LevelPreviewScene.ViewVariable, view);
            // The finally clears the variable even when a view throws or its assertion fails;
            // otherwise the choice would leak into whatever runs next in this process.
            try
            {
                using var engine = new Engine();
                engine.Scenes.Register("LevelPreview", LevelPreviewScene.Build);
                engine.Boot("LevelPreview");
                engine.RunFrame(ContentWorld.Frame);
                Assert.NotNull(Camera.Current(engine));
            }
            finally { Environment.SetEnvironmentVariable(LevelPreviewScene.ViewVariable, null); }
        }
    }
}

internal static class ComponentListExtensions
{
    /// <summary>
    /// Fills a new list on each call and includes hidden objects, unlike ContentWorld.Solids, which
    /// sees only shown ones.
    /// </summary>
    public static List<T> GetComponentsInChildrenList<T>(this GameObject go) where T : class
    {
        var list = new List<T>();
        go.GetComponentsInChildren(list, includeHidden: true);
        return list;
    }
}
