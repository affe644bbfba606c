using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The level controller's state and the scene objects it drives. The scene builder fills the
/// references; the level start resets the rest.
/// </summary>
public partial class GameManager
{
    // ---- level, time and outcome ----

    /// <summary>Current level, 1-based; the scene's value only names the analytics number, the start replaces it.</summary>
    public int Level;
    /// <summary>The number the level's analytics events carry.</summary>
    public int LEVEL;
    /// <summary>The day's row as the level's builder read it (none past the last day): the start plays it.</summary>
    public Scenes.Level.DayRow? Day;
    public GameObject[] levels = [];
    public GameObject[] LevelPositions = [];
    public float timer;
    /// <summary>While false the countdown stands still (the guided tour).</summary>
    public bool timerBool = true;
    public bool stopTime;
    public bool win;
    public bool damage;
    public bool unLock;
    public int SuccessCount;
    public int takeOrderCount;
    private int ScorePoints;
    public bool menu, order, selectFood;
    /// <summary>The trigger object the player is using now; the last writer wins.</summary>
    public GameObject? temp;
    public string dishTemp = "";

    // ---- player and controls ----

    /// <summary>Element 0 is the character root; its child <c>gameplay.count</c> is the chosen model.</summary>
    public GameObject[] Character = [];
    public GameObject[] playerCar = [];
    public Animator? anim;
    public Joystick? MoveJoystick;
    public JoystickEvent? MJoyevent;
    public GameObject? JoyStick;
    public GameObject? RunFast;
    public Canvas? driveCanvas;
    public GameObject? map;
    public Minimap? Minimap;

    // ---- cameras and helpers ----

    public VehicleCamera? VCam;
    public SuccessCamera? SCam;
    public GameObject? MainCamera;
    public CutScenes? CS;
    public CLProgress? CL;
    public ShoppingManager? SM;
    public GameObject? CameraOne, CameraTwo, cameraAction, TutorialCameras;

    // ---- on-screen controls and labels ----

    public GameObject? timerBackImage;
    public Text? timeLeft;
    public GameObject? pauseButton, infoBtn;
    public Text? ScoreText;
    public Text? Score;
    public GameObject? ScoreBar;
    public GameObject? openMenuBtn, openOrderbtn, openSelectedBtn;
    public Button? SelectFoodBtn;
    public Button? Orderbtn;
    public GameObject? DialogBox;
    public Text? DialogText;
    public GameObject? BroomBtn, BuyBtn, CleanBtn, DoorOpenBtn, sitBtn, SwitchOnBtn;

    // ---- panels ----

    public GameObject? info, instructionOne, InfoInstruction;
    public Text? instructionText, InfoText;
    /// <summary>Under the day's instruction in the info panel: what to do at the stage she is at now.</summary>
    public Text? StageText;
    public GameObject? pauseImage, winImage, winGameImage, timeUpImage, youLoose, timesupBackground, carDamageBackground;
    public GameObject? SkipLevel, skipLevel2, rateUsPopup;

    // ---- shop and level content ----

    public GameObject? Lights;
    public GameObject[] Lamps = [];
    public MeshRenderer? Lampsmesh, SideWallmesh, BackWallmesh, upWallmesh;
    /// <summary>Index 0 unlit, index 1 lit.</summary>
    public Material[] LampsMat = [], SideWallMat = [], BackWallMat = [], upWallMat = [];
    public GameObject? Couches, Door, Broom;
    public GameObject[] cupboardDoors = [];
    public GameObject[] Customers = [], CustomersAngle = [];
    public GameObject? ServeMe, TruckDoor, lvl7Particle, womenlvl4prtcle, TutorialOne;

    // ---- screen fade ----

    public Image? f_image;
    public PanelAlpha? CanvasGrp;

    // ---- guided tour (shown and hidden here; the tour itself drives them) ----

    public GameObject? TutorialPanel, Tutorialtxt1, Tutorialtxt2, Tutorialtxt3, Tutorialtxt4, Tutorialtxt5;
    public GameObject? tutorialBtn, Hitted, TrackOut;

    // ---- sound ----

    public GameObject? Audio;
    public AudioClip? click;

    // ---- statics ----

    /// <summary>The controller of the running level scene.</summary>
    public static GameManager? inst { get => GameRun.Current.LevelController; set => GameRun.Current.LevelController = value; }
    /// <summary>The coins while the level runs; loaded at the start, raised by a win.</summary>
    private static int TotalScore { get => GameRun.Current.TotalScore; set => GameRun.Current.TotalScore = value; }
    /// <summary>The next press of the run button makes the player run.</summary>
    public static bool Run { get => GameRun.Current.Run; set => GameRun.Current.Run = value; }

    /// <summary>The coins as the level shows them (tests and the interface read it).</summary>
    public static int Coins => TotalScore;

    /// <summary>The stores of the two promoted apps; settings of the build.</summary>
    public static string MapleCoveAddress = "https://example.org/apps/maple-cove";
    public static string BrightfernAddress = "https://example.org/apps/brightfern";
}
