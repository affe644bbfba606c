/*
 * Runs the engine without a window in throwaway folders and checks what a failure or a flood of
 * output leaves behind. The crash tests hand CrashReport.Guard a delegate that throws; Guard turns
 * the exception into an exit code, and the test then reads the report, the saved progress or the
 * marker back from the folder. The log and analytics tests write well past a small cap and look at
 * the files and at the notice. Two tests replace Console.Error, which the whole process shares, so
 * the class belongs to the ProcessWide collection and each replacement is undone in a finally.
 */
using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Platform.Services;
using Tressmoor.Platform.Storage;

namespace Tressmoor.Tests.Desktop;

/// <summary>The crash report of a headless run, and the caps that keep the log and the analytics small.</summary>
[Collection(ProcessWide.Name)]
public class CrashAndLogTests
{
    /// <summary>
    /// Each call makes a new, uniquely named directory, so the tests that expect a single report or
    /// an exact list of files see only their own.
    /// </summary>
    private static string Folder() => Directory.CreateTempSubdirectory("tressmoor-crash").FullName;

    [Fact]
    public void An_error_nothing_caught_leaves_a_report_and_the_progress_on_disk_and_the_next_start_mentions_it_once()
    {
        var dir = Folder();
        int code;
        using (var log = new Log())
        {
            using var store = ProgressStore.Open(dir, log);
            var engine = GameSetup.CreateEngine(new EngineOptions { Log = log, Store = store, DataDir = dir, Ads = Platform.Ads.AdFill.NoFill });
            code = CrashReport.Guard(engine, dir, log, () =>
            {
                engine.Boot("MainMenu");
                for (int i = 0; i < 30; i++) engine.RunFrame(1f / 60f);
                log.Info("the last words before it");
                // Written between frames, so only the crash handler's flush can put it on disk.
                engine.Store.SetInt("TotalScore", 1234);
                // The engine catches what scripts and scene builders throw; what escapes is the host's own
                // failure (a renderer, a sound device, the loop itself), which this stands for.
                throw new InvalidOperationException("the shelves fell down");
            });
            // Read back while the game's own store is still open: what is on disk now is what a killed process leaves.
            using var reader = new Log();
            // A second store, opened on the same folder with its own log, has to read the file, so
            // 1234 cannot come from the first store's memory.
            using var onDisk = ProgressStore.Open(dir, reader);
            Assert.Equal(1234, onDisk.GetInt("TotalScore"));
        }
        Assert.Equal(CrashReport.ExitCode, code);

        // The marker file is filtered out by its name, so Single counts reports only.
        var report = Assert.Single(Directory.GetFiles(dir, "crash-*.txt"), f => !f.EndsWith(CrashReport.PendingFile));
        var text = File.ReadAllText(report);
        Assert.Contains("version: ", text);
        Assert.Contains("scene: MainMenu", text);
        Assert.Matches(@"frame: \d+", text);
        Assert.Contains("InvalidOperationException: the shelves fell down", text);
        Assert.Contains("the last words before it", text);

        // Each call gets a new Log, so Recent holds just what that call said. The second call
        // stays silent, which shows that the first one used up the marker.
        var next = new Log();
        CrashReport.MentionLast(dir, next);
        Assert.Contains(next.Recent, l => l.Contains("stopped on an error") && l.Contains(Path.GetFileName(report)));
        var later = new Log();
        CrashReport.MentionLast(dir, later);
        Assert.Empty(later.Recent);
    }

