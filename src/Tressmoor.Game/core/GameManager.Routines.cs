/*
 * Runs the player's timed actions in the shop and the panel, camera and speed toggles. A public
 * method typically changes flags and controls at once, then hands the delayed part to
 * StartSequence, which waits for the animation before giving controls back, revealing NextStage or
 * setting win. The toggles remember their side in menu, order, selectFood and Run, which Start
 * resets together with takeOrderCount. Several actions read or destroy temp, so anything needed
 * from it must be taken before the Destroy. Scene references may be null, and the step that needs
 * a missing one is then skipped.
 */
using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The shop's chores: lights, broom, cleaning, the order panels, cameras and running.</summary>
public partial class GameManager
{
    /// <summary>The chosen model's animation controller: flags go to the model that is shown.</summary>
    private Animator? ModelAnim => PlayerModel?.GetComponent<Animator>() ?? anim;

    /// <summary>
    /// Looks the animator up again on each call, so the flag reaches whichever model is chosen at
    /// that moment; with no animator at all the call does nothing.
    /// </summary>
    private void Flag(string name, bool value) => ModelAnim?.SetBool(name, value);

    /// <summary>
    /// In the material pairs used here index 1 is the lit look and index 0 the dark one.
    /// </summary>
    private static void SetMaterial(MeshRenderer? r, Material[] pair, int index) => ShopFittings.Lit(r, pair, index);

    private void LampsTo(int index) => ShopFittings.LampsTo(Lamps, Lampsmesh, LampsMat, index);

    private static void SetFlag(GameObject? go, string name, bool value) => go?.GetComponent<Animator>()?.SetBool(name, value);

    // ---- lights ----

    public void LightsOn() => SetLights(on: true);

    public void LightsOff() => SetLights(on: false);

    /// <summary>At once: the shop's light switch (<see cref="ShopFittings.Switch"/>).</summary>
    private void SetLights(bool on) => _fittings?.Switch(on);

    /// <summary>The light switch's button: on the last day it darkens the shop, on every other day it lights it and wins.</summary>
    public void SwitchOnLights()
    {
        // Turns her to face the way temp faces, which has to be read before temp is destroyed on
        // the next line.
        if (temp is not null && PlayerRoot is not null) PlayerRoot.Transform.Rotation = temp.Transform.Rotation;
        Destroy(temp);
        // On day nine the walking controls stay up until ControlsGoAndTheCameraTurns hides them,
        // four seconds after the press (2 + 2); on other days they go at once with the rest of the
        // screen controls.
        if (Level == 9) StartSequence(SwitchingOffLights);
        else
        {
            Hide(JoyStick); Hide(RunFast);
            GUIOff();
            StartSequence(SwitchingOnLights);
        }
        Hide(SwitchOnBtn);
    }

    /// <summary>She picks up the phone, the lights come on one after another, and four seconds later the day is won.</summary>
    private static readonly Steps<GameManager> SwitchingOnLights = Steps.For<GameManager>()
        .Wait(2f)
        .Do(gm => gm.Flag("pickPhone", true))
        .Wait(2f)
        .Do(gm => gm.LightningOn())
        .Wait(4f)
        .Do(gm => gm.win = true);

    /// <summary>
    /// The side wall lights at once and the rest follows in its own sequence: back wall at 1.25 s,
    /// ceiling at 1.5, lights at 1.75 and lamps at 2. All are on two seconds before
    /// SwitchingOnLights, waiting its four seconds alongside, sets win.
    /// </summary>
    public void LightningOn()
    {
        SetMaterial(SideWallmesh, SideWallMat, 1);
        StartSequence(LightsSwitchingOn);
    }

    /// <summary>The controls go and the camera turns; then the back wall, the ceiling, the lights and the lamps, a quarter second apart.</summary>
    private static readonly Steps<GameManager> LightsSwitchingOn = Steps.For<GameManager>()
        .Do(gm => gm.ControlsGoAndTheCameraTurns())
        .Wait(1f)
        .Wait(0.25f)
        .Do(gm => SetMaterial(gm.BackWallmesh, gm.BackWallMat, 1))
        .Wait(0.25f)
        .Do(gm => SetMaterial(gm.upWallmesh, gm.upWallMat, 1))
        .Wait(0.25f)
        .Do(gm => Show(gm.Lights))
        .Wait(0.25f)
        .Do(gm => gm.LampsTo(1));

    /// <summary>At the switch, either way: the walking controls go, she stops, and the camera turns to the shop (a second).</summary>
    private void ControlsGoAndTheCameraTurns()
    {
        Hide(JoyStick); Hide(RunFast);
        Flag("walk", false); Flag("run", false);
        VCam?.AngleChange();
    }

    /// <summary>The last day's switch: she picks up the phone and the shop goes dark.</summary>
    private static readonly Steps<GameManager> SwitchingOffLights = Steps.For<GameManager>()
        .Wait(2f)
        .Do(gm => gm.Flag("pickPhone", true))
        .Wait(2f)
        .Do(gm => gm.LightningOff())
        .Wait(4f);

    public void LightningOff() => StartSequence(LightsSwitchingOff);

