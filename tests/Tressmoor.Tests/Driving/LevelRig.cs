using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Driving;

/// <summary>
/// A small level scene with a populated level controller: the player on a floor between the shop
/// door's trigger (ahead) and the light switch's trigger (behind), the main and orbit cameras, the
/// cut-scene sequencer, nine level objects with their sets, the fade, the instruction panel with
/// its OK, the door and switch buttons and the on-screen joystick.
/// </summary>
internal sealed class LevelRig
{
    /// <summary>Where the player is built; every day's start point is the origin, facing +z.</summary>
    public static readonly Vector3 BuiltAt = new(10f, 0f, 10f);

    public const float DoorTriggerZ = 3f;
    public const float SwitchTriggerZ = -3f;

    public TestWorld W = null!;
    public GameManager GM = null!;
    public CutScenes CS = null!;
    public VehicleCamera VCam = null!;
    public SuccessCamera SCam = null!;
    public GameObject MainCamera = null!, Cutcam = null!, DoorModel1 = null!, DoorModel2 = null!;
    public GameObject PlayerRoot = null!, DoorTrigger = null!, SwitchTrigger = null!, Door = null!;
    public GameObject CameraActionObject = null!;
    public GameObject[] Models = [], Vehicles = [], Levels = [];
    public GameObject FadeImage = null!;
    public Text DialogText = null!;

    public GameObject LevelObject => Levels[GM.Level - 1];

    /// <summary>Child <paramref name="i"/> of the current level object as it stands now (destroyed ones stay until the frame ends).</summary>
    public GameObject LevelChild(int i) => LevelObject.Transform.GetChild(i).gameObject;

    public Animator ModelAnim(int i) => Models[i].GetComponent<Animator>()!;

    public bool Shown(GameObject go) => go.ActiveInHierarchy;

    /// <summary>Builds the scene for a day with the showroom's choice and runs its first frame.</summary>
    public static LevelRig Boot(TestWorld w, int day, int showroomChoice = 0, Action<LevelRig>? beforeStart = null)
    {
        gameplay.count = showroomChoice;
        w.Store.SetInt("Quest", day - 1);
        // A returning player: day one starts at the shop door, not with the guided tour.
        GameManager.tutorialSeen = true;
        var rig = new LevelRig { W = w };
        w.Boot(s =>
        {
            rig.Build(s);
            beforeStart?.Invoke(rig);
        });
        w.Step();
        return rig;
    }

    private void Build(Scene s)
    {
        var controller = s.CreateObject("Controller");
        GM = controller.AddComponent<GameManager>();

        var ground = s.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);

