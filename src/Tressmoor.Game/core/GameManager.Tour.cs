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
        _tourStep = StartSequence(tt1());
    }

    public void t2() => NextStep(0, tt2());
    public void t3() => NextStep(1, tt3());
    public void t4() => NextStep(2, tt4());
    public void t5() => NextStep(3, tt5());
    public void t6() => NextStep(4, tt6());

    public void st_tt()
    {
        if (!Offered(5)) return;
        _tour = TourState.Ending;
        _tourStep = StartSequence(Start_Tutorial());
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

    private void NextStep(int button, IEnumerator<Wait> step)
    {
        if (!Offered(button)) { step.Dispose(); return; }
        _tour = TourState.Running;
        _tourStep = StartSequence(step);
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
    // caption shows once more before it shortens), then a second of silence.

    private IEnumerator<Wait> tt1()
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
        yield return Wait.Seconds(1f);
        for (int i = 0; i < StatementZero.Length; i++)
        {
            AppendLetter(StatementZero[i]);
            yield return Wait.Seconds(LetterTime);
        }
        yield return Wait.Seconds(1f);
        OfferNext();
    }

    private IEnumerator<Wait> tt2()
    {
        Hide(ImageZero);
        Show(skiptutorial);
        HideNext();
        CaptionFlags(TextZero, null, "one");
        zerocamanim?.SetBool("one", true);
        yield return Wait.Seconds(1f);
        for (int n = StatementZero.Length; n >= 0; n--)
        {
            CaptionPrefix(n);
            yield return Wait.Seconds(LetterTime);
        }
        yield return Wait.Seconds(1f);
        StatementZero = CarCaption;
        for (int i = 0; i < StatementZero.Length; i++)
        {
            AppendLetter(StatementZero[i]);
            yield return Wait.Seconds(LetterTime);
        }
        ZeroInt++;
        OfferNext();
    }

    private IEnumerator<Wait> tt3()
    {
        HideNext();
        CaptionFlags(TextZero, "one", "two");
        yield return Wait.Seconds(1f);
        if (zerocamanim is not null) zerocamanim.enabled = false;
        if (RotAround is not null) RotAround.enabled = true;
        if (controls.Length > 0) Show(controls[0]);
        for (int n = StatementZero.Length; n >= 0; n--)
        {
            CaptionPrefix(n);
            yield return Wait.Seconds(LetterTime);
        }
        yield return Wait.Seconds(1f);
        StatementZero = RaceCaption;
        for (int i = 0; i < StatementZero.Length; i++)
        {
            AppendLetter(StatementZero[i]);
            yield return Wait.Seconds(LetterTime);
        }
        ZeroInt++;
        OfferNext();
    }

    private IEnumerator<Wait> tt4()
    {
        HideNext();
        CaptionFlags(TextZero, "two", "three");
        yield return Wait.Seconds(1f);
        if (controls.Length > 1) Show(controls[1]);
        for (int n = StatementZero.Length; n >= 0; n--)
        {
            CaptionPrefix(n);
            yield return Wait.Seconds(LetterTime);
        }
        yield return Wait.Seconds(1f);
        StatementZero = BrakeCaption;
        for (int i = 0; i < StatementZero.Length; i++)
        {
            AppendLetter(StatementZero[i]);
            yield return Wait.Seconds(LetterTime);
        }
        ZeroInt++;
        OfferNext();
    }

    private IEnumerator<Wait> tt5()
    {
        HideNext();
        CaptionFlags(TextZero, "three", "four");
        yield return Wait.Seconds(1f);
        if (controls.Length > 2) Show(controls[2]);
        if (controls.Length > 3) Show(controls[3]);
        for (int n = StatementZero.Length; n >= 0; n--)
        {
            CaptionPrefix(n);
            yield return Wait.Seconds(LetterTime);
        }
        yield return Wait.Seconds(1f);
        StatementZero = TurnCaption;
        for (int i = 0; i < StatementZero.Length; i++)
        {
            AppendLetter(StatementZero[i]);
            yield return Wait.Seconds(LetterTime);
        }
        ZeroInt++;
        OfferNext();
    }

    private IEnumerator<Wait> tt6()
    {
        HideNext();
        Hide(skiptutorial);
        CaptionFlags(TextZero, "four", "five");
        yield return Wait.Seconds(1f);
        for (int n = StatementZero.Length; n >= 0; n--)
        {
            CaptionPrefix(n);
            yield return Wait.Seconds(LetterTime);
        }
        yield return Wait.Seconds(1f);
        StatementZero = LastCaption;
        for (int i = 0; i < StatementZero.Length; i++)
        {
            AppendLetter(StatementZero[i]);
            yield return Wait.Seconds(LetterTime);
        }
        ZeroInt++;
        OfferNext();
    }

    /// <summary>The end of the tour: the screen fades and, behind the black, the follow camera takes the car.</summary>
    private IEnumerator<Wait> Start_Tutorial()
    {
        Hide(T_zero);
        foreach (var c in controls) Hide(c);
        HideNext();
        yield return Wait.Seconds(1f);
        ImageFade();
        yield return Wait.Seconds(0.5f);
        TakeTheWheel();
        yield return Wait.Seconds(1f);
        _tour = TourState.Over;
        BeginDrive();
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
