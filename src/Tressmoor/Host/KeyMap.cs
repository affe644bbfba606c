/*
 * Translates engine keys to window key codes through one table, built when the class is
 * initialised and indexed by the engine key's number. Single lookups and the copying of held keys
 * into the engine's input both read it.
 */
using Raylib_cs;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>The game's keys and the window's key codes, one to one.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] s_toRaylib = Build();

    /// <summary>
    /// Key.None, Key.Count and values outside them give Null instead of indexing past the table.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) =>
        key is > Key.None and < Key.Count ? s_toRaylib[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] Build()
    {
        // A key given no entry below keeps the default 0, which is KeyboardKey.Null.
        var table = new KeyboardKey[(int)Key.Count];
        // These runs need both enums to number their keys consecutively in the same order: Key.C
        // is 2 past Key.A, so it gets KeyboardKey.A + 2.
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
        return table;
    }

    /// <summary>Copies the keyboard's held keys into the engine's input for the next frame.</summary>
    public static void Poll(InputState input)
    {
        // Released keys are passed on as false too, so a key let go does not depend on a separate
        // reset.
        for (var k = Key.None + 1; k < Key.Count; k++) input.SetKey(k, Raylib.IsKeyDown(s_toRaylib[(int)k]));
    }
}
