using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>
/// Runs the engine in a desktop window: the real keyboard and mouse in, the 3D view and the
/// interface out, the sounds to the sound device. One frame is: read the window's input, let
/// scripted input override it, run the engine's frame, draw.
/// </summary>
public static class WindowHost
{
    private const string Title = "Tressmoor";
    private const string NoDisplay = "Tressmoor needs a display: run it with --headless, or under a virtual display such as xvfb-run";

    /// <summary>Whether a window can be opened at all. Only Linux can be without one; the window library crashes when asked there.</summary>
    public static bool HasDisplay(out string why)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            bool x11 = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            if (!x11 && !wayland)
            {
                why = "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
                return false;
            }
        }
        why = "";
        return true;
    }

    /// <summary>
    /// Opens the window and runs until it is closed, the game quits, the frame or time limit is
    /// reached or the driver is finished. Returns the process exit code: 0, or 2 when no window
    /// could be made (the reason goes to standard error).
    /// </summary>
    /// <param name="boot">Work on the engine alone (the first scene's build) to run while the window
    /// opens, which takes the window system a good part of a second on some machines; it is done
    /// before the first frame, and whatever it throws is thrown here.</param>
    public static int Run(Engine engine, WindowOptions options, IFrameDriver? driver, Action? boot = null)
    {
        if (!HasDisplay(out _))
        {
            Console.Error.WriteLine(NoDisplay);
            return 2;
        }
        var log = engine.Log;
        // Resolved now: the working folder at start is what a relative path means.
        string? screenshotPath = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath);
        var settings = HostSettings.Load(options.ConfigDir, log.Warn);

        var booting = boot is null ? null : Task.Run(boot);
        // The first scene's scenery is merged as soon as the scene is built, while the window still
        // opens: the first frame then only sends the meshes. Nothing else runs the engine meanwhile.
        var merging = booting?.ContinueWith(built => built.IsCompletedSuccessfully ? MergeAhead(engine) : null, TaskScheduler.Default);
        // The font's glyphs are rasterised meanwhile too: only their pictures need the window.
        var fonts = Task.Run(() => FontSet.Prepare(options.FontPath));
        if (!OpenWindow(settings, log))
        {
            booting?.GetAwaiter().GetResult();
            merging?.GetAwaiter().GetResult();
            fonts.GetAwaiter().GetResult().Dispose();
            Console.Error.WriteLine("Tressmoor could not open its window (see the log above); try --headless, or a virtual display such as xvfb-run");
            return 2;
        }
        Session? session = null;
        try
        {
            booting?.GetAwaiter().GetResult();
            var ahead = merging?.GetAwaiter().GetResult();
            session = new Session(engine, options, settings, fonts.GetAwaiter().GetResult(), ahead);
            session.Loop(driver, screenshotPath);
            session.SaveSettings();
            if (session.DumpFailed) return 1;
        }
        finally
        {
            if (session is not null) session.Dispose();
            else Raylib.CloseWindow();
        }
        return 0;
    }

    private static (StaticMerge, ShapeLibrary)? MergeAhead(Engine engine)
    {
        var shapes = new ShapeLibrary();
        var merge = StaticMerge.Of(engine, shapes);
        if (Environment.GetEnvironmentVariable("TRESSMOOR_PROFILE") == "1")
            engine.Log.Info($"scenery merged ahead ({merge.Parts.Count} meshes), {StartupClock.SinceProcessStartMs():0} ms after the process started");
        return (merge, shapes);
    }

    private static bool OpenWindow(HostSettings settings, Platform.Services.Log log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampled back buffer: the 3D view is drawn single-sampled anyway, and a 4-sample
        // buffer and its resolve cost every frame for the interface's edges, which fade by themselves.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (settings.VSync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(settings.Width, settings.Height, Title);
        if (!Raylib.IsWindowReady()) return false;
        // Esc is the game's back key, never a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(HostSettings.MinSide, HostSettings.MinSide * 9 / 16);
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        float desktop = WindowFit.DesktopScale(Raylib.GetWindowScaleDPI().X);
        var (sw, sh) = WindowFit.ForDesktopScale(settings.Width, settings.Height, desktop, settings.Remembered);
        if ((sw, sh) != (settings.Width, settings.Height))
        {
            log.Info($"the desktop scales its interface {desktop * 100:0}%: the window opens at {sw}×{sh}");
            Raylib.SetWindowSize(sw, sh);
            settings.Width = sw;
            settings.Height = sh;
        }
        var (w, h, shrunk) = WindowFit.Fit(settings.Width, settings.Height, mw, mh);
        if (shrunk)
        {
            log.Info(WindowFit.Said(settings.Width, settings.Height, w, h, mw, mh));
            Raylib.SetWindowSize(w, h);
            settings.Width = w;
            settings.Height = h;
        }
        return true;
    }

    /// <summary>Everything that lives exactly as long as the window.</summary>
    private sealed class Session : IDisposable
    {
        private readonly Engine _engine;
        private readonly WindowOptions _options;
        private readonly HostSettings _settings;
        private readonly TextureCache _textures;
        private readonly FontSet _fonts;
        private readonly SceneRenderer _scene;
        private readonly UiRenderer _ui;
        private readonly AudioBackend _audio;
        private int _windowedWidth, _windowedHeight;
        private readonly WindowSettingsApplier _apply;

        public Session(Engine engine, WindowOptions options, HostSettings settings, PreparedFonts fonts, (StaticMerge, ShapeLibrary)? ahead)
        {
            _engine = engine;
            _options = options;
            _settings = settings;
            _windowedWidth = settings.Width;
            _windowedHeight = settings.Height;
            _textures = new TextureCache();
            _fonts = FontSet.Load(fonts, engine.Log.Info, engine.Log.Warn);
            _scene = new SceneRenderer(_textures, engine.Log.Warn, ahead);
            _ui = new UiRenderer(_fonts, _textures);
            _audio = new AudioBackend(engine.Log.Info);
            settings.ApplyTo(engine.Settings);
            settings.ApplyKeys(engine.Input.Bindings, engine.Log.Warn);
            _apply = new WindowSettingsApplier(engine, settings, options.ConfigDir);
            _apply.Start(_resolution);
            if (settings.Fullscreen) ToggleFullscreen();
        }

        private readonly DynamicResolution _resolution = new();
        private readonly WindowInput _input = new(new RaylibInput());
        private ClickToWalk? _clickToWalk;

        // TRESSMOOR_PROFILE=1 logs where the window's frame time goes, every two seconds.
        private readonly long _sessionStart = Stopwatch.GetTimestamp();
        private readonly FrameProfile? _profile = Environment.GetEnvironmentVariable("TRESSMOOR_PROFILE") == "1" ? new FrameProfile() : null;

        /// <summary>
        /// Runs the frames. A frame is drawn, handed to the renderer, and while the renderer's
        /// threads fill in its pixels the next frame's input is read and its logic run on this
        /// one; then the picture is shown. A software renderer (and a graphics card) works on the
        /// picture by itself once it has it, so the logic costs the frame nothing it did not
        /// already wait for. The input is read just before the logic, as always, so a key pressed
        /// is seen as soon as before; the picture is shown that much later.
        /// </summary>
        public void Loop(IFrameDriver? driver, string? screenshotPath)
        {
            var clock = Stopwatch.StartNew();
            var bench = _options.Bench is null ? null : new WindowBench(_options.Bench);
            _resolution.HoldFullSize = bench is not null;
            _lastStep = 0;
            var flush = RendererFlush.Find(_engine.Log.Info);
            StepResult Next() => Step(driver, bench, clock, screenshotPath);
            long swapped = Stopwatch.GetTimestamp();
            bench?.BeginFrame();
            var step = Next();
            AfterStep(step);
            while (true)
            {
                // ---- draw ----
                long t0 = Stopwatch.GetTimestamp();
                // A bench keeps frames spread over its run, so the replay draws what the bench timed, not one moment of it.
                bool dump = _options.DumpFramePath is not null && (step.Last || (bench?.DumpDue ?? false));
                if (dump) _scene.Recorder = _ui.Recorder = new FrameRecorder();
                _resolution.Render3D(_scene, _engine, fullSize: step.Capture || dump || step.Screenshot);
                Raylib.BeginDrawing();
                _resolution.Present(_scene, _engine);
                bench?.WaitForRenderer();
                long t1 = Stopwatch.GetTimestamp();
                _ui.Draw(_engine);
                FocusRing.Draw(_engine);
                bench?.WaitForRenderer();
                long t2 = Stopwatch.GetTimestamp();
                // The back buffer is read before it is shown: after the swap its contents are undefined.
                if (step.Capture) SaveScreen(F12Path());
                if (step.Screenshot) SaveScreen(screenshotPath!);
                if (dump) KeepFrameDump(write: step.Last);
                Rlgl.DrawRenderBatchActive();
                var parts = new FrameParts(step.Logic, t1 - t0, t2 - t1);

                // ---- the next frame's logic while the renderer works (from the second frame: the first is shown at once) ----
                bool first = _frames == 1;
                bool last = step.Last;
                bool overlap = !last && !first;
                if (overlap)
                {
                    flush.Start();
                    step = Next();
                }
                long t3 = Stopwatch.GetTimestamp();
                // A look at the input between the logic and the swap, which may wait for the screen:
                // a pad button tapped meanwhile is not lost.
                _input.Poll();
                Raylib.SwapScreenBuffer();
                long t4 = Stopwatch.GetTimestamp();
                parts = parts with { Swap = t4 - t3 };
                // The frame cap waits after the swap, looking at the input meanwhile; the time
                // waited is no part of the frame the 3D view's scale is judged by.
                long waited = bench is null ? CapWait(t4 - swapped) : 0;
                if (first)
                {
                    _engine.Log.Info($"first frame shown {StartupClock.SinceProcessStartMs():0} ms after the process started");
                    if (_profile is not null)
                    {
                        double k = 1000.0 / Stopwatch.Frequency;
                        _engine.Log.Info($"first frame ms: game {parts.Logic * k:0.0}, scene {parts.Scene * k:0.0}, interface {parts.Interface * k:0.0}, swap {parts.Swap * k:0.0}; began {(t0 - parts.Logic - _sessionStart) * k:0} ms after the window opened");
                    }
                }
                double periodMs = (t4 - swapped) * 1000.0 / Stopwatch.Frequency;
                swapped = t4 + waited;
                if (bench is null) _resolution.Adapt(periodMs);
                else bench.EndFrame(parts, t4, _scene.LastDraws, _scene.LastVertices, kept: dump);
                _profile?.Add(parts, _scene.LastDraws, _scene.LastVertices, _resolution.Scale, _engine.Log);
                if (last) break;
                bench?.BeginFrame();
                if (!overlap) step = Next();
                // What changes the window waits until its picture is shown.
                AfterStep(step);
            }
            if (bench is not null) Console.WriteLine(bench.Report(_engine.ActiveScene?.Name));
        }

        private int _frames;
        private long _lastStep;

        /// <summary>
        /// Holds the frame to the cap: the screen's refresh rate by default (60 where the screen
        /// reports none, as a virtual display does), 60, 120 or none, as the settings say. Returns
        /// the ticks waited.
        /// </summary>
        private long CapWait(long frameTicks)
        {
            int cap = _engine.Settings.FrameCap;
            if (cap == Platform.Services.GameSettings.CapScreen)
            {
                int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
                cap = rate > 0 ? rate : 60;
            }
            if (cap <= 0) return 0;
            long period = Stopwatch.Frequency / cap;
            long start = Stopwatch.GetTimestamp();
            long until = start + period - frameTicks;
            while (true)
            {
                long now = Stopwatch.GetTimestamp();
                if (now >= until) return now - start;
                _input.Poll();
                // Sleep in whole milliseconds while more than two are left; the last stretch is yielded away.
                if ((until - now) * 1000 / Stopwatch.Frequency > 2) Thread.Sleep(1);
                else Thread.Yield();
            }
        }

        private bool _cursorHidden;
        // Made once: a method handed on as a delegate each frame would be garbage every frame.
        private Action<string>? _info;
        private Action? _toggle;

        /// <summary>The window's focus to the engine (a day pauses, the sound goes quiet), and the cursor hidden while keys or a pad play.</summary>
        private void FollowFocusAndCursor(InputState input)
        {
            bool focused = Raylib.IsWindowFocused();
            if (focused != _engine.WindowFocused)
            {
                _engine.SetWindowFocused(focused);
                _engine.Log.Info(focused ? "the window has the focus again" : "the window lost the focus: the day pauses and the sound goes quiet");
                // Keys held when the focus went never come up here: let them go.
                if (!focused) input.ReleaseAll();
            }
            if (_input.MouseUsed && _cursorHidden)
            {
                Raylib.ShowCursor();
                _cursorHidden = false;
            }
            else if (_input.KeysOrPadUsed && !_cursorHidden && focused)
            {
                Raylib.HideCursor();
                _cursorHidden = true;
            }
        }

        /// <summary>What a frame's logic decided for the drawing and the window.</summary>
        private readonly record struct StepResult(bool Last, bool Capture, bool Screenshot, bool ToggleFullscreen, long Logic);

        /// <summary>One frame's input and logic: the window's input, the script's on top, the engine's frame, the sound.</summary>
        private StepResult Step(IFrameDriver? driver, WindowBench? bench, Stopwatch clock, string? screenshotPath)
        {
            var input = _engine.Input;
            RememberWindowedSize();
            _engine.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _input.Gather(input, _engine.Ui.Scale, _info ??= _engine.Log.Info);
            FollowFocusAndCursor(input);
            // A click on the ground walks her there; a script's journey, when one plays, comes after and wins.
            (_clickToWalk ??= new ClickToWalk(_engine)).BeforeFrame(_engine);
            if (driver is not null)
            {
                // A script stands in for the player: what it allocates (a route worked out for a
                // drive) is not the game's, and a headless bench leaves it out too.
                long before = Allocated.Bytes();
                driver.BeforeFrame(_engine);
                bench?.LeaveOut(Allocated.Bytes() - before);
            }

            long t0 = Stopwatch.GetTimestamp();
            // The time since the last frame's logic: one frame of the pipeline.
            float dt = _lastStep == 0 ? 0f : (float)((t0 - _lastStep) / (double)Stopwatch.Frequency);
            _lastStep = t0;
            _engine.RunFrame(_options.FixedStep ? 1f / 60f : dt);
            _frames++;
            _audio.Update(_engine);
            // Read from the engine's input, so a scripted press works the same as the real key.
            bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
            bool toggle = input.ActionDown(GameAction.FullScreen) || (alt && input.GetKeyDown(Key.Enter));
            bool capture = input.ActionDown(GameAction.Screenshot);
            bool last = Raylib.WindowShouldClose() || _engine.QuitRequested
                || (_options.MaxFrames is { } maxFrames && _frames >= maxFrames)
                || (_options.MaxSeconds is { } maxSeconds && clock.Elapsed.TotalSeconds >= maxSeconds)
                || (driver?.Finished ?? false)
                || (bench?.Done ?? false);
            return new StepResult(last, capture, last && screenshotPath is not null, toggle, Stopwatch.GetTimestamp() - t0);
        }

        /// <summary>The window's own changes a frame's logic asked for, made between pictures.</summary>
        private void AfterStep(StepResult step)
        {
            if (step.ToggleFullscreen) _engine.Settings.Fullscreen = !_engine.Settings.Fullscreen;
            _apply.Step(_resolution, _toggle ??= ToggleFullscreen);
        }

        /// <summary>
        /// F12 writes into the data folder. (The window library's own F12 capture, into the working
        /// folder, sits in its end-of-frame call, which this loop does not use: it shows the picture
        /// and reads the input itself.)
        /// </summary>
        private string F12Path()
        {
            string name = $"tressmoor-{DateTime.Now:yyyyMMdd-HHmmss}.png";
            return Path.Combine(_options.DataDir, "screenshots", name);
        }

        private unsafe void SaveScreen(string path)
        {
            try
            {
                string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _engine.Log.Warn($"cannot make the folder for screenshot {path}: {e.Message}");
                return;
            }
            // Flat shapes and text wait in the library's batch until the frame ends; flush them into the picture first.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok;
            // The pointer overload: the library wants the file name as NUL-terminated UTF-8.
            var name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
            fixed (byte* p = name) ok = Raylib.ExportImage(image, (sbyte*)p);
            Raylib.UnloadImage(image);
            if (!ok) _engine.Log.Warn($"could not write screenshot {path}");
            else _engine.Log.Info($"screenshot saved to {path}");
        }

        /// <summary>The frame's draw list was asked for and could not be written.</summary>
        public bool DumpFailed { get; private set; }

        private readonly List<FrameDump> _dumps = new();

        /// <summary>Keeps the frame's draw list; with <paramref name="write"/>, writes every one kept so far.</summary>
        private void KeepFrameDump(bool write)
        {
            _dumps.Add(_scene.Recorder!.Dump);
            _scene.Recorder = _ui.Recorder = null;
            if (!write) return;
            string path = _options.DumpFramePath!;
            try
            {
                FrameDump.WriteAll(path, _dumps);
                _engine.Log.Info(_dumps.Count == 1 ? $"frame's draw list written to {path}" : $"{_dumps.Count} frames' draw lists written to {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _engine.Log.Warn($"could not write the frame's draw list {path}: {e.Message}");
                DumpFailed = true;
            }
        }

        private void ToggleFullscreen()
        {
            if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                _windowedWidth = Raylib.GetScreenWidth();
                _windowedHeight = Raylib.GetScreenHeight();
            }
            // Borderless full screen covers the monitor at its own resolution without a mode switch.
            Raylib.ToggleBorderlessWindowed();
            _settings.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            _engine.Settings.Fullscreen = _settings.Fullscreen;
        }

        private void RememberWindowedSize()
        {
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            _apply.RememberWindowed(_windowedWidth, _windowedHeight);
        }

        public void SaveSettings()
        {
            _engine.Settings.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            _apply.Save();
        }

        public void Dispose()
        {
            _audio.Dispose();
            _resolution.Dispose();
            _scene.Dispose();
            _fonts.Dispose();
            _textures.Dispose();
            Raylib.CloseWindow();
        }
    }
}

