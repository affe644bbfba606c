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
    public GameObject? panel;
    public Text? musicValue, effectsValue, effectsSwitch, fullscreenValue, sizeValue, vsyncValue, qualityValue;
    public Image? musicBar, effectsBar;
    public AudioSource? clickSource;
    public AudioClip? click;

    public const float VolumeStep = 0.1f;

    private int _shownVersion = -1;
    private bool _shownMusicSwitch;

    private GameSettings Settings => World.Settings;

    public bool IsOpen => panel is { ActiveSelf: true };

    public void Open()
    {
        Click();
        panel?.SetActive(true);
        _shownVersion = -1;
        Refresh();
    }

    public void Close()
    {
        Click();
        panel?.SetActive(false);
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
        int width = Settings.WindowWidth, next = -1;
        for (int i = 0; i < sizes.Length; i++)
            if (sizes[i].Width == width && sizes[i].Height == Settings.WindowHeight) next = Math.Clamp(i + step, 0, sizes.Length - 1);
        // A size dragged by hand sits between the presets: the step goes to the nearest one that way.
        if (next < 0)
        {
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
        int at = 0;
        for (int i = 0; i < fixedOnes.Length; i++)
            if (MathF.Abs(fixedOnes[i] - Settings.RenderQuality) < 0.01f) at = i + 1;
        int next = Math.Clamp(at + step, 0, fixedOnes.Length);
        Settings.RenderQuality = next == 0 ? 0f : fixedOnes[next - 1];
        Click();
    }

    protected override void Update()
    {
        if (IsOpen) Refresh();
    }

    private void Refresh()
    {
        var s = Settings;
        bool musicOn = World.Audio.MusicOn;
        if (s.Version == _shownVersion && musicOn == _shownMusicSwitch) return;
        _shownVersion = s.Version;
        _shownMusicSwitch = musicOn;
        // The music switch of the menu stays the way to silence music; the volume here is how loud it is when on.
        if (musicValue is not null) musicValue.text = musicOn ? Percent(s.MusicVolume) : Percent(s.MusicVolume) + " (music is off)";
        if (musicBar is not null) musicBar.FillAmount = s.MusicVolume;
        if (effectsValue is not null) effectsValue.text = Percent(s.EffectsVolume);
        if (effectsBar is not null) effectsBar.FillAmount = s.EffectsOn ? s.EffectsVolume : 0f;
        if (effectsSwitch is not null) effectsSwitch.text = s.EffectsOn ? "On" : "Off";
        if (fullscreenValue is not null) fullscreenValue.text = s.Fullscreen ? "On" : "Off";
        if (sizeValue is not null) sizeValue.text = s.Fullscreen
            ? $"{s.WindowWidth} × {s.WindowHeight} (when windowed)"
            : $"{s.WindowWidth} × {s.WindowHeight}";
        if (vsyncValue is not null) vsyncValue.text = s.VSync ? "On" : "Off";
        if (qualityValue is not null) qualityValue.text = s.RenderQuality <= 0f ? "Automatic" : s.RenderQuality >= 0.999f ? "Full" : Percent(s.RenderQuality);
    }

    private static string Percent(float v) => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private void Click()
    {
        if (clickSource is not null && click is not null) clickSource.PlayOneShot(click, 0.7f);
    }
}