    [Fact]
    public void A_crash_says_one_line_on_the_console_with_the_reports_path_and_the_trace_goes_in_the_report()
    {
        var dir = Folder();
        var oldErr = Console.Error;
        var err = new StringWriter();
        // Replaced before the log is created and put back in the finally, so a failed assertion or
        // exception cannot leave later tests writing into this StringWriter.
        Console.SetError(err);
        int code;
        try
        {
            using var log = new Log { Console = true };
            using var store = ProgressStore.Open(dir, log);
            var engine = GameSetup.CreateEngine(new EngineOptions { Log = log, Store = store, DataDir = dir, Ads = Platform.Ads.AdFill.NoFill });
            code = CrashReport.Guard(engine, dir, log, () =>
            {
                engine.Boot("MainMenu");
                engine.RunFrame(1f / 60f);
                // Index 3 of an empty array makes the runtime throw IndexOutOfRangeException, the
                // name looked for in the report below. The delegate never gets as far as returning
                // a code of its own.
                int[] shelves = [];
                return shelves[3];
            });
        }
        finally
        {
            Console.SetError(oldErr);
        }
        Assert.Equal(CrashReport.ExitCode, code);
        var report = Assert.Single(Directory.GetFiles(dir, "crash-*.txt"), f => !f.EndsWith(CrashReport.PendingFile));
        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string crash = Assert.Single(lines, l => l.Contains("stopped on an error"));
        // Splitting on '\n' leaves a '\r' at the end of the line where newlines are "\r\n", hence
        // the TrimEnd.
        Assert.EndsWith($"the report is {report}", crash.TrimEnd());
        // Three spaces and "at" begin a .NET stack frame, so this catches a trace even where no
        // exception is named.
        Assert.DoesNotContain(lines, l => l.Contains("   at ") || l.Contains("Exception") || l.Contains("System."));
        // The report keeps what the console leaves out.
        string text = File.ReadAllText(report);
        Assert.Contains("IndexOutOfRangeException", text);
        Assert.Contains("   at ", text);
    }

    [Fact]
    public void A_named_pipe_where_the_crash_marker_goes_does_not_hold_up_the_crash()
    {
        // On other systems the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Folder();
        string marker = Path.Combine(dir, CrashReport.PendingFile);
        Storage.HostileFolderTests.PlaceOdd("named pipe", marker);
        using var log = new Log();
        using var store = ProgressStore.Open(dir, log);
        var engine = GameSetup.CreateEngine(new EngineOptions { Log = log, Store = store, DataDir = dir, Ads = Platform.Ads.AdFill.NoFill });
        // Opening a named pipe for writing normally waits until something reads it, so a handler
        // that opened the marker in place could hang. Guard therefore runs inside WithinPatience,
        // which hands back its exit code.
        int code = Storage.HostileFolderTests.WithinPatience(
            () => CrashReport.Guard(engine, dir, log, () => throw new InvalidOperationException("the shelves fell down")), "reporting the crash", marker);
        Assert.Equal(CrashReport.ExitCode, code);
        // The pipe was replaced, not written through: the marker is a file naming the report.
        var report = Assert.Single(Directory.GetFiles(dir, "crash-2*.txt"));
        Assert.Equal(Path.GetFileName(report), File.ReadAllText(marker));
    }

    [Fact]
    public void A_script_that_fails_says_one_line_on_the_console_and_leaves_its_trace_in_the_log_file()
    {
        var dir = Folder();
        var oldErr = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        try
        {
            using var log = new Log { Console = true };
            log.OpenFile(Path.Combine(dir, "tressmoor.log"));
            using var engine = new Engine(new EngineOptions { Log = log, DataDir = dir });
            // The builder adds one object and returns an empty list. The object's name and the
            // component's class name both turn up in the error line checked below.
            engine.Scenes.Register("Shop", s => { s.CreateObject("shelf").AddComponent<FallingShelf>(); return []; });
            engine.Boot("Shop");
            // The exception from Update must not come out of RunFrame: the engine logs it and the
            // frame ends normally, otherwise the test would fail here.
            engine.RunFrame(1f / 60f);
        }
        finally
        {
            Console.SetError(oldErr);
        }
        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(lines, l => l.StartsWith("error: "));
        Assert.Contains("FallingShelf.Update on shelf failed: the shelf fell down", line);
        Assert.DoesNotContain(lines, l => l.Contains("   at "));
        Assert.DoesNotContain("Exception", line);
        // The engine and then the log were disposed at the end of the try block, so the file is
        // closed before it is read.
        string file = File.ReadAllText(Path.Combine(dir, "tressmoor.log"));
        Assert.Contains("InvalidOperationException: the shelf fell down", file);
        Assert.Contains("   at ", file);
    }

