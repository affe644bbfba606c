using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// What the level adds for a desktop player: the answer each panel offers the keys first, the
/// pedals kept out of the focus (they are held, not pressed), the back and Start keys, the
/// settings panel from the pause panel, the results card on the win panel, and the level's sounds.
/// </summary>
public static class LevelDesktop
{
    // The answer a player most likely wants from each panel.
    private static readonly string[] s_firstAnswers = ["startOk", "InfoOk", "resumeGame", "nextLevel", "watchVideo", "HideRateUs"];

    // What Esc and the pad's B press on each panel that has no back of its own: the instructions'
    // and the information's OK, the order's OK, the tutorial screen's and the tour's tip's, the skip
    // offers' "No, thanks" and the rate prompt's "Not now". The pause panel and the settings answer
    // through PauseKeys; the ending panels have no way back, only ways on.
    private static readonly string[] s_backAnswers = ["startOk", "InfoOk", "OrderOkBtn", "CloseTutorial", "skiptut", "Done", "NoSkip", "noRate"];

    public static void Build(Scene scene, GameManager gm)
    {
        foreach (var root in scene.Roots) MarkAnswers(root);
        // After a failure the answer is to try again; on the pause panel it is to resume, not restart.
        foreach (var failed in new[] { gm.timesupBackground, gm.carDamageBackground })
            if (failed?.Transform.Find("Card/restart")?.gameObject.GetComponent<Button>() is { } again) again.FocusFirst = true;
        if (gm.driveCanvas?.gameObject.GetComponent<DriveControls>() is { } drive)
            foreach (var pedal in new[] { drive.Accelerate, drive.Brake, drive.Left, drive.Right })
                if (pedal is not null) pedal.Focusable = false;

        // The controls that are always there while playing wait to be chosen: Enter while walking presses
        // nothing. A chore's button (open the door, take the order) is what Enter is for when it comes up.
        var always = new[] { gm.pauseButton, gm.infoBtn, gm.RunFast };
        foreach (var control in always)
            if (control?.GetComponent<Button>() is { } b) b.FocusOnAppear = false;
        if (gm.pauseButton?.Transform.Parent?.gameObject is { } hud) MarkChores(hud, always);

        var settings = SettingsPanel.Build(scene, gm.Audio?.GetComponent<AudioSource>());
        if (gm.pauseImage?.Transform.Find("Card") is { } pauseCard)
            UiKit.Button(pauseCard.gameObject, "pauseSettings", "Settings", settings.Open, UiKit.TopRight, new Vector2(-20, 20), new Vector2(150, 44), Palette.TealLight, 20);

        var keys = gm.gameObject.AddComponent<PauseKeys>();
        keys.GM = gm;
        keys.settings = settings;
        gm.gameObject.AddComponent<PlayKeys>();
        ControlHintUi.Build(scene, gm);

        ResultsCardUi.Build(gm);
        var sounds = gm.gameObject.AddComponent<LevelSounds>();
        sounds.GM = gm;
        gm.gameObject.AddComponent<CoinChime>();
        foreach (var car in gm.playerCar) if (car is not null) GameSounds.FitEngine(car);
    }

    private static void MarkChores(GameObject hud, GameObject?[] always)
    {
        var t = hud.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (Array.IndexOf(always, go) < 0 && go.GetComponent<Button>() is { } b) b.FocusFirst = true;
        }
    }

    private static void MarkAnswers(GameObject go)
    {
        var b = go.GetComponent<Button>();
        if (b is not null && Array.IndexOf(s_firstAnswers, go.Name) >= 0) b.FocusFirst = true;
        if (b is not null && Array.IndexOf(s_backAnswers, go.Name) >= 0) b.AnswersBack = true;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) MarkAnswers(t.GetChild(i).gameObject);
    }
}
