using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The interface of the first day's teaching: the guided tour's caption panel with its "next"
/// buttons and skip button, the hints over the driving controls, the tip that comes up when the
/// drive begins, and the tutorial screen that greets the player at the shop. Buttons are named
/// after the operation they call; the rest after the field that holds them.
/// </summary>
public static class TourUi
{
    /// <summary>The caption panel's places: over the shop, beside the car, by each control in turn, and centre stage.</summary>
    public static readonly CaptionPose.Pose[] CaptionPoses =
    [
        new(UiKit.Bottom, new Vector2(0, -48), new Vector2(760, 104), 40),
        new(UiKit.TopLeft, new Vector2(36, 100), new Vector2(640, 96), 34),
        new(UiKit.BottomRight, new Vector2(-36, -276), new Vector2(660, 96), 32),
        new(UiKit.BottomRight, new Vector2(-370, -60), new Vector2(560, 90), 30),
        new(UiKit.BottomLeft, new Vector2(336, -60), new Vector2(600, 90), 30),
        new(UiKit.Center, new Vector2(0, -20), new Vector2(820, 150), 52),
    ];

    /// <param name="drive">the drive controls' canvas, which the hints copy and the drive's tip sits on</param>
    public static TourScreens Build(Scene scene, GameManager gm, Canvas drive)
    {
        var canvas = UiKit.Canvas(scene, "TourCanvas", 3);
        var caption = BuildCaption(canvas, gm);
        var hints = BuildControlHints(canvas, drive.gameObject.GetComponent<DriveControls>());
        var skip = UiKit.Button(canvas, "skiptutorial", "Skip tour", gm.SkipTutorial, UiKit.TopRight, new Vector2(-24, 24), new Vector2(190, 64), Palette.Ink, 26).gameObject;
        skip.SetActive(false);
        // On the drive controls' canvas: the tip is seen only while she can drive.
        var driveTip = BuildDriveTip(drive.gameObject);
        var screen = BuildTutorialScreen(scene, gm);
        var (panel, texts, button) = BuildOlderTutorial(canvas);
        return new TourScreens
        {
            T_zero = caption.Panel, TextZero = caption.Text, ImageZero = caption.Pole, ZeroButtons = caption.Next,
            controls = hints, skiptutorial = skip, DriveTip = driveTip, TutorialOne = screen,
            TutorialPanel = panel, Tutorialtxt1 = texts[0], Tutorialtxt2 = texts[1], Tutorialtxt3 = texts[2],
            Tutorialtxt4 = texts[3], Tutorialtxt5 = texts[4], tutorialBtn = button,
        };
    }

    /// <summary>
    /// The tutorial panel of the app's first version, its five texts and its button: the level still
    /// hides them as it starts, and the tutorial screen and the tour have taken over what they said.
    /// </summary>
    private static (GameObject Panel, GameObject[] Texts, GameObject Button) BuildOlderTutorial(GameObject canvas)
    {
        var panel = UiKit.Panel(canvas, "TutorialPanel", UiKit.Center, Vector2.Zero, new Vector2(760, 420), Palette.Cream, 28);
        string[] lines = ["Walk to a glowing ring", "Press the button that comes up", "Serve every customer", "Keep an eye on the clock", "Drive through the gates"];
        var texts = new GameObject[lines.Length];
        for (int i = 0; i < lines.Length; i++)
            texts[i] = UiKit.Label(panel, $"Tutorialtxt{i + 1}", lines[i], 28, Palette.Ink, UiKit.Top, new Vector2(0, 30 + 56 * i), new Vector2(700, 48)).gameObject;
        var button = UiKit.Button(canvas, "tutorialBtn", "?", () => { }, UiKit.TopLeft, new Vector2(24, 96), new Vector2(64, 64), Palette.Teal, 30).gameObject;
        panel.SetActive(false);
        button.SetActive(false);
        return (panel, texts, button);
    }

    // ---- the guided tour ----

