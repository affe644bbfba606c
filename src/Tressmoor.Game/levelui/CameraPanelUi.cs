using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>The camera panel: a view button under the coins and the column of choices it opens.</summary>
public static class CameraPanelUi
{
    public static CameraPanel Build(Scene scene, GameManager gm)
    {
        // On the play controls' own canvas: the view button is one of them, and coming up beside them
        // it must not take the keys' focus the way a dialog does.
        var hud = gm.pauseButton?.Transform.Parent?.gameObject ?? UiKit.Canvas(scene, "CameraCanvas", 1);
        var canvas = UiKit.Group(hud, "CameraPanel", UiKit.TopLeft, Vector2.Zero, new Vector2(230, 400));
        var cp = canvas.AddComponent<CameraPanel>();
        cp.GM = gm;
        // Like pause and info, the view button waits to be chosen rather than taking the keys' focus when it comes up.
        var camBtn = UiKit.Button(canvas, "camBtn", "VIEW", cp.CameraMenu, UiKit.TopLeft, new Vector2(18, 90), new Vector2(120, 52), Palette.Teal, 22);
        camBtn.FocusOnAppear = false;
        cp.camBtn = camBtn.gameObject;

        var column = UiKit.Group(canvas, "camPanel", UiKit.TopLeft, new Vector2(18, 150), new Vector2(190, 4 * 58));
        void Choice(string name, string label, Action act, int slot, Color color) =>
            UiKit.Button(column, name, label, act, UiKit.TopLeft, new Vector2(0, slot * 58), new Vector2(190, 50), color, 20);
        Choice("CamSwitch", "Next view", cp.SwitchView, 0, Palette.TealDark);
        Choice("ManViewSet", "Close view", cp.CloseView, 1, Palette.TealDark);
        Choice("CarViewSet", "Far view", cp.FarView, 2, Palette.TealDark);
        Choice("guiOff", "Clean view", cp.CleanView, 3, Palette.Ink);
        column.SetActive(false);
        cp.panel = column;

        var showControls = UiKit.Button(canvas, "guiOn", "Show controls", cp.ShowControls, UiKit.TopLeft, new Vector2(18, 90), new Vector2(190, 50), Palette.Ink.WithAlpha(0.85f), 20);
        showControls.FocusOnAppear = false;
        cp.showControls = showControls.gameObject;
        cp.showControls.SetActive(false);
        cp.camBtn.SetActive(false);
        return cp;
    }
}
