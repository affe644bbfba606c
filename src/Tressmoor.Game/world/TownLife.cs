using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The town going about its day around her: a few saloons going round the ring road in their lane,
/// and people walking the high street's pavements, from shop door to shop door, across the zebra
/// crossing and to the bus shelter. The cars are driven by the same controller as the rest of the
/// traffic and stop for her and for anyone on the crossing; the walkers carry no collider and no
/// tag the game reacts to, so they set off nothing and stand in nobody's way.
/// </summary>
public static class TownLife
{
    /// <summary>The walking line of the high street's north pavement (the shops' side, clear of the kerb's lamps and of the phone box) and of the south one (the park's).</summary>
    public const float NorthWalk = 5.35f, SouthWalk = -5.05f;
    /// <summary>Where the walkers cross: along the zebra crossing from the park gate to the barber's door.</summary>
    public const float CrossingX = 0.6f;
    /// <summary>The doorsteps of the florist and the bakery, the cafe's window, and the bus stop by the park.</summary>
    private const float FloristDoor = -10.95f, BakeryDoor = 17.05f, CafeWindow = -27.5f, ShelterX = -19.6f;
    private const float Doorstep = 7.35f, AtWindow = 6.6f, AtShelter = -5.45f;
    /// <summary>The way round the post box by the barber's, which stands on the walking line: its west and east ends and the line behind it.</summary>
    private const float PostWest = 7.3f, PostEast = 9.1f, BehindPost = 6.05f;

    /// <summary>A walker's round: its points, how long she stands at each, and which legs cross the road.</summary>
    public sealed record Round(Vector3[] Points, float[] Pauses, bool[] Crossings);

    /// <summary>The rounds the walkers take, each walker one of them from her own starting point.</summary>
    public static readonly Round[] Rounds =
    [
        // From the florist's door, across the road to the bus shelter, and back to the florist's.
        Make(
            (FloristDoor, Doorstep, 3f, false), (FloristDoor, NorthWalk, 0f, false), (CrossingX, NorthWalk, 0f, true),
            (CrossingX, SouthWalk, 0f, false), (ShelterX, SouthWalk, 0f, false), (ShelterX, AtShelter, 6f, false),
            (ShelterX + 0.8f, SouthWalk, 0f, false), (CrossingX, SouthWalk, 0f, true), (CrossingX, NorthWalk, 0f, false),
            (FloristDoor, NorthWalk, 0f, false)),
        // Up and down the shops' side, looking in at the bakery and at the cafe's window.
        Make(
            (-40f, NorthWalk, 1f, false), (PostWest, NorthWalk, 0f, false), (PostWest + 0.2f, BehindPost, 0f, false),
            (PostEast - 0.2f, BehindPost, 0f, false), (PostEast, NorthWalk, 0f, false), (BakeryDoor, NorthWalk, 0f, false),
            (BakeryDoor, Doorstep, 4f, false), (BakeryDoor + 0.8f, NorthWalk, 0f, false), (40f, NorthWalk, 1f, false),
            (PostEast, NorthWalk, 0f, false), (PostEast - 0.2f, BehindPost, 0f, false), (PostWest + 0.2f, BehindPost, 0f, false),
            (PostWest, NorthWalk, 0f, false), (CafeWindow, NorthWalk, 0f, false), (CafeWindow, AtWindow, 3f, false),
            (CafeWindow - 0.8f, NorthWalk, 0f, false)),
        // The park's side, stopping at the shelter on the way west.
        Make(
            (38f, SouthWalk, 1f, false), (ShelterX + 1f, SouthWalk, 0f, false), (ShelterX, AtShelter, 5f, false),
            (ShelterX - 1f, SouthWalk, 0f, false), (-28f, SouthWalk, 1f, false)),
        // From the bakery across to the park's side and back.
        Make(
            (BakeryDoor, Doorstep, 2f, false), (BakeryDoor, NorthWalk, 0f, false), (PostEast, NorthWalk, 0f, false),
            (PostEast - 0.2f, BehindPost, 0f, false), (PostWest + 0.2f, BehindPost, 0f, false), (PostWest, NorthWalk, 0f, false),
            (CrossingX + 0.6f, NorthWalk, 0f, true), (CrossingX + 0.6f, SouthWalk, 0f, false), (30f, SouthWalk, 2f, false),
            (CrossingX + 0.6f, SouthWalk, 0f, true), (CrossingX + 0.6f, NorthWalk, 0f, false), (PostWest, NorthWalk, 0f, false),
            (PostWest + 0.2f, BehindPost, 0f, false), (PostEast - 0.2f, BehindPost, 0f, false), (PostEast, NorthWalk, 0f, false),
            (BakeryDoor, NorthWalk, 0f, false)),
    ];

