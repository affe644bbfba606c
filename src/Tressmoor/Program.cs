using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Host;
using Tressmoor.Platform;
using Tressmoor.Platform.Scripting;
using Tressmoor.Platform.Services;
using Tressmoor.Platform.Storage;

namespace Tressmoor;

public static class Program
{
    public static int Main(string[] args)
    {
        RunOptions? options;
        try
        {
            options = CommandLine.Parse(args, Console.Out);
        }
        catch (CommandLine.UsageException e)
        {
            Say(e.Message);
            Console.Error.WriteLine("Try 'tressmoor --help'.");
            return 2;
        }
        if (options is null) return 0;
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            // Only what fails before the game's own guard is up (or after it is down) gets here.
            string? report = CrashReport.WriteEarly(options.DataDir ?? DataPaths.DefaultDataDir(), e);
            Say(report is null
                ? "the game stopped on an error as it started, and its crash report could not be written"
                : $"the game stopped on an error as it started; the report is {report}");
            return CrashReport.ExitCode;
        }
    }

    public static int Run(RunOptions options)
    {
        // The music, the larger pictures and the people's shapes are made on worker threads while the
        // rest starts up (the shapes read back from the cache after the first start).
        ContentWarmup.Start(DataPaths.DefaultCacheDir());
        IReadOnlyList<InputAction>? script = null;
        if (options.InputFile is not null)
        {
            try
            {
                script = InputScript.ParseFile(options.InputFile);
            }
            catch (InputScriptException e)
            {
                Say(e.Message);
                return 2;
            }
        }

        if (!options.Headless && !WindowHost.HasDisplay(out var why))
        {
            Say(why);
            Console.Error.WriteLine("Tressmoor needs a display: run it with --headless, or under a virtual display such as xvfb-run.");
            return 2;
        }

        if (options.Scene is not null)
        {
            // Checked before anything is opened, so the mistake is the only thing said.
            using var probe = GameSetup.CreateEngine(new EngineOptions());
            if (!probe.Scenes.Exists(options.Scene))
            {
                Say($"no scene named '{options.Scene}' (scenes: {string.Join(", ", probe.Scenes.Names)})");
                return 2;
            }
        }

        string dataDir = Path.GetFullPath(options.DataDir ?? DataPaths.DefaultDataDir());
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"cannot use the data folder {dataDir}: {e.Message}");
            return 2;
        }

        using var log = new Log { Console = true };
        string logPath = Path.Combine(dataDir, "tressmoor.log");
        string? rotation = LogFiles.RotateRuns(logPath) ?? LogFiles.RotateIfLarge(Path.Combine(dataDir, "analytics.jsonl"));
        log.OpenFile(logPath);
        if (rotation is not null) log.Warn(rotation);
        CrashReport.MentionLast(dataDir, log);
        using var store = ProgressStore.Open(dataDir, log);
        var engine = GameSetup.CreateEngine(new EngineOptions
        {
            Log = log,
            Store = store,
            DataDir = dataDir,
            Opener = options.Headless ? new RecordingAddressOpener() : new SystemAddressOpener(log),
            Ads = options.Ads,
        });

        string first = GameSetup.StartScene(engine, options.Scene, options.Level);
        log.Info($"Tressmoor starting in {first}; data in {dataDir}");
        void Boot()
        {
            long bootStart = System.Diagnostics.Stopwatch.GetTimestamp();
            engine.Boot(first);
            log.Info($"{first} built in {System.Diagnostics.Stopwatch.GetElapsedTime(bootStart).TotalMilliseconds:0.0} ms, {StartupClock.SinceProcessStartMs():0} ms after the process started");
            // TRESSMOOR_PROFILE=1: where the build's time went, slice by slice (the last is going live).
            if (Environment.GetEnvironmentVariable("TRESSMOOR_PROFILE") == "1")
                log.Info($"{first} build slices (progress: ms): {string.Join(", ", engine.Scenes.LastBuildSlices.Select(s => $"{s.Progress:0.00}: {s.Ms:0.0}"))}");
        }
        var runner = script is null ? null : new InputScriptRunner(script);
        // From here a SIGTERM or Ctrl+C quits as the game's own Quit does.
        using var signals = QuitSignals.Register(engine);
        int code = CrashReport.Guard(engine, dataDir, log, () =>
        {
            // In the window the first scene is built while the window opens.
            if (options.Headless) Boot();
            return Loop(engine, options, runner, dataDir, options.Headless ? null : Boot);
        });
        if (code == CrashReport.ExitCode) return code;

        // A run that ends with its progress still unsaved (a disk full to the end) must not pass for a good one.
        store.Flush();
        if (store.CanSave && store.IsDirty)
        {
            Say($"the progress made in this run could not be saved to {store.FilePath} (see the log)");
            code = code == 0 ? 1 : code;
        }

        if (options.DumpFile is not null)
        {
            try
            {
                StateDump.Write(engine, options.DumpFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Say($"cannot write the dump {options.DumpFile}: {e.Message}");
                code = code == 0 ? 1 : code;
            }
        }
        engine.Dispose();
        return code;
    }

    /// <summary>One line on standard error; whatever came from outside in it is shown escaped.</summary>
    private static void Say(string message) => Console.Error.WriteLine($"tressmoor: {OutsideText.Escape(message)}");

    private static int Loop(Engine engine, RunOptions options, InputScriptRunner? runner, string dataDir, Action? boot)
    {
        if (options.Bench && options.Headless) return Bench.Run(engine, options, runner);
        if (options.MonkeySeed is { } seed)
        {
            var monkey = new Monkey(seed);
            int code = HeadlessLoop.Run(engine, options, runner, monkey);
            engine.Log.Info($"monkey {seed}: {monkey.Presses} taps, {monkey.Keys} keys, {monkey.Pushes} joystick pushes, {monkey.StuckFrames.Count} stuck frames");
            return monkey.StuckFrames.Count > 0 ? 1 : code;
        }
        if (options.Headless) return HeadlessLoop.Run(engine, options, runner);
        return WindowHost.Run(engine, new WindowOptions
        {
            FontPath = options.FontFile,
            ScreenshotPath = options.ScreenshotFile is null ? null : Path.GetFullPath(options.ScreenshotFile),
            MaxFrames = options.Bench ? null : options.Frames,
            MaxSeconds = options.Bench ? null : options.Seconds,
            Bench = options.Bench ? new WindowBenchOptions
            {
                Frames = (int)Math.Min(HeadlessLoop.FrameLimit(options, runner is not null), 1_000_000),
                Sync = options.BenchSync,
                Finished = runner is null ? null : () => runner.Finished,
            } : null,
            FixedStep = options.FixedStep,
            DumpFramePath = options.DumpFrameFile is null ? null : Path.GetFullPath(options.DumpFrameFile),
            DataDir = dataDir,
            ConfigDir = DataPaths.DefaultConfigDir(),
        }, runner is null ? null : new ScriptDriver(runner, stopWhenDone: !options.Bench && options.Frames is null && options.Seconds is null), boot);
    }

    /// <summary>Lets scripted input drive the window the same way it drives a headless run.</summary>
    private sealed class ScriptDriver(InputScriptRunner runner, bool stopWhenDone) : IFrameDriver
    {
        public void BeforeFrame(Engine engine) => runner.BeforeFrame(engine);
        /// <summary>
        /// With stopWhenDone false this stays false even after the script ends, leaving the stop to
        /// the run's other limits.
        /// </summary>
        public bool Finished => stopWhenDone && runner.Finished;
    }
}
