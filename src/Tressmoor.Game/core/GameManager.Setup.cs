using System.Numerics;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Level start: the reset, the level table, placing the player and the shared switches.</summary>
public partial class GameManager
{
    // ---- who the player is: the showroom choice picks the model and the vehicle ----

    /// <summary>The character root: moved, turned, hidden while driving.</summary>
    public GameObject? PlayerRoot => Character.Length > 0 ? Character[0] : null;

    /// <summary>The chosen model under the root (the showroom's index), the one that animates.</summary>
    public GameObject? PlayerModel
    {
        get
        {
            var root = PlayerRoot;
            if (root is null || root.Transform.ChildCount == 0) return null;
            int i = Math.Clamp(gameplay.count, 0, root.Transform.ChildCount - 1);
            return root.Transform.GetChild(i).gameObject;
        }
    }

    /// <summary>The chosen vehicle.</summary>
    public GameObject? PlayerCar => playerCar.Length == 0 ? null : playerCar[Math.Clamp(gameplay.count, 0, playerCar.Length - 1)];

    /// <summary>The level object of the current level, or null outside the nine.</summary>
    public GameObject? LevelObject => Level >= 1 && Level <= levels.Length ? levels[Level - 1] : null;

    /// <summary>The stage a finished chore reveals: child 0 of child 0 of the level object.</summary>
    public GameObject? NextStage => Child(Child(LevelObject, 0), 0);

    /// <summary>The further stage that orders, boarding and checkpoints reveal: child 1 of child 0.</summary>
    public GameObject? OrderStage => Child(Child(LevelObject, 0), 1);

    internal static GameObject? Child(GameObject? parent, int index) =>
        parent is not null && index < parent.Transform.ChildCount ? parent.Transform.GetChild(index).gameObject : null;

    internal static void Show(GameObject? go) => go?.SetActive(true);
    internal static void Hide(GameObject? go) => go?.SetActive(false);

    private static MediationManager? Ads => MediationManager.Instance;

    /// <summary>While playing only the top banner shows.</summary>
    private static void BannersForPlay()
    {
        Ads?.HideNativeBanner();
        Ads?.ShowTopBanner();
    }

    /// <summary>Over a panel that stops the game both banners show.</summary>
    private static void BannersForPanel()
    {
        Ads?.ShowTopBanner();
        Ads?.ShowNativeBanner();
    }

    // ---- the start of the level ----

    /// <summary>
    /// Every start of the level scene (a new day, a restart, the next day) resets everything but the
    /// store and the run's statics, then opens the day from its row.
    /// </summary>
    /// <summary>Serve points made ahead for the orders a day takes (the most is four).</summary>
    private Spares? _serveSpares;
    private const int ServeSpares = 6;

