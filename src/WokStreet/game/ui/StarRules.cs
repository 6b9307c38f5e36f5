namespace WokStreet.Game.Ui;

/// <summary>How a won level's stars are earned, told before play and after a win: the one place of the rule.</summary>
public static class StarRules
{
    /// <summary>The key of the rules' text.</summary>
    public const string Rules = "stars.rules";

    /// <summary>Stars for a count of angry customers: none angry 3, one 2, more 1, a negative count none.</summary>
    public static int StarsFor(int angry) => angry switch { < 0 => 0, 0 => 3, 1 => 2, _ => 1 };

    /// <summary>The key of why the win panel shows the stars it does, from the count of customers who turned angry (shown with the count).</summary>
    public static string Reason(int angry) => angry switch
    {
        <= 0 => "stars.none",
        1 => "stars.one",
        _ => "stars.many",
    };
}
