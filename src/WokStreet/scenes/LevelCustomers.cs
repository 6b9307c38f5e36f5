using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Level;
using WokStreet.Presentation;

namespace WokStreet.Scenes;

/// <summary>
/// The street side of a level: five customer slots along the counter, each with its waiting customer
/// (figure, patience meter, order bubble, one icon per dish) and its leaving figure.
/// </summary>
public static class LevelCustomers
{
    /// <summary>Where the customers stand: their figures' centre line, just behind the counter top.</summary>
    public const float StandY = 214;
    public const float FigureScale = 0.9f;
    /// <summary>Customers come in from off the right edge and walk off to it again.</summary>
    public const float EnterX = 1180, ExitX = 1200;
    /// <summary>Pixels a second: arrivals stroll, served customers leave briskly.</summary>
    public const float WalkSpeed = 500, LeaveSpeed = 650;
    public const float BobHeight = 10, BobSeconds = 0.28f;

    /// <summary>
    /// Slot 1 leftmost. The first wave sets off after these delays (seconds of play); a slot sent again
    /// uses the same delay. Each slot arrives after the one before it, so orders come in slot order.
    /// </summary>
    public static readonly (float X, float Delay)[] Slots =
    {
        (-700, 0), (-350, 8), (0, 16), (350, 24), (700, 32),
    };

    /// <summary>Where each leaving figure's open hands are, in its picture (pixels from the top left).</summary>
    public static readonly Vector2[] Hands = { new(179, 232), new(179, 232), new(179, 238), new(169, 258), new(179, 232) };
    public static readonly Vector2 PictureSize = new(230, 320);

    // Relative to a customer's centre. The bubble's tail points at the head; its dish area sits a little above its middle.
    public static readonly Vector2 BubbleAt = new(133, 135);
    public static readonly Vector2 BubbleDishAt = new(-1, 12);
    public static readonly Vector2 MeterAt = new(-22, 165);
    public const float OrderIconScale = 0.6f, CarriedDishScale = 70f / 160f, MeterScale = 0.85f;
    /// <summary>The served dish rides this far above the leaving figure's hands.</summary>
    public const float CarriedAboveHands = 30;

    /// <summary>Centre of the dish a leaving figure carries, relative to the figure's centre.</summary>
    public static Vector2 CarriedDishAt(int slot)
    {
        var hands = Hands[slot - 1];
        return new Vector2(hands.X - PictureSize.X / 2, PictureSize.Y / 2 - hands.Y + CarriedAboveHands) * FigureScale;
    }

    /// <summary>Seconds from the start of play (its delay included) until slot <paramref name="slot"/> has arrived.</summary>
    public static float ArrivalTime(int slot) => Slots[slot - 1].Delay + WalkSeconds(slot);
    public static float WalkSeconds(int slot) => (EnterX - Slots[slot - 1].X) / WalkSpeed;
    public static float LeaveSeconds(int slot) => (ExitX - Slots[slot - 1].X) / LeaveSpeed;

    /// <summary>Customers in the first wave: level N brings slots 1..N once, levels 6 and up all five.</summary>
    public static int FirstWave(int level) => level <= 0 ? GameHandler.SlotCount : Math.Min(level, GameHandler.SlotCount);

    public static void Build(LevelLayout layout)
    {
        int firstWave = FirstWave(layout.Level);
        var layer = layout.Customers;
        var gh = LevelParts.Level(layout);

        var timers = new Action[] { gh.customer1Timer, gh.customer2Timer, gh.customer3Timer, gh.customer4Timer, gh.customer5Timer };
        var walkingStops = new Action[] { gh.customer1WalkingDisable, gh.customer2WalkingDisable, gh.customer3WalkingDisable, gh.customer4WalkingDisable, gh.customer5WalkingDisable };
        var goneResets = new Action[] { gh.customer1ReplacementReset, gh.customer2ReplacementReset, gh.customer3ReplacementReset, gh.customer4ReplacementReset, gh.customer5ReplacementReset };

        // Leaving figures first: walking off, they pass behind the customers still waiting.
        var leaving = new GameObject[GameHandler.SlotCount];
        for (int slot = 1; slot <= GameHandler.SlotCount; slot++)
            leaving[slot - 1] = LeavingFigure(layer, slot, goneResets[slot - 1]);

        for (int slot = 1; slot <= GameHandler.SlotCount; slot++)
        {
            var customer = Customer(layer, slot, slot <= firstWave, out var meter);
            var arrival = customer.GetComponent<TweenPosition>()!;
            arrival.OnFinished.Add(gh.orderGeneration);
            arrival.OnFinished.Add(timers[slot - 1]);
            arrival.OnFinished.Add(walkingStops[slot - 1]);
            gh.tempArray[slot - 1] = meter;
            Assign(gh, slot, customer, leaving[slot - 1], Sprite.Get(Picture(slot, "_angry")));
        }
    }

    public static string Picture(int slot, string mood = "") => "customers/customer" + slot + mood;