    private static Round Make(params (float X, float Z, float Pause, bool Crosses)[] points)
    {
        var at = new Vector3[points.Length];
        var pauses = new float[points.Length];
        var crossings = new bool[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            at[i] = new Vector3(points[i].X, 0, points[i].Z);
            pauses[i] = points[i].Pause;
            crossings[i] = points[i].Crosses;
        }
        return new Round(at, pauses, crossings);
    }

    internal static readonly Color[] Paints = [Color.Hex(0xB04A3A), Color.Hex(0x2F5D7C), Color.Hex(0xD8CFC0), Color.Hex(0x3E6B4E)];

    /// <summary>Builds the day's street life (none for a day the town has no row for) and hooks it to the traffic the day already has.</summary>
    public static GameObject? Build(Scene scene, GameManager gm, LevelContent c, DayRow? day)
    {
        if (day is null) return null;
        var life = day.Street;
        var root = scene.CreateObject("TownLife");
        var loop = Routes.Loop(c);

        var cars = new List<AiCarController>();
        for (int i = 0; i < life.CarsFrom.Length; i++)
        {
            var car = TrafficModels.Saloon(scene, root.Transform, $"Passing{i}", Paints[i % Paints.Length]);
            cars.Add(TownTraffic.Drive(car, loop, life.CarsFrom[i] % loop.Length, 7.5f + i, loop: true));
        }
        // The day's own traffic, if it has some (the busy day's): they watch for the walkers too.
        var level = gm.levels.Length >= day.Day ? gm.levels[day.Day - 1] : null;
        var theirs = new List<AiCarController>();
        if (level is not null) Collect(level.Transform, theirs);

        var walkers = new Transform[life.Walkers];
        for (int i = 0; i < walkers.Length; i++)
        {
            var person = People.BuildPerson(scene, root.Transform, $"Walker{i}", 2 + i * 3);
            var round = Rounds[i % Rounds.Length];
            var stroll = person.AddComponent<Stroller>();
            stroll.Path = round.Points;
            stroll.Pause = round.Pauses;
            stroll.Crossing = round.Crossings;
            // A second walker on the same round starts half way round it, and a little quicker.
            stroll.StartAt = (i / Rounds.Length) * round.Points.Length / 2;
            stroll.Speed = 1.2f + 0.08f * i;
            person.Transform.Position = round.Points[stroll.StartAt];
            walkers[i] = person.Transform;
        }

        var her = new List<Transform> { c.CharacterRoot.Transform };
        if (gm.PlayerCar is { } own) her.Add(own.Transform);
        var vehicles = new List<Transform>();
        foreach (var d in cars) vehicles.Add(d.transform);
        foreach (var d in theirs) vehicles.Add(d.transform);
        if (gm.PlayerCar is { } mine) vehicles.Add(mine.Transform);

        // Every car keeps its distance from every other, from her, and from anyone on the crossing.
        foreach (var d in cars) d.Watch = [.. vehicles, .. walkers, .. her];
        foreach (var d in theirs) d.Watch = [.. d.Watch, .. walkers];
        var traffic = vehicles.ToArray();
        foreach (var w in walkers) w.gameObject.GetComponent<Stroller>()!.Traffic = traffic;
        return root;
    }

    private static void Collect(Transform t, List<AiCarController> into)
    {
        if (t.gameObject.GetComponent<AiCarController>() is { } ai) into.Add(ai);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
