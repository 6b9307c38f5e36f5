namespace WokStreet.Engine;

/// <summary>A gamepad's buttons by their place (bottom face button is <see cref="A"/> whatever its print).</summary>
public enum PadButton { A, B, X, Y, LeftShoulder, RightShoulder, Start, Select, Up, Down, Left, Right }

/// <summary>What each pad button does, one table for the window and the replayed script.</summary>
public static class PadButtons
{
    /// <summary>The key a pad button stands for; null for B, which is the back key.</summary>
    public static GameKey? KeyOf(PadButton button) => button switch
    {
        PadButton.A => GameKey.Enter,
        PadButton.X => GameKey.Backspace,
        PadButton.Y => GameKey.M,
        PadButton.LeftShoulder => GameKey.PreviousTray,
        PadButton.RightShoulder => GameKey.NextTray,
        PadButton.Start => GameKey.P,
        PadButton.Select => GameKey.Tab,
        PadButton.Up => GameKey.Up,
        PadButton.Down => GameKey.Down,
        PadButton.Left => GameKey.Left,
        PadButton.Right => GameKey.Right,
        _ => null,
    };

    /// <summary>The short name a glyph shows for the button.</summary>
    public static string Glyph(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.Start => "Start",
        PadButton.Select => "Select",
        _ => button.ToString(),
    };
}