    protected override void Start()
    {
        inst = this;
        if (ServeMe is not null) _serveSpares = new Spares(World, ServeMe, null, ServeSpares);
        if (driveCanvas is not null) driveCanvas.enabled = false;
        SuccessCount = 0; takeOrderCount = 0;
        selectFood = false; menu = false; order = false;
        Hide(TutorialCameras); Hide(map); Hide(RunFast); Hide(DialogBox);
        Run = true;
        Hide(CameraOne); Hide(CameraTwo);
        Hide(infoBtn);
        if (f_image is not null) { f_image.enabled = false; Hide(f_image.gameObject); }
        Hide(JoyStick); Hide(tutorialBtn); Hide(Hitted); Hide(TrackOut); Hide(skipLevel2);
        // Shown for one frame only: GUIOff below hides it again on the next.
        Show(map);
        Hide(TutorialPanel); Hide(Tutorialtxt1); Hide(Tutorialtxt2); Hide(Tutorialtxt3); Hide(Tutorialtxt4); Hide(Tutorialtxt5);
        win = false; Hide(pauseButton); Hide(SkipLevel); Hide(ScoreBar);
        TotalScore = World.Store.GetInt(SaveKeys.TotalScore);
        ShowScore();
        if (Score is not null) Score.text = TotalScore + " Score";
        timer = 3; damage = false; stopTime = false;
        Hide(cameraAction); Hide(instructionOne); Hide(winImage); Hide(timeUpImage); Hide(timerBackImage); Hide(youLoose);
        Hide(rateUsPopup); Hide(info); Hide(pauseImage); Hide(winGameImage); Hide(timesupBackground); Hide(carDamageBackground);
        // The analytics events carry the scene's own number, read before the saved day replaces it.
        LEVEL = Level + 1;
        NameEvents();
        Time.TimeScale = 1f;
        setJoyStick();
        World.Store.DeleteKey(SaveKeys.InCar);
        if (World.Store.HasKey(SaveKeys.Music))
        {
            var music = GetComponent<AudioSource>();
            if (music is not null) music.enabled = false;
        }
        if (SCam is not null) SCam.enabled = false;
        Level = World.Store.GetInt(SaveKeys.Quest) + 1;
        if (Level >= 1 && Level <= levels.Length) Show(levels[Level - 1]);
        GUIOff();
        if (MoveJoystick is not null && PlayerRoot is not null)
        {
            MoveJoystick.xAxisTarget = PlayerRoot.Transform;
            MoveJoystick.yAxisTarget = PlayerRoot.Transform;
        }
        if (Minimap is not null) Minimap.Target = PlayerRoot?.Transform;
        StartSequence(WalkGridSoon);
        ApplyLevelTable();
        Ads?.ShowTopBanner();
        Ads?.HideNativeBanner();
    }

    /// <summary>The day's row: its countdown first, then the opening actions it has, always in this order.</summary>
    private void ApplyLevelTable()
    {
        var row = Day;
        if (row is null)
        {
            // Past the last day (replaying day nine moves the saved day on to a tenth) there is no
            // day to play: the week is done, and the quest list shows it.
            if (Level > Days.All.Count) World.Scenes.Load(SceneNames.QuestList);
            return;
        }
        timer = row.Countdown;
        if (row.DoorColliderOff && Door?.GetComponent<BoxCollider>() is { } doorCollider) doorCollider.enabled = false;
        if (row.Tour)
        {
            // The first run of the app tours the shop and the car and drives to the shop; the countdown
            // waits until the tutorial screen at the shop is closed. Later runs start at the door.
            if (!tutorialSeen)
            {
                Tutorial();
                timerBool = false;
                return;
            }
            timerBool = true;
        }
        if (row.Couches) Show(Couches);
        if (row.LightsOn) LightsOn();
        switch (row.Opening)
        {
            case Opening.Greeting: CS?.CutScene7(); break;
            case Opening.Delivery: CS?.CutScene6(); break;
            case Opening.CouchesArrive: CS?.CutSceneTwo(); break;
            case Opening.DirtyFloor: CS?.CutScene9(); break;
        }
        if (row.PlaceAtStart) StartLevel();
        if (row.Instructions) Instructions();
        if (row.Particle) StartSequence(waitforlvl7particle);
        if (row.ShowModel) Show(PlayerModel);
    }

    /// <summary>Puts the player at the level's start point and the follow camera on her.</summary>
    public void StartLevel()
    {
        var root = PlayerRoot;
        if (root is null) return;
        if (Level >= 1 && Level <= LevelPositions.Length)
        {
            var start = LevelPositions[Level - 1].Transform;
            root.Transform.Position = start.Position;
            root.Transform.Rotation = start.Rotation;
        }
        if (VCam is not null) VCam.target = root.Transform;
        if (Level == 5 && PlayerCar is { } car)
            car.Transform.Position = root.Transform.Position + new Vector3(2, 0, 2);
    }

    /// <summary>The OK of the level-start instructions: play begins.</summary>
    public void startOk()
    {
        ButtonClick();
        Show(map); Show(JoyStick); Show(RunFast); Show(infoBtn); Show(pauseButton); Show(timerBackImage);
        Hide(InfoInstruction); Hide(info);
        Time.TimeScale = 1f;
        StartSequence(AvoidCameraJerk);
        BannersForPlay();
        Ads?.ShowInterstitialAd();
        World.SendAnalyticsEvent(_playEvent);
    }