    private sealed class FallingShelf : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("the shelf fell down");
    }

    [Fact]
    public void The_log_keeps_five_runs_and_a_run_stops_writing_at_its_cap()
    {
        var dir = Folder();
        var path = Path.Combine(dir, "tressmoor.log");
        // Seven runs with five files kept: run 7 is in tressmoor.log, run 6 in .1, and so on to
        // run 3 in .4, while runs 1 and 2 are gone.
        for (int run = 1; run <= 7; run++)
        {
            // Rotation comes before OpenFile, so the previous run's file has moved aside before
            // this run writes. Null is also the expected answer on the first run, when there is
            // nothing to move.
            Assert.Null(LogFiles.RotateRuns(path));
            using var log = new Log { FileCapBytes = 2000 };
            log.OpenFile(path);
            log.Info($"run {run}");
            // These lines come to more than 14,000 bytes a run, far past the cap of 2000.
            for (int i = 0; i < 200; i++) log.Info($"line {i} of a chatty run, padded to be long enough");
        }
        var files = Directory.GetFiles(dir, "tressmoor.log*").Select(f => Path.GetFileName(f)!).OrderBy(n => n, StringComparer.Ordinal).ToArray();
        Assert.Equal<string>(["tressmoor.log", "tressmoor.log.1", "tressmoor.log.2", "tressmoor.log.3", "tressmoor.log.4"], files);
        // The slice skips the 24 characters that stand before the message on each line.
        Assert.StartsWith("run 7", File.ReadAllLines(path)[0][24..]);
        Assert.StartsWith("run 3", File.ReadAllLines(path + ".4")[0][24..]);
        var current = File.ReadAllLines(path);
        // The limit is a little above the cap of 2000, which leaves room for the closing notice
        // that the next assertion finds on the last line.
        Assert.True(new FileInfo(path).Length < 2300, $"the log grew to {new FileInfo(path).Length} bytes");
        Assert.Contains("reached", current[^1]);
    }

    [Fact]
    public void Analytics_start_afresh_past_their_cap_and_a_run_stops_writing_them_at_it()
    {
        var dir = Folder();
        var path = Path.Combine(dir, "analytics.jsonl");
        // 301 bytes against a cap of 200, so the file is moved to .1 and the engine below starts
        // with none.
        File.WriteAllText(path, new string('x', 300) + "\n");
        Assert.Null(LogFiles.RotateIfLarge(path, cap: 200));
        Assert.True(File.Exists(path + ".1"));
        Assert.False(File.Exists(path));

        var log = new Log();
        using var engine = new Engine(new EngineOptions { Log = log, DataDir = dir });
        engine.Analytics.CapBytes = 400;
        engine.Boot(RegisterEmpty(engine));
        for (int i = 0; i < 20; i++)
        {
            engine.SendAnalyticsEvent("Level Play" + i);
            engine.RunFrame(1f / 60f);
        }
        // Length throws when the file is missing, so this also proves that something was written.
        Assert.True(new FileInfo(path).Length <= 400);
        // The cap holds back the file only: Sent still lists the 20 events, and the notice is
        // logged once however many come after it.
        Assert.Equal(20, engine.Analytics.Sent.Count);
        Assert.Single(log.Recent, l => l.Contains("analytics for this run reached"));
    }

    /// <summary>
    /// Returns the scene's name so that the call can stand as Boot's argument: the scene is
    /// registered before Boot looks it up.
    /// </summary>
    private static string RegisterEmpty(Engine engine)
    {
        engine.Scenes.Register("Empty", _ => []);
        return "Empty";
    }
}
