namespace Tressmoor.Platform.Services;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log: every line goes to the console (when asked), to an optional log file and to
/// any listeners (tests and the input runner read them). Lines are written at once so a crash
/// never swallows the last words before it. Control characters in a line are shown escaped, so
/// one line stays one line and text from outside cannot drive the terminal. Writing a line never throws: a log file that stops
/// taking lines (a full disk) is given up with one line on standard error, and the game goes on.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _file;
    private string? _filePath;
    // Full size from the start: growing it as lines come would make garbage in the middle of play.
    private readonly List<string> _recent = new(RecentCapacity);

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
            // Opening a named pipe for writing waits for a reader, for ever; a folder cannot take lines.
            var kind = Storage.FileKinds.Of(path);
            if (kind is Storage.FileKind.NamedPipe or Storage.FileKind.Socket or Storage.FileKind.Directory)
            {
                Warn($"cannot open the log file {path}: it is {Storage.FileKinds.Describe(kind)}; logging to the console only");
                return;
            }
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // Flushed after each whole line (see WriteFileLine), not after each of its pieces.
            _file = new StreamWriter(stream);
            _filePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"cannot open the log file {path}: {e.Message}");
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// A failure and its exception: one line on the console and in the log (what went wrong, in the
    /// exception's own words), and its trace in the log file alone, for whoever looks into it after.
    /// </summary>
    public void Error(string message, Exception e)
    {
        Write(LogLevel.Error, $"{message}: {e.Message}");
        lock (_gate)
        {
            if (_file is null) return;
            try
            {
                foreach (var line in e.ToString().Split('\n'))
                    WriteFileLine("    ", OutsideText.Escape(line.TrimEnd('\r')));
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                GiveUpFile(io);
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        // Lines often carry outside text (script lines, file names): none of it may act on the terminal.
        message = OutsideText.Escape(message);
        lock (_gate)
        {
            if (_recent.Count == RecentCapacity) _recent.RemoveAt(0);
            _recent.Add(message);
            string prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
            if (Console) ToConsole(prefix + message);
            if (_file is not null)
            {
                try
                {
                    WriteFileLine(prefix, message);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    GiveUpFile(e);
                }
            }
        }
        Line?.Invoke(level, message);
    }

    private static void ToConsole(string line)
    {
        try
        {
#pragma warning disable RS0030 // the log service is the one writer to the console
            System.Console.Error.WriteLine(line);
#pragma warning restore RS0030
        }
        catch (IOException)
        {
            // Standard error closed or full: there is nowhere left to say it.
        }
    }

    /// <summary>Stops writing to a log file that failed, saying so once where it can still be read.</summary>
    private void GiveUpFile(Exception e)
    {
        var file = _file;
        _file = null;
        // The line that failed is still in the writer's buffer; closing must not try it again.
        try { file?.BaseStream.Dispose(); } catch (IOException) { }
        try { file?.Dispose(); } catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
        ToConsole($"warning: cannot write the log file {_filePath} ({e.Message}); logging to the console only");
    }

    /// <summary>The most this run writes to its log file; past it the file gets one last line and no more.</summary>
    public long FileCapBytes { get; set; } = LogFiles.LogCapBytes;

    private long _fileBytes;

    // A line's stamp is formatted into this buffer and the line written in pieces, so a line
    // logged in the middle of play makes no string of its own.
    private readonly char[] _stamp = new char[32];
    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff ";

    private void WriteFileLine(string prefix, string message)
    {
        if (_file is null) return;
        var stamp = Stamp();
        _fileBytes += stamp.Length + prefix.Length + message.Length + 1;
        if (_fileBytes <= FileCapBytes)
        {
            _file.Write(stamp);
            _file.Write(prefix);
            _file.WriteLine(message);
            _file.Flush();
            return;
        }
        _file.Write(Stamp());
        _file.WriteLine($"warning: this run's log reached {FileCapBytes / (1024 * 1024)} MB; the rest goes to the console only");
        _file.Dispose();
        _file = null;
    }

    private ReadOnlySpan<char> Stamp() =>
        WallClock.Now.TryFormat(_stamp, out int n, StampFormat, System.Globalization.CultureInfo.InvariantCulture) ? _stamp.AsSpan(0, n) : default;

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
            try
            {
                _file?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Nothing is left in the buffer worth failing the exit for.
            }
            _file = null;
        }
    }
}
