using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The first day's tutorial screen, shown when the drive to the shop ends: its hints come up one
/// every two seconds, a skip button is offered for a while, and closing it starts the day's
/// countdown and, a second later, hands over to the day's instructions.
/// </summary>
public class TutorialOne : Behaviour
{
    /// <summary>The hints, in the order they come up.</summary>
    public GameObject[] Objects = [];
    /// <summary>The banner shown for the second between closing and the instructions.</summary>
    public GameObject? LetsStart;
    public GameObject? skiptut;
    public GameManager? GM;

    /// <summary>Seconds between two hints.</summary>
    public const float HintTime = 2f;

    private SequenceHandle _reveal;
    private bool _closed;

    // Made once: the screen comes up in the middle of the first day, and starting these then makes nothing.
    /// <summary>A hint every two seconds; the skip button comes after the third and goes after the ninth.</summary>
    private static readonly Steps<TutorialOne> Hints = Steps.For<TutorialOne>()
        .Do(t => t._hint = -1)
        .While(t => t.NextHint(), HintTime);

    private static readonly Steps<TutorialOne> GameStartSoon = Steps.For<TutorialOne>()
        .Wait(1f)
        .Do(t => t.GameStart());

    /// <summary>The hint shown last (-1 before the first).</summary>
    private int _hint;

    protected override void Start()
    {
        GM = World.FindObjectOfType<GameManager>() ?? GM;
        _reveal = StartSequence(Hints);
    }

    private bool NextHint()
    {
        if (_hint == 2) GameManager.Show(skiptut);
        if (_hint == 8) GameManager.Hide(skiptut);
        _hint++;
        if (_hint >= Objects.Length) return false;
        GameManager.Show(Objects[_hint]);
        return true;
    }

    /// <summary>The screen's close button (and its skip button): the countdown starts at once.</summary>
    public void CloseTutorial()
    {
        // One close only: a second press in the banner's second would start the day twice.
        if (_closed) return;
        _closed = true;
        // A hint falling due after the close would pop up alone on the cleared screen.
        StopSequence(_reveal);
        foreach (var o in Objects) GameManager.Hide(o);
        GameManager.Hide(skiptut);
        GameManager.Show(LetsStart);
        StartSequence(GameStartSoon);
        if (GM is not null) GM.timerBool = true;
    }

    private void GameStart()
    {
        GameManager.Hide(LetsStart);
        var gm = GM;
        if (gm is null) return;
        gm.PlayerModel?.GetComponent<Animator>()?.SetBool("walk", false);
        GameManager.tutorialSeen = true;
        gm.Instructions();
        // Last: hiding the screen ends this very sequence (and clears what it holds).
        GameManager.Hide(gm.TutorialOne);
    }
}
