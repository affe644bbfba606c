using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The level scene's cut-scene sequencer: one entry per cut scene, each starting one timed
/// sequence. A cut scene hides the main camera, lets a set of the level object (with its own
/// camera and actors) play, fades to black and, behind the black, removes the set and gives the
/// main camera back.
/// <para>
/// Each sequence checks the scene objects it is about to use; when one is missing, the sequence
/// ends there, with the steps before it done.
/// </para>
/// </summary>
public class CutScenes : Behaviour
{
    public GameManager? GM;
    /// <summary>The camera of the door-closing cut scene.</summary>
    public GameObject? Cutcam;
    /// <summary>The shop door in its first state, and in the other one the door-closing cut scene shows.</summary>
    public GameObject? DoorModel1;
    public GameObject? DoorModel2;

    /// <summary>Every sequence waits this long after starting a fade: the swap happens while the screen is black.</summary>
    private const float FadeToBlack = 1f;

    /// <summary>The last working day closes the door; every other day opens it.</summary>
    private const int ClosingDay = 9;

    // ---- the sequences, made with the sequencer ----

    // Each cut scene is made once, with the sequencer, and started from there: pressing the door's
    // button or reaching the light switch in the middle of a day makes nothing.
    private PremadeSequence _door, _doorOff, _switch, _greeting, _nextStage, _opening;

    public CutScenes() => MakeSequences();

    protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        MakeSequences();
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_door), nameof(_doorOff), nameof(_switch), nameof(_greeting), nameof(_nextStage), nameof(_opening))]
    private void MakeSequences()
    {
        _door = new PremadeSequence(Performing1);
        _doorOff = new PremadeSequence(DoorOff);
        _switch = new PremadeSequence(Performing11);
        _greeting = new PremadeSequence(Performing7);
        _nextStage = new PremadeSequence(PerformingCutSceneFour2);
        _opening = new PremadeSequence(Opening);
    }

    /// <summary>The step went well: wait, then go on to <paramref name="next"/>; otherwise the sequence ends here.</summary>
    private static int Then(bool ok, float seconds, int next, out Wait wait)
    {
        wait = Wait.Seconds(seconds);
        return ok ? next : -1;
    }

    /// <summary>The last step of a sequence: nothing follows it.</summary>
    private static int Last(out Wait wait)
    {
        wait = default;
        return -1;
    }

    // ---- entries ----

    /// <summary>The door button.</summary>
    public void CutSceneOne()
    {
        if (!Ready()) return;
        StartSequence(GM!.Level == ClosingDay ? _doorOff : _door);
    }

    public void CutScene11() => Begin(_switch);
    public void CutSceneTwo() => BeginOpening(8f, OpeningEnd.PlaceThenInstruct);
    public void CutSceneFour2() => Begin(_nextStage);
    public void CutScene4() => BeginOpening(6f, OpeningEnd.PlaceThenInstruct);
    public void CutScene5() => BeginOpening(8f, OpeningEnd.InstructThenPlace);
    public void CutScene6() => BeginOpening(11f, OpeningEnd.InstructOnly);
    public void CutScene7() => Begin(_greeting);
    public void CutScene9() => BeginOpening(5f, OpeningEnd.InstructOnly);

    private void Begin(PremadeSequence sequence)
    {
        if (Ready()) StartSequence(sequence);
    }

    private bool Ready() => GM is not null && GM;

    // ---- the door ----

    private int Performing1(int stage, out Wait wait)
    {
        switch (stage)
        {
            case 0: return Then(LeaveThroughTheDoor(), FadeToBlack, 1, out wait);
            case 1:
                if (!(Hide(GM!.MainCamera) && Show(LevelChild(1)))) return Last(out wait);
                Scenes.GameSounds.PlayDoor(World);
                return Then(true, 2f, 2, out wait);
            case 2: return Then(EnableDoorCollider(), 4f, 3, out wait);
            case 3: return Then(Fade(), FadeToBlack, 4, out wait);
            default:
                // The controls come back only now, after the last fade has already covered the set.
                if (GuiOn() && Show(GM!.NextStage) && Show(GM!.MainCamera) && CamJerk()) Remove(LevelChild(1));
                return Last(out wait);
        }
    }

    private int DoorOff(int stage, out Wait wait)
    {
        switch (stage)
        {
            case 0: return Then(LeaveThroughTheDoor(), FadeToBlack, 1, out wait);
            case 1:
                if (!(Hide(GM!.MainCamera) && Hide(DoorModel1) && Show(DoorModel2) && Show(Cutcam))) return Last(out wait);
                Scenes.GameSounds.PlayDoor(World);
                return Then(true, 2f, 2, out wait);
            case 2: return Then(EnableDoorCollider(), 4f, 3, out wait);
            // Closing up: the controls return before the last fade.
            case 3: return Then(GuiOn() && Fade(), FadeToBlack, 4, out wait);
            default:
                if (Hide(Cutcam) && Show(GM!.MainCamera) && CamJerk()) Show(GM!.NextStage);
                return Last(out wait);
        }
    }

    /// <summary>The first step of both door scenes: the trigger is used up, its button and the controls go, the fade starts.</summary>
    private bool LeaveThroughTheDoor()
    {
        var gm = GM!;
        // The trigger that offered the button may already be gone; there is then nothing to use up.
        Remove(gm.temp);
        return Hide(gm.DoorOpenBtn) && GuiOff() && Fade();
    }

    private bool EnableDoorCollider()
    {
        var door = GM!.Door;
        var collider = door is not null && door ? door.GetComponent<BoxCollider>() : null;
        if (collider is null) return false;
        collider.enabled = true;
        return true;
    }

    // ---- the light switch ----

    private int Performing11(int stage, out Wait wait)
    {
        if (stage != 0)
        {
            Show(GM!.SwitchOnBtn);
            return Last(out wait);
        }
        var gm = GM!;
        if (!(Hide(gm.JoyStick) && Hide(gm.RunFast))) return Last(out wait);
        var anim = ModelAnimator();
        if (anim is null) return Last(out wait);
        anim.SetBool("walk", false);
        anim.SetBool("run", false);
        var camera = FollowCamera();
        if (camera is null) return Last(out wait);
        camera.AngleChange();
        return Then(true, 2f, 1, out wait);
    }

    // ---- the greeting of day 3 ----

    /// <summary>The model the greeting poses, kept from its second step to its third.</summary>
    private Animator? _greeter;

    private int Performing7(int stage, out Wait wait)
    {
        switch (stage)
        {
            case 0: return Then(Hide(GM!.MainCamera), 2f, 1, out wait);
            case 1:
                var anim = _greeter = ModelAnimator();
                if (anim is null) return Last(out wait);
                anim.SetBool("serve", true);
                if (!Show(GM!.DialogBox) || GM!.DialogText is not { } text || !text) return Last(out wait);
                text.text = "WELCOME TO SALON";
                return Then(true, 3f, 2, out wait);
            case 2:
                if (!Fade()) return Last(out wait);
                _greeter!.SetBool("serve", false);
                return Then(Hide(GM!.DialogBox), FadeToBlack, 3, out wait);
            default:
                if (Remove(LevelChild(0)) && Show(GM!.MainCamera) && CamJerk()) GM!.Instructions();
                return Last(out wait);
        }
    }

    // ---- a look at the next stage ----

    private int PerformingCutSceneFour2(int stage, out Wait wait)
    {
        var gm = GM!;
        switch (stage)
        {
            case 0: return Then(Fade(), FadeToBlack, 1, out wait);
            case 1: return Then(Hide(gm.JoyStick) && Hide(gm.RunFast) && Hide(gm.MainCamera) && Show(LevelChild(1)), 5f, 2, out wait);
            case 2: return Then(Fade(), FadeToBlack, 3, out wait);
            default:
                if (Show(gm.JoyStick) && Show(gm.RunFast) && Show(gm.MainCamera) && CamJerk() && Remove(LevelChild(1))) Show(gm.NextStage);
                return Last(out wait);
        }
    }

    // ---- the openings of a day ----

    /// <summary>How an opening cut scene hands the day over once its set is gone.</summary>
    private enum OpeningEnd
    {
        /// <summary>Remove the set, camera back, place the player, then the instructions.</summary>
        PlaceThenInstruct,
        /// <summary>Camera back, remove the set, the instructions, then place the player.</summary>
        InstructThenPlace,
        /// <summary>The player stands where the day put her already: remove the set, camera back, instructions.</summary>
        InstructOnly,
    }

    // The opening that runs: how long its set holds and how it hands over.
    private float _openingHold;
    private OpeningEnd _openingEnd;

    private void BeginOpening(float hold, OpeningEnd end)
    {
        if (!Ready()) return;
        _openingHold = hold;
        _openingEnd = end;
        StartSequence(_opening);
    }

    private int Opening(int stage, out Wait wait)
    {
        switch (stage)
        {
            case 0: return Then(Hide(GM!.MainCamera), _openingHold, 1, out wait);
            case 1: return Then(Fade(), FadeToBlack, 2, out wait);
        }
        var gm = GM!;
        switch (_openingEnd)
        {
            case OpeningEnd.PlaceThenInstruct:
                if (!(Remove(LevelChild(0)) && Show(gm.MainCamera) && CamJerk())) break;
                gm.StartLevel();
                gm.Instructions();
                break;
            case OpeningEnd.InstructThenPlace:
                if (!(Show(gm.MainCamera) && CamJerk() && Remove(LevelChild(0)))) break;
                gm.Instructions();
                gm.StartLevel();
                break;
            default:
                if (!(Remove(LevelChild(0)) && Show(gm.MainCamera) && CamJerk())) break;
                gm.Instructions();
                break;
        }
        return Last(out wait);
    }

    // ---- steps that report whether their object was there ----

    private static bool Show(GameObject? go)
    {
        if (go is null || !go) return false;
        go.SetActive(true);
        return true;
    }

    private static bool Hide(GameObject? go)
    {
        if (go is null || !go) return false;
        go.SetActive(false);
        return true;
    }

    /// <summary>Marks the object destroyed; it leaves its parent at the end of the frame, and the next child moves up.</summary>
    private bool Remove(GameObject? go)
    {
        if (go is null || !go) return false;
        World.Destroy(go);
        return true;
    }

    private bool Fade()
    {
        if (GM is null || !GM) return false;
        GM.ImageFade();
        return true;
    }

    private bool CamJerk()
    {
        if (GM is null || !GM) return false;
        GM.camJerk();
        return true;
    }

    private bool GuiOff()
    {
        if (GM is null || !GM) return false;
        GM.GUIOff();
        return true;
    }

    private bool GuiOn()
    {
        if (GM is null || !GM) return false;
        GM.GUION();
        return true;
    }

    private GameObject? LevelChild(int index) => GameManager.Child(GM?.LevelObject, index);

    /// <summary>The chosen model's animation controller (the controller's own when the model has none).</summary>
    private Animator? ModelAnimator() => GM?.PlayerModel?.GetComponent<Animator>() ?? GM?.anim;

    private VehicleCamera? FollowCamera() => GM?.VCam ?? GM?.MainCamera?.GetComponent<VehicleCamera>();
}
