using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// What a piece of a day is built with: the scene, the level controller, the town and shop's geometry,
/// the level object, and <paramref name="Parts"/>, where a piece leaves what the controller is to hold.
/// </summary>
public sealed record LevelBuild(Scene Scene, GameManager GM, LevelContent C, GameObject Level, int Day, DayParts Parts);

/// <summary>What the days' pieces make that the controller holds, gathered over the nine days and handed over with them.</summary>
public sealed class DayParts
{
    /// <summary>The customers who have a service view, and their views, in the order they were made.</summary>
    public readonly List<GameObject> Customers = new(), CustomersAngle = new();
    /// <summary>The delivery van's rear door.</summary>
    public GameObject? TruckDoor;
    /// <summary>The tour camera's flags and the orbit it circles her car with.</summary>
    public Animator? TourCameraFlags;
    public RotateAround? TourOrbit;
}

/// <summary>
/// One child of a level object (or of its stage group): a stage a chore uses, or a set a cut scene plays.
/// Each kind builds itself from the shared geometry; a day's row only says which pieces, in which order.
/// </summary>
public abstract record Piece
{
    public required string Name { get; init; }
    /// <summary>Built hidden: a chore before it reveals it.</summary>
    public bool Hidden { get; init; }

    public GameObject Create(LevelBuild b, Transform parent)
    {
        var go = Build(b, parent);
        if (GuideFor(b.Day) is { Length: > 0 } line) go.AddComponent<StageHint>().Line = line;
        if (Hidden) go.SetActive(false);
        return go;
    }

    protected abstract GameObject Build(LevelBuild b, Transform parent);

    /// <summary>What to do at this stage on the given day, in one line for the info panel; none for a set or a cue.</summary>
    protected virtual string? GuideFor(int day) => null;

    protected static void Place(GameObject go, Vector3 at, float yaw)
    {
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
    }

    /// <summary>A trigger volume the player walks into, with the script that offers its button and a glowing ring to show where.</summary>
    protected static GameObject Trigger<T>(Scene scene, Transform parent, string name, Vector3 at, Vector3 size, float yaw = 0) where T : Behaviour, new()
    {
        var go = scene.CreateObject(name, parent);
        Place(go, at, yaw);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        go.AddComponent<T>();
        Ring(scene, go.Transform, size);
        return go;
    }

    /// <summary>A soft glowing ring on the floor that turns slowly.</summary>
    protected static GameObject Ring(Scene scene, Transform parent, Vector3 size)
    {
        var ring = Props.Shape(scene, parent, "Marker", PrimitiveShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(size.X * 0.8f, 0.02f, size.Z * 0.8f),
            LevelLooks.StageMarker, isStatic: false);
        ring.AddComponent<Spinner>().degreesPerSecond = 45f;
        return ring;
    }

    /// <summary>An empty object holding pieces, built in their order.</summary>
    protected static GameObject Group(LevelBuild b, Transform parent, string name, IReadOnlyList<Piece> pieces)
    {
        var group = b.Scene.CreateObject(name, parent);
        foreach (var piece in pieces) piece.Create(b, group.Transform);
        return group;
    }

    protected static List<Collider> CollidersOf(GameObject go)
    {
        var list = new List<Collider>();
        go.GetComponentsInChildren(list, includeHidden: true);
        return list;
    }
}

/// <summary>Child 0 of a level object: the stages, in the order the chores reveal them.</summary>
public sealed record StageGroup : Piece
{
    public required IReadOnlyList<Piece> Stages { get; init; }

    protected override GameObject Build(LevelBuild b, Transform parent) => Group(b, parent, Name, Stages);
}

/// <summary>The shop's door from the street: its button opens it (or, on the last day, closes it).</summary>
public sealed record DoorStage : Piece
{
    protected override string? GuideFor(int day) => day == 9 ? "Walk out of the shop and close its door." : "Walk up to the shop's door and open it.";

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var door = Trigger<CutScene1>(b.Scene, parent, Name, b.C.DoorTriggerSpot + new Vector3(0, 0, -1.0f), new Vector3(2.4f, 2f, 1.6f));
        door.GetComponent<CutScene1>()!.GM = b.GM;
        return door;
    }
}

/// <summary>The light switch beside the door.</summary>
public sealed record SwitchStage : Piece
{
    protected override string? GuideFor(int day) => day == 9 ? "Switch the lights off: the switch is just inside the door." : "Switch the lights on: the switch is just inside the door.";

    /// <summary>Once shown, the camera turns to the switch and its button comes up by itself (the prompt after the door).</summary>
    public bool Prompt { get; init; }

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var sw = Trigger<CutScene11>(b.Scene, parent, Name, b.C.LightSwitchSpot, new Vector3(1.4f, 2f, 1.4f), b.C.LightSwitchYaw);
        sw.GetComponent<CutScene11>()!.CS = b.GM.CS;
        // Started as she walks in instead, the prompt would bring the button back after she had pressed it.
        var gm = b.GM;
        if (Prompt) sw.AddComponent<StageCue>().OnShown = () => gm.CS?.CutScene11();
        return sw;
    }
}

/// <summary>Around her vehicle, a little wider than it, so walking up to any side boards it.</summary>
public sealed record BoardingStage : Piece
{
    protected override string? GuideFor(int day) => "Walk to your car and get in.";

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var car = b.GM.PlayerCar?.Transform;
        var board = b.Scene.CreateObject(Name, parent);
        board.Tag = "SitOnBike";
        board.Transform.Position = car?.Position ?? b.C.ShopParking;
        if (car is not null) board.Transform.Rotation = car.Rotation;
        var box = board.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3.2f, 2f, 5.6f);
        box.Center = new Vector3(0, 1f, 0);
        return board;
    }
}

