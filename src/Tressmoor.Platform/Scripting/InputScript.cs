using System.Globalization;
using System.Numerics;

namespace Tressmoor.Platform.Scripting;

public enum InputActionKind { Click, Joystick, Press, Hold, Release, WaitFrames, WaitSeconds, Until, Goto, DriveTo, PadPress, PadHold, PadRelease, PadStick, PadTriggers }

/// <param name="Source">The included file the action comes from; empty for the file that was given.</param>
public sealed record InputAction(int Line, InputActionKind Kind, string Target = "", Key Key = Key.None, Vector2 Axes = default, float Amount = 0, string Source = "", PadButton Pad = PadButton.None)
{
    /// <summary>Where the action stands, as messages name it: "12", or "day-two.txt:12" inside an included file.</summary>
    public string Where => Source.Length == 0 ? Line.ToString(CultureInfo.InvariantCulture) : $"{Source}:{Line}";
}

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
/// pad BUTTON        tap a gamepad button for one frame (A, B, X, Y, Start, Back, Up, Down, Left, Right, LB, RB)
/// pad hold BUTTON   keep a gamepad button down until "pad release BUTTON"
/// pad stick X Y     hold the left stick at X, Y (−1..1); "pad stick 0 0" lets go
/// pad triggers L R  hold the left (brake) and right (accelerator) triggers at 0..1
/// </code>
/// A file may also play another in its place: "include FILE" (a path beside the including file),
/// so a long session is put together from the day scripts. Blank lines and lines starting with # are skipped.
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

    /// <summary>How deep included files may nest: enough for a session of days, few enough to stop a mistake.</summary>
    public const int MaxIncludeDepth = 4;

    /// <summary>
    /// The most a script may come to with everything it includes, counting a file each time it is
    /// included: a week of days is a few dozen KB, while a few files that each include the next
    /// a few hundred times would otherwise expand to billions of actions.
    /// </summary>
    public const int MaxTotalBytes = 4 * 1024 * 1024;

    public static IReadOnlyList<InputAction> ParseFile(string path)
    {
        var actions = new List<InputAction>();
        long total = 0;
        ParseFileInto(path, actions, [], source: "", ref total);
        return actions;
    }

    private static void ParseFileInto(string path, List<InputAction> actions, List<string> chain, string source, ref long total)
    {
        string full = Path.GetFullPath(path);
        if (chain.Contains(full)) throw new InputScriptException($"{Echo(Path.GetFileName(path))} includes itself (through {Echo(string.Join(" → ", chain.Select(Path.GetFileName)))})");
        if (chain.Count > MaxIncludeDepth) throw new InputScriptException($"{Echo(Path.GetFileName(path))}: includes nest more than {MaxIncludeDepth} deep");
        string[] lines = ReadLines(path, out long bytes);
        total += bytes;
        if (total > MaxTotalBytes)
        {
            string top = chain.Count > 0 ? Path.GetFileName(chain[0]) : Path.GetFileName(path);
            throw new InputScriptException($"{Echo(top)}: with the files it includes the script comes to over {MaxTotalBytes / (1024 * 1024)} MB (at {Echo(Path.GetFileName(path))}); an input script is a short list of actions");
        }
        chain.Add(full);
        string name = Path.GetFileName(path);
        // Each stretch between includes is parsed with the lines around it blanked, so its line numbers stay the file's own.
        var stretch = new string[lines.Length];
        int from = 0;
        for (int i = 0; i <= lines.Length; i++)
        {
            var line = i < lines.Length ? lines[i].Trim() : "";
            bool include = line.StartsWith("include", StringComparison.OrdinalIgnoreCase) && (line.Length == 7 || char.IsWhiteSpace(line[7]));
            if (i < lines.Length && !include) continue;
            Array.Fill(stretch, "");
            Array.Copy(lines, from, stretch, from, i - from);
            foreach (var a in Parse(stretch, name)) actions.Add(source.Length == 0 ? a : a with { Source = source });
            from = i + 1;
            if (i == lines.Length) break;
            var target = line[7..].Trim();
            if (target.Length == 0) throw new InputScriptException($"{name}:{i + 1}: 'include' takes the file to play");
            string included;
            try
            {
                included = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(full) ?? ".", target));
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                throw new InputScriptException($"{Echo(name)}:{i + 1}: {Echo(target)} is not a usable file name");
            }
            var kind = Storage.FileKinds.Of(included);
            if (kind == Storage.FileKind.Missing) throw new InputScriptException($"{Echo(name)}:{i + 1}: no file {Echo(target)} beside {Echo(name)}");
            if (kind != Storage.FileKind.Regular)
                throw new InputScriptException($"{Echo(name)}:{i + 1}: {Echo(target)} is {Storage.FileKinds.Describe(kind)}, not a file");
            ParseFileInto(included, actions, chain, Path.GetFileName(included), ref total);
        }
        chain.RemoveAt(chain.Count - 1);
    }

    /// <summary>
    /// Reads one file of the script: a plain file only (a named pipe would wait for a writer with
    /// no word said), and at most <see cref="MaxFileBytes"/> of it.
    /// </summary>
    private static string[] ReadLines(string path, out long length)
    {
        var bytes = Storage.OutsideFile.TryRead(path, MaxFileBytes, out string problem, out var fault);
        if (bytes is null)
        {
            throw new InputScriptException(fault == Storage.OutsideFileFault.TooBig
                ? $"input file {Services.OutsideText.Escape(path)} is over {MaxFileBytes / (1024 * 1024)} MB; an input script is a short list of actions, one a line"
                : $"cannot read input file {Services.OutsideText.Escape(path)}: {problem}");
        }
        length = bytes.Length;
        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines.ToArray();
    }

    /// <summary>
    /// Script text as a message repeats it: cut short, so one huge line gives a readable message,
    /// and with its control characters escaped, so a script cannot drive the player's terminal.
    /// </summary>
    public static string Echo(string text) =>
        Services.OutsideText.Escape(text.Length <= EchoLength ? text : string.Concat(text.AsSpan(0, EchoLength), "…"));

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
                case "pad":
                    actions.Add(ParsePad(parts, Fail, Number, n));
                    break;
                default:
                    Fail($"unknown action '{Echo(parts[0])}' (known: click, joystick, press, hold, release, wait, until, goto, driveto, pad)");
                    break;
            }
        }
        return actions;
    }

    private static InputAction ParsePad(string[] parts, Func<string, string> fail, Func<string, float, float, float> number, int line)
    {
        PadButton Button(string s) => PadButtonNames.TryParse(s, out var b) ? b
            : throw new InputScriptException(fail($"unknown gamepad button '{s}' (known: A, B, X, Y, Start, Back, Up, Down, Left, Right, LB, RB)"));
        if (parts.Length < 2) fail("'pad' needs a button, or hold, release, stick or triggers");
        string what = parts[1].ToLowerInvariant();
        switch (what)
        {
            case "hold":
            case "release":
                if (parts.Length != 3) fail($"'pad {what}' takes one button");
                return new InputAction(line, what == "hold" ? InputActionKind.PadHold : InputActionKind.PadRelease, Pad: Button(parts[2]));
            case "stick":
                if (parts.Length != 4) fail("'pad stick' takes 2 arguments");
                return new InputAction(line, InputActionKind.PadStick, Axes: new Vector2(number(parts[2], -1, 1), number(parts[3], -1, 1)));
            case "triggers":
                if (parts.Length != 4) fail("'pad triggers' takes 2 arguments");
                return new InputAction(line, InputActionKind.PadTriggers, Axes: new Vector2(number(parts[2], 0, 1), number(parts[3], 0, 1)));
            default:
                if (parts.Length != 2) fail("'pad BUTTON' takes no further arguments");
                return new InputAction(line, InputActionKind.PadPress, Pad: Button(parts[1]));
        }
    }
}
