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

    protected override void Start()
    {
        GM = World.FindObjectOfType<GameManager>() ?? GM;
        _reveal = StartSequence(StartTutorial());
    }

    private IEnumerator<Wait> StartTutorial()
    {
        for (int i = 0; i < Objects.Length; i++)
        {
            GameManager.Show(Objects[i]);
            yield return Wait.Seconds(HintTime);
            if (i == 2) GameManager.Show(skiptut);
            if (i == 8) GameManager.Hide(skiptut);
        }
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
        StartSequence(GameStart());
        if (GM is not null) GM.timerBool = true;
    }

    private IEnumerator<Wait> GameStart()
    {
        yield return Wait.Seconds(1f);
        GameManager.Hide(LetsStart);
        var gm = GM;
        if (gm is null) yield break;
        gm.PlayerModel?.GetComponent<Animator>()?.SetBool("walk", false);
        GameManager.tutorialSeen = true;
        gm.Instructions();
        // Last: hiding the screen ends this very sequence (and clears what it holds).
        GameManager.Hide(gm.TutorialOne);
    }
}
