/*
 * Checks the KeyMap table between raylib and engine keys, first as a whole for gaps and repeats,
 * then by sample keys through ToEngine.
 */
using Fenceline.Desktop;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Desktop;

public class KeyMapTests
{
    [Fact]
    public void Every_key_the_game_can_name_comes_from_exactly_one_raylib_key()
    {
        var pairs = KeyMap.All.ToArray();
        var named = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

        // Sorted lists are compared, not sets, so an engine key listed twice fails as well as a
        // missing one.
        Assert.Equal(named.OrderBy(k => k), pairs.Select(p => p.Engine).OrderBy(k => k));
        Assert.Equal(pairs.Length, pairs.Select(p => p.Raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(Raylib_cs.KeyboardKey.Escape, Key.Escape)]
    [InlineData(Raylib_cs.KeyboardKey.A, Key.A)]
    [InlineData(Raylib_cs.KeyboardKey.Z, Key.Z)]
    [InlineData(Raylib_cs.KeyboardKey.Zero, Key.Digit0)]
    [InlineData(Raylib_cs.KeyboardKey.Nine, Key.Digit9)]
    [InlineData(Raylib_cs.KeyboardKey.F12, Key.F12)]
    [InlineData(Raylib_cs.KeyboardKey.Up, Key.UpArrow)]
    [InlineData(Raylib_cs.KeyboardKey.Grave, Key.Backquote)]
    [InlineData(Raylib_cs.KeyboardKey.Kp5, Key.None)]
    public void Raylib_keys_land_on_the_key_of_the_same_place(Raylib_cs.KeyboardKey raylib, Key expected)
    {
        // Kp5 is the sample of a raylib key without a partner, which must give None.
        Assert.Equal(expected, KeyMap.ToEngine(raylib));
    }
}
