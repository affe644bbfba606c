using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Tressmoor.Platform.Services;

/// <summary>
/// Custom analytics events: one JSON line each in analytics.jsonl (time, event, scene), and a log
/// line. Events are buffered per frame and written in one append at the frame's end.
/// </summary>
public sealed class Analytics : IDisposable
{
    private readonly Log _log;
    private readonly string? _path;
    // The frame's lines, each followed by the system's line end, written in one go at its end. The
    // buffer and the writer are kept, and the file stays open once opened, so an event sent in the
    // middle of play makes nothing.
    private readonly ArrayBufferWriter<byte> _pending = new(1024);
    private readonly Utf8JsonWriter _json;
    private readonly char[] _time = new char[40];
    private static readonly byte[] LineEnd = System.Text.Encoding.UTF8.GetBytes(Environment.NewLine);
    private FileStream? _file;
    private bool _fileFailed;
    private readonly List<string> _sent = new(64);
    // Each event's log line, made once per name: a day names its events as it opens (see Prepare).
    private readonly Dictionary<string, string> _lines = new(16, StringComparer.Ordinal);

    public Analytics(Log log, string? dataDir)
    {
        _log = log;
        _path = dataDir is null ? null : Path.Combine(dataDir, "analytics.jsonl");
        _json = new Utf8JsonWriter(_pending);
    }

    /// <summary>Every event name sent in this run, in order.</summary>
    public IReadOnlyList<string> Sent => _sent;

    public string? FilePath => _path;

    public void CustomEvent(string name, string scene)
    {
        _sent.Add(name);
        _log.Info(LineFor(name));
        if (_path is null) return;
        WriteLine(name, scene);
    }

    private void WriteLine(string name, string scene)
    {
        _json.Reset(_pending);
        _json.WriteStartObject();
        if (WallClock.NowWithOffset.TryFormat(_time, out int n, "yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture))
            _json.WriteString("time", _time.AsSpan(0, n));
        _json.WriteString("event", name);
        _json.WriteString("scene", scene);
        _json.WriteEndObject();
        _json.Flush();
        _pending.Write(LineEnd);
    }

    /// <summary>
    /// Makes an event's log line ahead of its sending, so sending it in the middle of play makes no
    /// string; the first also opens the file the events go to.
    /// </summary>
    public void Prepare(string name)
    {
        LineFor(name);
        if (!OpenFile() || _prepared) return;
        _prepared = true;
        // One line written and thrown away: what the writing makes on its first use (the runtime's
        // own helpers) is made now, not with the day's first event.
        if (_pending.WrittenCount == 0)
        {
            WriteLine(name, "");
            _pending.ResetWrittenCount();
        }
    }

    private bool _prepared;

    private string LineFor(string name)
    {
        if (!_lines.TryGetValue(name, out var line)) _lines[name] = line = $"analytics: {name}";
        return line;
    }

    /// <summary>The most one run appends to the analytics file.</summary>
    public long CapBytes { get; set; } = LogFiles.AnalyticsCapBytes;
    private long _written;

    private bool OpenFile()
    {
        if (_file is not null) return true;
        if (_path is null || _fileFailed) return false;
        try
        {
            // Appending to a named pipe would wait for a reader, for ever.
            var kind = Storage.FileKinds.Of(_path);
            if (kind is Storage.FileKind.NamedPipe or Storage.FileKind.Socket or Storage.FileKind.Directory)
                throw new IOException($"it is {Storage.FileKinds.Describe(kind)}, not a file");
            _file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again at the next flush that has lines to write.
            _log.Warn($"cannot write analytics to {_path}: {e.Message}");
            _fileFailed = true;
            return false;
        }
    }

    internal void Flush()
    {
        if (_pending.WrittenCount == 0 || _path is null) return;
        if (!WithinCap()) return;
        _fileFailed = false;
        if (OpenFile())
        {
            try
            {
                _file!.Write(_pending.WrittenSpan);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warn($"cannot write analytics to {_path}: {e.Message}");
                CloseFile();
            }
        }
        _pending.ResetWrittenCount();
    }

    /// <summary>Counts what this flush adds; past the cap the events are still sent and logged, but no longer written.</summary>
    private bool WithinCap()
    {
        long before = _written;
        _written += _pending.WrittenCount;
        if (_written <= CapBytes) return true;
        if (before <= CapBytes) _log.Warn($"analytics for this run reached {CapBytes / (1024 * 1024)} MB; further events are not written to {_path}");
        _pending.ResetWrittenCount();
        return false;
    }

    private void CloseFile()
    {
        try { _file?.Dispose(); } catch (IOException) { }
        _file = null;
    }

    /// <summary>Writes what is left and closes the file.</summary>
    public void Dispose()
    {
        Flush();
        CloseFile();
    }
}
