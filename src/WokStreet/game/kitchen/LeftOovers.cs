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

    /// <summary>
    /// The leftover of <paramref name="kind"/> in station number 1..4 of its kind, read and written
    /// through here; a kind in the wrong kind of station, or a number outside 1..4, throws.
    /// </summary>
    public ref GameObject At(Leftover kind, int number)
    {
        switch ((kind, number))
        {
            case (Leftover.beans, 1): return ref beansB1;
            case (Leftover.beans, 2): return ref beansB2;
            case (Leftover.beans, 3): return ref beansB3;
            case (Leftover.beans, 4): return ref beansB4;
            case (Leftover.roast, 1): return ref roastB1;
            case (Leftover.roast, 2): return ref roastB2;
            case (Leftover.roast, 3): return ref roastB3;
            case (Leftover.roast, 4): return ref roastB4;
            case (Leftover.cornFlour, 1): return ref cornFlourB1;
            case (Leftover.cornFlour, 2): return ref cornFlourB2;
            case (Leftover.cornFlour, 3): return ref cornFlourB3;
            case (Leftover.cornFlour, 4): return ref cornFlourB4;
            case (Leftover.egg, 1): return ref eggB1;
            case (Leftover.egg, 2): return ref eggB2;
            case (Leftover.egg, 3): return ref eggB3;
            case (Leftover.egg, 4): return ref eggB4;
            case (Leftover.oil, 1): return ref oilB1;
            case (Leftover.oil, 2): return ref oilB2;
            case (Leftover.oil, 3): return ref oilB3;
            case (Leftover.oil, 4): return ref oilB4;
            case (Leftover.rice, 1): return ref riceB1;
            case (Leftover.rice, 2): return ref riceB2;
            case (Leftover.rice, 3): return ref riceB3;
            case (Leftover.rice, 4): return ref riceB4;
            case (Leftover.chicken, 1): return ref chickenB1;
            case (Leftover.chicken, 2): return ref chickenB2;
            case (Leftover.chicken, 3): return ref chickenB3;
            case (Leftover.chicken, 4): return ref chickenB4;
            case (Leftover.salad, 1): return ref saladB1;
            case (Leftover.salad, 2): return ref saladB2;
            case (Leftover.salad, 3): return ref saladB3;
            case (Leftover.salad, 4): return ref saladB4;
            case (Leftover.noodle, 1): return ref noodleB1;
            case (Leftover.noodle, 2): return ref noodleB2;
            case (Leftover.noodle, 3): return ref noodleB3;
            case (Leftover.noodle, 4): return ref noodleB4;
            case (Leftover.dumpling, 1): return ref dumplingP1;
            case (Leftover.dumpling, 2): return ref dumplingP2;
            case (Leftover.dumpling, 3): return ref dumplingP3;
            case (Leftover.dumpling, 4): return ref dumplingP4;
            case (Leftover.roll, 1): return ref rollP1;
            case (Leftover.roll, 2): return ref rollP2;
            case (Leftover.roll, 3): return ref rollP3;
            case (Leftover.roll, 4): return ref rollP4;
            default: throw new ArgumentOutOfRangeException(nameof(number), $"no leftover {kind} in {(InPans(kind) ? "pan" : "bowl")} {number}");
        }
    }

    /// <summary>The picture's name, which is also its field here ("eggB2", "rollP4").</summary>
    public static string NameOf(Leftover kind, int number) => kind + (InPans(kind) ? "P" : "B") + number;
}