/// <summary>An empty stage a day has not filled yet: it only holds the place its chore will take.</summary>
public sealed record PlaceHolder : Piece
{
    protected override GameObject Build(LevelBuild b, Transform parent) => b.Scene.CreateObject(Name, parent);
}

/// <summary>
/// A cut scene's set: its own camera drifting towards the action, a few townsfolk and some sparkle.
/// The door-opening and the opening cut scenes show it and destroy it when they end.
/// </summary>
public sealed record OpeningSet : Piece
{
    public required Func<LevelContent, Vector3> CameraAt { get; init; }
    public required Func<LevelContent, Vector3> LookAt { get; init; }
    public int Actors { get; init; }
    /// <summary>The furniture leaves in the shop's pickup: the day-five delivery.</summary>
    public bool DeliveryTruck { get; init; }

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var scene = b.Scene;
        var cameraAt = CameraAt(b.C);
        var lookAt = LookAt(b.C);
        var set = scene.CreateObject(Name, parent);
        var cam = scene.CreateObject("SetCamera", set.Transform);
        cam.Transform.Position = cameraAt;
        cam.Transform.LookAt(lookAt + new Vector3(0, 1f, 0));
        var camera = cam.AddComponent<Camera>();
        camera.Depth = 5;
        camera.FieldOfView = 50;
        var drift = cam.AddComponent<CameraScript>();
        drift.CamProperty = CameraProperty.Lerp;
        drift.Speed = 0.05f;
        drift.StopDistance = 3f;
        var target = scene.CreateObject("LookTarget", set.Transform);
        target.Transform.Position = lookAt + new Vector3(0, 1f, 0);
        drift.Target = target.Transform;
        for (int i = 0; i < Actors; i++)
        {
            var person = People.BuildPerson(scene, set.Transform, $"Actor{i}", 3 + i);
            person.Transform.Position = lookAt + new Vector3(-0.8f + 1.6f * i, 0, 0.6f);
            person.Transform.LookAt(cameraAt with { Y = person.Transform.Position.Y });
            person.GetComponent<Animator>()?.SetBool(i % 2 == 0 ? "talk1" : "idle", true);
        }
        var sparkle = LevelObjects.Sparkle(scene, set.Transform, "Sparkles", lookAt + new Vector3(0, 0.2f, 0));
        sparkle.GetComponent<Sparkles>()!.radius = 1.2f;
        if (DeliveryTruck && b.C.Vehicles.Length > 2)
        {
            var truck = scene.Engine.Instantiate(b.C.Vehicles[2], b.C.SuperMarketParking + new Vector3(-3.5f, 0, 1.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), set.Transform);
            truck.Name = "DeliveryTruck";
            truck.SetActive(true);
            if (truck.GetComponent<VehicleController>() is { } brakes) brakes.Braked = true;
        }
        return set;
    }
}

/// <summary>The door's own little scene: a camera on the street while the doors swing open.</summary>
public sealed record DoorSet : Piece
{
    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var scene = b.Scene;
        var c = b.C;
        var set = scene.CreateObject(Name, parent);
        var cam = scene.CreateObject("DoorCamera", set.Transform);
        cam.Transform.Position = c.DoorTriggerSpot + new Vector3(2.2f, 1.8f, -4.5f);
        cam.Transform.LookAt(c.DoorTriggerSpot + new Vector3(0, 1.3f, 0));
        cam.AddComponent<Camera>().Depth = 5;
        var swing = c.DoorModel2.Transform;
        var leaf = scene.Engine.Instantiate(c.DoorModel2, swing.Position, swing.Rotation, set.Transform);
        leaf.Name = "SwingingDoor";
        leaf.SetActive(true);
        foreach (var col in CollidersOf(leaf)) col.enabled = false;
        var anim = leaf.AddComponent<LegacyAnimation>();
        var closedRotation = leaf.Transform.LocalRotation;
        anim.AddClip(new AnimationClipDef("open", 1.6f, false, (go, t, _) =>
        {
            float k = Math.Clamp(t / 1.6f, 0, 1);
            k = k * k * (3 - 2 * k);
            go.Transform.LocalRotation = closedRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -95f * k * MathUtil.Deg2Rad);
        }));
        anim.PlayAutomatically = "open";
        LevelObjects.Sparkle(scene, set.Transform, "Sparkles", c.DoorTriggerSpot + new Vector3(0, 0.1f, -0.6f));
        return set;
    }
}

/// <summary>
/// Until it is opened the shop shows its closed door, which holds the doorway shut. It sits behind the
/// stages and the door's set so their order stays as it is, and goes once the door's set is shown
/// (the screen is black by then).
/// </summary>
public sealed record ClosedDoor : Piece
{
    /// <summary>The name of the set whose showing takes the closed door away.</summary>
    public required string OpenedBy { get; init; }

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var model = b.C.DoorModel2;
        var closed = b.Scene.Engine.Instantiate(model, model.Transform.Position, model.Transform.Rotation, parent);
        closed.Name = Name;
        closed.SetActive(true);
        foreach (var col in CollidersOf(closed)) col.enabled = true;
        var set = FindSibling(parent, OpenedBy);
        if (set is not null) set.AddComponent<StageCue>().OnShown = () => closed.SetActive(false);
        return closed;
    }

    private static GameObject? FindSibling(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).gameObject.Name == name) return parent.GetChild(i).gameObject;
        return null;
    }
}
