/*
 * Builds one table of raylib and engine key pairs, once, and answers lookups from it. RaylibInput
 * walks the table through All to poll each key, and looks up codes from raylib's key queue by
 * their index in it. A key missing from the table reaches the engine by neither path, so
 * supporting another key means adding its pair in Build.
 */
using Fenceline.Engine;
using Raylib_cs;

namespace Fenceline.Desktop;

/// <summary>Raylib's key codes for the engine's keys (one raylib key per engine key).</summary>
public static class KeyMap
{
    /// <summary>
    /// RaylibInput keeps its key-down flags by index into this array, so length and order must stay
    /// fixed once built.
    /// </summary>
    private static readonly (KeyboardKey Raylib, Key Engine)[] Pairs = Build();

    public static ReadOnlySpan<(KeyboardKey Raylib, Key Engine)> All => Pairs;

    /// <summary>The engine key for a raylib key code; <see cref="Key.None"/> for one the game has no name for.</summary>
    public static Key ToEngine(KeyboardKey key)
    {
        // The scan stops at the first match, so a raylib key listed twice would yield only its
        // earlier pair.
        foreach (var (r, e) in Pairs)
        {
            if (r == key) return e;
        }

        return Key.None;
    }

    private static (KeyboardKey, Key)[] Build()
    {
        var pairs = new List<(KeyboardKey, Key)>();
        // Adding i steps through both enums together, so letters, digits and function keys must
        // each be consecutive in both: i = 2 gives raylib's C, which must meet the engine's C.
        for (int i = 0; i < 26; i++) pairs.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) pairs.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) pairs.Add((KeyboardKey.F1 + i, Key.F1 + i));
        pairs.AddRange(
        [
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Insert, Key.Insert),
            (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp),
            (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Up, Key.UpArrow),
            (KeyboardKey.Down, Key.DownArrow),
            (KeyboardKey.Left, Key.LeftArrow),
            (KeyboardKey.Right, Key.RightArrow),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftCtrl),
            (KeyboardKey.RightControl, Key.RightCtrl),
            (KeyboardKey.LeftAlt, Key.LeftAlt),
            (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus),
            (KeyboardKey.Equal, Key.EqualSign),
            (KeyboardKey.LeftBracket, Key.LeftBracket),
            (KeyboardKey.RightBracket, Key.RightBracket),
            (KeyboardKey.Semicolon, Key.Semicolon),
            (KeyboardKey.Apostrophe, Key.Quote),
            (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period),
            (KeyboardKey.Slash, Key.Slash),
            (KeyboardKey.Backslash, Key.Backslash),
            (KeyboardKey.Grave, Key.Backquote),
        ]);
        return [.. pairs];
    }
}
