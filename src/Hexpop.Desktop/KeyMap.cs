/*
 * Pairs engine keys with keyboard keys in one table, built once when the type is first used, which
 * InputReader walks each frame; a keyboard key without a pair here adds no engine key to the
 * frame.
 */
using Hexpop.Engine;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>The engine's keys and the keyboard keys that drive them.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Board)[] All = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.F11, KeyboardKey.F11), (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        };
        // Letters are paired by their distance from A, so both enums must keep A to Z consecutive
        // and in order: Key.C is 2 past Key.A and gets KeyboardKey.A + 2, which is C.
        for (var k = Key.A; k <= Key.Z; k++)
            map.Add((k, KeyboardKey.A + (k - Key.A)));
        return map.ToArray();
    }
}
