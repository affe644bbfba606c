namespace Tressmoor.Platform;

/// <summary>The keys the game listens to; the host maps its own key codes onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftAlt, RightAlt,
    Count,
}

public static class KeyNames
{
    /// <summary>Parses a key name as written in input scripts ("W", "Escape", "Up", "5", "F11").</summary>
    public static bool TryParse(string text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(text)) return false;
        if (text.Length == 1 && char.IsDigit(text[0])) { key = Key.Digit0 + (text[0] - '0'); return true; }
        string t = text switch
        {
            "Esc" or "esc" or "Back" or "back" => "Escape",
            "Return" or "return" => "Enter",
            "Shift" or "shift" => "LeftShift",
            "Alt" or "alt" => "LeftAlt",
            "UpArrow" => "Up",
            "DownArrow" => "Down",
            "LeftArrow" => "Left",
            "RightArrow" => "Right",
            _ => text,
        };
        if (Enum.TryParse(t, ignoreCase: true, out key) && key is not Key.None and not Key.Count) return true;
        key = Key.None;
        return false;
    }
}
