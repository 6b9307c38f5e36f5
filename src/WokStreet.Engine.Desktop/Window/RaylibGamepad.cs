using Raylib_cs;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// The first connected gamepad, read through raylib's mapping (its built-in controller database gives
/// every known pad the same layout): buttons as they go down, the left stick as the d-pad, and the pad
/// coming and going, which the runtime hears of (a lost pad pauses a level).
/// </summary>
public sealed class RaylibGamepad
{
    private const int Slots = 4;
    /// <summary>How far the stick must lean to count as a press, and how far back it must come to press again.</summary>
    public const float StickPress = 0.6f, StickRelease = 0.3f;

    private int _pad = -1;
    private PadButton? _stickHeld;

    private static readonly (GamepadButton Raylib, PadButton Game)[] Buttons =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
    };

    /// <summary>Once a frame, in the window's input poll.</summary>
    public void Poll(Runtime runtime)
    {
        if (_pad >= 0 && !Raylib.IsGamepadAvailable(_pad))
        {
            runtime.Log.Info($"gamepad {_pad} lost");
            _pad = -1;
            _stickHeld = null;
            runtime.Input.QueuePadConnection(false);
        }
        if (_pad < 0)
        {
            for (int i = 0; i < Slots; i++)
                if (Raylib.IsGamepadAvailable(i)) { _pad = i; break; }
            if (_pad < 0) return;
            runtime.Log.Info($"gamepad {_pad} connected: {Raylib.GetGamepadName_(_pad)}");
            runtime.Input.QueuePadConnection(true);
        }
        foreach (var (button, game) in Buttons)
            if (Raylib.IsGamepadButtonPressed(_pad, button)) runtime.Input.QueuePad(game);
        Stick(runtime);
    }

    private void Stick(Runtime runtime)
    {
        float x = Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftY);
        if (_stickHeld != null)
        {
            if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickRelease) _stickHeld = null;
            return;
        }
        if (StickDirection(x, y) is PadButton dir)
        {
            _stickHeld = dir;
            runtime.Input.QueuePad(dir);
        }
    }

    /// <summary>The d-pad direction a stick at (x, y) presses (y down), or null inside the dead zone.</summary>
    public static PadButton? StickDirection(float x, float y)
    {
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickPress) return null;
        return MathF.Abs(x) >= MathF.Abs(y) ? (x > 0 ? PadButton.Right : PadButton.Left) : (y > 0 ? PadButton.Down : PadButton.Up);
    }
}
