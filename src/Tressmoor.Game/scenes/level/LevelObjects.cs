using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The nine level objects and their start points. A level object's ordered children are its
/// stages: a chore consumes the trigger it used (destroyed, so the next child moves up) and its end
/// shows the new first child. Levels with an opening cut scene keep that scene's set as child 0,
/// in front of the stage group, and the set is destroyed when its cut scene ends.
/// </summary>
public static class LevelObjects
{
    public static void Build(Scene scene, GameManager gm, LevelContent c)
    {
        var root = scene.CreateObject("Levels").Transform;
        var starts = scene.CreateObject("LevelPositions").Transform;
        var levels = new GameObject[9];
        var positions = new GameObject[9];
        for (int i = 0; i < 9; i++)
        {
            levels[i] = scene.CreateObject($"Level{i + 1}", root);
            levels[i].SetActive(false);
            positions[i] = scene.CreateObject($"Start{i + 1}", starts);
        }
        gm.levels = levels;
        gm.LevelPositions = positions;

        // Where each day begins.
        Place(positions[0], c.ShopFrontSpot, c.ShopFrontYaw);                      // outside the closed shop
        Place(positions[1], c.DeskSeat + new Vector3(-1.4f, 0, 0.5f), c.DeskSeatYaw); // inside, beside the desk
        Place(positions[2], c.DoorTriggerSpot + new Vector3(0, 0, 2.2f), 180);     // inside, facing the door to greet
        // A few steps behind her own vehicle, outside its boarding point, facing it.
        var carAt = gm.PlayerCar?.Transform.Position ?? c.ShopParking;
        Place(positions[3], carAt + new Vector3(-5.5f, 0, 0), 90);
        Place(positions[4], c.SuperMarketParking + new Vector3(-2, 0, -2), 0);     // at the super market
        Place(positions[5], c.DoorTriggerSpot + new Vector3(0, 0, 4.0f), 0);       // inside, with room behind her for the camera
        Place(positions[6], carAt + new Vector3(-5.5f, 0, 0), 90);
        Place(positions[7], c.BroomSpot + new Vector3(0, 0, -1.5f), 0);
        Place(positions[8], c.DeskSeat + new Vector3(-1.4f, 0, 0.5f), c.DeskSeatYaw);

        BuildDayOne(scene, gm, c, levels[0]);
        StageGroup(scene, levels[1], "Stages2");
        OpeningSet(scene, levels[2], "Greeting", c.DoorTriggerSpot + new Vector3(2.6f, 2.4f, 5.2f), c.DoorTriggerSpot + new Vector3(0, 0, 0.9f), c, 2);
        StageGroup(scene, levels[2], "Stages3");
        BoardingStages(scene, gm, c, levels[3], "Stages4");
        var delivery = OpeningSet(scene, levels[4], "Delivery", c.SuperMarketParking + new Vector3(-10, 3.5f, 7), c.SuperMarketParking, c, 1);
        // The furniture leaves in the shop's pickup.
        if (c.Vehicles.Length > 2)
        {
            var truck = scene.Engine.Instantiate(c.Vehicles[2], c.SuperMarketParking + new Vector3(-3.5f, 0, 1.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), delivery.Transform);
            truck.Name = "DeliveryTruck";
            truck.SetActive(true);
            if (truck.GetComponent<VehicleController>() is { } brakes) brakes.Braked = true;
        }
        StageGroup(scene, levels[4], "Stages5");
        OpeningSet(scene, levels[5], "CouchesArrive", c.DeskSeat + new Vector3(2.5f, 2.2f, -2.5f), c.StylingSeats.Length > 0 ? c.StylingSeats[0] : c.DeskSeat, c, 1);
        StageGroup(scene, levels[5], "Stages6");
        BoardingStages(scene, gm, c, levels[6], "Stages7");
        OpeningSet(scene, levels[7], "DirtyFloor", c.BroomSpot + new Vector3(4, 2.4f, -4), c.FloorSpots.Length > 0 ? c.FloorSpots[0] : c.BroomSpot, c, 0);
        StageGroup(scene, levels[7], "Stages8");
        BuildDayNine(scene, gm, c, levels[8]);
    }

