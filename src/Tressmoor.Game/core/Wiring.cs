using Tressmoor.Platform;

namespace Tressmoor.Game;

// What each of the level's builders makes for the controller, as a record of required members: a
// builder that forgets one does not compile, and the controller takes each record whole with one
// Fit. The member names are the controller's field names, which the scripts and tests read.

/// <summary>The controller's own company, made with it: its scripts, sound, player and vehicles.</summary>
public sealed record LevelCast
{
    public required CLProgress CL { get; init; }
    public required ShoppingManager SM { get; init; }
    public required GameObject Audio { get; init; }
    public required AudioClip click { get; init; }
    public required GameObject[] Character { get; init; }
    public required GameObject[] playerCar { get; init; }
    public required Animator? anim { get; init; }
    public required JoystickEvent? MJoyevent { get; init; }
}

/// <summary>The template the serve points are cloned from and the sparkles the days show.</summary>
public sealed record LevelEffects
{
    public required GameObject ServeMe { get; init; }
    public required GameObject lvl7Particle { get; init; }
    public required GameObject womenlvl4prtcle { get; init; }
}

/// <summary>The level's cameras and the cut-scene sequencer.</summary>
public sealed record LevelCameras
{
    public required GameObject MainCamera { get; init; }
    public required VehicleCamera VCam { get; init; }
    public required SuccessCamera SCam { get; init; }
    public required CutScenes CS { get; init; }
    public required GameObject cameraAction { get; init; }
    public required GameObject CameraOne { get; init; }
    public required GameObject CameraTwo { get; init; }
    public required GameObject TutorialCameras { get; init; }
}

/// <summary>The level's play controls, chore buttons, drive controls, panels and fade.</summary>
public sealed record LevelScreens
{
    // The play controls.
    public required GameObject timerBackImage { get; init; }
    public required Text timeLeft { get; init; }
    public required GameObject ScoreBar { get; init; }
    public required Text ScoreText { get; init; }
    public required GameObject pauseButton { get; init; }
    public required GameObject infoBtn { get; init; }
    public required GameObject map { get; init; }
    public required Minimap Minimap { get; init; }
    public required GameObject JoyStick { get; init; }
    public required Joystick MoveJoystick { get; init; }
    public required GameObject RunFast { get; init; }
    public required GameObject DialogBox { get; init; }
    public required Text DialogText { get; init; }
    // The chore buttons and the order panel's tabs.
    public required GameObject DoorOpenBtn { get; init; }
    public required GameObject SwitchOnBtn { get; init; }
    public required GameObject BroomBtn { get; init; }
    public required GameObject CleanBtn { get; init; }
    public required GameObject sitBtn { get; init; }
    public required GameObject BuyBtn { get; init; }
    public required GameObject openMenuBtn { get; init; }
    public required GameObject openOrderbtn { get; init; }
    public required GameObject openSelectedBtn { get; init; }
    public required Button Orderbtn { get; init; }
    public required Button SelectFoodBtn { get; init; }
    // The drive.
    public required Canvas driveCanvas { get; init; }
    public required GameObject Hitted { get; init; }
    public required GameObject TrackOut { get; init; }
    // The panels.
    public required GameObject info { get; init; }
    public required GameObject instructionOne { get; init; }
    public required Text instructionText { get; init; }
    public required GameObject InfoInstruction { get; init; }
    public required Text InfoText { get; init; }
    public required Text StageText { get; init; }
    public required GameObject pauseImage { get; init; }
    public required Text Score { get; init; }
    public required GameObject winGameImage { get; init; }
    public required GameObject winImage { get; init; }
    public required GameObject timesupBackground { get; init; }
    public required GameObject carDamageBackground { get; init; }
    public required GameObject SkipLevel { get; init; }
    public required GameObject skipLevel2 { get; init; }
    public required GameObject rateUsPopup { get; init; }
    public required GameObject timeUpImage { get; init; }
    public required GameObject youLoose { get; init; }
    // The fade.
    public required Image f_image { get; init; }
    public required PanelAlpha CanvasGrp { get; init; }
}

/// <summary>The guided tour's screens and the first day's tutorial screen.</summary>
public sealed record TourScreens
{
    public required GameObject T_zero { get; init; }
    public required Text TextZero { get; init; }
    public required GameObject ImageZero { get; init; }
    public required GameObject[] ZeroButtons { get; init; }
    public required GameObject[] controls { get; init; }
    public required GameObject skiptutorial { get; init; }
    public required GameObject DriveTip { get; init; }
    public required GameObject TutorialOne { get; init; }
    // The older tutorial's panel, its five texts and its button: kept hidden, as the start hides them.
    public required GameObject TutorialPanel { get; init; }
    public required GameObject Tutorialtxt1 { get; init; }
    public required GameObject Tutorialtxt2 { get; init; }
    public required GameObject Tutorialtxt3 { get; init; }
    public required GameObject Tutorialtxt4 { get; init; }
    public required GameObject Tutorialtxt5 { get; init; }
    public required GameObject tutorialBtn { get; init; }
}

