/*
 * Forwards each read to the current runtime's input state, whose values change only as a frame
 * begins.
 */
using System.Numerics;

namespace WokStreet.Engine;

public static class Input
{
    public static Vector2 PointerPosition => Runtime.Current.Input.PointerPosition;
    public static bool PointerHeld => Runtime.Current.Input.PointerHeld;
    public static bool BackPressed => Runtime.Current.Input.BackPressed;
    public static bool KeyPressed(GameKey key) => Runtime.Current.Input.KeyPressed(key);
    /// <summary>
    /// A live view of one list refilled every frame: copy the keys to keep them longer.
    /// </summary>
    public static IReadOnlyList<GameKey> KeysPressed => Runtime.Current.Input.KeysPressed;
    /// <summary>The gamepad in use went away since the last frame.</summary>
    public static bool PadLost => Runtime.Current.Input.PadLost;
}
