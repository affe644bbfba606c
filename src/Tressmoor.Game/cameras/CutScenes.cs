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

    // Each cut scene is a step list made once and started from here: pressing the door's button or
    // reaching the light switch in the middle of a day makes nothing. A step that needs an object
    // which is not there ends its scene (If).

    // ---- entries ----

    /// <summary>The door button.</summary>
    public void CutSceneOne()
    {
        if (!Ready()) return;
        StartSequence(GM!.Level == ClosingDay ? ClosingDoorScene : DoorScene);
    }

    public void CutScene11() => Begin(SwitchScene);
    public void CutSceneTwo() => BeginOpening(8f, OpeningEnd.PlaceThenInstruct);
    public void CutSceneFour2() => Begin(NextStageScene);
    public void CutScene4() => BeginOpening(6f, OpeningEnd.PlaceThenInstruct);
    public void CutScene5() => BeginOpening(8f, OpeningEnd.InstructThenPlace);
    public void CutScene6() => BeginOpening(11f, OpeningEnd.InstructOnly);
    public void CutScene7() => Begin(GreetingScene);
    public void CutScene9() => BeginOpening(5f, OpeningEnd.InstructOnly);

    private void Begin(Steps<CutScenes> scene)
    {
        if (Ready()) StartSequence(scene);
    }

    private bool Ready() => GM is not null && GM;

    // ---- the door ----

    private static readonly Steps<CutScenes> DoorScene = Steps.For<CutScenes>()
        .If(c => c.LeaveThroughTheDoor())
        .Wait(FadeToBlack)
        .If(c => Hide(c.GM!.MainCamera) && Show(c.LevelChild(1)))
        .Do(c => Scenes.GameSounds.PlayDoor(c.World))
        .Wait(2f)
        .If(c => c.EnableDoorCollider())
        .Wait(4f)
        .If(c => c.Fade())
        .Wait(FadeToBlack)
        // The controls come back only now, after the last fade has already covered the set.
        .Do(c =>
        {
            if (c.GuiOn() && Show(c.GM!.NextStage) && Show(c.GM!.MainCamera) && c.CamJerk()) c.Remove(c.LevelChild(1));
        });

    private static readonly Steps<CutScenes> ClosingDoorScene = Steps.For<CutScenes>()
        .If(c => c.LeaveThroughTheDoor())
        .Wait(FadeToBlack)
        .If(c => Hide(c.GM!.MainCamera) && Hide(c.DoorModel1) && Show(c.DoorModel2) && Show(c.Cutcam))
        .Do(c => Scenes.GameSounds.PlayDoor(c.World))
        .Wait(2f)
        .If(c => c.EnableDoorCollider())
        .Wait(4f)
        // Closing up: the controls return before the last fade.
        .If(c => c.GuiOn() && c.Fade())
        .Wait(FadeToBlack)
        .Do(c =>
        {
            if (Hide(c.Cutcam) && Show(c.GM!.MainCamera) && c.CamJerk()) Show(c.GM!.NextStage);
        });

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

    private static readonly Steps<CutScenes> SwitchScene = Steps.For<CutScenes>()
        .If(c => c.TurnToTheSwitch())
        .Wait(2f)
        .Do(c => Show(c.GM!.SwitchOnBtn));

    /// <summary>The walking controls go, she stops, and the camera turns to the switch.</summary>
    private bool TurnToTheSwitch()
    {
        var gm = GM!;
        if (!(Hide(gm.JoyStick) && Hide(gm.RunFast))) return false;
        var anim = ModelAnimator();
        if (anim is null) return false;
        anim.SetBool("walk", false);
        anim.SetBool("run", false);
        var camera = FollowCamera();
        if (camera is null) return false;
        camera.AngleChange();
        return true;
    }

    // ---- the greeting of day 3 ----

    /// <summary>The model the greeting poses, kept from its second step to its third.</summary>
    private Animator? _greeter;

    private static readonly Steps<CutScenes> GreetingScene = Steps.For<CutScenes>()
        .If(c => Hide(c.GM!.MainCamera))
        .Wait(2f)
        .If(c => c.Greet())
        .Wait(3f)
        .If(c => c.Fade())
        .Do(c => c._greeter!.SetBool("serve", false))
        .If(c => Hide(c.GM!.DialogBox))
        .Wait(FadeToBlack)
        .Do(c =>
        {
            if (c.Remove(c.LevelChild(0)) && Show(c.GM!.MainCamera) && c.CamJerk()) c.GM!.Instructions();
        });

    /// <summary>The model serves and the dialog box says the welcome.</summary>
    private bool Greet()
    {
        var anim = _greeter = ModelAnimator();
        if (anim is null) return false;
        anim.SetBool("serve", true);
        if (!Show(GM!.DialogBox) || GM!.DialogText is not { } text || !text) return false;
        text.text = "WELCOME TO SALON";
        return true;
    }

    // ---- a look at the next stage ----

    private static readonly Steps<CutScenes> NextStageScene = Steps.For<CutScenes>()
        .If(c => c.Fade())
        .Wait(FadeToBlack)
        .If(c => Hide(c.GM!.JoyStick) && Hide(c.GM!.RunFast) && Hide(c.GM!.MainCamera) && Show(c.LevelChild(1)))
        .Wait(5f)
        .If(c => c.Fade())
        .Wait(FadeToBlack)
        .Do(c =>
        {
            var gm = c.GM!;
            if (Show(gm.JoyStick) && Show(gm.RunFast) && Show(gm.MainCamera) && c.CamJerk() && c.Remove(c.LevelChild(1))) Show(gm.NextStage);
        });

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
        StartSequence(OpeningScene);
    }

    private static readonly Steps<CutScenes> OpeningScene = Steps.For<CutScenes>()
        .If(c => Hide(c.GM!.MainCamera))
        .Wait(c => Wait.Seconds(c._openingHold))
        .If(c => c.Fade())
        .Wait(FadeToBlack)
        .Do(c => c.HandOver());

    private void HandOver()
    {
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
