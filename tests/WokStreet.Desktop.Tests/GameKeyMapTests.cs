/*
 * Pins two pure translations of input, keyboard key to game key and stick position to direction,
 * without opening a window. In both, null means the input does nothing in the game.
 */
using Raylib_cs;
using WokStreet.Engine;
using WokStreet.Engine.Desktop;

namespace WokStreet.Desktop.Tests;

public sealed class GameKeyMapTests
{
    /// <summary>
    /// Several keys may share one game key, as Delete and Backspace do. The null rows matter as
    /// much: Zero stays unmapped although other digits are mapped.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.One, GameKey.Digit1)]
    [InlineData(KeyboardKey.Eight, GameKey.Digit8)]
    [InlineData(KeyboardKey.Kp3, GameKey.Digit3)]
    [InlineData(KeyboardKey.Space, GameKey.Space)]
    [InlineData(KeyboardKey.P, GameKey.P)]
    [InlineData(KeyboardKey.Enter, GameKey.Enter)]
    [InlineData(KeyboardKey.KpEnter, GameKey.Enter)]
    [InlineData(KeyboardKey.Left, GameKey.Left)]
    [InlineData(KeyboardKey.Down, GameKey.Down)]
    [InlineData(KeyboardKey.Tab, GameKey.Tab)]
    [InlineData(KeyboardKey.Backspace, GameKey.Backspace)]
    [InlineData(KeyboardKey.Delete, GameKey.Backspace)]
    [InlineData(KeyboardKey.M, GameKey.M)]
    [InlineData(KeyboardKey.Q, GameKey.Q)]
    [InlineData(KeyboardKey.I, GameKey.I)]
    [InlineData(KeyboardKey.LeftBracket, GameKey.PreviousTray)]
    [InlineData(KeyboardKey.RightBracket, GameKey.NextTray)]
    [InlineData(KeyboardKey.Zero, null)]
    [InlineData(KeyboardKey.A, null)]
    [InlineData(KeyboardKey.Escape, null)]
    public void Window_keys_map_to_the_games_keys(KeyboardKey key, GameKey? expected) =>
        Assert.Equal(expected, DesktopWindow.GameKeyOf((int)key));

    /// <summary>
    /// The axis with the larger lean wins: at (-0.7, 0.65) 0.7 beats 0.65, so the result is Left,
    /// not Down. A lean of 0.5 gives no direction yet.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, null)]
    [InlineData(0.5f, 0.1f, null)]       // inside the dead zone
    [InlineData(0.9f, 0.3f, PadButton.Right)]
    [InlineData(-0.7f, 0.65f, PadButton.Left)]
    [InlineData(0.2f, 0.8f, PadButton.Down)] // y grows downwards
    [InlineData(0.1f, -1f, PadButton.Up)]
    public void The_left_stick_leans_into_a_d_pad_direction(float x, float y, PadButton? expected) =>
        Assert.Equal(expected, RaylibGamepad.StickDirection(x, y));
}