    private static void Place(GameObject go, Vector3 at, float yaw)
    {
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
    }

    private static GameObject StageGroup(Scene scene, GameObject level, string name) => scene.CreateObject(name, level.Transform);

    /// <summary>A trigger volume the player walks into, with the script that offers its button.</summary>
    private static GameObject Trigger<T>(Scene scene, Transform parent, string name, Vector3 at, Vector3 size, float yaw = 0) where T : Behaviour, new()
    {
        var go = scene.CreateObject(name, parent);
        Place(go, at, yaw);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        go.AddComponent<T>();
        // A soft glowing ring on the floor shows the player where to stand.
        var ring = Props.Shape(scene, go.Transform, "Marker", PrimitiveShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(size.X * 0.8f, 0.02f, size.Z * 0.8f),
            Props.Mat("stage-marker", Palette.Brass.WithAlpha(0.9f), emission: Palette.Brass.Scaled(0.6f)), isStatic: false);
        ring.AddComponent<Spinner>().degreesPerSecond = 45f;
        return go;
    }

    /// <summary>A cut scene's set: its own camera looking at the action, and a few actors.</summary>
    private static GameObject OpeningSet(Scene scene, GameObject level, string name, Vector3 cameraAt, Vector3 lookAt, LevelContent c, int actors)
    {
        var set = scene.CreateObject(name, level.Transform);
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
        for (int i = 0; i < actors; i++)
        {
            var person = People.BuildPerson(scene, set.Transform, $"Actor{i}", 3 + i);
            person.Transform.Position = lookAt + new Vector3(-0.8f + 1.6f * i, 0, 0.6f);
            person.Transform.LookAt(cameraAt with { Y = person.Transform.Position.Y });
            person.GetComponent<Animator>()?.SetBool(i % 2 == 0 ? "talk1" : "idle", true);
        }
        var sparkle = Sparkle(scene, set.Transform, "Sparkles", lookAt + new Vector3(0, 0.2f, 0));
        sparkle.GetComponent<Sparkles>()!.radius = 1.2f;
        return set;
    }