    private static (GameObject Panel, Text Text, GameObject Pole, GameObject[] Next) BuildCaption(GameObject canvas, GameManager gm)
    {
        var panel = UiKit.Panel(canvas, "T_zero", UiKit.Top, new Vector2(0, 96), new Vector2(760, 104), Palette.Cream.WithAlpha(0.96f), 26);
        panel.GetComponent<Image>()!.OutlineWidth = 4;
        // A brass rule down the left edge: the caption reads as the shop's own sign.
        var rule = panel.CreateChild("Rule");
        rule.AddComponent<UiRect>().Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(10, -28), new Vector2(0, 0.5f));
        rule.GetComponent<UiRect>()!.AnchorMin = new Vector2(0, 0);
        rule.GetComponent<UiRect>()!.AnchorMax = new Vector2(0, 1);
        var ruleImg = rule.AddComponent<Image>();
        ruleImg.Color = Palette.Brass;
        ruleImg.CornerRadius = 5;
        ruleImg.RaycastTarget = false;

        // A barber's pole beside the first caption.
        var pole = panel.CreateChild("ImageZero");
        pole.AddComponent<UiRect>().Place(new Vector2(0, 0.5f), new Vector2(-58, 0), new Vector2(44, 128), new Vector2(0, 0.5f));
        var poleImg = pole.AddComponent<Image>();
        poleImg.Sprite = MenuArt.BarberPole();
        poleImg.Outline = Palette.BrassDark;
        poleImg.OutlineWidth = 3;
        poleImg.RaycastTarget = false;

        var label = panel.CreateChild("TextZero");
        var labelRect = label.AddComponent<UiRect>().Stretch();
        labelRect.Offset = new Vector2(-90, 0);
        labelRect.Size = new Vector2(-236, -12);
        var text = label.AddComponent<Text>();
        text.FontSize = text.MaxSize = 40;
        text.Color = Palette.Teal;
        text.Bold = true;
        text.Align = TextAlign.Center;
        // Typed a letter at a time: its bytes are rewritten in place, never reallocated.
        text.Reserve(GameManager.LongestCaption);
        var flags = label.AddComponent<Animator>();

