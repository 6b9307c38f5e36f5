namespace WokStreet.Game.Ui;

/// <summary>How a won level's stars are earned, told before play and after a win: the one place of the rule.</summary>
public static class StarRules
{
    public const string Rules = "No angry customers: 3 stars. One angry: 2.";

    /// <summary>Stars for a count of angry customers: none angry 3, one 2, more 1, a negative count none.</summary>
    public static int StarsFor(int angry) => angry switch { < 0 => 0, 0 => 3, 1 => 2, _ => 1 };

    /// <summary>Why the win panel shows the stars it does, from the count of customers who turned angry.</summary>
    public static string Reason(int angry) => angry switch
    {
        <= 0 => "Nobody got angry: all three stars!",
        1 => "1 customer got angry: one star lost.",
        _ => angry + " customers got angry: two stars lost.",
    };
}
