using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The level's interface: the play controls (countdown, coins, pause, info, run, joystick, minimap,
/// the chore buttons, the drive controls) and every panel of the level, wired to the controller.
/// Objects are named after the controller's field that holds them; buttons no field holds are
/// named after the operation they call.
/// </summary>
public static class LevelUi
{
    /// <param name="row">the day's row (none past the last day), whose texts the panels make room for</param>
    /// <param name="day">the day's number, whose lines the win and time-up panels say</param>
    public static LevelScreens Build(Scene scene, GameManager gm, DayRow? row, int day)
    {
        var canvas = UiKit.Canvas(scene, "LevelCanvas", 1);
        var hud = BuildHud(canvas, gm);
        var chores = BuildChoreButtons(canvas, gm);
        var drive = BuildDriveControls(scene);
        var panelCanvas = UiKit.Canvas(scene, "PanelCanvas", 5);
        var panels = BuildPanels(panelCanvas, gm, row, day);
        var (fade, fadeGroup) = BuildFade(scene);
        return new LevelScreens
        {
            timerBackImage = hud.timerBackImage, timeLeft = hud.timeLeft, ScoreBar = hud.ScoreBar, ScoreText = hud.ScoreText,
            pauseButton = hud.pauseButton, infoBtn = hud.infoBtn, map = hud.map, Minimap = hud.Minimap,
            JoyStick = hud.JoyStick, MoveJoystick = hud.MoveJoystick, RunFast = hud.RunFast, DialogBox = hud.DialogBox, DialogText = hud.DialogText,
            DoorOpenBtn = chores.DoorOpenBtn, SwitchOnBtn = chores.SwitchOnBtn, BroomBtn = chores.BroomBtn, CleanBtn = chores.CleanBtn,
            sitBtn = chores.sitBtn, BuyBtn = chores.BuyBtn, openMenuBtn = chores.openMenuBtn, openOrderbtn = chores.openOrderbtn,
            openSelectedBtn = chores.openSelectedBtn, Orderbtn = chores.Orderbtn, SelectFoodBtn = chores.SelectFoodBtn,
            driveCanvas = drive.driveCanvas, Hitted = drive.Hitted, TrackOut = drive.TrackOut,
            info = panels.info, instructionOne = panels.instructionOne, instructionText = panels.instructionText,
            InfoInstruction = panels.InfoInstruction, InfoText = panels.InfoText, StageText = panels.StageText, pauseImage = panels.pauseImage, Score = panels.Score,
            winGameImage = panels.winGameImage, winImage = panels.winImage, timesupBackground = panels.timesupBackground,
            carDamageBackground = panels.carDamageBackground, SkipLevel = panels.SkipLevel, skipLevel2 = panels.skipLevel2,
            rateUsPopup = panels.rateUsPopup, timeUpImage = panels.timeUpImage, youLoose = panels.youLoose,
            f_image = fade, CanvasGrp = fadeGroup,
        };
    }

    // ---- the play controls ----

