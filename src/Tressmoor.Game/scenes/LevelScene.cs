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
        var controller = scene.CreateObject("GameManager");
        var gm = controller.AddComponent<GameManager>();
        // The scene's own level number is what the analytics events carry: the day being built.
        gm.Level = engine.Store.GetInt(SaveKeys.Quest);
        gm.CL = controller.AddComponent<CLProgress>();
        controller.AddComponent<watchvideo>();
        // The level opens to the shop's theme (the drive's, at the wheel), so the menus' is not made for it.
        GameSounds.AddMusic(controller, engine.Store.HasKey(SaveKeys.InCar) ? MusicTheme.Drive : MusicTheme.Shop);
        var clickSource = scene.CreateObject("Audio");
        clickSource.AddComponent<AudioSource>();
        gm.Audio = clickSource;
        gm.click = GameSounds.Click;
        gm.SM = controller.AddComponent<ShoppingManager>();

        // ---- the player and her vehicles ----
        gm.Character = [c.CharacterRoot];
        gm.playerCar = c.Vehicles;
        for (int i = 0; i < c.CharacterRoot.Transform.ChildCount; i++)
        {
            var model = c.CharacterRoot.Transform.GetChild(i).gameObject;
            var person = model.GetComponent<Person>() ?? model.AddComponent<Person>();
            person.GM = gm;
            if (model.GetComponent<JoystickEvent>() is null) model.AddComponent<JoystickEvent>();
        }
        c.CharacterRoot.AddComponent<PlayerTriggers>();
        gm.anim = gm.PlayerModel?.GetComponent<Animator>();
        gm.MJoyevent = gm.PlayerModel?.GetComponent<JoystickEvent>();
        for (int i = 0; i < c.Vehicles.Length; i++)
        {
            var car = c.Vehicles[i];
            if (car.GetComponent<VehicleController>() is null) car.AddComponent<VehicleController>();
            // Only the vehicle she owns and chose stands in town.
            if (i != Math.Clamp(gameplay.count, 0, c.Vehicles.Length - 1)) car.SetActive(false);
        }

        // ---- cameras ----
        var main = scene.CreateObject("MainCamera");
        main.Transform.Position = c.ShopFrontSpot + new Vector3(0, 2.5f, -5f);
        main.Transform.LookAt(c.ShopFrontSpot + new Vector3(0, 1.5f, 0));
        var mainCam = main.AddComponent<Camera>();
        mainCam.FieldOfView = 60;
        mainCam.Depth = 0;
        // The town fades into the haze past the next few blocks; nothing beyond is drawn.
        mainCam.Far = 150f;
        gm.MainCamera = main;
        gm.VCam = main.AddComponent<VehicleCamera>();
        gm.VCam.lineOfSightMask = Layers.CameraBlockers;
        // First among the fixed views: the light switch beside the door, where the lights routines look.
        var switchView = scene.CreateObject("SwitchView");
        switchView.Transform.Position = c.LightSwitchSpot + new Vector3(-2.4f, 2.0f, 2.6f);
        switchView.Transform.LookAt(c.LightSwitchSpot + new Vector3(0, 1.1f, -0.5f));
        gm.VCam.cameraSwitchView = [switchView.Transform, .. c.CameraViews];
        // Walking inside the shop the camera sits close behind her.
        gm.VCam.distance = 2.75f;
        gm.VCam.height = 1.7f;
        gm.VCam.Angle = 18.18f;
        gm.SCam = main.AddComponent<SuccessCamera>();
        gm.SCam.GM = gm;
        gm.SCam.enabled = false;

        var cutScenes = scene.CreateObject("CutScenes");
        gm.CS = cutScenes.AddComponent<CutScenes>();
        gm.CS.GM = gm;
        gm.CS.DoorModel1 = c.DoorModel1;
        gm.CS.DoorModel2 = c.DoorModel2;
        var cutcam = scene.CreateObject("Cutcam", cutScenes.Transform);
        cutcam.Transform.Position = c.DoorTriggerSpot + new Vector3(-2.0f, 1.9f, -4.2f);
        cutcam.Transform.LookAt(c.DoorTriggerSpot + new Vector3(0, 1.2f, 0));
        cutcam.AddComponent<Camera>().Depth = 5;
        cutcam.AddComponent<cutCam>().GM = gm;
        cutcam.SetActive(false);
        gm.CS.Cutcam = cutcam;

        gm.cameraAction = ExtraCamera(scene, "cameraAction", c.ShopFrontSpot + new Vector3(0, 2, -12), c.ShopFrontSpot);
        gm.cameraAction.AddComponent<CameraAction>().GM = gm;
        gm.CameraOne = ExtraCamera(scene, "CameraOne", c.ShopFrontSpot + new Vector3(-6, 3, -6), c.ShopFrontSpot);
        gm.CameraTwo = ExtraCamera(scene, "CameraTwo", c.ShopFrontSpot + new Vector3(6, 3, -6), c.ShopFrontSpot);
        gm.TutorialCameras = ExtraCamera(scene, "TutorialCameras", c.ShopFrontSpot + new Vector3(0, 8, -10), c.ShopFrontSpot);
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
        // The shop starts dark, but for the days that open with the lights on: their set-up switches
        // them on at the start anyway, and switched on here the scenery is merged with its lamps lit.
        if (Days.For(engine.Store.GetInt(SaveKeys.Quest) + 1) is { LightsOn: true }) gm.LightsOn();
        else gm.LightsOff();

        gm.ServeMe = scene.CreateObject("ServeMe");
        var serveBox = gm.ServeMe.AddComponent<BoxCollider>();
        serveBox.IsTrigger = true;
        serveBox.Size = new Vector3(1.2f, 2f, 1.2f);
        gm.ServeMe.SetActive(false);
        gm.lvl7Particle = LevelObjects.Sparkle(scene, null, "lvl7Particle", c.StylingSeats.Length > 0 ? c.StylingSeats[0] : c.DeskSeat);
        gm.lvl7Particle.SetActive(false);
        gm.womenlvl4prtcle = LevelObjects.Sparkle(scene, null, "womenlvl4prtcle", c.StylingSeats.Length > 1 ? c.StylingSeats[1] : c.DeskSeat);
        gm.womenlvl4prtcle.SetActive(false);

        // ---- the interface and the nine days ----
        LevelUi.Build(scene, gm);
        TourUi.Build(scene, gm);
        ShopUi.Build(scene, gm, c);
        LevelDesktop.Build(scene, gm);
        MapLandmarks(scene, gm, c);
        var drive = gm.driveCanvas!.gameObject.GetComponent<DriveControls>()!;
        drive.Vehicle = gm.PlayerCar?.GetComponent<VehicleController>();
        RoadSetup.Wire(scene, gm, c);
        yield return 0.85f;
        LevelObjects.Build(scene, gm, c);
        GoalMarker.Build(scene, gm);
        LevelExtras.Build(scene, gm);
        yield return 0.95f;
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
