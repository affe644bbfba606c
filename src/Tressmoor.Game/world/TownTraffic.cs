using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The town at its busiest (day seven): saloons and a van going round the ring road in the
/// lane on their right, a second van that delivers to the super market's bay and stops there, a car waiting to pull
/// out of the car park that gives way when she comes by, four people walking to the bus shelter by
/// the park where they sit, and a slow zone past the finish line.
/// </summary>
public sealed record TownTraffic : Piece
{
    public static readonly Color[] Paints = LevelLooks.TrafficPaints;

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var scene = b.Scene;
        var c = b.C;
        var set = scene.CreateObject(Name, parent);
        var loop = Routes.Loop(c);
        var drivers = new List<AiCarController>();

        // Round the ring road, spread out along it; the van sets the pace for whoever is behind it.
        (int at, float cruise, bool van)[] ring = [(2, 8.5f, false), (5, 7.5f, false), (8, 9f, false), (10, 5.5f, true), (12, 8f, false)];
        for (int i = 0; i < ring.Length; i++)
        {
            var (at, cruise, van) = ring[i];
            var car = van
                ? TrafficModels.Truck(scene, set.Transform, $"Van{i}", Palette.Teal, Palette.Cream)
                : TrafficModels.Saloon(scene, set.Transform, $"Traffic{i}", Paints[i % Paints.Length]);
            drivers.Add(Drive(car, loop, at, cruise, loop: true));
        }

        // The delivery van: from the south road up to the super market's bay, where it stops.
        var delivery = TrafficModels.Truck(scene, set.Transform, "DeliveryVan", Palette.Red, Palette.Cream);
        Vector3[] toBay =
        [
            new(20, 0, Town.SouthRoadZ), new(Town.EastRoadX, 0, Town.SouthRoadZ), new(Town.EastRoadX, 0, -36),
            new(55, 0, -34), new(57, 0, -33),
        ];
        drivers.Add(Drive(delivery, toBay, 0, 6f, loop: false, start: new Vector3(4, 0, Town.SouthRoadZ - 2)));
        var bay = Zone<StopTheTruck>(scene, set.Transform, "TruckBay", new Vector3(56, 0, -35), new Vector3(6, 3, 9));
        Props.Box(scene, bay.Transform, "BayPaint", new Vector3(0, 0.02f, 0), new Vector3(5.6f, 0.02f, 8.6f), LevelLooks.BayPaint, isStatic: false);

        // A car at the car park's way out: it creeps to the road and gives way when she drives up.
        var waiting = TrafficModels.Saloon(scene, set.Transform, "WaitingCar", Paints[4]);
        Vector3[] toExit = [new(55, 0, -14), new(49.5f, 0, -14)];
        var waiter = Drive(waiting, toExit, 0, 2.5f, loop: false, start: new Vector3(58, 0, -14), laneOffset: 0f);
        drivers.Add(waiter);
        var giveWay = Zone<Stopcar>(scene, set.Transform, "GiveWay", new Vector3(Town.EastRoadX, 0, -6), new Vector3(9.6f, 3, 3));
        giveWay.GetComponent<Stopcar>()!.Car = waiting;

        // Past the finish line, her lane of the high street slows her to a stop.
        var slow = Zone<TouchMe>(scene, set.Transform, "SlowZone", new Vector3(-4, 0, Town.HighStreetZ + 2.2f), new Vector3(8, 3, 4.2f));
        slow.GetComponent<TouchMe>()!.GM = b.GM;

        // Everyone keeps their distance from everyone, and from her.
        var watch = new Transform[drivers.Count + 1];
        for (int i = 0; i < drivers.Count; i++) watch[i] = drivers[i].transform;
        watch[^1] = b.GM.PlayerCar?.Transform ?? drivers[0].transform;
        foreach (var d in drivers) d.Watch = watch;

        BusStop(scene, set.Transform);
        return set;
    }

    private static AiCarController Drive(GameObject car, Vector3[] path, int startAt, float cruise, bool loop, Vector3? start = null, float laneOffset = 2f)
    {
        var ai = car.AddComponent<AiCarController>();
        ai.Waypoints = path;
        ai.Loop = loop;
        ai.CruiseSpeed = cruise;
        ai.LaneOffset = laneOffset;
        int next = (startAt + 1) % path.Length;
        var from = path[startAt];
        var heading = path[next] - from;
        var right = Vector3.Normalize(new Vector3(heading.Z, 0, -heading.X));
        car.Transform.Position = start ?? from + right * laneOffset;
        car.Transform.Rotation = RoadMath.Upright(RoadMath.Yaw(heading));
        ai.StartNearest();
        return ai;
    }

    private static GameObject Zone<T>(Scene scene, Transform parent, string name, Vector3 at, Vector3 size) where T : Behaviour, new()
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        go.AddComponent<T>();
        return go;
    }

    /// <summary>The shelter by the park on the high street: a seat for four, and four people on their way to it.</summary>
    private static void BusStop(Scene scene, Transform parent)
    {
        const float kerbSide = -5.15f, seatZ = -6.3f;
        float[] seats = [-19.9f, -19.3f, -18.7f, -18.1f];
        // Two come from the west and two from the east; each takes the seat on her side first.
        float[] from = [-31f, -29.5f, -7.5f, -9.5f];
        int[] seatOf = [0, 1, 3, 2];
        for (int i = 0; i < seats.Length; i++)
        {
            var stop = Zone<StopPassenger>(scene, parent, $"Seat{i}", new Vector3(seats[i], 0, seatZ), new Vector3(0.3f, 1.5f, 0.3f));
            // Seated, she faces the road.
            stop.Transform.Rotation = RoadMath.Upright(0);
        }
        for (int i = 0; i < from.Length; i++)
        {
            var person = People.BuildPerson(scene, parent, $"Passenger{i}", 5 + i);
            person.Tag = "Passenger";
            person.Layer = Layers.People;
            person.Transform.Position = new Vector3(from[i], 0, kerbSide);
            person.AddComponent<CharacterMover>();
            // Her flags exist from the start, so stopping and sitting later only change them.
            var anim = person.GetComponent<Animator>();
            anim?.SetBool("idle", false);
            anim?.SetBool("sit", false);
            var walk = person.AddComponent<PathFollower>();
            float x = seats[seatOf[i]];
            walk.Waypoints = [new Vector3(x, 0, kerbSide), new Vector3(x, 0, seatZ)];
            walk.Speed = 0.9f + 0.1f * i;
        }
    }
}