    /// <summary>
    /// Counted from its start, the lights go at 1.25 s, the walls and lamps darken at 1.35 and the
    /// controls return at 3.35. This path does not set win; the day moves on through the NextStage
    /// that BackToWalking reveals.
    /// </summary>
    private static readonly Steps<GameManager> LightsSwitchingOff = Steps.For<GameManager>()
        .Do(gm => gm.ControlsGoAndTheCameraTurns())
        .Wait(1f)
        .Wait(0.25f)
        .Do(gm => Hide(gm.Lights))
        .Wait(0.1f)
        .Do(gm => gm.ShopGoesDark())
        .Wait(2f)
        .Do(gm => gm.BackToWalking());

    private void ShopGoesDark()
    {
        SetMaterial(BackWallmesh, BackWallMat, 0);
        SetMaterial(upWallmesh, upWallMat, 0);
        LampsTo(0);
    }

    private void BackToWalking()
    {
        if (VCam is not null) VCam.Switch = 0;
        // Lowers the flag SwitchingOffLights raised, which has stayed up through the whole
        // darkening.
        Flag("pickPhone", false);
        Show(JoyStick); Show(RunFast);
        Show(NextStage);
    }

    // ---- broom and cleaning ----

    public void PickBroom()
    {
        Hide(BroomBtn);
        // Picking up the broom plays through the same "pickPhone" flag as the light switch.
        Flag("pickPhone", true); Flag("walk", false); Flag("run", false);
        StartSequence(PickingBroom());
    }

    /// <summary>
    /// After a second of the reaching animation the broom in the shop is swapped for the one the
    /// chosen model carries, in the same step, so it seems to change hands.
    /// </summary>
    private IEnumerator<Wait> PickingBroom()
    {
        yield return Wait.Seconds(1f);
        Hide(Broom);
        Show(PlayerModel?.GetComponent<Person>()?.ChildBroom);
        Flag("pickPhone", false);
        Show(NextStage);
    }

    public void CleanShop()
    {
        Destroy(temp);
        Hide(CleanBtn);
        // The joystick is switched off as well as hidden; CleaningShop switches it back on after
        // four seconds.
        if (MoveJoystick is not null) MoveJoystick.isActivated = false;
        Hide(JoyStick); Hide(RunFast);
        GUIOff();
        Flag("clean", true); Flag("walk", false); Flag("run", false);
        StartSequence(CleaningShop());
    }

    private IEnumerator<Wait> CleaningShop()
    {
        yield return Wait.Seconds(4f);
        Flag("clean", false);
        Show(NextStage);
        Show(JoyStick);
        if (MoveJoystick is not null) MoveJoystick.isActivated = true;
        camJerk();
        Show(RunFast);
        GUION();
    }

    // ---- the order panels: each call opens or closes ----

    public void Menu()
    {
        // The flag holds the panel's present side, so the same call opens it when false and closes
        // it when true.
        if (!menu)
        {
            SetFlag(openMenuBtn, "openMenu", true);
            Flag("take", true);
            foreach (var d in cupboardDoors) SetFlag(d, "open", true);
            if (MJoyevent is not null) MJoyevent.enabled = false;
            if (MoveJoystick is not null) MoveJoystick.isActivated = false;
            Hide(DialogBox);
            menu = true;
        }
        else
        {
            SetFlag(openMenuBtn, "openMenu", false);
            // "closeMenu" is raised only for the closing animation; MenuClosing lowers it half a
            // second later (0.1 + 0.4), when walking also comes back.
            SetFlag(openMenuBtn, "closeMenu", true);
            Flag("take", false);
            foreach (var d in cupboardDoors) SetFlag(d, "open", false);
            menu = false;
            StartSequence(MenuClosing());
        }
    }

    private IEnumerator<Wait> MenuClosing()
    {
        if (VCam is not null) VCam.enabled = false;
        yield return Wait.Seconds(0.1f);
        if (VCam is not null) VCam.enabled = true;
        yield return Wait.Seconds(0.4f);
        if (MJoyevent is not null) MJoyevent.enabled = true;
        if (MoveJoystick is not null) MoveJoystick.isActivated = true;
        SetFlag(openMenuBtn, "closeMenu", false);
    }

    /// <summary>
    /// Unlike the other two panels, this one leaves the joystick working and only hides the run
    /// button and the map, which MenuOrder shows again half a second after closing.
    /// </summary>
    public void Order()
    {
        if (!order)
        {
            SetFlag(openOrderbtn, "openOrder", true);
            order = true;
            Hide(RunFast); Hide(map);
        }
        else
        {
            SetFlag(openOrderbtn, "openOrder", false);
            SetFlag(openOrderbtn, "closeOrder", true);
            order = false;
            StartSequence(MenuOrder());
        }
    }

    private IEnumerator<Wait> MenuOrder()
    {
        yield return Wait.Seconds(0.5f);
        Show(RunFast); Show(map);
        SetFlag(openOrderbtn, "closeOrder", false);
    }

