namespace Tressmoor.Platform.Services;

/// <summary>
/// Keeps the log and the analytics small: each start moves the last run's log to ".1" (and ".1"
/// to ".2" …), keeping the last few runs; a run's own log and analytics stop growing at a cap
/// (one line says so), so a game left running for days cannot fill the disk.
/// </summary>
public static class LogFiles
{
    /// <summary>Runs kept: this one and the four before it.</summary>
    public const int RunsKept = 5;
    /// <summary>The most one run writes to its log file.</summary>
    public const long LogCapBytes = 4L * 1024 * 1024;
    /// <summary>The analytics file is started afresh (the old one kept as ".1") once it is this big.</summary>
    public const long AnalyticsCapBytes = 2L * 1024 * 1024;

    /// <summary>Shifts the older runs' logs along and drops the oldest; problems are returned, not thrown.</summary>
    public static string? RotateRuns(string path, int keep = RunsKept)
    {
        try
        {
            // Only a plain file is moved along; anything else in its place (a pipe, a link to a device) is
            // for the log itself to refuse, and moving it aside would only hide the problem.
            if (Storage.FileKinds.Of(path) != Storage.FileKind.Regular) return null;
            string oldest = $"{path}.{keep - 1}";
            if (File.Exists(oldest)) File.Delete(oldest);
            for (int i = keep - 2; i >= 1; i--)
            {
                string from = $"{path}.{i}";
                if (File.Exists(from)) File.Move(from, $"{path}.{i + 1}", overwrite: true);
            }
            File.Move(path, path + ".1", overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot rotate the log {path}: {e.Message}";
        }
    }

    /// <summary>Starts a fresh analytics file when the old one has grown past the cap, keeping one generation.</summary>
    public static string? RotateIfLarge(string path, long cap = AnalyticsCapBytes)
    {
        try
        {
            if (Storage.FileKinds.Of(path) != Storage.FileKind.Regular) return null;
            var info = new FileInfo(path);
            if (info.Length < cap) return null;
            File.Move(path, path + ".1", overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot rotate {path}: {e.Message}";
        }
    }
}
