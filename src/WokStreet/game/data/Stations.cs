namespace WokStreet.Game.Data;

/// <summary>Station numbering: station index 0..3 bowls 1..4, 4..7 pans 1..4; timer slots interleave them.</summary>
public static class Stations
{
    public const int Count = 8;
    public static bool IsStation(int station) => (uint)station < Count;
    public static bool IsPan(int station) => station >= 4;
    /// <summary>Bowl k is slot 2(k-1), pan k is slot 2k-1.</summary>
    public static int SlotOf(int station) => station < 4 ? 2 * station : 2 * (station - 4) + 1;
    public static int StationOfSlot(int slot) => slot % 2 == 0 ? slot / 2 : 4 + slot / 2;
    /// <summary>1..4 within its kind.</summary>
    public static int NumberOf(int station) => station % 4 + 1;
    /// <summary>"BOWL1".."PAN4", named once: the kitchen's log names stations through play.</summary>
    public static string Label(int station) => Labels[station];
    private static readonly string[] Labels = Enumerable.Range(0, Count).Select(s => (IsPan(s) ? "PAN" : "BOWL") + NumberOf(s)).ToArray();
    public static readonly string[] Words = { "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight" };
}