    /// <summary>
    /// Opening and closing both lock the button for two seconds. Closing takes 1.7 s (1.2 + 0.5) to
    /// give the controls back, so it is over before the button can be pressed again.
    /// </summary>
    public void SelectedFoodPanel()
    {
        if (!selectFood)
        {
            SetFlag(openSelectedBtn, "openSelected", true);
            selectFood = true;
            if (MJoyevent is not null) MJoyevent.enabled = false;
            if (MoveJoystick is not null) MoveJoystick.isActivated = false;
            StartSequence(waitforbutton());
        }
        else
        {
            SetFlag(openSelectedBtn, "openSelected", false);
            SetFlag(openSelectedBtn, "closeSelected", true);
            selectFood = false;
            StartSequence(waitforbutton());
            StartSequence(SelectedOrder());
        }
    }

    private IEnumerator<Wait> waitforbutton()
    {
        if (SelectFoodBtn is not null) SelectFoodBtn.Interactable = false;
        yield return Wait.Seconds(2f);
        if (SelectFoodBtn is not null) SelectFoodBtn.Interactable = true;
    }

    private IEnumerator<Wait> SelectedOrder()
    {
        yield return Wait.Seconds(1.2f);
        Hide(openSelectedBtn);
        SetFlag(openSelectedBtn, "closeSelected", false);
        yield return Wait.Seconds(0.5f);
        if (MJoyevent is not null) MJoyevent.enabled = true;
        if (MoveJoystick is not null) MoveJoystick.isActivated = true;
    }

    /// <summary>Accepts the customer's order: closes the panel, may reveal the next order, leaves a serving point.</summary>
    public void OrderOk()
    {
        Show(JoyStick);
        GUION();
        Hide(DialogBox);
        // Order is a toggle, so this closes the panel only if it is open when the order is
        // accepted.
        Order();
        int n = takeOrderCount;
        // Uses the count before this order is added: day 2 reveals the stage for its first order
        // only, day 3 for the first two, day 6 for the first three. A fourth order on day 6 has n
        // = 3 and reveals nothing.
        bool reveal = Level switch { 2 => n == 0, 3 => n < 2, 6 => n < 3, _ => false };
        if (reveal) Show(OrderStage);
        if (Orderbtn is not null) Orderbtn.enabled = true;
        takeOrderCount++;
        Hide(SM?.OrderOkBtn);
        Flag("serve", false);
        // The serving point takes its place from temp, so it must be made before temp is destroyed
        // below; its name carries dishTemp, so a value of 2 gives "Serve2".
        if (ServeMe is not null && temp is not null)
        {
            var serve = World.Instantiate(ServeMe, temp.Transform.Position, Quaternion.Identity);
            serve.Name = "Serve" + dishTemp;
            serve.SetActive(true);
        }
        Destroy(temp);
        StartSequence(AvoidCameraJerk);
    }

    // ---- cameras and movement ----

    public void CarCamAngle()
    {
        // Without a follow camera the minimap is left alone too, whereas PersonCamAngle moves the
        // minimap regardless.
        if (VCam is null) return;
        VCam.distance = 5.37f;
        VCam.height = 0.88f;
        var car = PlayerCar?.Transform;
        if (Minimap is not null) Minimap.Target = car;
        VCam.target = car;
    }

    /// <summary>
    /// Sets only distance and height and leaves the camera's target as it was, so a caller coming
    /// from the car must point VCam at her itself, as StartLevel does.
    /// </summary>
    public void PersonCamAngle()
    {
        if (VCam is not null)
        {
            VCam.distance = 2f;
            VCam.height = 1.05f;
        }
        if (Minimap is not null) Minimap.Target = PlayerRoot?.Transform;
    }

    public void camJerk() => StartSequence(AvoidCameraJerk);

    /// <summary>Switches the follow camera off for a moment so it snaps to its new target instead of swinging.</summary>
    private static readonly Steps<GameManager> AvoidCameraJerk = Steps.For<GameManager>()
        .Do(gm => gm.FollowCameraOn(false))
        .Wait(0.01f)
        .Do(gm => gm.FollowCameraOn(true));

    private void FollowCameraOn(bool on)
    {
        if (VCam is not null) VCam.enabled = on;
    }

    public void RunPlayer()
    {
        if (MoveJoystick is null) return;
        // Run is true while she is at walking speed: it says the next press will speed her up.
        // Start sets it to true, so the first press gives 5 and the second 3.
        if (Run)
        {
            MoveJoystick.SpeedY = 5f;
            Run = false;
        }
        else
        {
            MoveJoystick.SpeedY = 3f;
            Run = true;
        }
    }

    // ---- one-shot helpers ----

    private IEnumerator<Wait> waitforlvl7particle()
    {
        // The wait counts from the level's start, where ApplyLevelTable starts this for a day
        // whose row asks for the particle.
        yield return Wait.Seconds(18f);
        Show(lvl7Particle);
    }

    public void CutScene()
    {
        Show(CameraOne);
        StartSequence(SceneOne());
    }

    private IEnumerator<Wait> SceneOne()
    {
        yield return Wait.Seconds(8f);
        ImageFade();
        // Does nothing if the tour has already been started, since Tutorial only acts from its
        // NotStarted state.
        Tutorial();
    }
}