    /// <summary>Small screens get a smaller joystick close to the corner.</summary>
    public void setJoyStick()
    {
        if (MoveJoystick is null || World.ScreenWidth > 1440) return;
        MoveJoystick.Position = new Vector2(150, 120);
        MoveJoystick.ZoneRadius = 90;
        MoveJoystick.TouchSize = 40;
        MoveJoystick.DeadZone = 30;
    }

    public void ButtonClick() => Audio?.GetComponent<AudioSource>()?.PlayOneShot(click, 0.7f);

    // ---- the on-screen controls ----

    public void GUIOff()
    {
        Hide(timerBackImage); Hide(pauseButton); Hide(JoyStick); Hide(RunFast); Hide(infoBtn);
        Hide(openMenuBtn); Hide(openOrderbtn); Hide(openSelectedBtn);
        StartSequence(MapOffSoon);
        if (driveCanvas is not null) driveCanvas.enabled = false;
    }

    /// <summary>The map goes on the next frame.</summary>
    private static readonly Steps<GameManager> MapOffSoon = Steps.For<GameManager>()
        .NextFrame()
        .Do(gm => Hide(gm.map));

    public void GUION()
    {
        Show(timerBackImage); Show(pauseButton); Show(JoyStick);
        if (MJoyevent is not null) MJoyevent.enabled = true;
        if (MoveJoystick is not null) MoveJoystick.isActivated = true;
        Show(RunFast); Show(infoBtn); Show(map);
    }

    public void guiOff()
    {
        Hide(timerBackImage); Hide(pauseButton); Hide(map); Hide(JoyStick); Hide(infoBtn);
    }

    public void guiOn()
    {
        Show(timerBackImage); Show(pauseButton); Show(map); Show(JoyStick); Show(infoBtn);
    }

    // ---- the screen fade ----

    /// <summary>Black within about a quarter second, held a second, then cleared; callers swap things behind it.</summary>
    public void ImageFade() => StartSequence(FadeToBlack);

    /// <summary>A second of black, then it fades away and the image is hidden.</summary>
    private static readonly Steps<GameManager> FadeFromBlack = Steps.For<GameManager>()
        .Wait(1f)
        .If(gm => gm.HasFade)
        .Do(gm => gm.CanvasGrp!.Alpha = 1)
        .While(gm => gm.Lighten(), 0.01f)
        .Do(gm => gm.BlackImageOff());

    /// <summary>From the next frame the black image fades in, then <see cref="FadeFromBlack"/> takes it away.</summary>
    private static readonly Steps<GameManager> FadeToBlack = Steps.For<GameManager>()
        .NextFrame()
        .If(gm => gm.HasFade)
        .Do(gm => gm.BlackImageOn())
        .While(gm => gm.Darken(), 0.01f)
        .Do(gm => gm.StartSequence(FadeFromBlack));

    private bool HasFade => f_image is not null && CanvasGrp is not null;

    private void BlackImageOn()
    {
        Show(f_image!.gameObject);
        f_image.enabled = true;
        CanvasGrp!.Alpha = 0;
    }

    /// <summary>A step darker, while the image is not yet black.</summary>
    private bool Darken()
    {
        if (CanvasGrp!.Alpha >= 1) return false;
        CanvasGrp.Alpha = Math.Min(1f, CanvasGrp.Alpha + 4 * Time.DeltaTime);
        return true;
    }

    /// <summary>A step lighter, while the image still shows.</summary>
    private bool Lighten()
    {
        if (CanvasGrp!.Alpha <= 0) return false;
        CanvasGrp.Alpha = Math.Max(0f, CanvasGrp.Alpha - 4 * Time.DeltaTime);
        return true;
    }

    private void BlackImageOff()
    {
        f_image!.enabled = false;
        Hide(f_image.gameObject);
    }
}
