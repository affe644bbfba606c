namespace Tressmoor.Platform.Services;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log: every line goes to the console (when asked), to an optional log file and to
/// any listeners (tests and the input runner read them). Lines are written at once so a crash
/// never swallows the last words before it.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _file;
    private readonly List<string> _recent = new();

    /// <summary>Write lines to standard error as well.</summary>
    public bool Console { get; set; }

    /// <summary>Called for every line, on the thread that wrote it.</summary>
    public event Action<LogLevel, string>? Line;

    /// <summary>The last lines written, newest last (kept short; for dumps and tests).</summary>
    public IReadOnlyList<string> Recent => _recent;

    public const int RecentCapacity = 256;

    /// <summary>Starts appending to a log file; a file that cannot be opened leaves console logging only.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"cannot open the log file {path}: {e.Message}");
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_recent.Count == RecentCapacity) _recent.RemoveAt(0);
            _recent.Add(message);
            string prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
#pragma warning disable RS0030 // the log service is the one writer to the console
            if (Console) System.Console.Error.WriteLine(prefix + message);
#pragma warning restore RS0030
            _file?.WriteLine($"{WallClock.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{message}");
        }
        Line?.Invoke(level, message);
    }

    /// <summary>Whether any recent line contains the text (tests and scripted checks).</summary>
    public bool Saw(string text)
    {
        lock (_gate)
        {
            foreach (var line in _recent)
                if (line.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