    /// <summary>
    /// Children: 0 the figure (walking bob, frame animation whose frame 1 is the face), 1 the meter holder
    /// (frame, then the meter image), 2 the order bubble, 3..10 the order icons of dishes 0..7.
    /// </summary>
    private static GameObject Customer(GameObject layer, int slot, bool inFirstWave, out GameObject meter)
    {
        var (x, delay) = Slots[slot - 1];
        var customer = SceneKit.Node("customer" + slot, layer, EnterX, StandY, active: inFirstWave);
        SceneKit.Tween<TweenPosition>(customer, t =>
        {
            t.From = new Vector3(EnterX, StandY, 0); t.To = new Vector3(x, StandY, 0);
            t.Duration = WalkSeconds(slot); t.Delay = delay;
        });

        customer.Add<ArrivingCustomer>();

        var figure = SceneKit.Image(customer, "figure", Picture(slot, "_wait"), 0, 0, FigureScale).GameObject;
        Bob(figure);
        figure.Add<SpriteAnimation>(a =>
        {
            // Frame 1 is the face: the calm one until the customer turns angry.
            a.frames = new[] { Sprite.Get(Picture(slot, "_wait")), Sprite.Get(Picture(slot)) };
            a.framerate = 1;
            a.loop = true;
        });

        var holder = SceneKit.Node("meter holder", customer, MeterAt.X, MeterAt.Y, active: false);
        var frame = SceneKit.Image(holder, "meter frame", "ui/patience_frame", 0, 0, MeterScale).GameObject;
        var fill = SceneKit.Image(frame, "meter", "ui/patience_fill", 0, 0, MeterScale);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 1f;
        fill.Color = SceneKit.Jade;
        fill.GameObject.Add<PatienceColour>();
        meter = fill.GameObject;

        SceneKit.Image(customer, "bubble", "ui/bubble", BubbleAt.X, BubbleAt.Y, active: false);
        foreach (var dish in Dishes.All)
            SceneKit.Image(customer, "order " + dish.Opener, dish.Sprite, BubbleAt.X + BubbleDishAt.X, BubbleAt.Y + BubbleDishAt.Y, OrderIconScale, active: false);
        return customer;
    }

    /// <summary>Walks off to the right by itself whenever it is shown; its child 0's child 0 holds one dish per index.</summary>
    private static GameObject LeavingFigure(GameObject layer, int slot, Action gone)
    {
        float x = Slots[slot - 1].X;
        var root = SceneKit.Node("customer" + slot + "Replacement", layer, x, StandY, active: false);
        var walk = SceneKit.Tween<TweenPosition>(root, t =>
        {
            t.From = new Vector3(x, StandY, 0); t.To = new Vector3(ExitX, StandY, 0);
            t.Duration = LeaveSeconds(slot); t.Easing = Ease.EaseIn; t.PlayWhenShown = true;
        });
        walk.OnFinished.Add(gone);

        var figure = SceneKit.Image(root, "figure", Picture(slot, "_leave"), 0, 0, FigureScale).GameObject;
        Bob(figure);
        var at = CarriedDishAt(slot);
        var dishes = SceneKit.Node("dishes", figure, at.X, at.Y);
        foreach (var dish in Dishes.All)
            SceneKit.Image(dishes, dish.Opener, dish.Sprite, 0, 0, CarriedDishScale, active: false);
        LevelCustomerCues.AngrySign(root);
        return root;
    }

    private static void Bob(GameObject figure) =>
        SceneKit.Tween<TweenPosition>(figure, t =>
        {
            t.From = Vector3.Zero; t.To = new Vector3(0, BobHeight, 0);
            t.Duration = BobSeconds; t.Easing = Ease.EaseInOut; t.Style = TweenStyle.PingPong; t.PlayWhenShown = true;
        });

    private static void Assign(GameHandler gh, int slot, GameObject customer, GameObject leaving, Sprite angry)
    {
        switch (slot)
        {
            case 1: gh.customer1 = customer; gh.customer1Replacement = leaving; gh.customer1Angry = angry; break;
            case 2: gh.customer2 = customer; gh.customer2Replacement = leaving; gh.customer2Angry = angry; break;
            case 3: gh.customer3 = customer; gh.customer3Replacement = leaving; gh.customer3Angry = angry; break;
            case 4: gh.customer4 = customer; gh.customer4Replacement = leaving; gh.customer4Angry = angry; break;
            case 5: gh.customer5 = customer; gh.customer5Replacement = leaving; gh.customer5Angry = angry; break;
        }
    }
}

/// <summary>Tints a patience meter by what is left of it: green, then amber, red once the customer is angry.</summary>
public sealed class PatienceColour : Behaviour
{
    public const float Amber = 0.6f, Red = 0.4f;
    private Image? _meter;

    public override void Awake() => _meter = GetComponent<Image>();

    public override void LateUpdate()
    {
        if (_meter == null) return;
        float f = _meter.FillAmount;
        _meter.Color = f < Red ? SceneKit.Tomato : f < Amber ? SceneKit.Saffron : SceneKit.Jade;
    }
}

/// <summary>
/// A customer sent in again walks up without the last one's bubble and meter: they come up when it
/// reaches the counter and orders.
/// </summary>
public sealed class ArrivingCustomer : Behaviour
{
    public override void OnEnable()
    {
        GameObject.GetChild(1).SetActive(false);
        GameObject.GetChild(2).SetActive(false);
    }
}