/// <summary>Averages of the window frame's parts: the game, the 3D submit, the interface, and the swap.</summary>
internal sealed class FrameProfile
{
    private double _game, _scene, _ui, _swap;
    private int _n;

    private long _draws, _vertices;

    public void Add(FrameParts parts, int draws, int vertices, float scale, Tressmoor.Platform.Services.Log log)
    {
        _draws += draws;
        _vertices += vertices;
        double k = 1000.0 / Stopwatch.Frequency;
        _game += parts.Logic * k; _scene += parts.Scene * k; _ui += parts.Interface * k; _swap += parts.Swap * k;
        if (++_n < 120) return;
        log.Info($"frame ms: game {_game / _n:0.00}, scene {_scene / _n:0.00}, interface {_ui / _n:0.00}, swap {_swap / _n:0.00}, total {(_game + _scene + _ui + _swap) / _n:0.00}; draws {_draws / _n}, vertices {_vertices / _n}, 3D resolution {scale:0.00}");
        _game = _scene = _ui = _swap = 0;
        _draws = _vertices = 0;
        _n = 0;
    }
}

/// <summary>
/// Where a window frame's time went, in stopwatch ticks: the game's logic, handing over the 3D view,
/// the interface, and the swap (the wait for the renderer to finish the picture, and showing it).
/// The logic is the frame's own, though it ran while the frame before was being finished.
/// </summary>
internal readonly record struct FrameParts(long Logic, long Scene, long Interface, long Swap = 0);
