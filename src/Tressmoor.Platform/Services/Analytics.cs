using System.Text.Json;

namespace Tressmoor.Platform.Services;

/// <summary>
/// Custom analytics events: one JSON line each in analytics.jsonl (time, event, scene), and a log
/// line. Events are buffered per frame and written in one append at the frame's end.
/// </summary>
public sealed class Analytics
{
    private readonly Log _log;
    private readonly string? _path;
    private readonly List<string> _pending = new();
    private readonly List<string> _sent = new(64);
    // Each event's log line, made once per name: a day names its events as it opens (see Prepare).
    private readonly Dictionary<string, string> _lines = new(16, StringComparer.Ordinal);

    public Analytics(Log log, string? dataDir)
    {
        _log = log;
        _path = dataDir is null ? null : Path.Combine(dataDir, "analytics.jsonl");
    }

    /// <summary>Every event name sent in this run, in order.</summary>
    public IReadOnlyList<string> Sent => _sent;

    public string? FilePath => _path;

    public void CustomEvent(string name, string scene)
    {
        _sent.Add(name);
        _log.Info(LineFor(name));
        if (_path is null) return;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", WallClock.NowWithOffset.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz"));
            w.WriteString("event", name);
            w.WriteString("scene", scene);
            w.WriteEndObject();
        }
        _pending.Add(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }

    /// <summary>Makes an event's log line ahead of its sending, so sending it in the middle of play makes no string.</summary>
    public void Prepare(string name) => LineFor(name);

    private string LineFor(string name)
    {
        if (!_lines.TryGetValue(name, out var line)) _lines[name] = line = $"analytics: {name}";
        return line;
    }

    /// <summary>The most one run appends to the analytics file.</summary>
    public long CapBytes { get; set; } = LogFiles.AnalyticsCapBytes;
    private long _written;

    internal void Flush()
    {
        if (_pending.Count == 0 || _path is null) return;
        if (!WithinCap()) return;
        try
        {
            // Appending to a named pipe would wait for a reader, for ever.
            var kind = Storage.FileKinds.Of(_path);
            if (kind is Storage.FileKind.NamedPipe or Storage.FileKind.Socket or Storage.FileKind.Directory)
                throw new IOException($"it is {Storage.FileKinds.Describe(kind)}, not a file");
            File.AppendAllLines(_path, _pending);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"cannot write analytics to {_path}: {e.Message}");
        }
        _pending.Clear();
    }

    /// <summary>Counts what this flush adds; past the cap the events are still sent and logged, but no longer written.</summary>
    private bool WithinCap()
    {
        long before = _written;
        foreach (var line in _pending) _written += line.Length + 1;
        if (_written <= CapBytes) return true;
        if (before <= CapBytes) _log.Warn($"analytics for this run reached {CapBytes / (1024 * 1024)} MB; further events are not written to {_path}");
        _pending.Clear();
        return false;
    }
}
