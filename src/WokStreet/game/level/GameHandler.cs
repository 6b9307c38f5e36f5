using System.Globalization;
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;

namespace WokStreet.Game.Level;

/// <summary>
/// Runs one level: the five customer slots and their patience, order generation, the served, gone
/// and coin counters with their labels, and the level end. Object references are set by the scene
/// builder; the customer operations are in GameHandler.Customers.cs, the level end in
/// GameHandler.LevelEnd.cs.
/// </summary>
public sealed partial class GameHandler : Behaviour
{
    public bool[] orderHolderAvailability = new bool[8];
    /// <summary>Patience meters: entry N-1 is customer N's meter image; entry 5 is read by the sixth emoji only.</summary>
    public GameObject[] tempArray = new GameObject[6];
    public GameObject customer1Replacement = null!, customer2Replacement = null!, customer3Replacement = null!,
        customer4Replacement = null!, customer5Replacement = null!;
    public GameObject customer1 = null!, customer2 = null!, customer3 = null!, customer4 = null!, customer5 = null!;
    public Sprite? customer1Angry, customer2Angry, customer3Angry, customer4Angry, customer5Angry;
    public GameObject? celeberations;
    public int holderQuantity = 6;
    public int orderHolderQuantity = 8;
    /// <summary>The latest draw: dish index + 3, which is also that dish's icon child on a customer.</summary>
    public int random;
    public int orderHolderNumber;
    public static int customerDishIndex { get => RunState.Current.customerDishIndex; set => RunState.Current.customerDishIndex = value; }
    public static GameHandler? _instance { get => LevelState.Current.Level; set => LevelState.Current.Level = value; }
    public int orderNumCheckWithCustomer;
    public int ind;
    public int buttonPressedCounter, totalButtonCount_a = 5, totalButtonCount_b = 7, totalButtonCount_c = 4,
        totalButtonCount_d = 2, totalButtonCount_e = 3, totalButtonCount;
    public bool itemNotFoundCheck;
    public bool customer1Enabled = true, customer2Enabled = true, customer3Enabled = true, customer4Enabled = true,
        customer5Enabled = true;
    public bool customer6Enabled = true;
    public int cookButtonCounter, cookButtonCounterMax;
    public static int customerAdsCounter { get => RunState.Current.customerAdsCounter; set => RunState.Current.customerAdsCounter = value; }
    public int orderNum;
    public Color tmp;
    /// <summary>Customers served in this level; only serving raises it.</summary>
    public int customerCounter;
    /// <summary>Leaving figures that have finished walking off (served or angry).</summary>
    public int customerGoneCounter;
    public int coinsCounter;
    public Label? customerCounterText, customerCounterTextLevelWin, customerCounterTextLevelFail;
    public Label? coinsCounterText, coinsCounterLevelWinText, coinsCounterLevelFailText;

    // The coin label is refreshed every frame; its text is only rebuilt when the number changes.
    private int _coinsShown = int.MinValue;
    private string _coinsText = "";

    public override void Awake()
    {
        _instance = this;
        customerDishIndex = 0;
    }

    public override void Start()
    {
        // The first serve's celebration, made now rather than at that tap.
        PrepareCelebration();
        coinsCounter = ProgressKeys.GetCoins();
        // The counters' texts this level can reach, made now rather than at each serve.
        int customers = LevelNames.LevelOf(SceneLoader.ActiveSceneName);
        for (int k = 0; k <= customers; k++)
        {
            NumberText.Prepare(k);
            NumberText.Prepare(ProgressKeys.AddSaturating(coinsCounter, k * ItemManager.CoinsPerServe));
        }
        Show(customerCounterText, customerCounter);
        Show(customerCounterTextLevelFail, customerCounter);
        Show(customerCounterTextLevelWin, customerCounter);
        Show(coinsCounterText, coinsCounter);
        Show(coinsCounterLevelWinText, coinsCounter);
        Show(coinsCounterLevelFailText, coinsCounter);
        customerGoneCounter = 0;
    }

    public override void Update()
    {
        if (coinsCounterText != null)
        {
            if (coinsCounter != _coinsShown) { _coinsShown = coinsCounter; _coinsText = Number(coinsCounter); }
            coinsCounterText.Text = _coinsText;
        }
        levelFailComplete();
    }

    /// <summary>Bound to each customer's arrival, before that slot's timer: draws the order and hands it to the kitchen.</summary>
    public void orderGeneration()
    {
        ProgressKeys.Set(ProgressKeys.LastItem, 1);
        int unlocked = ProgressKeys.Get(ProgressKeys.LevelUnlock);
        // Progress runs past the last dish once later levels are won; orders stay within the menu.
        int highest = Math.Clamp(unlocked, 0, Dishes.Count - 1);
        random = Rand.Range(3, highest + 4);
        var kitchen = ItemManager._instance;
        if (kitchen != null)
        {
            kitchen.customerDishArray.Add(random - 3);
            _lastOrderPosition = kitchen.customerDishArray.Count - 1;
        }
        Log.Info($"random is {random}");
        Log.Info($"{unlocked + 2}");

        ind++;
        if (ind == 8) ind = 0;

        int holders = Math.Min(orderHolderQuantity, orderHolderAvailability.Length);
        for (int i = 0; i < holders; i++)
        {
            if (orderHolderAvailability[i]) continue;
            orderHolderAvailability[i] = true;
            orderHolderNumber = i;
            break;
        }

        if (!ProgressKeys.TutorialFinished)
        {
            TutorialHandler._instance?.tutorialPanel1.SetActive(true);
            kitchen?.trayCollider.SetActive(false);
        }
    }

    // Tutorial panel buttons.
    public void next1() => TutorialHandler._instance?.tutorialPanel1.SetActive(false);
    public void next2() => TutorialHandler._instance?.tutorialPanel2.SetActive(false);
    public void next3() => TutorialHandler._instance?.tutorialPanel3.SetActive(false);

    public void next4()
    {
        TutorialHandler._instance?.tutorialPanel4.SetActive(false);
        ProgressKeys.Set(ProgressKeys.Tutorial, 1);
        // The tutorial is over: give the dish buttons back if its blocker still stands.
        Game.Kitchen.ItemManager._instance?.ReleaseTrayBlocker();
    }

    public void turnOffAllAnimatedItems() { }

    /// <summary>Plain decimal, no separators, whatever the machine's culture.</summary>
    public static string Number(int value) => NumberText.Of(value);

    public static void Show(Label? label, int value)
    {
        if (label != null) label.Text = Number(value);
    }
}
