namespace WokStreet.Engine;

/// <summary>
/// The keys the game answers besides the back key (Escape). A gamepad's buttons arrive as these too
/// (<see cref="PadButtons.KeyOf"/>), marked with the pad as their device.
/// </summary>
public enum GameKey
{
    Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9, Space, P, Enter,
    Left, Right, Up, Down, Tab, BackTab,
    /// <summary>Closes the open tray, or bins it once something of it is cooking.</summary>
    Backspace,
    /// <summary>The market.</summary>
    M,
    /// <summary>The open tray's ingredients, first to eighth (the letter row under the digits).</summary>
    Q, W, E, R, T, Y, U, I,
    /// <summary>The dish tray before or after the open one (a pad's shoulder buttons; keys [ and ]).</summary>
    PreviousTray, NextTray,
}

/// <summary>What made the last input: the ring and the key glyphs show only for keys and pads.</summary>
public enum InputDevice { Mouse, Keyboard, Pad }
