using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// Beside the level controller: the sit button's action and the two little scenes that follow a seat,
/// the first customer walking in on day 2 and the desk work at the end of day 9.
/// </summary>
public class TaskManager : Behaviour
{
    /// <summary>The character root; its child <c>gameplay.count</c> is the model whose pose the seat sets.</summary>
    public GameObject? Player;
    private GameManager? GM;

    protected override void Start() => GM = GetComponent<GameManager>();

    private GameManager? Gm => GM ?? GetComponent<GameManager>();

    private Animator? ModelAnim
    {
        get
        {
            var root = Player?.Transform;
            if (root is null || root.ChildCount == 0) return null;
            return root.GetChild(Math.Clamp(gameplay.count, 0, root.ChildCount - 1)).gameObject.GetComponent<Animator>();
        }
    }

    /// <summary>The sit button: she takes the seat she stands at, a little above it, and the spot is used up.</summary>
    public void SitOnChair()
    {
        var gm = Gm;
        var spot = gm?.temp;
        if (gm is null || Player is null || spot is null || !spot) return;
        Player.Transform.Position = spot.Transform.Position + new Vector3(0, 0.3f, 0);
        Player.Transform.Rotation = spot.Transform.Rotation;
        _seat = spot.Transform.Position;
        _seatRotation = spot.Transform.Rotation;
        World.Destroy(spot);
        GameManager.Hide(gm.sitBtn);
        var anim = ModelAnim;
        anim?.SetBool("sit", true);
        anim?.SetBool("walk", false);
        anim?.SetBool("run", false);
        if (gm.Level == 2)
        {
            gm.GUIOff();
            GameManager.Show(LevelChild(gm, 1));
            _gm = gm;
            StartSequence(L3_Walk);
        }
        if (gm.Level == 9)
        {
            gm.GUIOff();
            GameManager.Show(LevelChild(gm, 1));
            _gm = gm;
            StartSequence(L10_CutScene);
        }
    }

    private static GameObject? LevelChild(GameManager gm, int index) => GameManager.Child(gm.LevelObject, index);

    /// <summary>Where she last sat down, and which way the seat faced.</summary>
    private Vector3 _seat;
    private Quaternion _seatRotation = Quaternion.Identity;

    /// <summary>How far to the side of a seat she stands when she gets up: clear of the chair, on the floor.</summary>
    private static readonly Vector3 BesideTheSeat = new(1.3f, 0f, 0f);

    /// <summary>Behind a fade she gets up beside the chair she sat in, rather than standing in it.</summary>
    private void StandUpBeside()
    {
        if (Player is null || !Player) return;
        Player.Transform.Position = _seat + Vector3.Transform(BesideTheSeat, _seatRotation);
    }

    /// <summary>The controller of the little scene that is playing.</summary>
    private GameManager? _gm;

    /// <summary>Day 2: while she sits, the first customer walks in, asks, and is shown to a chair behind a fade.</summary>
    private static readonly Steps<TaskManager> L3_Walk = Steps.For<TaskManager>()
        .Wait(8.8f)
        .Do(t => t.CustomerStops())
        .Wait(1f)
        .Do(t =>
        {
            GameManager.Show(t._gm!.DialogBox);
            Say(t._gm, "Customer: Good Morning! Can i have my hairs colored in a quick time??");
        })
        .Wait(4f)
        .Do(t =>
        {
            t.ModelAnim?.SetBool("sit", false);
            Say(t._gm!, "You: Good Morning! Sure Ma'am please take a seat");
        })
        .Wait(4f)
        .Do(t =>
        {
            GameManager.Hide(t._gm!.DialogBox);
            t._gm.ImageFade();
        })
        .Wait(1f)
        .Do(t => t.CustomerSeated())
        .Wait(14f)
        .Do(t => GameManager.Show(t._gm!.womenlvl4prtcle));

    private void CustomerStops()
    {
        var walker = LevelChild(_gm!, 1);
        walker?.GetComponent<Animator>()?.SetBool("idle", true);
        var customer = GameManager.Child(walker, 0);
        if (customer?.GetComponent<PathFollower>() is { } path) World.Destroy(path);
        customer?.GetComponent<Animator>()?.SetBool("idle", true);
    }

    private void CustomerSeated()
    {
        var gm = _gm!;
        StandUpBeside();
        gm.GUION();
        var seated = LevelChild(gm, 2);
        var walker = LevelChild(gm, 1);
        GameManager.Hide(walker);
        if (seated is not null && walker is not null) seated.Transform.Position = walker.Transform.Position;
        GameManager.Show(seated);
        GameManager.Show(gm.NextStage);
        gm.camJerk();
    }

    /// <summary>Day 9: a few seconds at the laptop, then the lights.</summary>
    private static readonly Steps<TaskManager> L10_CutScene = Steps.For<TaskManager>()
        .Wait(1f)
        .Do(t => t.ModelAnim?.SetBool("Work", true))
        .Wait(3f)
        .Do(t => t._gm!.ImageFade())
        .Wait(1f)
        .Do(t => t.DeskWorkDone())
        .Wait(4f)
        .Do(t => GameManager.Hide(t._gm!.DialogBox));

    private void DeskWorkDone()
    {
        var gm = _gm!;
        var anim = ModelAnim;
        anim?.SetBool("Work", false);
        anim?.SetBool("sit", false);
        StandUpBeside();
        gm.GUION();
        gm.camJerk();
        GameManager.Show(gm.DialogBox);
        Say(gm, "Now Turn the Lights off");
        GameManager.Show(gm.NextStage);
    }

    private static void Say(GameManager gm, string line)
    {
        if (gm.DialogText is not null) gm.DialogText.text = line;
    }
}