/// <summary>The shop's controls the controller shows and hides itself.</summary>
public sealed record ShopControls
{
    public required GameObject WashroomBtn { get; init; }
}

/// <summary>The road's parts: the slow camera that circles the shop.</summary>
public sealed record RoadParts
{
    public required RotateAround RotAround { get; init; }
}

/// <summary>The nine level objects and their start points, one each a day, and what their pieces made for the controller.</summary>
public sealed record DayObjects
{
    public required GameObject[] levels { get; init; }
    public required GameObject[] LevelPositions { get; init; }
    public required GameObject[] Customers { get; init; }
    public required GameObject[] CustomersAngle { get; init; }
    public required GameObject? TruckDoor { get; init; }
    /// <summary>The tour camera's flags, and its orbit (the tour's, which takes over from the road's).</summary>
    public required Animator? zerocamanim { get; init; }
    public required RotateAround? RotAround { get; init; }
}

public partial class GameManager
{
    public void Fit(LevelCast c)
    {
        CL = c.CL; SM = c.SM; Audio = c.Audio; click = c.click;
        Character = c.Character; playerCar = c.playerCar; anim = c.anim; MJoyevent = c.MJoyevent;
    }

    public void Fit(LevelEffects e)
    {
        ServeMe = e.ServeMe; lvl7Particle = e.lvl7Particle; womenlvl4prtcle = e.womenlvl4prtcle;
    }

    public void Fit(LevelCameras c)
    {
        MainCamera = c.MainCamera; VCam = c.VCam; SCam = c.SCam; CS = c.CS;
        cameraAction = c.cameraAction; CameraOne = c.CameraOne; CameraTwo = c.CameraTwo; TutorialCameras = c.TutorialCameras;
    }

    public void Fit(LevelScreens s)
    {
        timerBackImage = s.timerBackImage; timeLeft = s.timeLeft; ScoreBar = s.ScoreBar; ScoreText = s.ScoreText;
        pauseButton = s.pauseButton; infoBtn = s.infoBtn; map = s.map; Minimap = s.Minimap;
        JoyStick = s.JoyStick; MoveJoystick = s.MoveJoystick; RunFast = s.RunFast; DialogBox = s.DialogBox; DialogText = s.DialogText;
        DoorOpenBtn = s.DoorOpenBtn; SwitchOnBtn = s.SwitchOnBtn; BroomBtn = s.BroomBtn; CleanBtn = s.CleanBtn; sitBtn = s.sitBtn; BuyBtn = s.BuyBtn;
        openMenuBtn = s.openMenuBtn; openOrderbtn = s.openOrderbtn; openSelectedBtn = s.openSelectedBtn; Orderbtn = s.Orderbtn; SelectFoodBtn = s.SelectFoodBtn;
        driveCanvas = s.driveCanvas; Hitted = s.Hitted; TrackOut = s.TrackOut;
        info = s.info; instructionOne = s.instructionOne; instructionText = s.instructionText; InfoInstruction = s.InfoInstruction; InfoText = s.InfoText; StageText = s.StageText;
        pauseImage = s.pauseImage; Score = s.Score; winGameImage = s.winGameImage; winImage = s.winImage;
        timesupBackground = s.timesupBackground; carDamageBackground = s.carDamageBackground;
        SkipLevel = s.SkipLevel; skipLevel2 = s.skipLevel2; rateUsPopup = s.rateUsPopup; timeUpImage = s.timeUpImage; youLoose = s.youLoose;
        f_image = s.f_image; CanvasGrp = s.CanvasGrp;
    }

    public void Fit(TourScreens t)
    {
        T_zero = t.T_zero; TextZero = t.TextZero; ImageZero = t.ImageZero; ZeroButtons = t.ZeroButtons; controls = t.controls;
        skiptutorial = t.skiptutorial; DriveTip = t.DriveTip; TutorialOne = t.TutorialOne;
        TutorialPanel = t.TutorialPanel; Tutorialtxt1 = t.Tutorialtxt1; Tutorialtxt2 = t.Tutorialtxt2; Tutorialtxt3 = t.Tutorialtxt3;
        Tutorialtxt4 = t.Tutorialtxt4; Tutorialtxt5 = t.Tutorialtxt5; tutorialBtn = t.tutorialBtn;
    }

    public void Fit(ShopControls s) => WashroomBtn = s.WashroomBtn;

    public void Fit(RoadParts r) => RotAround = r.RotAround;

    public void Fit(DayObjects d)
    {
        levels = d.levels;
        LevelPositions = d.LevelPositions;
        Customers = d.Customers;
        CustomersAngle = d.CustomersAngle;
        TruckDoor = d.TruckDoor;
        zerocamanim = d.zerocamanim;
        if (d.RotAround is not null) RotAround = d.RotAround;
    }
}