        // The six "next" buttons share one place at the panel's right end.
        Action[] steps = [gm.t2, gm.t3, gm.t4, gm.t5, gm.t6, gm.st_tt];
        string[] names = ["t2", "t3", "t4", "t5", "t6", "st_tt"];
        var next = new GameObject[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            bool last = i == steps.Length - 1;
            var b = UiKit.Button(panel, names[i], last ? "Drive ▶" : "Next ▶", steps[i], new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(170, 66), last ? Palette.Red : Palette.Teal, 28);
            b.gameObject.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0.5f);
            b.gameObject.SetActive(false);
            next[i] = b.gameObject;
        }

        var pose = panel.AddComponent<CaptionPose>();
        pose.Flagged = flags;
        pose.Panel = panel.GetComponent<UiRect>();
        pose.Caption = text;
        pose.Poses = CaptionPoses;
        panel.SetActive(false);
        return (panel, text, pole, next);
    }

    /// <summary>
    /// One hint per driving control, drawn exactly where that control comes up when the drive
    /// begins: the control's own face in a brass ring, with its name above it.
    /// </summary>
    private static GameObject[] BuildControlHints(GameObject canvas, DriveControls? drive)
    {
        (Button? control, string name, string tag)[] hints =
        [
            (drive?.Accelerate, "RaceHint", "RACE"),
            (drive?.Brake, "BrakeHint", "BRAKE"),
            (drive?.Left, "LeftHint", "LEFT"),
            (drive?.Right, "RightHint", "RIGHT"),
        ];
        var made = new GameObject[hints.Length];
        for (int i = 0; i < hints.Length; i++)
        {
            var (control, name, tag) = hints[i];
            var hint = canvas.CreateChild(name);
            var rect = hint.AddComponent<UiRect>();
            if (control?.gameObject.GetComponent<UiRect>() is { } at)
            {
                rect.AnchorMin = at.AnchorMin;
                rect.AnchorMax = at.AnchorMax;
                rect.Pivot = at.Pivot;
                rect.Offset = at.Offset;
                rect.Size = at.Size;
            }
            var face = control?.gameObject.GetComponent<Image>();
            var look = hint.AddComponent<Image>();
            look.Color = face?.Color ?? Palette.Teal;
            look.CornerRadius = face?.CornerRadius ?? 22;
            look.Outline = Palette.Shadow;
            look.OutlineWidth = 2;
            look.RaycastTarget = false;
            var glyph = control?.gameObject.Transform.ChildCount > 0 ? control.gameObject.Transform.GetChild(0).gameObject.GetComponent<Text>()?.text : null;
            var label = UiKit.Label(hint, "Label", glyph ?? tag, 28, Color.White, UiKit.Center, Vector2.Zero, rect.Size - new Vector2(16, 8), bold: true);
            label.gameObject.GetComponent<UiRect>()!.Stretch(6);

            var ring = hint.CreateChild("Ring");
            ring.AddComponent<UiRect>().Stretch(-9);
            var ringImg = ring.AddComponent<Image>();
            ringImg.Color = Color.Clear;
            ringImg.Outline = Palette.Brass;
            ringImg.OutlineWidth = 6;
            ringImg.CornerRadius = look.CornerRadius + 9;
            ringImg.RaycastTarget = false;
            ring.AddComponent<HintPulse>();

            var badge = UiKit.Panel(hint, "Tag", UiKit.Top, new Vector2(0, -62), new Vector2(Math.Min(150, rect.Size.X + 10), 44), Palette.Brass, 22);
            badge.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
            badge.GetComponent<Image>()!.RaycastTarget = false;
            UiKit.Label(badge, "Text", tag, 24, Palette.Ink, UiKit.Center, Vector2.Zero, new Vector2(Math.Min(140, rect.Size.X), 40), bold: true);
            hint.SetActive(false);
            made[i] = hint;
        }
        return made;
    }

    /// <summary>The two-step tip of the drive: where to go, then how the map helps.</summary>
    private static GameObject BuildDriveTip(GameObject canvas)
    {
        // Below the advert strip along the top.
        var tip = UiKit.Panel(canvas, "DriveTip", UiKit.Top, new Vector2(0, 90), new Vector2(720, 128), Palette.Cream.WithAlpha(0.95f), 22);
        var first = UiKit.Label(tip, "DriveTipWhere", "Drive through the glowing gates to your shop", 28, Palette.Teal, new Vector2(0, 0), new Vector2(24, 14), new Vector2(530, 48), bold: true, align: TextAlign.Left);
        first.gameObject.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        first.gameObject.SetActive(false);
        var second = UiKit.Label(tip, "DriveTipHow", "Hold GO to drive, steer with ◀ ▶, BRAKE to slow down", 24, Palette.Ink, new Vector2(0, 0), new Vector2(24, 68), new Vector2(530, 44), align: TextAlign.Left);
        second.gameObject.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        second.gameObject.SetActive(false);
        var three = tip.AddComponent<TutorialThree>();
        var done = UiKit.Button(tip, "Done", "OK", three.Done, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(130, 66), Palette.Red, 28);
        done.gameObject.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0.5f);
        tip.SetActive(false);
        return tip;
    }

    // ---- the tutorial screen at the shop ----

    /// <summary>What the player needs at the shop, one card every two seconds.</summary>
    public static readonly string[] ShopHints =
    [
        "Drag the joystick, or use WASD, to walk",
        "Tap RUN to run; tap it again to walk",
        "Walk into a glowing ring to start a job",
        "Then press the button that comes up",
        "First open the shop door",
        "Then switch on the lights",
        "Watch the clock: finish in time",
        "Every finished day pays 500 coins",
        "II pauses, i shows the day's work",
    ];

    /// <summary>The hints that name keys, as a pad player reads them (by index into <see cref="ShopHints"/>).</summary>
    private static readonly (int Hint, string Pad)[] s_padHints =
    [
        (0, "Push the left stick to walk"),
        (1, "Press X to run; press it again to walk"),
        (8, "Start pauses, RB shows the day's work"),
    ];

    private static GameObject BuildTutorialScreen(Scene scene, GameManager gm)
    {
        var canvas = UiKit.Canvas(scene, "TutorialCanvas", 4);
        var screen = UiKit.Fill(canvas, "TutorialOne", Palette.Ink.WithAlpha(0.62f));
        var card = UiKit.Panel(screen, "Card", UiKit.Center, new Vector2(0, 10), new Vector2(1180, 560), Palette.Cream, 30);
        card.GetComponent<Image>()!.OutlineWidth = 4;

        var title = UiKit.Label(card, "Welcome", "", 46, Palette.Teal, UiKit.Top, new Vector2(0, 22), new Vector2(900, 60), bold: true);
        title.BestFit = false;
        var typed = title.gameObject.AddComponent<T_Text>();
        typed.Statement = "Welcome to your barber shop!";
        typed.MyText = title;
        typed.GM = gm;
        typed.MakeRoom();

        var hints = new GameObject[ShopHints.Length + 1];
        for (int i = 0; i < ShopHints.Length; i++)
        {
            int row = i / 3, col = i % 3;
            var cell = UiKit.Panel(card, $"Hint{i + 1}", UiKit.Top, new Vector2(-376 + col * 376, 104 + row * 120), new Vector2(356, 104), Palette.CreamDark, 18);
            cell.GetComponent<Image>()!.RaycastTarget = false;
            var badge = UiKit.Panel(cell, "Number", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(48, 48), Palette.Red, 24);
            badge.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
            UiKit.Label(badge, "Text", (i + 1).ToString(), 26, Color.White, UiKit.Center, Vector2.Zero, new Vector2(44, 44), bold: true);
            var text = UiKit.Label(cell, "Text", ShopHints[i], 24, Palette.Ink, new Vector2(0, 0.5f), new Vector2(72, 0), new Vector2(272, 92), align: TextAlign.Left);
            text.gameObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
            foreach (var (hint, pad) in s_padHints)
                if (hint == i)
                {
                    var glyphs = text.gameObject.AddComponent<DeviceHint>();
                    glyphs.label = text;
                    glyphs.keys = ShopHints[i];
                    glyphs.pad = pad;
                }
            cell.SetActive(false);
            hints[i] = cell;
        }

        var tutorial = screen.AddComponent<TutorialOne>();
        tutorial.GM = gm;
        // The last thing to come up is the way out.
        var close = UiKit.Button(card, "CloseTutorial", "Got it!", tutorial.CloseTutorial, UiKit.Bottom, new Vector2(0, -26), new Vector2(260, 76), Palette.Red, 34);
        close.gameObject.SetActive(false);
        hints[^1] = close.gameObject;
        tutorial.Objects = hints;

        tutorial.skiptut = UiKit.Button(card, "skiptut", "Skip", tutorial.CloseTutorial, UiKit.TopRight, new Vector2(-22, 22), new Vector2(150, 58), Palette.Ink, 26).gameObject;
        tutorial.skiptut.SetActive(false);

        var banner = UiKit.Group(screen, "LetsStart", UiKit.Center, Vector2.Zero, new Vector2(900, 140));
        var plate = UiKit.Panel(banner, "Plate", UiKit.Center, Vector2.Zero, new Vector2(640, 130), Palette.Red, 30);
        UiKit.Label(plate, "Text", "LET'S START!", 70, Palette.Cream, UiKit.Center, Vector2.Zero, new Vector2(600, 110), bold: true);
        banner.SetActive(false);
        tutorial.LetsStart = banner;

        screen.SetActive(false);
        return screen;
    }
}
