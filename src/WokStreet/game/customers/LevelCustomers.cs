using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Level;
using WokStreet.Presentation;

namespace WokStreet.Scenes;

/// <summary>One customer slot: the waiting customer, its leaving figure, its patience meter and its angry face.</summary>
/// The order bubble and its icons, one per dish index, are the customer's children 2 and 3..10.
public sealed record CustomerSlot(GameObject Customer, GameObject Leaving, GameObject Meter, Sprite AngryFace, GameObject Bubble, IReadOnlyList<GameObject> OrderIcons);

/// <summary>The street side of a level, slot 1 first.</summary>
public sealed record CustomerParts(IReadOnlyList<CustomerSlot> Slots);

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

    public static CustomerParts Build(int level, GameObject layer, GameHandler gh)
    {
        int firstWave = FirstWave(level);
        var timers = new Action[] { gh.customer1Timer, gh.customer2Timer, gh.customer3Timer, gh.customer4Timer, gh.customer5Timer };
        var walkingStops = new Action[] { gh.customer1WalkingDisable, gh.customer2WalkingDisable, gh.customer3WalkingDisable, gh.customer4WalkingDisable, gh.customer5WalkingDisable };
        var goneResets = new Action[] { gh.customer1ReplacementReset, gh.customer2ReplacementReset, gh.customer3ReplacementReset, gh.customer4ReplacementReset, gh.customer5ReplacementReset };

        // Leaving figures first: walking off, they pass behind the customers still waiting.
        var leaving = new GameObject[GameHandler.SlotCount];
        for (int slot = 1; slot <= GameHandler.SlotCount; slot++)
            leaving[slot - 1] = LeavingFigure(layer, slot, goneResets[slot - 1]);

        var slots = new CustomerSlot[GameHandler.SlotCount];
        for (int slot = 1; slot <= GameHandler.SlotCount; slot++)
        {
            var customer = Customer(layer, slot, slot <= firstWave, out var meter, out var bubble, out var icons);
            var arrival = customer.GetComponent<TweenPosition>()!;
            arrival.OnFinished.Add(gh.orderGeneration);
            arrival.OnFinished.Add(timers[slot - 1]);
            arrival.OnFinished.Add(walkingStops[slot - 1]);
            slots[slot - 1] = new CustomerSlot(customer, leaving[slot - 1], meter, Sprite.Get(Picture(slot, "_angry")), bubble, icons);
        }
        return new CustomerParts(slots);
    }

    public static string Picture(int slot, string mood = "") => "customers/customer" + slot + mood;

    /// <summary>
    /// Children: 0 the figure (walking bob, frame animation whose frame 1 is the face), 1 the meter holder
    /// (frame, then the meter image), 2 the order bubble, 3..10 the order icons of dishes 0..7.
    /// </summary>
    private static GameObject Customer(GameObject layer, int slot, bool inFirstWave, out GameObject meter, out GameObject bubble, out GameObject[] icons)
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
        // Beside the bar, a shape for its state, so it reads without its colour.
        var icon = SceneKit.Image(holder, "meter state", "ui/patience_calm", -(140 * MeterScale / 2 + 22), 0, 0.8f);
        fill.GameObject.Add<PatienceColour>(p =>
        {
            p.Calm = SceneKit.Jade; p.Low = SceneKit.Saffron; p.Angry = SceneKit.Tomato;
            p.icon = icon;
            p.CalmIcon = Sprite.Get("ui/patience_calm"); p.LowIcon = Sprite.Get("ui/patience_low"); p.AngryIcon = Sprite.Get("ui/patience_angry");
        });
        meter = fill.GameObject;

        bubble = SceneKit.Image(customer, "bubble", "ui/bubble", BubbleAt.X, BubbleAt.Y, active: false).GameObject;
        icons = Dishes.All.Select(dish => SceneKit.Image(customer, "order " + dish.Opener, dish.Sprite,
            BubbleAt.X + BubbleDishAt.X, BubbleAt.Y + BubbleDishAt.Y, OrderIconScale, active: false).GameObject).ToArray();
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
}
