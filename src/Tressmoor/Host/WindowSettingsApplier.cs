using System.Numerics;
using Raylib_cs;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>
/// Carries the settings panel's choices to the window as soon as they change (full screen, size,
/// vsync, 3D quality), keeps the window's place and size as the player moves it, and saves the
/// settings file a moment after the last change and when the window closes.
/// </summary>
internal sealed class WindowSettingsApplier(Engine engine, HostSettings file, string configDir)
{
    // Dragging a volume slider changes it every frame: write once it has rested this long.
    private const double SaveDelaySeconds = 0.75;

    private int _applied = -1;
    private int _saved;
    private double _changedAt;

    public void Start(DynamicResolution resolution)
    {
        var s = engine.Settings;
        if (s.WindowPosition is { } p && OnSomeMonitor(p.X, p.Y)) Raylib.SetWindowPosition(p.X, p.Y);
        else s.WindowPosition = null;
        resolution.Fixed = s.RenderQuality > 0 ? s.RenderQuality : null;
        _applied = _saved = s.Version;
        _keysSeen = engine.Input.Bindings.Version;
    }

    private int _keysSeen;
    private bool _keysSaved = true;

    /// <summary>Applies what changed since the last frame.</summary>
    public void Step(DynamicResolution resolution, Action toggleFullscreen)
    {
        var s = engine.Settings;
        bool windowed = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (windowed && !Raylib.IsWindowMinimized())
        {
            var at = Raylib.GetWindowPosition();
            s.WindowPosition = ((int)at.X, (int)at.Y);
        }
        if (s.Version != _applied)
        {
            _applied = s.Version;
            _changedAt = engine.Time.UnscaledTime;
            if (s.Fullscreen == windowed) toggleFullscreen();
            windowed = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            if (windowed && (Raylib.GetScreenWidth() != s.WindowWidth || Raylib.GetScreenHeight() != s.WindowHeight))
            {
                // A size chosen in the panel is kept within the monitor too.
                int monitor = Raylib.GetCurrentMonitor();
                int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
                var (w, h, shrunk) = WindowFit.Fit(s.WindowWidth, s.WindowHeight, mw, mh);
                if (shrunk)
                {
                    engine.Log.Info(WindowFit.Said(s.WindowWidth, s.WindowHeight, w, h, mw, mh));
                    s.WindowWidth = w;
                    s.WindowHeight = h;
                    _applied = s.Version;
                }
                Raylib.SetWindowSize(w, h);
            }
            if (s.VSync != Raylib.IsWindowState(ConfigFlags.VSyncHint))
            {
                if (s.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
            resolution.Fixed = s.RenderQuality > 0 ? s.RenderQuality : null;
        }
        int keys = engine.Input.Bindings.Version;
        if (keys != _keysSeen)
        {
            _keysSeen = keys;
            _keysSaved = false;
            _changedAt = engine.Time.UnscaledTime;
        }
        if ((_saved != s.Version || !_keysSaved) && engine.Time.UnscaledTime - _changedAt >= SaveDelaySeconds) Save();
    }

    /// <summary>The player resized the window by hand: that is the size to come back to.</summary>
    public void RememberWindowed(int width, int height)
    {
        var s = engine.Settings;
        if (s.WindowWidth == width && s.WindowHeight == height) return;
        s.WindowWidth = width;
        s.WindowHeight = height;
        // The window is already that size; only the file needs to hear of it.
        _applied = s.Version;
        _changedAt = engine.Time.UnscaledTime;
    }

    public void Save()
    {
        file.TakeFrom(engine.Settings);
        file.TakeKeys(engine.Input.Bindings);
        file.Save(configDir, engine.Log.Warn);
        _saved = engine.Settings.Version;
        _keysSaved = true;
    }

    /// <summary>A remembered place is used only if the window's corner lands on a monitor that is still there.</summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            Vector2 m = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (x >= m.X - 16 && y >= m.Y - 16 && x < m.X + w - 64 && y < m.Y + h - 64) return true;
        }
        return false;
    }
}
