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
            if (Console) System.Console.Error.WriteLine(prefix + message);
            WriteFileLine(prefix, message);
        }
        Line?.Invoke(level, message);
    }

    /// <summary>The most this run writes to its log file; past it the file gets one last line and no more.</summary>
    public long FileCapBytes { get; set; } = LogFiles.LogCapBytes;

    private long _fileBytes;

    private void WriteFileLine(string prefix, string message)
    {
        if (_file is null) return;
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{message}";
        _fileBytes += line.Length + 1;
        if (_fileBytes <= FileCapBytes)
        {
            _file.WriteLine(line);
            return;
        }
        _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} warning: this run's log reached {FileCapBytes / (1024 * 1024)} MB; the rest goes to the console only");
        _file.Dispose();
        _file = null;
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
