using System.Text;
using Tressmoor.Platform;
using Tressmoor.Platform.Services;
using Tressmoor.Platform.Storage;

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
        // The error and its trace go into the report; the console gets one line that says where it is.
        var path = Write(dataDir, engine, e, log);
        string line = path is null
            ? "the game stopped on an error, and its crash report could not be written (see the log)"
            : $"the game stopped on an error; the report is {path}";
        log.Error(line);
        if (!log.Console) Console.Error.WriteLine($"tressmoor: {OutsideText.Escape(line)}");
        return path;
    }

    /// <summary>A report for an error before there is an engine or a log: the error alone.</summary>
    public static string? WriteEarly(string dataDir, Exception e)
    {
        try
        {
            string full = Path.GetFullPath(dataDir);
            Directory.CreateDirectory(full);
            using var log = new Log();
            return Write(full, null, e, log);
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public static string? Write(string dataDir, Engine? engine, Exception e, Log log)
    {
        var now = DateTime.Now;
        string path = Path.Combine(dataDir, $"crash-{now:yyyyMMdd-HHmmss-fff}.txt");
        var text = new StringBuilder();
        text.AppendLine("Tressmoor crash report");
        text.AppendLine($"time: {now:yyyy-MM-dd HH:mm:ss.fff zzz}");
        text.AppendLine($"version: {Version}");
        text.AppendLine($"runtime: {Environment.Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        text.AppendLine($"scene: {engine?.ActiveScene?.Name ?? "(none)"}");
        text.AppendLine($"frame: {engine?.Time.FrameCount ?? 0}");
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
            // A new name: whatever else stands in the folder is neither opened nor overwritten.
            using (var report = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                report.Write(Encoding.UTF8.GetBytes(text.ToString()));
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot write the crash report {path}: {io.Message}; the error was: {e.Message}");
            return null;
        }
        try
        {
            WriteMarker(dataDir, Path.GetFileName(path));
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            // The report is there all the same; only the next start's mention of it is lost.
            log.Warn($"cannot leave {PendingFile} for the next start: {io.Message}");
        }
        return path;
    }

    private static int s_markers;

    /// <summary>
    /// The marker is written under a name of its own and renamed into place: a rename replaces
    /// whatever stood there (a named pipe, a link) without opening it, so it cannot block or write
    /// through a link.
    /// </summary>
    private static void WriteMarker(string dataDir, string reportName)
    {
        string marker = Path.Combine(dataDir, PendingFile);
        string temp = $"{marker}.{Environment.ProcessId}-{Interlocked.Increment(ref s_markers)}.tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                file.Write(Encoding.UTF8.GetBytes(reportName));
            File.Move(temp, marker, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The most a marker holds: one file name.</summary>
    public const int MarkerCapBytes = 4096;

    /// <summary>
    /// At start: says once that the last run crashed and where its report is. The marker is the
    /// game's own file, but it sits in a folder anyone can write to: only a small plain file is
    /// read, and anything else in its place is set aside with one line.
    /// </summary>
    public static void MentionLast(string dataDir, Log log)
    {
        string pending = Path.Combine(dataDir, PendingFile);
        if (FileKinds.Of(pending) == FileKind.Missing && !FileKinds.IsLink(pending)) return;
        var bytes = OutsideFile.TryRead(pending, MarkerCapBytes, out string problem);
        if (bytes is null)
        {
            log.Warn($"{pending} is not a crash marker ({problem}); {SetAside(pending)}");
            return;
        }
        try
        {
            File.Delete(pending);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"cannot remove {pending}: {e.Message}");
        }
        string name = Encoding.UTF8.GetString(bytes).Trim();
        // Only a plain file name in this folder is named: the marker is ours, but it is still a file on disk.
        if (name.Length == 0 || name != Path.GetFileName(name)) return;
        log.Warn($"the last run stopped on an error; its report is {Path.Combine(dataDir, name)}");
    }

    private static string SetAside(string path) =>
        OutsideFile.SetAside(path, out string error) is { } aside ? $"kept it as {Path.GetFileName(aside)}" : $"it could not be set aside ({error})";
}
