namespace Tressmoor.Platform.Services;

/// <summary>
/// The player's desktop settings while the game runs: the two volumes, the effects switch, the
/// window (full screen, size, position, vsync) and the 3D view's quality. The settings panel
/// changes them; the window applies them and keeps them in the settings file. Every change bumps
/// <see cref="Version"/>, so the window knows to apply and save.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The window sizes the settings panel steps through.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The fixed 3D qualities the panel offers after "automatic" (a share of the window's pixels).</summary>
    public static readonly float[] FixedQualities = [1f, 0.75f, 0.5f];

    /// <summary>The frame caps the settings panel offers: the screen's own rate, 60, 120, none.</summary>
    public const int CapScreen = -1, CapNone = 0;
    public static readonly int[] FrameCaps = [CapScreen, 60, 120, CapNone];

    /// <summary>The text sizes the panel offers.</summary>
    public static readonly float[] TextScales = [1f, 1.25f, 1.5f];

    private float _master = 1f, _music = 0.8f, _effects = 1f;
    private int _frameCap = CapScreen;
    private float _textScale = 1f;
    private bool _effectsOn = true, _fullscreen, _vsync = true;
    private int _width = 1280, _height = 720;
    private float _quality;

    public int Version { get; private set; }

    /// <summary>Over everything the game plays, music and effects alike.</summary>
    public float MasterVolume { get => _master; set => Set(ref _master, Volume(value)); }
    public float MusicVolume { get => _music; set => Set(ref _music, Volume(value)); }

    /// <summary>Frames a second the window holds itself to: <see cref="CapScreen"/> (the screen's rate), 60, 120 or <see cref="CapNone"/>.</summary>
    public int FrameCap { get => _frameCap; set => Set(ref _frameCap, Array.IndexOf(FrameCaps, value) >= 0 ? value : CapScreen); }

    /// <summary>The interface's text size over its usual size: 1, 1.25 or 1.5.</summary>
    public float TextScale { get => _textScale; set => Set(ref _textScale, Array.IndexOf(TextScales, value) >= 0 ? value : 1f); }
    public float EffectsVolume { get => _effects; set => Set(ref _effects, Volume(value)); }
    public bool EffectsOn { get => _effectsOn; set => Set(ref _effectsOn, value); }
    public bool Fullscreen { get => _fullscreen; set => Set(ref _fullscreen, value); }
    public bool VSync { get => _vsync; set => Set(ref _vsync, value); }

    /// <summary>The windowed size (full screen covers the monitor and keeps this for later).</summary>
    public int WindowWidth { get => _width; set => Set(ref _width, Math.Clamp(value, 320, 16384)); }
    public int WindowHeight { get => _height; set => Set(ref _height, Math.Clamp(value, 180, 16384)); }

    /// <summary>Where the window last stood, or null for the system's choice.</summary>
    public (int X, int Y)? WindowPosition { get; set; }

    /// <summary>0 = automatic (the view shrinks when frames run long); otherwise a fixed share of the window, 0.4..1.</summary>
    public float RenderQuality { get => _quality; set => Set(ref _quality, value <= 0 || !float.IsFinite(value) ? 0f : Math.Clamp(value, 0.4f, 1f)); }

    private static float Volume(float v) => float.IsFinite(v) ? MathF.Round(Math.Clamp(v, 0f, 1f), 2) : 1f;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
