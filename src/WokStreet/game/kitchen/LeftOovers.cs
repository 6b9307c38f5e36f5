using WokStreet.Engine;

namespace WokStreet.Game.Kitchen;

/// <summary>What an ingredient leaves visible in a station.</summary>
public enum Leftover { beans, roast, cornFlour, egg, oil, rice, chicken, salad, noodle, dumpling, roll }

/// <summary>The leftover pictures, one per ingredient and station: bowls for the ingredients, pans for the dumpling and the roll.</summary>
public sealed class LeftOovers : Behaviour
{
    public static LeftOovers? _instance;

    public GameObject beansB1 = null!, beansB2 = null!, beansB3 = null!, beansB4 = null!;
    public GameObject roastB1 = null!, roastB2 = null!, roastB3 = null!, roastB4 = null!;
    public GameObject cornFlourB1 = null!, cornFlourB2 = null!, cornFlourB3 = null!, cornFlourB4 = null!;
    public GameObject eggB1 = null!, eggB2 = null!, eggB3 = null!, eggB4 = null!;
    public GameObject oilB1 = null!, oilB2 = null!, oilB3 = null!, oilB4 = null!;
    public GameObject riceB1 = null!, riceB2 = null!, riceB3 = null!, riceB4 = null!;
    public GameObject chickenB1 = null!, chickenB2 = null!, chickenB3 = null!, chickenB4 = null!;
    public GameObject saladB1 = null!, saladB2 = null!, saladB3 = null!, saladB4 = null!;
    public GameObject noodleB1 = null!, noodleB2 = null!, noodleB3 = null!, noodleB4 = null!;
    public GameObject dumplingP1 = null!, dumplingP2 = null!, dumplingP3 = null!, dumplingP4 = null!;
    public GameObject rollP1 = null!, rollP2 = null!, rollP3 = null!, rollP4 = null!;

    public override void Awake() => _instance = this;

    /// <summary>True for the two leftovers that belong in pans.</summary>
    public static bool InPans(Leftover kind) => kind is Leftover.dumpling or Leftover.roll;

    /// <summary>The leftover of <paramref name="kind"/> in station number 1..4 of its kind.</summary>
    public GameObject? Get(Leftover kind, int number) => (kind, number) switch
    {
        (Leftover.beans, 1) => beansB1, (Leftover.beans, 2) => beansB2, (Leftover.beans, 3) => beansB3, (Leftover.beans, 4) => beansB4,
        (Leftover.roast, 1) => roastB1, (Leftover.roast, 2) => roastB2, (Leftover.roast, 3) => roastB3, (Leftover.roast, 4) => roastB4,
        (Leftover.cornFlour, 1) => cornFlourB1, (Leftover.cornFlour, 2) => cornFlourB2, (Leftover.cornFlour, 3) => cornFlourB3, (Leftover.cornFlour, 4) => cornFlourB4,
        (Leftover.egg, 1) => eggB1, (Leftover.egg, 2) => eggB2, (Leftover.egg, 3) => eggB3, (Leftover.egg, 4) => eggB4,
        (Leftover.oil, 1) => oilB1, (Leftover.oil, 2) => oilB2, (Leftover.oil, 3) => oilB3, (Leftover.oil, 4) => oilB4,
        (Leftover.rice, 1) => riceB1, (Leftover.rice, 2) => riceB2, (Leftover.rice, 3) => riceB3, (Leftover.rice, 4) => riceB4,
        (Leftover.chicken, 1) => chickenB1, (Leftover.chicken, 2) => chickenB2, (Leftover.chicken, 3) => chickenB3, (Leftover.chicken, 4) => chickenB4,
        (Leftover.salad, 1) => saladB1, (Leftover.salad, 2) => saladB2, (Leftover.salad, 3) => saladB3, (Leftover.salad, 4) => saladB4,
        (Leftover.noodle, 1) => noodleB1, (Leftover.noodle, 2) => noodleB2, (Leftover.noodle, 3) => noodleB3, (Leftover.noodle, 4) => noodleB4,
        (Leftover.dumpling, 1) => dumplingP1, (Leftover.dumpling, 2) => dumplingP2, (Leftover.dumpling, 3) => dumplingP3, (Leftover.dumpling, 4) => dumplingP4,
        (Leftover.roll, 1) => rollP1, (Leftover.roll, 2) => rollP2, (Leftover.roll, 3) => rollP3, (Leftover.roll, 4) => rollP4,
        _ => null,
    };
}
