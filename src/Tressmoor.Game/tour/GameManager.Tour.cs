using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The guided tour of the first day, the first time it is played in a run of the app: a caption
/// types itself out over the shop, then the car, then each driving control, and the player moves
/// it on with a "next" button after each caption. At its end the follow camera takes the car and
/// the driving controls come on for the drive to the shop.
/// </summary>
public partial class GameManager
{
    // ---- the tour's scene objects ----

    /// <summary>The caption panel.</summary>
    public GameObject? T_zero;
    /// <summary>The caption's label; its object carries the panel's pose flags "one" to "five".</summary>
    public Text? TextZero;
    /// <summary>The picture beside the first caption.</summary>
    public GameObject? ImageZero;
    /// <summary>The caption being typed or erased.</summary>
    public string StatementZero = "";
    /// <summary>The six "next" buttons, in the order they are offered.</summary>
    public GameObject[] ZeroButtons = [];
    /// <summary>Which "next" button is in use.</summary>
    public int ZeroInt;
    /// <summary>The driving control hints: race, brake, left, right.</summary>
    public GameObject[] controls = [];
    public GameObject? skiptutorial;
    /// <summary>The tour camera's flags: "one" carries it from the shop to the car.</summary>
    public Animator? zerocamanim;
    /// <summary>A small panel that comes up when the drive begins and says where to drive.</summary>
    public GameObject? DriveTip;

    // ---- the tour's texts and pace ----

    public const string ShopCaption = "This is Your Barber Shop";
    public const string CarCaption = "This is Your Car";
    public const string RaceCaption = "Use Race to Speed it Up";
    public const string BrakeCaption = "Use Break to Stop";
    public const string TurnCaption = "Use these for Left Right";
    public const string LastCaption = "Be the Best Barber";

    /// <summary>Seconds between two letters, typing or erasing.</summary>
    public const float LetterTime = 0.05f;

    /// <summary>The longest caption the tour types.</summary>
    public static readonly int LongestCaption = Math.Max(
        Math.Max(Math.Max(ShopCaption.Length, CarCaption.Length), Math.Max(RaceCaption.Length, BrakeCaption.Length)),
        Math.Max(TurnCaption.Length, LastCaption.Length));

    /// <summary>The caption as shown, letter by letter; sized for the longest caption so typing never allocates.</summary>
    private readonly char[] _caption = new char[LongestCaption];
    private int _captionLength;

    /// <summary>Where the tour stands; a "next" button acts only on the step that offered it.</summary>
    private enum TourState : byte { NotStarted, Running, Waiting, Ending, Over }

    private TourState _tour;
    private SequenceHandle _tourStep;

    /// <summary>The tour's set: the car's start point (its child 0) and the tour camera.</summary>
    private GameObject? TourSet => Child(LevelObject, 2);

    /// <summary>Whether the guided tour is on screen now (from its first step until its end).</summary>
    public bool TourRunning => _tour is TourState.Running or TourState.Waiting;

    // ---- the operations ----

    /// <summary>Starts the tour.</summary>
    public void Tutorial()
    {
        if (_tour != TourState.NotStarted) return;
        _tour = TourState.Running;
        _tourStep = StartSequence(FirstCaption);
    }

    public void t2() => NextStep(0);
    public void t3() => NextStep(1);
    public void t4() => NextStep(2);
    public void t5() => NextStep(3);
    public void t6() => NextStep(4);

    public void st_tt()
    {
        if (!Offered(5)) return;
        _tour = TourState.Ending;
        _tourStep = StartSequence(TourEnd);
    }

    /// <summary>
    /// The skip button: the tour ends at once the way its last step ends it — the tour's captions,
    /// hints, buttons and camera go, the follow camera takes the car and the driving controls come on.
    /// </summary>
    public void SkipTutorial()
    {
        if (!TourRunning) return;
        ButtonClick();
        StopSequence(_tourStep);
        _tour = TourState.Over;
        Hide(T_zero);
        Hide(ImageZero);
        Hide(skiptutorial);
        foreach (var b in ZeroButtons) Hide(b);
        foreach (var c in controls) Hide(c);
        if (zerocamanim is not null) zerocamanim.enabled = false;
        if (RotAround is not null) RotAround.enabled = false;
        TakeTheWheel();
        BeginDrive();
    }

    // A "next" button belongs to one step: pressed twice, or after the skip, it does nothing.
    private bool Offered(int button) => _tour == TourState.Waiting && ZeroInt == button;

    private void NextStep(int button)
    {
        if (!Offered(button)) return;
        _tour = TourState.Running;
        _nextCaptionOf = button;
        _tourStep = StartSequence(NextCaption);
    }

    private void OfferNext()
    {
        _tour = TourState.Waiting;
        if (ZeroInt >= 0 && ZeroInt < ZeroButtons.Length) Show(ZeroButtons[ZeroInt]);
    }

    private void HideNext()
    {
        if (ZeroInt >= 0 && ZeroInt < ZeroButtons.Length) Hide(ZeroButtons[ZeroInt]);
    }

    private static void CaptionFlags(Text? label, string? off, string on)
    {
        var flags = label?.gameObject.GetComponent<Animator>();
        if (flags is null) return;
        if (off is not null) flags.SetBool(off, false);
        flags.SetBool(on, true);
    }

    // ---- typing ----

    private void ShowCaption()
    {
        TextZero?.SetText(_caption.AsSpan(0, _captionLength));
        ButtonClick();
    }

    private void AppendLetter(char c)
    {
        if (_captionLength < _caption.Length) _caption[_captionLength++] = c;
        ShowCaption();
    }

