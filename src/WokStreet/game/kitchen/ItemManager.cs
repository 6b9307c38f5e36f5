/*
 * Holds the state that the kitchen's steps share: station flags, meters, plates and orders. A
 * completed tray reserves its station and queues a start; abc later takes that start off the
 * queue, marks the station busy and runs its cooking timer, which hands over to the burning timer
 * once the meter is empty. Serving matches a plate's shown dishes against customerDishArray.
 * Parallel arrays go by station, timer slot or dish, so check which before indexing.
 */
using WokStreet.Engine;
using WokStreet.Game.Data;

#pragma warning disable CS8981 // the scenes bind to these lower-case names

namespace WokStreet.Game.Kitchen;

/// <summary>
/// The kitchen controller: trays, ingredients, stations, timers, serving plates and the order list of
/// the level being played. Object references are set by the scene builder; the kitchen creates and
/// destroys nothing. Its operations live in the other ItemManager files, one per concern.
/// </summary>
public sealed partial class ItemManager : Behaviour
{
    public static ItemManager? _instance { get => LevelState.Current.Kitchen; set => LevelState.Current.Kitchen = value; }

    public GameObject[] trays = new GameObject[8];

    public GameObject chicken = null!, vinegar = null!, cornFlour = null!, egg = null!, salt = null!, blackPepper = null!,
        salad = null!, soyaSauce = null!, redChilli = null!, noodle = null!, ginger = null!, beans = null!, oil = null!,
        flourBall = null!, rice = null!, roast = null!, saladPlate = null!;

    public GameObject soupTray = null!, roastChickenTray = null!, sichuanTray = null!, shashlikTray = null!,
        crispyChickenNoodleTray = null!, springRollTray = null!, chominTray = null!, dumplingTray = null!;

    /// <summary>
    /// By timer slot, where bowls and pans alternate: pan 1 is station 4 but slot 1. The fill is
    /// the cooking progress itself, read back and lowered at each tick.
    /// </summary>
    public GameObject[] tempArray = new GameObject[8];
    public GameObject[] burningTempArray = new GameObject[8];
    public GameObject[] timerHolders = new GameObject[8];
    public GameObject Bgcollider = null!;

    public GameObject chickenDumpling = null!, saladDumpling = null!, chickenDumplingBottom = null!, saladDumplingBottom = null!,
        saladDumplingChop = null!, chickenRoll = null!, saladRoll = null!, chickenRollBottom = null!, saladRollBottom = null!,
        saladRollChop = null!;

    /// <summary>
    /// Indexed by station minus 4. A reserved station stays true until its delayed start, so
    /// IsAvailable also checks the reservation.
    /// </summary>
    public bool[] pans = { true, true, true, true };
    public bool[] bowls = { true, true, true, true };
    public Button[] bowlsArray = new Button[4];
    public Button[] pansArray = new Button[4];
    public GameObject[] burnerTops = new GameObject[8];
    public Button flourBallDumpling = null!;
    public GameObject dumplingRound = null!;
    public GameObject flourBallDumplingSolid = null!;
    public Button RollFormation = null!;
    public GameObject Roll = null!;
    public GameObject RollSolid = null!;
    /// <summary>
    /// By station; child d of a plate must be dish d's picture, as Serve finds dishes by child
    /// position.
    /// </summary>
    public GameObject[] orderHolders = new GameObject[8];
    public GameObject dustbin = null!;
    public bool panCheck;
    public int currentDishIndex;
    public GameObject stars = null!;
    public GameObject trayCollider = null!;
    public GameObject buttonSound = null!;
    public GameObject[] burner1Elements = Array.Empty<GameObject>(), burner2Elements = Array.Empty<GameObject>(),
        burner3Elements = Array.Empty<GameObject>(), burner4Elements = Array.Empty<GameObject>(),
        pan1Elements = Array.Empty<GameObject>(), pan2Elements = Array.Empty<GameObject>(),
        pan3Elements = Array.Empty<GameObject>(), pan4Elements = Array.Empty<GameObject>();
    public GameObject[] burnerFire = new GameObject[8];
    public int animationCounter;
    public int dumplingCounter;
    public int RollCounter;
    public List<int> dish = new();
    /// <summary>
    /// A served order is overwritten with Dishes.None, not removed, because its position decides
    /// the customer: order 7 is slot 7 % 5 + 1 = 3.
    /// </summary>
    public List<int> customerDishArray = new(16);   // a level's orders, room made before play
    public bool timer1Enabled, timer2Enabled, timer3Enabled, timer4Enabled, timer5Enabled, timer6Enabled, timer7Enabled, timer8Enabled;
    public bool burnTimer1Enabled, burnTimer2Enabled, burnTimer3Enabled, burnTimer4Enabled,
        burnTimer5Enabled, burnTimer6Enabled, burnTimer7Enabled, burnTimer8Enabled;
    public int itemIndex = 100;
    public int pan1Index, pan2Index, pan3Index, pan4Index, bowl1Index, bowl2Index, bowl3Index, bowl4Index = 100;
    /// <summary>
    /// By station, unlike timer1Enabled and its kin: timer2 targets bowl 2, but timer2Enabled is
    /// pan 1 cooking.
    /// </summary>
    public bool timer1, timer2, timer3, timer4, timer5, timer6, timer7, timer8;
    public container[] dishContainer = Enumerable.Range(0, 8).Select(_ => new container()).ToArray();
    public GameObject coinStack = null!;
    public GameObject coinAnim = null!;
    /// <summary>
    /// While true, leaving the tray means the bin, and ReserveStart prefers firstItemIndex to the
    /// target flags.
    /// </summary>
    public bool firstItem;
    public int firstItemIndex = 100;
    /// <summary>
    /// starsWait ends by setting 3; another run shows nothing while it stays there.
    /// </summary>
    public int starIndex;
    public float normalTime = 0.05f;
    public float upgradeTime = 0.1f;
    /// <summary>
    /// Taken each second from a meter that starts at 1: 0.05 empties it in about 20 ticks, 0 never.
    /// </summary>
    public float timerCookingTimPan;
    public float timerCookingTimBowl;

    /// <summary>Where the kitchen tells the player that no bowl or pan is free (optional).</summary>
    public KitchenNotice? kitchenNotice;

    public ItemManager()
    {
        _abc = abc;
        MakeTimers();
    }

    // The delayed start's delegate, made with the kitchen rather than at every dish.
    private readonly Action _abc;

    public override void Awake() => _instance = this;
}
