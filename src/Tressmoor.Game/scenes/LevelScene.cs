using System.Numerics;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// The level scene that all nine days share: the town, the shop, the player and her vehicles, the
/// cameras and cut-scene sets, the nine level objects and the level's interface, wired to the
/// level controller. Built in slices so the loading bar shows real progress.
/// </summary>
public static class LevelScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var engine = scene.Engine;
        StepLists.MakeAhead();
        // First, so the facade's requests are made before the level controller asks for a banner.
        AdsSetup.AddTo(scene);
        var c = new LevelContent();
        Town.Build(scene, c);
        RoadMarks.AddTo(c.Town);
        yield return 0.2f;
        Shop.Build(scene, c);
        yield return 0.4f;
        People.BuildPlayer(scene, c, gameplay.count);
        Vehicles.Build(scene, c);
        yield return 0.55f;

        // ---- the controller ----
        // The day's row, read here once: the controller plays it and the scenery merge lights the shop by it.
        var day = Days.For(engine.Store.GetInt(SaveKeys.Quest) + 1);
        var controller = scene.CreateObject("GameManager");
        var gm = controller.AddComponent<GameManager>();
        // The scene's own level number is what the analytics events carry: the day being built.
        gm.Level = engine.Store.GetInt(SaveKeys.Quest);
        gm.Day = day;
        gm.Fit(Cast(scene, gm, c));
        gm.Fit(Cameras(scene, gm, c));
        yield return 0.7f;

        // ---- the shop's switchable parts ----
        // The door's state lives in its two models: shut, it fills the doorway; open, its right leaf
        // stands against the wall inside and is solid once the opening is over.
        var doorway = c.DoorTriggerSpot;
        c.DoorModel1.Layer = c.DoorModel2.Layer = Layers.Doors;
        var shut = c.DoorModel2.AddComponent<BoxCollider>();
        shut.Center = c.DoorModel2.Transform.InverseTransformPoint(doorway + new Vector3(0, Shop.DoorHeight / 2, 0));
        shut.Size = new Vector3(Shop.DoorHalfWidth * 2, Shop.DoorHeight, Shop.Wall);
        var leaf = c.DoorModel1.AddComponent<BoxCollider>();
        leaf.Center = c.DoorModel1.Transform.InverseTransformPoint(doorway + new Vector3(Shop.DoorHalfWidth, Shop.DoorHeight / 2, 0.6f));
        leaf.Size = new Vector3(0.1f, Shop.DoorHeight, 0.95f);
        gm.Fit(c.Fittings, door: c.DoorModel1);
        // The scenery merge's input: the shop as it stands when the build ends. It starts dark but for
        // the days that open with the lights on (their start switches them on anyway), so those merge
        // with their lamps lit.
        c.Fittings.Switch(on: day is { LightsOn: true });
        gm.Fit(Effects(scene, c));

        // ---- the interface and the nine days ----
        var screens = LevelUi.Build(scene, gm, day, engine.Store.GetInt(SaveKeys.Quest) + 1);
        gm.Fit(screens);
        gm.Fit(TourUi.Build(scene, gm, screens.driveCanvas));
        gm.Fit(ShopUi.Build(scene, gm, gm.SM!, c));
        LevelDesktop.Build(scene, gm);
        MapLandmarks(scene, gm, c);
        var drive = screens.driveCanvas.gameObject.GetComponent<DriveControls>()!;
        drive.Vehicle = gm.PlayerCar?.GetComponent<VehicleController>();
        gm.Fit(RoadSetup.Wire(scene, gm, c));
        yield return 0.85f;
        gm.Fit(LevelObjects.Build(scene, gm, c));
        TownLife.Build(scene, gm, c, day);
        GoalMarker.Build(scene, gm);
        LevelExtras.Build(scene, gm);
        // Started with the program's start-up work, and long done by now where it was.
        CastWarmup.Finish(typeof(LevelScene).Assembly);
        yield return 0.95f;
    }

    /// <summary>The controller's scripts and sound, the player's models and her vehicles, and the objects it clones or shows.</summary>
    private static LevelCast Cast(Scene scene, GameManager gm, LevelContent c)
    {
        var engine = scene.Engine;
        var controller = gm.gameObject;
        var cl = controller.AddComponent<CLProgress>();
        controller.AddComponent<watchvideo>();
        // The level opens to the shop's theme (the drive's, at the wheel), so the menus' is not made for it.
        GameSounds.AddMusic(controller, engine.Store.HasKey(SaveKeys.InCar) ? MusicTheme.Drive : MusicTheme.Shop);
        var clickSource = scene.CreateObject("Audio");
        clickSource.AddComponent<AudioSource>();
        var sm = controller.AddComponent<ShoppingManager>();

        // ---- the player and her vehicles ----
        for (int i = 0; i < c.CharacterRoot.Transform.ChildCount; i++)
        {
            var model = c.CharacterRoot.Transform.GetChild(i).gameObject;
            var person = model.GetComponent<Person>() ?? model.AddComponent<Person>();
            person.GM = gm;
            if (model.GetComponent<JoystickEvent>() is null) model.AddComponent<JoystickEvent>();
        }
        c.CharacterRoot.AddComponent<PlayerTriggers>();
        var models = c.CharacterRoot.Transform;
        var shown = models.ChildCount == 0 ? null : models.GetChild(Math.Clamp(gameplay.count, 0, models.ChildCount - 1)).gameObject;
        for (int i = 0; i < c.Vehicles.Length; i++)
        {
            var car = c.Vehicles[i];
            if (car.GetComponent<VehicleController>() is null) car.AddComponent<VehicleController>();
            // Only the vehicle she owns and chose stands in town.
            if (i != Math.Clamp(gameplay.count, 0, c.Vehicles.Length - 1)) car.SetActive(false);
        }
        return new LevelCast
        {
            CL = cl, SM = sm, Audio = clickSource, click = GameSounds.Click,
            Character = [c.CharacterRoot], playerCar = c.Vehicles,
            anim = shown?.GetComponent<Animator>(), MJoyevent = shown?.GetComponent<JoystickEvent>(),
        };
    }

    /// <summary>The serve point's template and the two sparkles the days show at the styling seats.</summary>
    private static LevelEffects Effects(Scene scene, LevelContent c) => new()
    {
        ServeMe = ServePoint(scene),
        lvl7Particle = HiddenSparkle(scene, "lvl7Particle", c.StylingSeats.Length > 0 ? c.StylingSeats[0] : c.DeskSeat),
        womenlvl4prtcle = HiddenSparkle(scene, "womenlvl4prtcle", c.StylingSeats.Length > 1 ? c.StylingSeats[1] : c.DeskSeat),
    };

    private static LevelCameras Cameras(Scene scene, GameManager gm, LevelContent c)
    {
        var main = scene.CreateObject("MainCamera");
        main.Transform.Position = c.ShopFrontSpot + new Vector3(0, 2.5f, -5f);
        main.Transform.LookAt(c.ShopFrontSpot + new Vector3(0, 1.5f, 0));
        var mainCam = main.AddComponent<Camera>();
        mainCam.FieldOfView = 60;
        mainCam.Depth = 0;
        // The town fades into the haze past the next few blocks; nothing beyond is drawn.
        mainCam.Far = 150f;
        var follow = main.AddComponent<VehicleCamera>();
        follow.lineOfSightMask = Layers.CameraBlockers;
        // First among the fixed views: the light switch beside the door, where the lights routines look.
        var switchView = scene.CreateObject("SwitchView");
        switchView.Transform.Position = c.LightSwitchSpot + new Vector3(-2.4f, 2.0f, 2.6f);
        switchView.Transform.LookAt(c.LightSwitchSpot + new Vector3(0, 1.1f, -0.5f));
        follow.cameraSwitchView = [switchView.Transform, .. c.CameraViews];
        // Walking inside the shop the camera sits close behind her.
        follow.distance = 2.75f;
        follow.height = 1.7f;
        follow.Angle = 18.18f;
        var success = main.AddComponent<SuccessCamera>();
        success.GM = gm;
        success.enabled = false;

        var cutScenes = scene.CreateObject("CutScenes");
        var cs = cutScenes.AddComponent<CutScenes>();
        cs.GM = gm;
        cs.DoorModel1 = c.DoorModel1;
        cs.DoorModel2 = c.DoorModel2;
        var cutcam = scene.CreateObject("Cutcam", cutScenes.Transform);
        cutcam.Transform.Position = c.DoorTriggerSpot + new Vector3(-2.0f, 1.9f, -4.2f);
        cutcam.Transform.LookAt(c.DoorTriggerSpot + new Vector3(0, 1.2f, 0));
        cutcam.AddComponent<Camera>().Depth = 5;
        cutcam.AddComponent<cutCam>().GM = gm;
        cutcam.SetActive(false);
        cs.Cutcam = cutcam;

        var action = ExtraCamera(scene, "cameraAction", c.ShopFrontSpot + new Vector3(0, 2, -12), c.ShopFrontSpot);
        action.AddComponent<CameraAction>().GM = gm;
        return new LevelCameras
        {
            MainCamera = main, VCam = follow, SCam = success, CS = cs, cameraAction = action,
            CameraOne = ExtraCamera(scene, "CameraOne", c.ShopFrontSpot + new Vector3(-6, 3, -6), c.ShopFrontSpot),
            CameraTwo = ExtraCamera(scene, "CameraTwo", c.ShopFrontSpot + new Vector3(6, 3, -6), c.ShopFrontSpot),
            TutorialCameras = ExtraCamera(scene, "TutorialCameras", c.ShopFrontSpot + new Vector3(0, 8, -10), c.ShopFrontSpot),
        };
    }

    /// <summary>The template of the serve point an accepted order leaves (its script and ring come with the shop's interface).</summary>
    private static GameObject ServePoint(Scene scene)
    {
        var serve = scene.CreateObject("ServeMe");
        var box = serve.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Smaller than the order point's: she meets it when her body touches it, near her spot behind the chair (see Clientele.WorkSpotOf).
        box.Size = new Vector3(0.8f, 2f, 0.8f);
        serve.SetActive(false);
        return serve;
    }

    private static GameObject HiddenSparkle(Scene scene, string name, Vector3 at)
    {
        var sparkle = LevelObjects.Sparkle(scene, null, name, at);
        sparkle.SetActive(false);
        return sparkle;
    }

    /// <summary>
    /// The minimap's picture of the town, painted from the town and the shop as built, and the two
    /// places away from the shop that a day goes to (the shop itself is drawn in brass). Red on the
    /// map is only ever the goal.
    /// </summary>
    private static void MapLandmarks(Scene scene, GameManager gm, LevelContent c)
    {
        if (gm.Minimap is { } map)
        {
            map.WorldMin = new Vector2(-82, -82);
            map.WorldMax = new Vector2(82, 32);
            if (gm.map?.GetComponent<Image>() is { } card && c.Town is not null && c.Shop is not null)
            {
                card.Sprite = new Sprite("minimap-town", MapPicture.Paint(c.Town.Transform, c.Shop.Transform, map.WorldMin, map.WorldMax, LevelUi.MapSize));
                card.Color = Color.White;
            }
        }
        var root = scene.CreateObject("MapLandmarks").Transform;
        void Mark(string name, Vector3 at, Color color)
        {
            var go = scene.CreateObject(name, root);
            go.Transform.Position = at;
            go.AddComponent<MapMarker>().Color = color;
        }
        Mark("MarketOnMap", c.SuperMarketDoorway, Palette.TealDark);
        Mark("HomeOnMap", c.HomeParking, Palette.TealDark);
    }

    private static GameObject ExtraCamera(Scene scene, string name, Vector3 at, Vector3 lookAt)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        go.Transform.LookAt(lookAt + new Vector3(0, 1.2f, 0));
        go.AddComponent<Camera>().Depth = 4;
        go.SetActive(false);
        return go;
    }
}
