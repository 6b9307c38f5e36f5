using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Game.Kitchen;

/// <summary>What an ingredient leaves visible in a station.</summary>
public enum Leftover { beans, roast, cornFlour, egg, oil, rice, chicken, salad, noodle, dumpling, roll }

/// <summary>The leftover pictures, one per ingredient and station: bowls for the ingredients, pans for the dumpling and the roll.</summary>
public sealed class LeftOovers : Behaviour
{
    public static LeftOovers? _instance { get => LevelState.Current.Leftovers; set => LevelState.Current.Leftovers = value; }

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

    // Four fields a kind, in the order of Leftover.
    private static readonly FieldRef<LeftOovers, GameObject>[] Fields =
    {
        r => ref r.beansB1, r => ref r.beansB2, r => ref r.beansB3, r => ref r.beansB4,
        r => ref r.roastB1, r => ref r.roastB2, r => ref r.roastB3, r => ref r.roastB4,
        r => ref r.cornFlourB1, r => ref r.cornFlourB2, r => ref r.cornFlourB3, r => ref r.cornFlourB4,
        r => ref r.eggB1, r => ref r.eggB2, r => ref r.eggB3, r => ref r.eggB4,
        r => ref r.oilB1, r => ref r.oilB2, r => ref r.oilB3, r => ref r.oilB4,
        r => ref r.riceB1, r => ref r.riceB2, r => ref r.riceB3, r => ref r.riceB4,
        r => ref r.chickenB1, r => ref r.chickenB2, r => ref r.chickenB3, r => ref r.chickenB4,
        r => ref r.saladB1, r => ref r.saladB2, r => ref r.saladB3, r => ref r.saladB4,
        r => ref r.noodleB1, r => ref r.noodleB2, r => ref r.noodleB3, r => ref r.noodleB4,
        r => ref r.dumplingP1, r => ref r.dumplingP2, r => ref r.dumplingP3, r => ref r.dumplingP4,
        r => ref r.rollP1, r => ref r.rollP2, r => ref r.rollP3, r => ref r.rollP4,
    };

    /// <summary>
    /// The leftover of <paramref name="kind"/> in station number 1..4 of its kind, read and written
    /// through here; an unknown kind or a number outside 1..4 throws.
    /// </summary>
    public ref GameObject At(Leftover kind, int number)
    {
        // A range check, not Enum.IsDefined: that builds the enum's tables on its first call, in play.
        if (kind is < Leftover.beans or > Leftover.roll) throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such leftover");
        if (number is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(number), number, $"no {kind} leftover in station {number}: stations are 1..4");
        return ref NumberedFields.At(Fields, this, (int)kind * 4 + number - 1);
    }

    /// <summary>The picture's name, which is also its field here ("eggB2", "rollP4").</summary>
    public static string NameOf(Leftover kind, int number) => kind + (InPans(kind) ? "P" : "B") + number;
}
