namespace WokStreet.Engine;

/// <summary>The keys the game answers besides the back key (Escape).</summary>
public enum GameKey { Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9, Space, P, Enter }
