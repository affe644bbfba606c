using System.Text;
using Tressmoor.Platform;
using Tressmoor.Platform.Services;

namespace Tressmoor;

/// <summary>
/// What happens when the game stops on an error nothing else caught: the saved progress is
/// flushed, crash-&lt;time&gt;.txt goes into the data folder (version, scene, frame, the error and
/// the last 100 log lines), the console says where it is, and the next start mentions it once.
/// </summary>
public static class CrashReport
{
    public const int LogLines = 100;
    /// <summary>Names the report the next start has yet to mention.</summary>
    public const string PendingFile = "crash-pending.txt";
    public const int ExitCode = 3;

    public static string Version => BuildVersion.Informational;

    /// <summary>Runs the game's loop; an error escaping it is reported and becomes exit code 3.</summary>
    public static int Guard(Engine engine, string dataDir, Log log, Func<int> run)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            Handle(engine, dataDir, log, e);
            return ExitCode;
        }
    }

    public static string? Handle(Engine engine, string dataDir, Log log, Exception e)
    {
        // The progress first: it matters more than the report.
        try { engine.Store.Flush(); }
        catch (Exception flush) { log.Error($"saving progress after the error failed: {flush.Message}"); }
        log.Error($"the game stopped on an error: {e}");
        var path = Write(dataDir, engine, e, log);
        Console.Error.WriteLine(path is null
            ? "tressmoor: the game stopped on an error, and the crash report could not be written (see the log)"
            : $"tressmoor: the game stopped on an error; the report is {path}");
        return path;
    }

    public static string? Write(string dataDir, Engine engine, Exception e, Log log)
    {
        var now = DateTime.Now;
        string path = Path.Combine(dataDir, $"crash-{now:yyyyMMdd-HHmmss-fff}.txt");
        var text = new StringBuilder();
        text.AppendLine("Tressmoor crash report");
        text.AppendLine($"time: {now:yyyy-MM-dd HH:mm:ss.fff zzz}");
        text.AppendLine($"version: {Version}");
        text.AppendLine($"runtime: {Environment.Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        text.AppendLine($"scene: {engine.ActiveScene?.Name ?? "(none)"}");
        text.AppendLine($"frame: {engine.Time.FrameCount}");
        text.AppendLine();
        text.AppendLine("error:");
        text.AppendLine(e.ToString());
        text.AppendLine();
        var recent = log.Recent;
        int from = Math.Max(0, recent.Count - LogLines);
        text.AppendLine($"last {recent.Count - from} log lines:");
        for (int i = from; i < recent.Count; i++) text.AppendLine(recent[i]);
        try
        {
            File.WriteAllText(path, text.ToString());
            File.WriteAllText(Path.Combine(dataDir, PendingFile), Path.GetFileName(path));
            return path;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot write the crash report {path}: {io.Message}");
            return null;
        }
    }

    /// <summary>At start: says once that the last run crashed and where its report is.</summary>
    public static void MentionLast(string dataDir, Log log)
    {
        string pending = Path.Combine(dataDir, PendingFile);
        try
        {
            if (!File.Exists(pending)) return;
            string name = File.ReadAllText(pending).Trim();
            File.Delete(pending);
            // Only a plain file name in this folder is named: the marker is ours, but it is still a file on disk.
            if (name.Length == 0 || name != Path.GetFileName(name)) return;
            log.Warn($"the last run stopped on an error; its report is {Path.Combine(dataDir, name)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"cannot read {pending}: {e.Message}");
        }
    }
}
