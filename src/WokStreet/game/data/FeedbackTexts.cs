namespace WokStreet.Game.Data;

/// <summary>The player texts of the kitchen's refusals and the end panels' sums, kept together so they move to the language tables as one.</summary>
public static class FeedbackTexts
{
    public const string FinishOrBin = "Finish this dish or bin it first!";
    public const string TooManyWaiting = "One moment: the kitchen is busy!";

    /// <summary>"+250, 1,450 in all": what a level earned and the balance.</summary>
    public static string EarnedAndTotal(int earned, int total) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"+{earned:N0}, {total:N0} in all");
}