    public static GameObject Sparkle(Scene scene, Transform? parent, string name, Vector3 at)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.Position = at;
        go.AddComponent<Sparkles>();
        var glitter = Props.Mat("glitter", Palette.WarmLight, emission: Palette.WarmLight);
        for (int i = 0; i < 14; i++)
            Props.Shape(scene, go.Transform, "Mote", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.08f), glitter, isStatic: false);
        return go;
    }

    /// <summary>Days that begin with a drive: the vehicle's boarding point first, then the route (its own stage).</summary>
    private static void BoardingStages(Scene scene, GameManager gm, LevelContent c, GameObject level, string name)
    {
        var stages = StageGroup(scene, level, name);
        var car = gm.PlayerCar?.Transform;
        var at = car?.Position ?? c.ShopParking;
        // Around the vehicle, a little wider than it, so walking up to any side boards it.
        var board = scene.CreateObject("SitOnBike", stages.Transform);
        board.Tag = "SitOnBike";
        board.Transform.Position = at;
        if (car is not null) board.Transform.Rotation = car.Rotation;
        var box = board.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3.2f, 2f, 5.6f);
        box.Center = new Vector3(0, 1f, 0);
        var route = scene.CreateObject("Route", stages.Transform);
        route.SetActive(false);
    }

    /// <summary>Day one: open the door (the door's own little scene plays), then switch the lights on.</summary>
    private static void BuildDayOne(Scene scene, GameManager gm, LevelContent c, GameObject level)
    {
        var stages = StageGroup(scene, level, "Stages1");
        var door = Trigger<CutScene1>(scene, stages.Transform, "DoorTrigger", c.DoorTriggerSpot + new Vector3(0, 0, -1.0f), new Vector3(2.4f, 2f, 1.6f));
        door.GetComponent<CutScene1>()!.GM = gm;
        var sw = SwitchStage(scene, gm, c, stages.Transform, "SwitchTrigger", cue: true);
        sw.SetActive(false);

        // The door's own scene: a camera on the street while the doors swing open.
        var set = scene.CreateObject("DoorSet", level.Transform);
        var cam = scene.CreateObject("DoorCamera", set.Transform);
        cam.Transform.Position = c.DoorTriggerSpot + new Vector3(2.2f, 1.8f, -4.5f);
        cam.Transform.LookAt(c.DoorTriggerSpot + new Vector3(0, 1.3f, 0));
        cam.AddComponent<Camera>().Depth = 5;
        var swing = c.DoorModel2.Transform;
        var leaf = scene.Engine.Instantiate(c.DoorModel2, swing.Position, swing.Rotation, set.Transform);
        leaf.Name = "SwingingDoor";
        leaf.SetActive(true);
        foreach (var col in ClosedDoorColliders(leaf)) col.enabled = false;
        var anim = leaf.AddComponent<LegacyAnimation>();
        var closedRotation = leaf.Transform.LocalRotation;
        anim.AddClip(new AnimationClipDef("open", 1.6f, false, (go, t, _) =>
        {
            float k = Math.Clamp(t / 1.6f, 0, 1);
            k = k * k * (3 - 2 * k);
            go.Transform.LocalRotation = closedRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -95f * k * MathUtil.Deg2Rad);
        }));
        anim.PlayAutomatically = "open";
        Sparkle(scene, set.Transform, "Sparkles", c.DoorTriggerSpot + new Vector3(0, 0.1f, -0.6f));
        set.SetActive(false);

        // Until it is opened the shop shows its closed door, which holds the doorway shut. It sits
        // behind the stages so their order stays as it is, and goes once the screen is black.
        var closed = scene.Engine.Instantiate(c.DoorModel2, c.DoorModel2.Transform.Position, c.DoorModel2.Transform.Rotation, level.Transform);
        closed.Name = "ClosedDoor";
        closed.SetActive(true);
        foreach (var col in ClosedDoorColliders(closed)) col.enabled = true;
        set.AddComponent<StageCue>().OnShown = () => closed.SetActive(false);
    }

    private static IEnumerable<Collider> ClosedDoorColliders(GameObject go)
    {
        var list = new List<Collider>();
        go.GetComponentsInChildren(list, includeHidden: true);
        return list;
    }

    private static GameObject SwitchStage(Scene scene, GameManager gm, LevelContent c, Transform parent, string name, bool cue)
    {
        var sw = Trigger<CutScene11>(scene, parent, name, c.LightSwitchSpot, new Vector3(1.4f, 2f, 1.4f), c.LightSwitchYaw);
        sw.GetComponent<CutScene11>()!.CS = gm.CS;
        // Once the door is open the camera turns to the switch and its button comes up: the prompt.
        // (Starting it as she walks in instead would bring the button back after she had pressed it.)
        if (cue) sw.AddComponent<StageCue>().OnShown = () => gm.CS?.CutScene11();
        return sw;
    }

    /// <summary>Day nine ends the week: lights off, close the door, home. (The desk work comes first once it is in.)</summary>
    private static void BuildDayNine(Scene scene, GameManager gm, LevelContent c, GameObject level)
    {
        var stages = StageGroup(scene, level, "Stages9");
        SwitchStage(scene, gm, c, stages.Transform, "SwitchTrigger", cue: false);
        var door = Trigger<CutScene1>(scene, stages.Transform, "DoorTrigger", c.DoorTriggerSpot + new Vector3(0, 0, -1.0f), new Vector3(2.4f, 2f, 1.6f));
        door.GetComponent<CutScene1>()!.GM = gm;
        door.SetActive(false);
        var home = scene.CreateObject("DriveHome", stages.Transform);
        home.SetActive(false);
    }
}