    private static (GameObject timerBackImage, Text timeLeft, GameObject ScoreBar, Text ScoreText, GameObject pauseButton, GameObject infoBtn,
        GameObject map, Minimap Minimap, GameObject JoyStick, Joystick MoveJoystick, GameObject RunFast, GameObject DialogBox, Text DialogText)
        BuildHud(GameObject hud, GameManager gm)
    {
        // Countdown box, top centre.
        var timerBox = UiKit.Panel(hud, "timerBackImage", UiKit.Top, new Vector2(0, 18), new Vector2(210, 72), Palette.TealDark.WithAlpha(0.9f), 18);
        UiKit.Label(timerBox, "Clock", "TIME", 16, Palette.Brass, UiKit.Top, new Vector2(0, 4), new Vector2(200, 20), bold: true);
        var timeLeft = UiKit.Label(timerBox, "timeLeft", "05:00", 40, Palette.Cream, UiKit.Bottom, new Vector2(0, -4), new Vector2(200, 48), bold: true);

        // Coins, top left.
        var scoreBar = UiKit.Panel(hud, "ScoreBar", UiKit.TopLeft, new Vector2(18, 18), new Vector2(210, 60), Palette.TealDark.WithAlpha(0.9f), 18);
        var coin = scoreBar.CreateChild("Coin");
        coin.AddComponent<UiRect>().Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(38, 38), new Vector2(0, 0.5f));
        var coinImg = coin.AddComponent<Image>();
        coinImg.Color = Palette.Brass;
        coinImg.CornerRadius = 19;
        coinImg.Outline = Palette.BrassDark;
        coinImg.OutlineWidth = 3;
        var scoreText = UiKit.Label(scoreBar, "ScoreText", "0", 32, Palette.Cream, new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(140, 50), bold: true, align: TextAlign.Left);
        scoreText.Reserve(11);
        scoreText.gameObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);

        // Pause and info, top right.
        var pauseButton = UiKit.Button(hud, "pauseButton", "II", gm.pauseMenu, UiKit.TopRight, new Vector2(-18, 18), new Vector2(72, 72), Palette.Red, 30).gameObject;
        var infoBtn = UiKit.Button(hud, "infoBtn", "i", gm.Info, UiKit.TopRight, new Vector2(-102, 18), new Vector2(72, 72), Palette.Teal, 34).gameObject;

        // Minimap below them: an opaque card the town's picture is painted on once the town stands
        // (its shape is the mapped area's), and her arrow pointing her way.
        var map = UiKit.Panel(hud, "map", UiKit.TopRight, new Vector2(-18, 104), MapSize, Palette.Grass, 0);
        var mapImage = map.GetComponent<Image>()!;
        mapImage.Outline = Palette.Brass;
        mapImage.OutlineWidth = 2;
        var marker = map.CreateChild("Marker");
        marker.AddComponent<UiRect>().Place(UiKit.Center, Vector2.Zero, new Vector2(30, 30));
        var markerImg = marker.AddComponent<Image>();
        markerImg.Color = Color.White;
        var minimap = map.AddComponent<Minimap>();
        var headings = new Sprite[MapPicture.Headings];
        for (int k = 0; k < headings.Length; k++) headings[k] = new Sprite($"maparrow{k}", MapPicture.Arrow(k));
        minimap.Headings = headings;
        markerImg.Sprite = headings[0];

        // The joystick, bottom left: a ring with a knob.
        var stickGo = hud.CreateChild("JoyStick");
        stickGo.AddComponent<UiRect>();
        var ring = stickGo.AddComponent<Image>();
        ring.Color = Palette.TealDark.WithAlpha(0.45f);
        ring.CornerRadius = 1000;
        ring.Outline = Palette.Cream.WithAlpha(0.8f);
        ring.OutlineWidth = 3;
        var knob = stickGo.CreateChild("Knob");
        knob.AddComponent<UiRect>();
        var knobImg = knob.AddComponent<Image>();
        knobImg.Color = Palette.Cream.WithAlpha(0.9f);
        knobImg.CornerRadius = 1000;
        knobImg.RaycastTarget = false;
        var joystick = stickGo.AddComponent<Joystick>();
        joystick.ZoneRadius = 110;
        joystick.TouchSize = 46;

        // Run, bottom right.
        var runFast = UiKit.Button(hud, "RunFast", "RUN", gm.RunPlayer, UiKit.BottomRight, new Vector2(-40, -40), new Vector2(130, 130), Palette.Brass, 30).gameObject;
        runFast.GetComponent<Image>()!.CornerRadius = 65;

        // The speech box, bottom centre.
        var dialog = UiKit.Panel(hud, "DialogBox", UiKit.Bottom, new Vector2(0, -30), new Vector2(760, 110), Palette.Cream.WithAlpha(0.95f), 20);
        var dialogText = UiKit.Label(dialog, "DialogText", "", 26, Palette.Ink, UiKit.Center, Vector2.Zero, new Vector2(720, 96));
        return (timerBox, timeLeft, scoreBar, scoreText, pauseButton, infoBtn, map, minimap, stickGo, joystick, runFast, dialog, dialogText);
    }

    private static (GameObject DoorOpenBtn, GameObject SwitchOnBtn, GameObject BroomBtn, GameObject CleanBtn, GameObject sitBtn, GameObject BuyBtn,
        GameObject openMenuBtn, GameObject openOrderbtn, GameObject openSelectedBtn, Button Orderbtn, Button SelectFoodBtn)
        BuildChoreButtons(GameObject hud, GameManager gm)
    {
        // Buttons that trigger points offer: a column above the run button.
        var column = new Vector2(-40, -200);
        Button Chore(string name, string label, Action? act, int slot) =>
            UiKit.Button(hud, name, label, act ?? (() => { }), UiKit.BottomRight, column + new Vector2(0, -84 * slot), new Vector2(230, 70), Palette.Red, 26);

        var doorOpenBtn = Chore("DoorOpenBtn", "Open the door", () => gm.CS?.CutSceneOne(), 0).gameObject;
        var switchOnBtn = Chore("SwitchOnBtn", "Light switch", gm.SwitchOnLights, 0).gameObject;
        var broomBtn = Chore("BroomBtn", "Pick up broom", gm.PickBroom, 0).gameObject;
        var cleanBtn = Chore("CleanBtn", "Clean", gm.CleanShop, 0).gameObject;
        var sitBtn = Chore("sitBtn", "Sit down", null, 0).gameObject;
        var buyBtn = Chore("BuyBtn", "Buy", null, 0).gameObject;
        foreach (var b in new[] { doorOpenBtn, switchOnBtn, broomBtn, cleanBtn, sitBtn, buyBtn }) b.SetActive(false);

        // The order-panel tabs; each carries the flags of its slide. Order and Tray stand along the
        // right edge; the kitchen's Menu tab on the left, where its hint says and its menu slides in
        // from: under the camera panel's column and above the joystick at either of its sizes.
        GameObject Tab(string name, string label, Action act, Vector2 anchor, Vector2 offset, Vector2 size)
        {
            var b = UiKit.Button(hud, name, label, act, anchor, offset, size, Palette.Teal, 24);
            b.gameObject.AddComponent<Animator>();
            b.gameObject.SetActive(false);
            return b.gameObject;
        }
        var right = new Vector2(1, 0.5f);
        var openMenuBtn = Tab("openMenuBtn", "Menu", gm.Menu, UiKit.TopLeft, MenuTabAt, MenuTabSize);
        var openOrderbtn = Tab("openOrderbtn", "Order", gm.Order, right, new Vector2(-18, 14), new Vector2(190, 62));
        var openSelectedBtn = Tab("openSelectedBtn", "Tray", gm.SelectedFoodPanel, right, new Vector2(-18, 88), new Vector2(190, 62));
        return (doorOpenBtn, switchOnBtn, broomBtn, cleanBtn, sitBtn, buyBtn, openMenuBtn, openOrderbtn, openSelectedBtn,
            openOrderbtn.GetComponent<Button>()!, openSelectedBtn.GetComponent<Button>()!);
    }

    /// <summary>
    /// Where the Menu tab sits, from the top left: below the camera panel's open column (which ends
    /// at 382) and above the larger joystick's ring (which starts 280 above the bottom of a 720-high
    /// screen, at 440).
    /// </summary>
    public static readonly Vector2 MenuTabAt = new(18, 390), MenuTabSize = new(170, 46);

    /// <summary>The minimap's box: as wide against its height as the mapped part of town (164 by 114 m).</summary>
    public static readonly Vector2 MapSize = new(236, 164);

    private static (Canvas driveCanvas, GameObject Hitted, GameObject TrackOut) BuildDriveControls(Scene scene)
    {
        var canvasGo = UiKit.Canvas(scene, "driveCanvas", 2);
        var canvas = canvasGo.GetComponent<Canvas>()!;
        var controls = canvasGo.AddComponent<DriveControls>();
        controls.canvas = canvas;
        Button Pedal(string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, Color color)
        {
            var b = UiKit.Button(canvasGo, name, label, () => { }, anchor, offset, size, color, 28);
            b.gameObject.GetComponent<Image>()!.CornerRadius = 22;
            return b;
        }
        controls.Left = Pedal("Left", "◀", UiKit.BottomLeft, new Vector2(40, -40), new Vector2(120, 120), Palette.Teal);
        controls.Right = Pedal("Right", "▶", UiKit.BottomLeft, new Vector2(180, -40), new Vector2(120, 120), Palette.Teal);
        controls.Brake = Pedal("Brake", "BRAKE", UiKit.BottomRight, new Vector2(-200, -40), new Vector2(140, 120), Palette.Ink);
        controls.Accelerate = Pedal("Accelerate", "GO", UiKit.BottomRight, new Vector2(-40, -40), new Vector2(140, 150), Palette.Red);
        // What the drive says when she knocks into something or leaves the road: hidden at the start,
        // made after the pedals so they draw over the pedals when they come up.
        var hitted = Banner(canvasGo, "Hitted", "CAREFUL!", captioned: false);
        hitted.SetActive(false);
        var trackOut = Banner(canvasGo, "TrackOut", "BACK ON THE ROAD!", captioned: false);
        trackOut.SetActive(false);
        return (canvas, hitted, trackOut);
    }

    // ---- panels ----

    /// <summary>A modal panel: a dim layer over the level with a card in the middle.</summary>
    private static (GameObject Panel, GameObject Card) Modal(GameObject parent, string name, string title, Vector2 size, Color? accent = null)
    {
        var dim = UiKit.Fill(parent, name, Palette.Ink.WithAlpha(0.55f));
        var card = UiKit.Panel(dim, "Card", UiKit.Center, Vector2.Zero, size, Palette.Cream, 28);
        UiKit.Label(card, "Title", title, 46, accent ?? Palette.Teal, UiKit.Top, new Vector2(0, 26), new Vector2(size.X - 60, 60), bold: true);
        dim.SetActive(false);
        return (dim, card);
    }

    private static Button Row(GameObject card, string name, string label, Action act, int index, int count, Color? color = null,
        float width = 220, float gap = 24, float fontSize = 28)
    {
        float total = count * width + (count - 1) * gap;
        float x = -total / 2 + width / 2 + index * (width + gap);
        return UiKit.Button(card, name, label, act, UiKit.Bottom, new Vector2(x, -34), new Vector2(width, 70), color ?? Palette.Red, fontSize);
    }

    private static (GameObject info, GameObject instructionOne, Text instructionText, GameObject InfoInstruction, Text InfoText, Text StageText,
        GameObject pauseImage, Text Score, GameObject winGameImage, GameObject winImage, GameObject timesupBackground,
        GameObject carDamageBackground, GameObject SkipLevel, GameObject skipLevel2, GameObject rateUsPopup, GameObject timeUpImage, GameObject youLoose)
        BuildPanels(GameObject root, GameManager gm, DayRow? row, int day)
    {
        // Instructions: one panel holding both texts.
        var info = UiKit.Fill(root, "info", Palette.Ink.WithAlpha(0.55f));
        var start = UiKit.Panel(info, "instructionOne", UiKit.Center, Vector2.Zero, new Vector2(760, 400), Palette.Cream, 28);
        UiKit.Label(start, "Title", "Today's work", 46, Palette.Teal, UiKit.Top, new Vector2(0, 26), new Vector2(700, 60), bold: true);
        var instructionText = UiKit.Label(start, "instructionText", "", 32, Palette.Ink, UiKit.Top, new Vector2(0, 110), new Vector2(680, 150));
        UiKit.Button(start, "startOk", "OK", gm.startOk, UiKit.Bottom, new Vector2(0, -34), new Vector2(240, 76), Palette.Red, 34);
        start.SetActive(false);
        var onRequest = UiKit.Panel(info, "InfoInstruction", UiKit.Center, Vector2.Zero, new Vector2(760, 400), Palette.Cream, 28);
        UiKit.Label(onRequest, "Title", "What to do", 46, Palette.Teal, UiKit.Top, new Vector2(0, 26), new Vector2(700, 60), bold: true);
        var infoText = UiKit.Label(onRequest, "InfoText", "", 32, Palette.Ink, UiKit.Top, new Vector2(0, 104), new Vector2(680, 116));
        // What to do now, in a line of its own under the day's instruction, which stays as it is.
        var stageText = UiKit.Label(onRequest, "StageText", "", 26, Palette.Teal, UiKit.Top, new Vector2(0, 226), new Vector2(680, 64), bold: true);
        stageText.Reserve(StageGuide.ToKitchen.Length + 16);
        UiKit.Button(onRequest, "InfoOk", "OK", gm.InfoOk, UiKit.Bottom, new Vector2(0, -34), new Vector2(240, 76), Palette.Red, 34);
        onRequest.SetActive(false);
        // The day's texts come up in the middle of play: their labels have room for them from here.
        if (row is not null)
        {
            instructionText.Reserve(GameManager.InstructionOf(row, infoPanel: false).Length);
            infoText.Reserve(GameManager.InstructionOf(row, infoPanel: true).Length);
        }
        info.SetActive(false);

        // Pause.
        var (pause, pauseCard) = Modal(root, "pauseImage", "Paused", new Vector2(780, 330));
        UiKit.Label(pauseCard, "Hint", "The shop waits for you.", 28, Palette.Ink, UiKit.Top, new Vector2(0, 100), new Vector2(700, 44));
        // The coins the day began with.
        var score = UiKit.Label(pauseCard, "Score", "0 Score", 24, Palette.BrassDark, UiKit.Top, new Vector2(0, 150), new Vector2(700, 36), bold: true);
        Row(pauseCard, "Home", "Home", gm.Home, 0, 3, Palette.Ink);
        Row(pauseCard, "restart", "Restart", gm.restart, 1, 3, Palette.Teal);
        Row(pauseCard, "resumeGame", "Resume", gm.resumeGame, 2, 3);

        // The win: the card's buttons, left to right, go home, play the day again for a better
        // time, play on with the day after (the failure count kept), and the next day.
        var (winPanel, winCard) = Modal(root, "winGameImage", "Day complete!", new Vector2(820, 440), Palette.BrassDark);
        UiKit.Label(winCard, "Reward", "+500 coins", 40, Palette.Red, UiKit.Top, new Vector2(0, 88), new Vector2(700, 50), bold: true);
        UiKit.Label(winCard, "Thanks", DayPanelTexts.WonLine(day), 26, Palette.Ink, UiKit.Top, new Vector2(0, 142), new Vector2(700, 40));
        // Four buttons share the card's width.
        void WinRow(string name, string label, Action act, int index, Color? color) =>
            Row(winCard, name, label, act, index, 4, color, width: 180, gap: 16, fontSize: 24);
        WinRow("HomeSuccess", "Home", gm.HomeSuccess, 0, Palette.Ink);
        WinRow("restart", "Try again", gm.restart, 1, Palette.Teal);
        WinRow("RestartSuccess", DayPanelTexts.PlayOnLabel(day), gm.RestartSuccess, 2, Palette.TealDark);
        WinRow("nextLevel", DayPanelTexts.NextLabel(day), gm.nextLevel, 3, null);
        UiKit.Button(winCard, "maplecovead", "More games", gm.maplecovead, UiKit.TopRight, new Vector2(-20, 20), new Vector2(150, 44), Palette.TealLight, 18);
        UiKit.Button(winCard, "brightfernad", "Brightfern", gm.brightfernad, UiKit.TopLeft, new Vector2(20, 20), new Vector2(150, 44), Palette.TealLight, 18);
        var winBanner = UiKit.Group(root, "winImage", UiKit.Top, new Vector2(0, 120), new Vector2(600, 90));
        UiKit.Label(winBanner, "Text", "WELL DONE!", 64, Palette.Brass, UiKit.Center, Vector2.Zero, new Vector2(600, 90), bold: true);
        winBanner.SetActive(false);

        var (timesUp, timesUpCard) = Modal(root, "timesupBackground", "Out of time", new Vector2(760, 330), Palette.RedDark);
        UiKit.Label(timesUpCard, "Hint", DayPanelTexts.OutOfTimeLine(day), 28, Palette.Ink, UiKit.Top, new Vector2(0, 110), new Vector2(680, 80));
        Row(timesUpCard, "Home", "Home", gm.Home, 0, 2, Palette.Ink);
        Row(timesUpCard, "restart", "Try again", gm.restart, 1, 2);

        // A wrong pick: the banner (below), then the panel or the skip offer.
        var (damaged, damagedCard) = Modal(root, "carDamageBackground", "The customer left", new Vector2(760, 330), Palette.RedDark);
        UiKit.Label(damagedCard, "Hint", "That was not what she asked for. Try the day again?", 28, Palette.Ink, UiKit.Top, new Vector2(0, 110), new Vector2(680, 80));
        Row(damagedCard, "Home", "Home", gm.Home, 0, 2, Palette.Ink);
        Row(damagedCard, "restart", "Try again", gm.restart, 1, 2);

        // The two skip offers.
        GameObject Skip(string name)
        {
            var (panel, card) = Modal(root, name, "Skip this day?", new Vector2(780, 360), Palette.BrassDark);
            UiKit.Label(card, "Hint", "Watch a short video to open the next day.", 28, Palette.Ink, UiKit.Top, new Vector2(0, 110), new Vector2(700, 80));
            Row(card, "NoSkip", "No, thanks", gm.NoSkip, 0, 2, Palette.Ink);
            Row(card, "watchVideo", "Watch video", gm.watchVideo, 1, 2);
            return panel;
        }
        var skipLevel = Skip("SkipLevel");
        var skipLevel2 = Skip("skipLevel2");

        // Rate us, after the third day: a bar across the top right, with no dim behind it. After
        // "Rate us" it stays while the win card comes up beneath it, so it keeps above the card (and
        // clear of the advert strip at the top left), and a tap on the card is the card's.
        var rate = UiKit.Group(root, "rateUsPopup", UiKit.TopRight, new Vector2(-12, 10), new Vector2(720, 120));
        var rateCard = UiKit.Panel(rate, "Card", UiKit.Center, Vector2.Zero, new Vector2(720, 120), Palette.Cream, 22);
        rateCard.GetComponent<Image>()!.Outline = Palette.Brass;
        UiKit.Label(rateCard, "Title", "Enjoying Tressmoor?", 30, Palette.Teal, UiKit.TopLeft, new Vector2(20, 8), new Vector2(360, 40), bold: true, align: TextAlign.Left);
        UiKit.Label(rateCard, "Hint", "A rating helps the shop grow.", 20, Palette.Ink, UiKit.TopRight, new Vector2(-20, 12), new Vector2(300, 32), align: TextAlign.Right);
        RateButton(rateCard, "noRate", "Not now", gm.noRate, 0, Palette.Ink);
        RateButton(rateCard, "HideRateUs", "Later", gm.HideRateUs, 1, Palette.Teal);
        RateButton(rateCard, "rateUs", "Rate us", gm.rateUs, 2, Palette.Red);
        rate.SetActive(false);

        // The banners of a lost day come last, so they stay on top of the dim of the panel that follows
        // them, and sit above the tallest of those panels' cards rather than behind it.
        var timeUp = Banner(root, "timeUpImage", "TIME'S UP!", captioned: true);
        var clockIcon = UiKit.Label(timeUp, "Clock", "The shop is closing", 22, Palette.Cream, UiKit.Bottom, new Vector2(0, -8), new Vector2(560, 26));
        clockIcon.gameObject.SetActive(false);
        timeUp.SetActive(false);
        var lose = Banner(root, "youLoose", "WRONG ORDER!", captioned: false);
        lose.SetActive(false);
        return (info, start, instructionText, onRequest, infoText, stageText, pause, score, winPanel, winBanner, timesUp, damaged,
            skipLevel, skipLevel2, rate, timeUp, lose);
    }

    private static void RateButton(GameObject bar, string name, string label, Action act, int index, Color color)
    {
        const float width = 210, gap = 16;
        UiKit.Button(bar, name, label, act, UiKit.Bottom, new Vector2((index - 1) * (width + gap), -10), new Vector2(width, 56), color, 24);
    }

    /// <summary>A red plate high in the middle of the screen (child 0), its words raised when a caption is to go under them.</summary>
    private static GameObject Banner(GameObject root, string name, string words, bool captioned)
    {
        var banner = UiKit.Group(root, name, UiKit.Center, new Vector2(0, -234), new Vector2(600, 96));
        var plate = UiKit.Panel(banner, "Plate", UiKit.Center, Vector2.Zero, new Vector2(600, 96), Palette.Red, 24);
        if (captioned) UiKit.Label(plate, "Text", words, 54, Color.White, UiKit.Top, new Vector2(0, 4), new Vector2(560, 62), bold: true);
        else UiKit.Label(plate, "Text", words, 58, Color.White, UiKit.Center, Vector2.Zero, new Vector2(560, 84), bold: true);
        return banner;
    }

    private static (Image Image, PanelAlpha Alpha) BuildFade(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "FadeCanvas", 50);
        var fade = UiKit.Fill(canvas, "f_image", Color.Black);
        fade.GetComponent<Image>()!.RaycastTarget = false;
        var alpha = fade.AddComponent<PanelAlpha>();
        alpha.Alpha = 0;
        alpha.BlocksClicks = false;
        fade.SetActive(false);
        return (fade.GetComponent<Image>()!, alpha);
    }
}
