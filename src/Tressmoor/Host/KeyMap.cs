/*
 * Translates between the game's keys and the window library's key codes through two static tables
 * filled once at type initialisation. Build writes the forward table by hand and by runs, and
 * Reverse inverts it, so a key is added in Build alone. Lookups then only read the tables.
 */
using Raylib_cs;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>The game's keys and the window's key codes, one to one.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above the reverse table: static fields initialise in textual order, and Reverse
    /// reads this one, which would still be null.
    /// </summary>
    private static readonly KeyboardKey[] s_toRaylib = Build();
    private static readonly Dictionary<int, Key> s_fromRaylib = Reverse();

    /// <summary>
    /// The bounds keep None, Count and any value outside them from indexing the array.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) =>
        key is > Key.None and < Key.Count ? s_toRaylib[(int)key] : KeyboardKey.Null;

    /// <summary>The game's key for a window key code, or <see cref="Key.None"/> for one the game does not use.</summary>
    public static Key FromRaylib(int code) => s_fromRaylib.TryGetValue(code, out var key) ? key : Key.None;

    private static KeyboardKey[] Build()
    {
        var table = new KeyboardKey[(int)Key.Count];
        // Relies on both enums numbering their letters consecutively: Key.C is 2 past Key.A, so it
        // gets KeyboardKey.A + 2, which is C.
        for (var k = Key.A; k <= Key.Z; k++) table[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Digit0; k <= Key.Digit9; k++) table[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        for (var k = Key.F1; k <= Key.F12; k++) table[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        table[(int)Key.Up] = KeyboardKey.Up;
        table[(int)Key.Down] = KeyboardKey.Down;
        table[(int)Key.Left] = KeyboardKey.Left;
        table[(int)Key.Right] = KeyboardKey.Right;
        table[(int)Key.Space] = KeyboardKey.Space;
        table[(int)Key.Enter] = KeyboardKey.Enter;
        table[(int)Key.Escape] = KeyboardKey.Escape;
        table[(int)Key.Tab] = KeyboardKey.Tab;
        table[(int)Key.Backspace] = KeyboardKey.Backspace;
        table[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        table[(int)Key.RightShift] = KeyboardKey.RightShift;
        table[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        table[(int)Key.RightControl] = KeyboardKey.RightControl;
        table[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        table[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return table;
    }

    private static Dictionary<int, Key> Reverse()
    {
        var map = new Dictionary<int, Key>();
        // Starts past None, whose slot Build leaves at 0.
        for (var k = Key.None + 1; k < Key.Count; k++) map[(int)s_toRaylib[(int)k]] = k;
        // The keypad's Enter is Enter to a player.
        map[(int)KeyboardKey.KpEnter] = Key.Enter;
        return map;
    }
}
