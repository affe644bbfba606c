/*
 * Checks KeyMap.ToRaylib from two sides: a walk over the whole Key enum finds gaps and clashes,
 * and a table pins chosen keys to their exact counterparts, with None and Count giving Null.
 */
using Raylib_cs;
using Tressmoor.Host;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Host;

public class KeyMapTests
{
    [Fact]
    public void EveryGameKeyHasItsOwnWindowKey()
    {
        var seen = new Dictionary<KeyboardKey, Key>();
        // None and Count only bound the range, so a key added between them is covered without
        // touching this test.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var mapped = KeyMap.ToRaylib(k);
            Assert.True(mapped != KeyboardKey.Null, $"{k} has no window key");
            // TryAdd fails when an earlier key already took this window key; the message looks
            // that one up.
            Assert.True(seen.TryAdd(mapped, k), $"{k} and {(seen.TryGetValue(mapped, out var other) ? other : k)} share {mapped}");
        }
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Up, KeyboardKey.Up)]
    [InlineData(Key.RightControl, KeyboardKey.RightControl)]
    [InlineData(Key.None, KeyboardKey.Null)]
    [InlineData(Key.Count, KeyboardKey.Null)]
    public void KeysLandOnTheSameNamedKey(Key key, KeyboardKey expected) => Assert.Equal(expected, KeyMap.ToRaylib(key));
}