        // The player: the root carries the mover and the tag; one model per showroom choice.
        PlayerRoot = s.CreateObject("Player");
        PlayerRoot.Tag = "Player";
        PlayerRoot.Transform.Position = BuiltAt;
        PlayerRoot.AddComponent<CharacterMover>();
        Models = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            Models[i] = PlayerRoot.CreateChild("Model" + i);
            Models[i].AddComponent<Animator>();
        }
        Vehicles = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            Vehicles[i] = s.CreateObject("Vehicle" + i);
            Vehicles[i].Transform.Position = new Vector3(-10f - 5f * i, 0f, 20f);
        }

        var starts = new GameObject[9];
        Levels = new GameObject[9];
        for (int d = 0; d < 9; d++)
        {
            starts[d] = s.CreateObject("Start" + (d + 1));
            // Each day's level object: child 0 (the opening set, holding the stages), child 1 (the
            // door set), child 2 (what moves up once a set is gone).
            var level = s.CreateObject("Level" + (d + 1));
            var set0 = level.CreateChild("Set0");
            set0.CreateChild("Stage0").SetActive(false);
            set0.CreateChild("Stage1").SetActive(false);
            level.CreateChild("Set1").SetActive(false);
            level.CreateChild("Set2").SetActive(false);
            level.SetActive(false);
            Levels[d] = level;
        }

        DoorTrigger = Trigger(s, "DoorTrigger", DoorTriggerZ);
        DoorTrigger.AddComponent<CutScene1>().GM = GM;
        SwitchTrigger = Trigger(s, "SwitchTrigger", SwitchTriggerZ);

        Door = s.CreateObject("Door");
        Door.Transform.Position = new Vector3(6f, 1f, DoorTriggerZ);
        Door.AddComponent<BoxCollider>().enabled = false;
        DoorModel1 = s.CreateObject("DoorModel1");
        DoorModel2 = s.CreateObject("DoorModel2");
        DoorModel2.SetActive(false);

        MainCamera = s.CreateObject("MainCamera");
        MainCamera.AddComponent<Camera>();
        VCam = MainCamera.AddComponent<VehicleCamera>();
        var orbit = s.CreateObject("SuccessCamera");
        orbit.AddComponent<Camera>().Depth = 1;
        SCam = orbit.AddComponent<SuccessCamera>();
        SCam.GM = GM;
        Cutcam = s.CreateObject("Cutcam");
        Cutcam.AddComponent<Camera>().Depth = 2;
        Cutcam.AddComponent<cutCam>().GM = GM;
        Cutcam.SetActive(false);
        CameraActionObject = s.CreateObject("CameraAction");
        CameraActionObject.AddComponent<Camera>().Depth = 3;
        CameraActionObject.AddComponent<CameraAction>().GM = GM;

        var sequencer = s.CreateObject("CutScenes");
        CS = sequencer.AddComponent<CutScenes>();
        CS.GM = GM;
        CS.Cutcam = Cutcam;
        CS.DoorModel1 = DoorModel1;
        CS.DoorModel2 = DoorModel2;
        SwitchTrigger.AddComponent<CutScene11>().CS = CS;

        // The interface.
        var hud = s.CreateObject("Hud");
        hud.AddComponent<Canvas>();
        hud.AddComponent<UiRect>().Stretch();
        var stick = Element(hud, "JoyStick", new Vector2(0, 1), new Vector2(180, -170), new Vector2(220, 220));
        var joystick = stick.AddComponent<Joystick>();
        GM.JoyStick = stick;
        GM.MoveJoystick = joystick;
        GM.DoorOpenBtn = ButtonAt(hud, "DoorOpenBtn", new Vector2(0.5f, 0.2f), CS.CutSceneOne);
        GM.SwitchOnBtn = ButtonAt(hud, "SwitchOnBtn", new Vector2(0.7f, 0.2f), GM.SwitchOnLights);
        // The triggers offer these two; the level start leaves them as the scene built them.
        GM.DoorOpenBtn.SetActive(false);
        GM.SwitchOnBtn.SetActive(false);
        GM.pauseButton = ButtonAt(hud, "PauseButton", new Vector2(0.95f, 0.05f), GM.pauseMenu);
        GM.RunFast = ButtonAt(hud, "RunFast", new Vector2(0.9f, 0.8f), GM.RunPlayer);
        GM.infoBtn = ButtonAt(hud, "InfoBtn", new Vector2(0.05f, 0.05f), GM.Info);
        GM.timerBackImage = Element(hud, "TimerBack", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(200, 60));
        GM.timeLeft = GM.timerBackImage.AddComponent<Text>();
        GM.map = Element(hud, "Map", new Vector2(1, 1), new Vector2(-120, -120), new Vector2(200, 200));
        GM.DialogBox = Element(hud, "DialogBox", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(600, 120));
        DialogText = GM.DialogBox.AddComponent<Text>();
        GM.DialogText = DialogText;
        var timeUp = Element(hud, "TimeUp", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        timeUp.CreateChild("TimeUpLabel");
        timeUp.CreateChild("TimeUpBanner");
        GM.timeUpImage = timeUp;

        var panels = s.CreateObject("Panels");
        panels.AddComponent<Canvas>().SortOrder = 5;
        panels.AddComponent<UiRect>().Stretch();
        GM.info = Element(panels, "Info", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 400));
        GM.info.AddComponent<Image>();
        GM.instructionOne = Element(GM.info, "InstructionOne", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 300));
        GM.instructionText = GM.instructionOne.AddComponent<Text>();
        ButtonAt(GM.instructionOne, "OK", new Vector2(0.5f, 0.85f), GM.startOk);

        var fade = s.CreateObject("Fade");
        fade.AddComponent<Canvas>().SortOrder = 10;
        fade.AddComponent<UiRect>().Stretch();
        GM.CanvasGrp = fade.AddComponent<PanelAlpha>();
        FadeImage = Element(fade, "FadeImage", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        FadeImage.GetComponent<UiRect>()!.Stretch();
        var black = FadeImage.AddComponent<Image>();
        black.Color = Color.Black;
        black.RaycastTarget = false;
        GM.f_image = black;

        GM.levels = Levels;
        GM.LevelPositions = starts;
        GM.Character = [PlayerRoot];
        GM.playerCar = Vehicles;
        GM.VCam = VCam;
        GM.SCam = SCam;
        GM.MainCamera = MainCamera;
        GM.CS = CS;
        GM.Door = Door;
        GM.cameraAction = CameraActionObject;
    }

    private static GameObject Trigger(Scene s, string name, float z)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = new Vector3(0f, 1f, z);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 1f);
        return go;
    }

    private static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Place(anchor, offset, size, new Vector2(0.5f, 0.5f));
        return go;
    }

    private static GameObject ButtonAt(GameObject parent, string name, Vector2 anchor, Action onClick)
    {
        var go = Element(parent, name, anchor, Vector2.Zero, new Vector2(140, 60));
        go.AddComponent<Image>();
        go.AddComponent<Button>().OnClick = onClick;
        return go;
    }

    // ---- playing ----

    /// <summary>Waits for the day's instruction panel and presses its OK, the way a player starts the day.</summary>
    public void StartPlaying()
    {
        W.StepUntil(() => W.Shown("OK"), what: "the instruction panel");
        W.Click("OK");
    }

    /// <summary>Holds the stick (forward positive) until the condition holds, then lets go.</summary>
    public void Walk(float forward, Func<bool> until, string what)
    {
        W.Engine.Input.SetJoystick(new Vector2(0f, forward), scripted: true);
        W.StepUntil(until, maxFrames: 600, what: what);
        W.Engine.Input.SetJoystick(Vector2.Zero, scripted: true);
        W.Step();
    }

    /// <summary>Walks from the start point into the door's trigger and waits for its button.</summary>
    public void WalkToTheDoor() => Walk(1f, () => W.Shown("DoorOpenBtn"), "the door button");

    public double Now => W.Engine.Time.Time;

    /// <summary>Steps until the condition holds and returns the game time it took.</summary>
    public double SecondsUntil(Func<bool> condition, string what, int maxFrames = 3600)
    {
        double from = Now;
        W.StepUntil(condition, maxFrames, what);
        return Now - from;
    }
}
