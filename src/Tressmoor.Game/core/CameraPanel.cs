using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The small camera panel of the level: a view button beside the coins opens a column of choices
/// (the next fixed view, a close view, a far view, and a clean view that hides the controls for a
/// clear look at the town). It is there only while the player is in play: a cut scene, a panel or
/// the end of the day takes the screen, and the panel steps aside with the other controls.
/// </summary>
public sealed class CameraPanel : Behaviour
{
    public GameManager? GM;
    /// <summary>The view button beside the coins; it opens and closes <see cref="panel"/>.</summary>
    public GameObject? camBtn;
    public GameObject? panel;
    /// <summary>The one button left on screen while the view is clean.</summary>
    public GameObject? showControls;
    public bool open;
    /// <summary>The controls are hidden for a clean view.</summary>
    public bool clean;
    /// <summary>Whether the joystick was up when the view was cleaned: in the vehicle it stays down.</summary>
    private bool _joystickWasShown;

    public void CameraMenu()
    {
        GM?.ButtonClick();
        open = !open;
        panel?.SetActive(open);
    }

    public void SwitchView() => Camera()?.CamSwitch();
    public void CloseView() => Camera()?.ManViewSet();
    public void FarView() => Camera()?.CarViewSet();

    public void CleanView()
    {
        var gm = GM;
        if (gm is null) return;
        gm.ButtonClick();
        _joystickWasShown = gm.JoyStick is { ActiveSelf: true };
        gm.guiOff();
        clean = true;
        open = false;
        Sync();
    }

    public void ShowControls()
    {
        var gm = GM;
        if (gm is null) return;
        gm.ButtonClick();
        gm.guiOn();
        // The lighter switch brings the joystick back even in the vehicle, where the drive controls
        // stand in its place; it comes back only if it was up before.
        if (!_joystickWasShown) gm.JoyStick?.SetActive(false);
        clean = false;
        Sync();
    }

    protected override void LateUpdate() => Sync();

    private void Sync()
    {
        var gm = GM;
        if (gm is null) return;
        bool pauseShown = gm.pauseButton is { ActiveInHierarchy: true };
        // Whatever gave the pause button back (a resumed pause, a cut scene's end) gave back the rest too.
        if (clean && pauseShown) clean = false;
        bool levelHasScreen = gm.stopTime || Time.TimeScale != 1f
            || gm.MainCamera is not { ActiveSelf: true }
            || gm.f_image is { } fade && fade.gameObject.ActiveSelf;
        bool inPlay = !levelHasScreen && pauseShown;
        SetShown(camBtn, inPlay);
        SetShown(panel, inPlay && open);
        SetShown(showControls, clean && !levelHasScreen);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go is not null && go && go.ActiveSelf != shown) go.SetActive(shown);
    }

    private VehicleCamera? Camera() => GM?.VCam;
}
