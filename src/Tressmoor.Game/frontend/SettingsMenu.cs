/*
 * Each button handler writes straight to World.Settings or the key bindings and then plays a
 * click, leaving the widgets alone. Update carries the result to the screen: while the panel is
 * open it calls Refresh, which redraws the values once the settings version or the music switch
 * differs from what was last drawn. The Controls page replaces the main page inside the same panel
 * and has its own cycle, in which Listen arms an action, TakeKey waits for a key and ShowKeys
 * relabels the buttons. Key capture taken in Listen is released only in StopListening, so each way
 * out of listening has to go through it.
 */
using System.Globalization;
using Tressmoor.Platform;
using Tressmoor.Platform.Services;

namespace Tressmoor.Game;

/// <summary>
/// The settings panel's controller: the music and effects volumes, the effects switch, full
/// screen, the window size, vsync and the 3D quality. Every change goes straight into the running
/// settings, which the window applies at once and keeps in the settings file.
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    public GameObject? panel, main, controls;
    public Text? masterValue, musicValue, effectsValue, effectsSwitch, fullscreenValue, sizeValue, vsyncValue, qualityValue, frameCapValue, textSizeValue;
    public Image? masterBar, musicBar, effectsBar;
    /// <summary>The Controls page: the key button's label of each action, and the line that says why a key was refused.</summary>
    public Text[] keyLabels = [];
    public Text? controlsNote;
    public AudioSource? clickSource;
    public AudioClip? click;

    public const float VolumeStep = 0.1f;

    /// <summary>
    /// The settings version last drawn; -1 stands for nothing drawn yet and makes the next Refresh
    /// write everything.
    /// </summary>
    private int _shownVersion = -1;
    /// <summary>
    /// Tracked beside the version because the music switch is read from World.Audio, not from the
    /// settings.
    /// </summary>
    private bool _shownMusicSwitch;

    private GameSettings Settings => World.Settings;

    public bool IsOpen => panel is { ActiveSelf: true };

    public void Open()
    {
        Click();
        panel?.SetActive(true);
        // Forgetting the drawn version and refreshing here fills the texts at once, without
        // waiting for the next Update.
        _shownVersion = -1;
        Refresh();
    }

    public void Close()
    {
        Click();
        // Closing in the middle of a key choice must give the keys back, and restoring the main
        // page makes the next Open start there.
        StopListening();
        CloseControlsPage();
        panel?.SetActive(false);
    }

    // ---- the Controls page ----

    private GameAction? _listening;
    private long _listenFrom;
    /// <summary>
    /// The bindings version last written to the key labels; -1 forces a rewrite.
    /// </summary>
    private int _shownKeys = -1;

    public bool ControlsOpen => controls is { ActiveSelf: true };

    public void OpenControls()
    {
        Click();
        main?.SetActive(false);
        controls?.SetActive(true);
        if (controlsNote is not null) controlsNote.text = "";
        _shownKeys = -1;
    }

    public void CloseControls()
    {
        Click();
        CloseControlsPage();
    }

    /// <summary>
    /// Kept apart from CloseControls so that Close can use it without a second click sound.
    /// </summary>
    private void CloseControlsPage()
    {
        StopListening();
        if (controls is { ActiveSelf: true }) controls.SetActive(false);
        main?.SetActive(true);
    }

    /// <summary>The action's key button: the next key pressed becomes its key (Esc keeps the old one).</summary>
    public void Listen(GameAction action)
    {
        Click();
        _listening = action;
        // The key that pressed the button is down this frame; the new key comes after it.
        _listenFrom = World.Time.FrameCount + 1;
        World.Ui.Focus.CaptureKeys(this, true);
        // Written directly, and it stays because ShowKeys skips the action being listened for. An
        // action without a label can still take a key.
        if (keyLabels.Length > (int)action) keyLabels[(int)action].text = "Press a key";
        if (controlsNote is not null) controlsNote.text = "";
    }

    public void DefaultKeys()
    {
        Click();
        StopListening();
        Input.Bindings.ResetToDefaults();
        if (controlsNote is not null) controlsNote.text = "";
    }

    private void StopListening()
    {
        // With nothing being listened for this does nothing, so callers need not check first.
        if (_listening is null) return;
        _listening = null;
        World.Ui.Focus.CaptureKeys(this, false);
        // A cancelled or refused key may leave the bindings version as it was; without this the
        // button would go on saying "Press a key".
        _shownKeys = -1;
    }

    private void TakeKey()
    {
        if (_listening is not { } action || World.Time.FrameCount < _listenFrom) return;
        // Keys are tried in enum order, so if two go down in the same frame the lower one is
        // taken.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (!Input.GetKeyDown(k)) continue;
            // Escape cancels for every action but Pause, which may have Escape as its own key.
            if (k == Key.Escape && action != GameAction.Pause)
            {
                StopListening();
                return;
            }
            // TrySet stands first in the condition so that it runs even without a note label.
            // Accepted or refused, listening ends here, and another try needs the button again.
            if (!Input.Bindings.TrySet(action, k, out string refusal) && controlsNote is not null) controlsNote.text = refusal;
            StopListening();
            return;
        }
    }

    private void ShowKeys()
    {
        var keys = Input.Bindings;
        if (keys.Version == _shownKeys) return;
        _shownKeys = keys.Version;
        // Label i belongs to the action numbered i, so the array must follow the order of
        // GameAction.
        for (int i = 0; i < keyLabels.Length; i++)
            if (_listening != (GameAction)i) keyLabels[i].text = KeyBindings.KeyLabel(keys[(GameAction)i]);
    }

    public void MasterDown() { Settings.MasterVolume -= VolumeStep; Click(); }
    public void MasterUp() { Settings.MasterVolume += VolumeStep; Click(); }

    public void NextFrameCap() => StepFrameCap(1);
    public void PreviousFrameCap() => StepFrameCap(-1);

    private void StepFrameCap(int step)
    {
        var caps = GameSettings.FrameCaps;
        // IndexOf gives -1 for a cap that is not in the list; it then counts as the first entry,
        // so a step up lands on index 1. The clamp below stops at either end instead of wrapping
        // round.
        int at = Math.Max(0, Array.IndexOf(caps, Settings.FrameCap));
        Settings.FrameCap = caps[Math.Clamp(at + step, 0, caps.Length - 1)];
        Click();
    }

    public void NextTextSize() => StepTextSize(1);
    public void PreviousTextSize() => StepTextSize(-1);

    private void StepTextSize(int step)
    {
        var sizes = GameSettings.TextScales;
        int at = Math.Max(0, Array.IndexOf(sizes, Settings.TextScale));
        Settings.TextScale = sizes[Math.Clamp(at + step, 0, sizes.Length - 1)];
        Click();
    }

    public void MusicDown() { Settings.MusicVolume -= VolumeStep; Click(); }
    public void MusicUp() { Settings.MusicVolume += VolumeStep; Click(); }
    public void EffectsDown() { Settings.EffectsVolume -= VolumeStep; Click(); }
    public void EffectsUp() { Settings.EffectsVolume += VolumeStep; Click(); }
    public void ToggleEffects() { Settings.EffectsOn = !Settings.EffectsOn; Click(); }
    public void ToggleFullscreen() { Settings.Fullscreen = !Settings.Fullscreen; Click(); }
    public void ToggleVSync() { Settings.VSync = !Settings.VSync; Click(); }

    public void NextSize() => StepSize(1);
    public void PreviousSize() => StepSize(-1);

    private void StepSize(int step)
    {
        var sizes = GameSettings.WindowSizes;
        // A next of -1 means that no preset matches both width and height.
        int width = Settings.WindowWidth, next = -1;
        for (int i = 0; i < sizes.Length; i++)
            if (sizes[i].Width == width && sizes[i].Height == Settings.WindowHeight) next = Math.Clamp(i + step, 0, sizes.Length - 1);
        // A size dragged by hand sits between the presets: the step goes to the nearest one that way.
        if (next < 0)
        {
            // Only widths are compared, and the presets must run from narrow to wide. With widths
            // of 1000, 1500 and 2000 and a window of 1200, a step up stops at the first wider one,
            // 1500, while a step down keeps the last narrower one, 1000. Beyond either end, the
            // outermost preset on that side stays chosen.
            next = step > 0 ? sizes.Length - 1 : 0;
            for (int i = 0; i < sizes.Length; i++)
            {
                if (step > 0 && sizes[i].Width > width) { next = i; break; }
                if (step < 0 && sizes[i].Width < width) next = i;
            }
        }
        Settings.WindowWidth = sizes[next].Width;
        Settings.WindowHeight = sizes[next].Height;
        Click();
    }

    public void NextQuality() => StepQuality(1);
    public void PreviousQuality() => StepQuality(-1);

    /// <summary>Automatic, then the fixed shares from full down.</summary>
    private void StepQuality(int step)
    {
        var fixedOnes = GameSettings.FixedQualities;
        // Position 0 is automatic and position i + 1 is fixedOnes[i]; a share within 0.01 of none
        // of them also counts as automatic.
        int at = 0;
        for (int i = 0; i < fixedOnes.Length; i++)
            if (MathF.Abs(fixedOnes[i] - Settings.RenderQuality) < 0.01f) at = i + 1;
        // The upper bound is Length, not Length - 1, because automatic takes an extra position in
        // front. From automatic, one step on gives position 1, which is fixedOnes[0].
        int next = Math.Clamp(at + step, 0, fixedOnes.Length);
        Settings.RenderQuality = next == 0 ? 0f : fixedOnes[next - 1];
        Click();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        Refresh();
        if (ControlsOpen)
        {
            // Taking the key before showing the labels lets a new binding appear in the same
            // frame.
            TakeKey();
            ShowKeys();
        }
    }

    private void Refresh()
    {
        var s = Settings;
        bool musicOn = World.Audio.MusicOn;
        if (s.Version == _shownVersion && musicOn == _shownMusicSwitch) return;
        _shownVersion = s.Version;
        _shownMusicSwitch = musicOn;
        // The music switch of the menu stays the way to silence music; the volume here is how loud it is when on.
        if (masterValue is not null) masterValue.text = Percent(s.MasterVolume);
        if (masterBar is not null) masterBar.FillAmount = s.MasterVolume;
        if (frameCapValue is not null) frameCapValue.text = s.FrameCap switch
        {
            GameSettings.CapScreen => "The screen's rate",
            GameSettings.CapNone => "No limit",
            var cap => cap.ToString(CultureInfo.InvariantCulture) + " a second",
        };
        if (textSizeValue is not null) textSizeValue.text = Percent(s.TextScale);
        if (musicValue is not null) musicValue.text = musicOn ? Percent(s.MusicVolume) : Percent(s.MusicVolume) + " (music is off)";
        if (musicBar is not null) musicBar.FillAmount = s.MusicVolume;
        if (effectsValue is not null) effectsValue.text = Percent(s.EffectsVolume);
        // Switched off, the bar is empty while the text above still gives the stored volume that
        // will return.
        if (effectsBar is not null) effectsBar.FillAmount = s.EffectsOn ? s.EffectsVolume : 0f;
        if (effectsSwitch is not null) effectsSwitch.text = s.EffectsOn ? "On" : "Off";
        if (fullscreenValue is not null) fullscreenValue.text = s.Fullscreen ? "On" : "Off";
        if (sizeValue is not null) sizeValue.text = s.Fullscreen
            ? $"{s.WindowWidth} × {s.WindowHeight} (when windowed)"
            : $"{s.WindowWidth} × {s.WindowHeight}";
        if (vsyncValue is not null) vsyncValue.text = s.VSync ? "On" : "Off";
        if (qualityValue is not null) qualityValue.text = s.RenderQuality <= 0f ? "Automatic" : s.RenderQuality >= 0.999f ? "Full" : Percent(s.RenderQuality);
    }

    /// <summary>
    /// Rounding to whole percents hides the small float errors that repeated steps of 0.1 build up.
    /// </summary>
    private static string Percent(float v) => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private void Click()
    {
        if (clickSource is not null && click is not null) clickSource.PlayOneShot(click, 0.7f);
    }
}
