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

    // ---- entries ----

    /// <summary>The door button.</summary>
    public void CutSceneOne()
    {
        if (!Ready()) return;
        StartSequence(GM!.Level == ClosingDay ? DoorOff() : Performing1());
    }

    public void CutScene11() => Begin(Performing11());
    public void CutSceneTwo() => Begin(Performing2());
    public void CutSceneFour2() => Begin(PerformingCutSceneFour2());
    public void CutScene4() => Begin(Performing4());
    public void CutScene5() => Begin(PerformingCutScene5());
    public void CutScene6() => Begin(Performing6());
    public void CutScene7() => Begin(Performing7());
    public void CutScene9() => Begin(Performing9());

    private void Begin(IEnumerator<Wait> sequence)
    {
        if (Ready()) StartSequence(sequence);
        else sequence.Dispose();
    }

    private bool Ready() => GM is not null && GM;

    // ---- the door ----

    private IEnumerator<Wait> Performing1()
    {
        if (!LeaveThroughTheDoor()) yield break;
        yield return Wait.Seconds(FadeToBlack);

        if (!(Hide(GM!.MainCamera) && Show(LevelChild(1)))) yield break;
        Scenes.GameSounds.PlayDoor(World);
        yield return Wait.Seconds(2f);

        if (!EnableDoorCollider()) yield break;
        yield return Wait.Seconds(4f);

        if (!Fade()) yield break;
        yield return Wait.Seconds(FadeToBlack);

        // The controls come back only now, after the last fade has already covered the set.
        if (!(GuiOn() && Show(GM!.NextStage) && Show(GM!.MainCamera) && CamJerk())) yield break;
        Remove(LevelChild(1));
    }

    private IEnumerator<Wait> DoorOff()
    {
        if (!LeaveThroughTheDoor()) yield break;
        yield return Wait.Seconds(FadeToBlack);

        if (!(Hide(GM!.MainCamera) && Hide(DoorModel1) && Show(DoorModel2) && Show(Cutcam))) yield break;
        Scenes.GameSounds.PlayDoor(World);
        yield return Wait.Seconds(2f);

        if (!EnableDoorCollider()) yield break;
        yield return Wait.Seconds(4f);

        // Closing up: the controls return before the last fade.
        if (!(GuiOn() && Fade())) yield break;
        yield return Wait.Seconds(FadeToBlack);

        if (!(Hide(Cutcam) && Show(GM!.MainCamera) && CamJerk())) yield break;
        Show(GM!.NextStage);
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

    private IEnumerator<Wait> Performing11()
    {
        var gm = GM!;
        if (!(Hide(gm.JoyStick) && Hide(gm.RunFast))) yield break;
        var anim = ModelAnimator();
        if (anim is null) yield break;
        anim.SetBool("walk", false);
        anim.SetBool("run", false);
        var camera = FollowCamera();
        if (camera is null) yield break;
        camera.AngleChange();
        yield return Wait.Seconds(2f);

        Show(gm.SwitchOnBtn);
    }

    // ---- the greeting of day 3 ----

    private IEnumerator<Wait> Performing7()
    {
        if (!Hide(GM!.MainCamera)) yield break;
        yield return Wait.Seconds(2f);

        var anim = ModelAnimator();
        if (anim is null) yield break;
        anim.SetBool("serve", true);
        if (!Show(GM!.DialogBox) || GM!.DialogText is not { } text || !text) yield break;
        text.text = "WELCOME TO SALON";
        yield return Wait.Seconds(3f);

        if (!Fade()) yield break;
        anim.SetBool("serve", false);
        if (!Hide(GM!.DialogBox)) yield break;
        yield return Wait.Seconds(FadeToBlack);

        if (!(Remove(LevelChild(0)) && Show(GM!.MainCamera) && CamJerk())) yield break;
        GM!.Instructions();
    }

    // ---- a look at the next stage ----

    private IEnumerator<Wait> PerformingCutSceneFour2()
    {
        if (!Fade()) yield break;
        yield return Wait.Seconds(FadeToBlack);

        var gm = GM!;
        if (!(Hide(gm.JoyStick) && Hide(gm.RunFast) && Hide(gm.MainCamera) && Show(LevelChild(1)))) yield break;
        yield return Wait.Seconds(5f);

        if (!Fade()) yield break;
        yield return Wait.Seconds(FadeToBlack);

        if (!(Show(gm.JoyStick) && Show(gm.RunFast) && Show(gm.MainCamera) && CamJerk() && Remove(LevelChild(1)))) yield break;
        Show(gm.NextStage);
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

    private IEnumerator<Wait> Performing2() => Opening(8f, OpeningEnd.PlaceThenInstruct);
    private IEnumerator<Wait> Performing4() => Opening(6f, OpeningEnd.PlaceThenInstruct);
    private IEnumerator<Wait> PerformingCutScene5() => Opening(8f, OpeningEnd.InstructThenPlace);
    private IEnumerator<Wait> Performing6() => Opening(11f, OpeningEnd.InstructOnly);
    private IEnumerator<Wait> Performing9() => Opening(5f, OpeningEnd.InstructOnly);

    private IEnumerator<Wait> Opening(float hold, OpeningEnd end)
    {
        if (!Hide(GM!.MainCamera)) yield break;
        yield return Wait.Seconds(hold);

        if (!Fade()) yield break;
        yield return Wait.Seconds(FadeToBlack);

        var gm = GM!;
        switch (end)
        {
            case OpeningEnd.PlaceThenInstruct:
                if (!(Remove(LevelChild(0)) && Show(gm.MainCamera) && CamJerk())) yield break;
                gm.StartLevel();
                gm.Instructions();
                break;
            case OpeningEnd.InstructThenPlace:
                if (!(Show(gm.MainCamera) && CamJerk() && Remove(LevelChild(0)))) yield break;
                gm.Instructions();
                gm.StartLevel();
                break;
            default:
                if (!(Remove(LevelChild(0)) && Show(gm.MainCamera) && CamJerk())) yield break;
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