    private void CaptionPrefix(int n)
    {
        n = Math.Min(n, Math.Min(StatementZero.Length, _caption.Length));
        StatementZero.AsSpan(0, n).CopyTo(_caption);
        _captionLength = n;
        ShowCaption();
    }

    // ---- the steps ----
    // Typing: each letter is appended, clicks, and waits a twentieth of a second. Erasing shows the
    // caption's first n letters for n from its length down to 0, with a click each (so the whole
    // caption shows once more before it shortens), then a second of silence. The step lists are made
    // once and started again for each caption, so a "next" press makes nothing.

    /// <summary>Which "next" button started the caption step that runs (0 for the first).</summary>
    private int _nextCaptionOf;
    /// <summary>The letter the step that runs is typing, or the prefix length it erases down to.</summary>
    private int _letter;

    // What each "next" step does, by the button that started it.
    private static readonly string?[] FlagBefore = [null, "one", "two", "three", "four"];
    private static readonly string[] FlagAfter = ["one", "two", "three", "four", "five"];
    private static readonly string[] NextCaptions = [CarCaption, RaceCaption, BrakeCaption, TurnCaption, LastCaption];

    /// <summary>The shop's caption: the tour's set comes up, a second passes, the caption types, a second, the first "next".</summary>
    private static readonly Steps<GameManager> FirstCaption = Steps.For<GameManager>()
        .Do(gm => gm.ShowTourSet())
        .Wait(1f)
        .While(gm => gm.TypeLetter(), LetterTime)
        .Wait(1f)
        .Do(gm => gm.OfferNext());

    private void ShowTourSet()
    {
        Hide(NextStage);
        Hide(PlayerModel);
        var start = Child(TourSet, 0);
        if (PlayerCar is { } car && start is not null)
        {
            car.Transform.Position = start.Transform.Position;
            car.Transform.Rotation = start.Transform.Rotation;
        }
        Show(TourSet);
        Show(Child(LevelObject, 3));
        Hide(MainCamera);
        Show(T_zero);
        _captionLength = 0;
        TextZero?.SetText(default);
        StatementZero = ShopCaption;
        _letter = 0;
    }

    /// <summary>
    /// A "next" step: the caption panel takes its next pose, a second passes, the old caption is
    /// erased, a second of silence, the next caption types, and the next button comes up.
    /// </summary>
    private static readonly Steps<GameManager> NextCaption = Steps.For<GameManager>()
        .Do(gm => gm.NextPose())
        .Wait(1f)
        .Do(gm => gm.BeginErasing())
        .While(gm => gm.EraseLetter(), LetterTime)
        .Wait(1f)
        .Do(gm => gm.BeginTyping(NextCaptions[gm._nextCaptionOf]))
        .While(gm => gm.TypeLetter(), LetterTime)
        .Do(gm => { gm.ZeroInt++; gm.OfferNext(); });

    private void NextPose()
    {
        int step = _nextCaptionOf;
        if (step == 0) { Hide(ImageZero); Show(skiptutorial); }
        HideNext();
        if (step == 4) Hide(skiptutorial);
        CaptionFlags(TextZero, FlagBefore[step], FlagAfter[step]);
        if (step == 0) zerocamanim?.SetBool("one", true);
    }

    private void BeginErasing()
    {
        ShowControlsFor(_nextCaptionOf);
        _letter = StatementZero.Length;
    }

    /// <summary>Takes the caption one letter shorter and says so; false once it is gone.</summary>
    private bool EraseLetter()
    {
        if (_letter < 0) return false;
        CaptionPrefix(_letter--);
        return true;
    }

    private void BeginTyping(string caption)
    {
        StatementZero = caption;
        _letter = 0;
    }

    /// <summary>Types the caption's next letter and says so; false once the caption is complete.</summary>
    private bool TypeLetter()
    {
        if (_letter >= StatementZero.Length) return false;
        AppendLetter(StatementZero[_letter++]);
        return true;
    }

    /// <summary>The driving controls the car's captions talk about come up as the old caption goes.</summary>
    private void ShowControlsFor(int step)
    {
        switch (step)
        {
            case 1:
                if (zerocamanim is not null) zerocamanim.enabled = false;
                if (RotAround is not null) RotAround.enabled = true;
                if (controls.Length > 0) Show(controls[0]);
                break;
            case 2:
                if (controls.Length > 1) Show(controls[1]);
                break;
            case 3:
                if (controls.Length > 2) Show(controls[2]);
                if (controls.Length > 3) Show(controls[3]);
                break;
        }
    }

    /// <summary>The end of the tour: the screen fades and, behind the black, the follow camera takes the car.</summary>
    private static readonly Steps<GameManager> TourEnd = Steps.For<GameManager>()
        .Do(gm => gm.TourGoes())
        .Wait(1f)
        .Do(gm => gm.ImageFade())
        .Wait(0.5f)
        .Do(gm => gm.TakeTheWheel())
        .Wait(1f)
        .Do(gm => { gm._tour = TourState.Over; gm.BeginDrive(); });

    private void TourGoes()
    {
        Hide(T_zero);
        foreach (var c in controls) Hide(c);
        HideNext();
    }

    /// <summary>The main camera comes back behind the chosen car, and the tour's set goes.</summary>
    private void TakeTheWheel()
    {
        Show(MainCamera);
        camJerk();
        CarCamAngle();
        Hide(TourSet);
    }

    private void BeginDrive()
    {
        if (driveCanvas is not null) driveCanvas.enabled = true;
        Show(DriveTip);
    }
}
