namespace Tressmoor.Platform;

/// <summary>What a player can do with a key of her choice (and with a fixed pad button).</summary>
public enum GameAction
{
    WalkForward, WalkBack, WalkLeft, WalkRight, Run, Reset, Camera, View, Pause, Screenshot, FullScreen,
    Count,
}

/// <summary>
/// The key each action is on. The defaults are the game's own keys (R puts a stuck vehicle back,
/// C cycles the camera, Esc pauses, F11 and F12); a player may move any of them to another key. A key
/// already doing something else is refused with the name of what it does, except C and Space, which
/// repaint the countryside beside their other job by design. The pad's buttons do not move.
/// </summary>
public sealed class KeyBindings
{
    private static readonly Key[] s_defaults =
        [Key.W, Key.S, Key.A, Key.D, Key.LeftShift, Key.R, Key.C, Key.V, Key.Escape, Key.F12, Key.F11];

    private static readonly PadButton[] s_pad =
        [PadButton.None, PadButton.None, PadButton.None, PadButton.None, PadButton.X, PadButton.LeftShoulder,
         PadButton.Y, PadButton.Back, PadButton.Start, PadButton.None, PadButton.None];

    private static readonly string[] s_names =
        ["Walk forward", "Walk back", "Walk left", "Walk right", "Run", "Reset the vehicle", "Camera view", "View panel",
         "Pause", "Screenshot", "Full screen"];

    // Keys with a job of their own that no action may take (the countryside's other keys, moving
    // between buttons and pressing them, driving and walking on the arrows).
    private static readonly (Key Key, string Job)[] s_fixed =
    [
        (Key.Enter, "Press a button"), (Key.Tab, "Move between buttons"),
        (Key.Up, "Walk and drive (arrows)"), (Key.Down, "Walk and drive (arrows)"),
        (Key.Left, "Walk and drive (arrows)"), (Key.Right, "Walk and drive (arrows)"),
        (Key.P, "Repaint the countryside"), (Key.O, "Repaint the countryside"),
        (Key.J, "Repaint the countryside"), (Key.N, "Repaint the countryside"),
    ];

    private readonly Key[] _keys = (Key[])s_defaults.Clone();

    public Key this[GameAction action] => _keys[(int)action];

    public static Key Default(GameAction action) => s_defaults[(int)action];

    /// <summary>The pad button that always does the action, or None (walking is the left stick).</summary>
    public static PadButton PadButtonFor(GameAction action) => s_pad[(int)action];

    /// <summary>The action's name as the Controls page shows it.</summary>
    public static string Name(GameAction action) => s_names[(int)action];

    /// <summary>Changed whenever a key moves, so what shows the keys knows to redraw.</summary>
    public int Version { get; private set; }

    /// <summary>Puts the action on the key, or says why not (the key does something else) and changes nothing.</summary>
    public bool TrySet(GameAction action, Key key, out string refusal)
    {
        refusal = "";
        if (key is <= Key.None or >= Key.Count)
        {
            refusal = "That key cannot be used.";
            return false;
        }
        if (_keys[(int)action] == key) return true;
        for (int i = 0; i < _keys.Length; i++)
            if (i != (int)action && _keys[i] == key)
            {
                refusal = $"{KeyLabel(key)} is taken by {s_names[i]}.";
                return false;
            }
        foreach (var (k, job) in s_fixed)
            if (k == key)
            {
                refusal = $"{KeyLabel(key)} is taken by {job}.";
                return false;
            }
        _keys[(int)action] = key;
        Version++;
        return true;
    }

    public void ResetToDefaults()
    {
        s_defaults.CopyTo(_keys, 0);
        Version++;
    }

    /// <summary>The bindings by action name, as the settings file keeps them.</summary>
    public Dictionary<string, string> ToNames()
    {
        var names = new Dictionary<string, string>();
        for (var a = (GameAction)0; a < GameAction.Count; a++) names[a.ToString()] = _keys[(int)a].ToString();
        return names;
    }

    /// <summary>
    /// Takes saved bindings: an unknown action is ignored, and an action whose key is not a key, or
    /// is taken by another, keeps its default. Returns what was not taken, for the log.
    /// </summary>
    public List<string> FromNames(IReadOnlyDictionary<string, string>? names)
    {
        var problems = new List<string>();
        ResetToDefaults();
        if (names is null) return problems;
        var wanted = new List<(GameAction Action, Key Key)>();
        foreach (var (actionName, keyName) in names)
        {
            if (!Enum.TryParse(actionName, ignoreCase: false, out GameAction action) || action is < 0 or >= GameAction.Count
                || int.TryParse(actionName, out _))
            {
                problems.Add($"unknown action '{Clip(actionName)}'");
                continue;
            }
            if (!KeyNames.TryParse(keyName ?? "", out var key) || int.TryParse(keyName, out _) && keyName!.Length > 1)
            {
                problems.Add($"{action}: '{Clip(keyName ?? "")}' is not a key; {KeyLabel(Default(action))} it is");
                continue;
            }
            wanted.Add((action, key));
        }
        // Keys may have been swapped round (the camera on G, the run on the camera's old C): an entry
        // refused because another action still held its key is tried again once that one has moved.
        bool moved = true;
        while (moved && wanted.Count > 0)
        {
            moved = false;
            for (int i = wanted.Count - 1; i >= 0; i--)
                if (TrySet(wanted[i].Action, wanted[i].Key, out _)) { wanted.RemoveAt(i); moved = true; }
        }
        foreach (var (action, key) in wanted)
        {
            TrySet(action, key, out string refusal);
            problems.Add($"{action}: {refusal} {KeyLabel(Default(action))} it is");
        }
        return problems;
    }

    /// <summary>A key as a player reads it on the keyboard.</summary>
    public static string KeyLabel(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>A pad button as its glyph reads.</summary>
    public static string PadLabel(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        _ => button.ToString(),
    };

    private static string Clip(string s) => s.Length <= 24 ? s : s[..24] + "…";
}
