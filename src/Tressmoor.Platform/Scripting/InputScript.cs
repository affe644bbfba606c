using System.Globalization;
using System.Numerics;

namespace Tressmoor.Platform.Scripting;

public enum InputActionKind { Click, Joystick, Press, Hold, Release, WaitFrames, WaitSeconds, Until, Goto, DriveTo }

public sealed record InputAction(int Line, InputActionKind Kind, string Target = "", Key Key = Key.None, Vector2 Axes = default, float Amount = 0);

/// <summary>A mistake in an input file, with the line it is on.</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>
/// Timed actions a player would do, one per line:
/// <code>
/// click NAME        press the shown button NAME
/// joystick X Y      hold the joystick at X, Y (−1..1) until changed; "joystick 0 0" lets go
/// press KEY         tap a key for one frame
/// hold KEY          keep a key down until "release KEY"
/// release KEY
/// wait N            wait N frames
/// wait Ns           wait N seconds
/// until NAME [Ns]   wait until the object NAME is shown (gives up after 30 s, or the time given)
/// goto NAME [Ns]    walk her by the joystick to NAME (into its trigger, or beside it); gives up after 60 s
/// driveto NAME [Ns] drive her vehicle by the drive controls to NAME; gives up after 120 s
/// </code>
/// Blank lines and lines starting with # are skipped.
/// </summary>
public static class InputScript
{
    public const float DefaultUntilTimeout = 30f;
    public const float DefaultGotoTimeout = 60f;
    public const float DefaultDriveToTimeout = 120f;

    /// <summary>Far more than any script a person writes; keeps /dev/zero or a wrong file from filling memory.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>How much of a script's own text a message repeats.</summary>
    public const int EchoLength = 80;

    public static IReadOnlyList<InputAction> ParseFile(string path)
    {
        string[] lines;
        try
        {
            lines = ReadLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"cannot read input file {path}: {e.Message}");
        }
        return Parse(lines, Path.GetFileName(path));
    }

    /// <summary>Reads at most one byte past the limit, so a file or pipe without end is refused, not swallowed.</summary>
    private static string[] ReadLines(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var bytes = new byte[MaxFileBytes + 1];
        int length = 0;
        while (length < bytes.Length)
        {
            int read = stream.Read(bytes, length, bytes.Length - length);
            if (read == 0) break;
            length += read;
        }
        if (length > MaxFileBytes)
            throw new InputScriptException($"input file {path} is over {MaxFileBytes / (1024 * 1024)} MB; an input script is a short list of actions, one a line");
        using var reader = new StreamReader(new MemoryStream(bytes, 0, length), detectEncodingFromByteOrderMarks: true);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines.ToArray();
    }

    /// <summary>Script text as a message repeats it: cut short, so one huge line gives a readable message.</summary>
    public static string Echo(string text) => text.Length <= EchoLength ? text : string.Concat(text.AsSpan(0, EchoLength), "…");

    public static IReadOnlyList<InputAction> Parse(IReadOnlyList<string> lines, string source = "input")
    {
        var actions = new List<InputAction>();
        for (int i = 0; i < lines.Count; i++)
        {
            int n = i + 1;
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string verb = parts[0].ToLowerInvariant();
            string Fail(string why) => throw new InputScriptException($"{source}:{n}: {why} (in \"{Echo(line)}\")");
            void Args(int min, int max)
            {
                if (parts.Length - 1 < min || parts.Length - 1 > max)
                    Fail(min == max ? $"'{verb}' takes {min} argument{(min == 1 ? "" : "s")}" : $"'{verb}' takes {min} to {max} arguments");
            }
            Key ParseKey(string s) => KeyNames.TryParse(s, out var k) ? k : throw new InputScriptException($"{source}:{n}: unknown key '{Echo(s)}'");
            float Number(string s, float min, float max)
            {
                if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || float.IsNaN(v) || v < min || v > max)
                    Fail($"'{Echo(s)}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
                return v;
            }
            switch (verb)
            {
                case "click":
                    Args(1, 1);
                    actions.Add(new InputAction(n, InputActionKind.Click, parts[1]));
                    break;
                case "joystick":
                    Args(2, 2);
                    actions.Add(new InputAction(n, InputActionKind.Joystick, Axes: new Vector2(Number(parts[1], -1, 1), Number(parts[2], -1, 1))));
                    break;
                case "press":
                    Args(1, 1);
                    actions.Add(new InputAction(n, InputActionKind.Press, Key: ParseKey(parts[1])));
                    break;
                case "hold":
                    Args(1, 1);
                    actions.Add(new InputAction(n, InputActionKind.Hold, Key: ParseKey(parts[1])));
                    break;
                case "release":
                    Args(1, 1);
                    actions.Add(new InputAction(n, InputActionKind.Release, Key: ParseKey(parts[1])));
                    break;
                case "wait":
                    Args(1, 1);
                    if (parts[1].EndsWith('s'))
                        actions.Add(new InputAction(n, InputActionKind.WaitSeconds, Amount: Number(parts[1][..^1], 0, 86400)));
                    else
                    {
                        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
                            Fail($"'{Echo(parts[1])}' is neither a whole number of frames nor seconds such as 2s");
                        actions.Add(new InputAction(n, InputActionKind.WaitFrames, Amount: frames));
                    }
                    break;
                case "until":
                    Args(1, 2);
                    float timeout = DefaultUntilTimeout;
                    if (parts.Length == 3)
                    {
                        if (!parts[2].EndsWith('s')) Fail("the time limit of 'until' is written in seconds, such as 10s");
                        timeout = Number(parts[2][..^1], 0, 86400);
                    }
                    actions.Add(new InputAction(n, InputActionKind.Until, parts[1], Amount: timeout));
                    break;
                case "goto":
                case "driveto":
                    Args(1, 2);
                    float limit = verb == "goto" ? DefaultGotoTimeout : DefaultDriveToTimeout;
                    if (parts.Length == 3)
                    {
                        if (!parts[2].EndsWith('s')) Fail($"the time limit of '{verb}' is written in seconds, such as 20s");
                        limit = Number(parts[2][..^1], 0, 86400);
                    }
                    actions.Add(new InputAction(n, verb == "goto" ? InputActionKind.Goto : InputActionKind.DriveTo, parts[1], Amount: limit));
                    break;
                default:
                    Fail($"unknown action '{Echo(parts[0])}' (known: click, joystick, press, hold, release, wait, until, goto, driveto)");
                    break;
            }
        }
        return actions;
    }
}
