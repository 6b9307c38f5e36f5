namespace WokStreet.Game.Data;

/// <summary>The keys of the player texts of the kitchen's refusals and the end panels' sums (in the text tables).</summary>
public static class FeedbackTexts
{
    public const string FinishOrBin = "notice.finishOrBin";
    public const string TooManyWaiting = "notice.kitchenBusy";
    /// <summary>"+250, 1,450 in all": what a level earned and the balance.</summary>
    public const string EarnedAndTotal = "row.earned";
}
