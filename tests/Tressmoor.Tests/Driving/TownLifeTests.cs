using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Driving;

/// <summary>
/// The town's everyday life on the real level scene: walkers on the pavements and cars in their lane
/// on every day, none of them something the day's triggers react to, the cars stopping for whoever
/// is on the crossing and the walkers waiting at the kerb for the cars.
/// </summary>
public class TownLifeTests
{
    private static readonly string[] s_reacted = ["Player", "Customer", "Passenger", "truck"];

    public static TheoryData<int> Days => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(Days))]
    public void Every_day_has_walkers_on_the_pavements_and_cars_in_their_lane_that_set_off_nothing(int day)
    {
        using var l = new LevelWorld(day);
        l.StartPlaying();
        var life = l.W.Find("TownLife");
        var walkers = Children(life).Where(g => g.GetComponent<Stroller>() is not null).ToList();
        var cars = Children(life).Where(g => g.GetComponent<AiCarController>() is not null).ToList();
        Assert.Equal(day == 7 ? 6 : 4, walkers.Count);
        // The busy day drives its own traffic; every other day has passing cars of its own.
        if (day != 7) Assert.NotEmpty(cars);
        foreach (var go in Descendants(life))
        {
            Assert.DoesNotContain(go.Tag, s_reacted);
            if (walkers.Any(w => go.Transform.IsChildOf(w.Transform))) Assert.Null(go.GetComponent<Collider>());
        }

        var start = walkers.Select(w => w.Transform.Position).ToArray();
        float worstOffPavement = 0, worstOffLane = 0;
        for (int f = 0; f < 60 * 20; f++)
        {
            l.W.Step();
            foreach (var w in walkers) worstOffPavement = MathF.Max(worstOffPavement, OffPavement(w.Transform.Position));
            foreach (var c in cars) worstOffLane = MathF.Max(worstOffLane, OffLane(c.Transform.Position));
        }
        Assert.True(worstOffPavement < 0.01f, $"a walker strayed {worstOffPavement:0.00} m off the pavements and the crossing");
        Assert.True(worstOffLane < 1.0f, $"a car strayed {worstOffLane:0.00} m from its lane");
        Assert.True(walkers.Select((w, i) => Vector3.Distance(w.Transform.Position, start[i])).Count(d => d > 3f) >= walkers.Count / 2,
            "the walkers hardly walked");
    }

    [Fact]
    public void Every_walkers_round_keeps_to_free_ground_on_the_walk_grid()
    {
        using var l = new LevelWorld(2);
        var self = l.W.Find("TownLife").Transform;
        var grid = l.Engine.Ways.GridFor(new NavAgent(0.25f, 1.7f, 0.2f, PreferRoads: false), self, 0f);
        var blocked = new List<string>();
        foreach (var round in TownLife.Rounds)
            for (int i = 0; i < round.Points.Length; i++)
            {
                var (a, b) = (round.Points[i], round.Points[(i + 1) % round.Points.Length]);
                if (!WayFinder.Clear(grid, a, b)) blocked.Add($"{WayFinder.Where(a)} to {WayFinder.Where(b)} ({FirstBlock(grid, a, b)})");
            }
        Assert.True(blocked.Count == 0, "blocked legs: " + string.Join(", ", blocked));
    }

    [Theory]
    [InlineData("a walker")]
    [InlineData("her")]
    public void A_passing_car_stops_for_someone_on_the_crossing_and_drives_on_once_she_is_over(string who)
    {
        using var l = new LevelWorld(2);
        l.StartPlaying();
        var life = l.W.Find("TownLife");
        var car = Children(life).First(g => g.GetComponent<AiCarController>() is not null);
        var walker = Children(life).First(g => g.GetComponent<Stroller>() is not null);
        walker.GetComponent<Stroller>()!.enabled = false;
        // She stands on the crossing, in the lane the traffic takes east along the high street, until moved on.
        var standing = who == "her" ? l.GM.PlayerRoot!.Transform : walker.Transform;
        standing.Position = new Vector3(TownLife.CrossingX, 0, -2f);
        car.Transform.Position = new Vector3(-20, 0, -2f);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90 * MathUtil.Deg2Rad);
        car.GetComponent<AiCarController>()!.StartNearest();
        l.W.Step(60 * 8);
        var vehicle = car.GetComponent<VehicleController>()!;
        float gap = TownLife.CrossingX - car.Transform.Position.X;
        Assert.True(vehicle.Speed < 0.3f && gap > 2.5f && gap < 12f, $"the car should wait short of {who}: {gap:0.0} m away at {vehicle.Speed:0.0} m/s");
        standing.Position = new Vector3(TownLife.CrossingX, 0, TownLife.SouthWalk);
        l.Until(() => car.Transform.Position.X > TownLife.CrossingX + 5f, "the car driving on once the crossing was clear", 60 * 12);
    }

    [Fact]
    public void A_walker_waits_at_the_kerb_while_a_car_comes_and_crosses_after_it()
    {
        using var l = new LevelWorld(2);
        l.StartPlaying();
        var life = l.W.Find("TownLife");
        var stroll = Children(life).Select(g => g.GetComponent<Stroller>()).First(s => s is not null && s.Crossing.Any(c => c))!;
        int kerb = Array.IndexOf(stroll.Crossing, true);
        var car = Children(life).First(g => g.GetComponent<AiCarController>() is not null);
        // The car comes along the high street towards the crossing as she reaches the kerb.
        stroll.PlaceAt(kerb);
        car.Transform.Position = new Vector3(CrossingLine(stroll, kerb) - 18, 0, -2f);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90 * MathUtil.Deg2Rad);
        car.GetComponent<AiCarController>()!.StartNearest();
        l.W.Step(30);
        Assert.True(stroll.WaitingToCross, "she stepped out in front of the car");
        var kerbAt = stroll.transform.Position;
        l.Until(() => !stroll.WaitingToCross, "her crossing once the car has gone by", 60 * 12);
        Assert.True(car.Transform.Position.X > CrossingLine(stroll, kerb), "she set off before the car had passed");
        l.W.Step(60 * 4);
        Assert.True(Vector3.Distance(kerbAt, stroll.transform.Position) > 3f, "she did not cross");
    }

    /// <summary>What stands in a leg's way first, and where.</summary>
    private static string FirstBlock(WalkGrid grid, Vector3 a, Vector3 b)
    {
        for (float t = 0; t <= 1; t += 0.005f)
        {
            var p = Vector3.Lerp(a, b, t);
            if (!grid.TryCell(p, out int c)) return $"off the grid at {WayFinder.Where(p)}";
            if (!grid.IsFree(c)) return $"{WayFinder.Describe(grid.ObstacleAt(c))} at {WayFinder.Where(p)}";
        }
        return "dearer ground on the way";
    }

    /// <summary>How far a point lies outside the pavements of the high street, the doorsteps and the zebra crossing.</summary>
    private static float OffPavement(Vector3 p)
    {
        float z = p.Z;
        if (z >= 4f && z <= 8f && MathF.Abs(p.X) <= 53f) return 0;
        if (z >= -7f && z <= -4f && MathF.Abs(p.X) <= 42f) return 0;
        if (MathF.Abs(p.X) <= 1.7f && z > -4f && z < 4f) return 0;
        return MathF.Min(MathF.Min(MathF.Abs(z - 4f), MathF.Abs(z + 4f)), MathF.Min(MathF.Abs(z - 8f), MathF.Abs(z + 7f)));
    }

    /// <summary>How far a car is from the nearest lane of the ring road, 2 m right of the road's line (corners count as in lane).</summary>
    private static float OffLane(Vector3 p)
    {
        const float inner = 2f;
        float[] lanes = [Town.HighStreetZ - inner, Town.SouthRoadZ + inner];
        float[] roads = [Town.WestRoadX + inner, Town.EastRoadX - inner];
        // Within a corner's square the lanes meet: no lane to keep to there.
        if ((MathF.Abs(p.X - Town.EastRoadX) < 10 || MathF.Abs(p.X - Town.WestRoadX) < 10) &&
            (MathF.Abs(p.Z - Town.HighStreetZ) < 10 || MathF.Abs(p.Z - Town.SouthRoadZ) < 10)) return 0;
        float best = float.MaxValue;
        foreach (var z in lanes) best = MathF.Min(best, MathF.Abs(p.Z - z));
        foreach (var x in roads) best = MathF.Min(best, MathF.Abs(p.X - x));
        return best;
    }

    private static float CrossingLine(Stroller s, int kerb) => s.Path[kerb].X;

    private static IEnumerable<GameObject> Children(GameObject go)
    {
        for (int i = 0; i < go.Transform.ChildCount; i++) yield return go.Transform.GetChild(i).gameObject;
    }

    private static IEnumerable<GameObject> Descendants(GameObject go)
    {
        yield return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
            foreach (var d in Descendants(go.Transform.GetChild(i).gameObject)) yield return d;
    }
}
