/*
 * Checks that DesktopWindow.GameKeyOf turns raylib's key codes into the game's keys, with number
 * pad keys landing on the same GameKey as their main keyboard twins, and gives null for keys
 * without a meaning in the game.
 */
using Raylib_cs;
using WokStreet.Engine;
using WokStreet.Engine.Desktop;

namespace WokStreet.Desktop.Tests;

public sealed class GameKeyMapTests
{
    [Theory]
    [InlineData(KeyboardKey.One, GameKey.Digit1)]
    [InlineData(KeyboardKey.Eight, GameKey.Digit8)]
    [InlineData(KeyboardKey.Kp3, GameKey.Digit3)]
    [InlineData(KeyboardKey.Space, GameKey.Space)]
    [InlineData(KeyboardKey.P, GameKey.P)]
    [InlineData(KeyboardKey.Enter, GameKey.Enter)]
    [InlineData(KeyboardKey.KpEnter, GameKey.Enter)]
    [InlineData(KeyboardKey.Zero, null)]
    [InlineData(KeyboardKey.A, null)]
    [InlineData(KeyboardKey.Escape, null)]
    public void Window_keys_map_to_the_games_keys(KeyboardKey key, GameKey? expected) =>
        Assert.Equal(expected, DesktopWindow.GameKeyOf((int)key));
}
