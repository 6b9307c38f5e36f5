/*
 * Tests what GameObject.Instantiate does with an object tree. NewCustomer builds an original
 * holding references of several kinds, some into its own tree and some to objects outside it. The
 * tests copy it and check that inner references, listeners and animator events lead to the copy
 * while outer ones still lead to the same objects. Later tests cover copies made while something
 * is under way: an animation, a tween, a laid-out label, a playing sound.
 */
using System.Numerics;

namespace WokStreet.Engine.Tests;

public sealed class CloneTests
{
    /// <summary>
    /// Holds one field for each way a component can refer to something: an object, a component, an
    /// array, a list, a delegate, an event and plain values.
    /// </summary>
    private sealed class Customer : Behaviour
    {
        public GameObject? Plate;
        public Image? Face;
        public GameObject[] Seats = Array.Empty<GameObject>();
        public List<Image> Icons = new();
        public GameObject? Door;          // outside the copied tree
        public Button? ExitButton;        // outside the copied tree
        public Action? OnServed;
        public EngineEvent Served = new();
        public List<int> Orders = new();
        public int Patience;
        public int Blinks;
        public int Serves;
        public string? AwakeSaw;

        /// <summary>
        /// Records what is present at the moment of waking. A copy that woke before its other
        /// components or its fields were in place would leave "timer=False" or empty names here.
        /// </summary>
        public override void Awake() =>
            AwakeSaw = $"timer={GetComponent<Timer>() != null} plate={Plate?.Name} face={Face?.Name}";

        public void Serve() => Serves++;
        public void Blink() => Blinks++;
    }

    /// <summary>
    /// Has no behaviour; it is added after Customer, so finding it in Awake shows that later
    /// components already exist.
    /// </summary>
    private sealed class Timer : Behaviour { }

    /// <summary>
    /// Stands outside the copied tree and counts calls, so listeners bound to it must go on
    /// reaching this same instance.
    /// </summary>
    private sealed class Street : Behaviour
    {
        public int Calls;
        public void Honk() => Calls++;
    }

    /// <summary>
    /// Returns the root, its Customer and the outside Street. The components are wired after the
    /// whole tree exists, since the fields refer to children made on the way.
    /// </summary>
    private static (GameObject Original, Customer Customer, Street Street) NewCustomer()
    {
        var street = new GameObject("Street").AddComponent<Street>();
        var door = new GameObject("Door");
        var exit = door.AddComponent<Button>();
        var root = new GameObject("Customer", null, 2, 3);
        var customer = root.AddComponent<Customer>();
        root.AddComponent<Timer>();
        var plate = new GameObject("Plate", root);
        var face = new GameObject("Face", root).AddComponent<Image>();
        var seatA = new GameObject("SeatA", root);
        var seatB = new GameObject("SeatB", root);
        seatB.SetActive(false);
        var icon = new GameObject("Icon", plate).AddComponent<Image>();
        var plateButton = plate.AddComponent<Button>();
        // One listener inside the tree and one outside on the same event: the copy must redirect
        // the first and keep the second.
        plateButton.OnClick.Add(customer.Serve);
        plateButton.OnClick.Add(street.Honk);
        customer.Plate = plate;
        customer.Face = face;
        // The door lies outside the tree, so a copied array has to mix redirected and unchanged
        // elements.
        customer.Seats = new[] { seatA, seatB, door };
        customer.Icons = new List<Image> { icon, face };
        customer.Door = door;
        customer.ExitButton = exit;
        customer.OnServed = customer.Serve;
        customer.Served.Add(customer.Blink);
        customer.Served.Add(street.Honk);
        customer.Orders.Add(7);
        customer.Patience = 40;
        root.Add<Animator>(a => a.AddState("idle", new AnimationClip("idle", 1f, loop: true).Event(0.5f, customer.Blink)));
        return (root, customer, street);
    }

    [Fact]
    public void References_inside_the_copy_point_into_the_copy_and_those_outside_stay()
    {
        using var rt = new Runtime();
        var (original, customer, street) = NewCustomer();

        var copy = GameObject.Instantiate(original);
        var c = copy.GetComponent<Customer>()!;

        Assert.NotSame(customer, c);
        Assert.Same(copy.Find("Plate"), c.Plate);
        Assert.Same(copy.Find("Face")!.GetComponent<Image>(), c.Face);
        // The two seats are found in the copy, the door is still the original's. The array must
        // also be a new one, or a change to one customer would reach the other.
        Assert.Equal(new[] { copy.Find("SeatA"), copy.Find("SeatB"), customer.Door }, c.Seats);
        Assert.NotSame(customer.Seats, c.Seats);
        Assert.Equal(new[] { copy.Find("Plate/Icon")!.GetComponent<Image>(), c.Face }, c.Icons);
        Assert.Same(customer.Door, c.Door);
        Assert.Same(customer.ExitButton, c.ExitButton);
        Assert.Equal(40, c.Patience);
        Assert.Equal(new[] { 7 }, c.Orders);
        Assert.NotSame(customer.Orders, c.Orders);

        c.OnServed!();
        c.Served.Invoke();
        copy.Find("Plate")!.GetComponent<Button>()!.OnClick.Invoke();

        // OnServed serves once, Served blinks and honks, and the button serves and honks: 2 serves
        // and 1 blink on the copy, 2 honks on the street they share. The original must count none.
        Assert.Equal((2, 1), (c.Serves, c.Blinks));
        Assert.Equal((0, 0), (customer.Serves, customer.Blinks));
        Assert.Equal(2, street.Calls);
    }

    [Fact]
    public void A_copy_is_named_placed_and_shown_like_its_original()
    {
        using var rt = new Runtime();
        var queue = new GameObject("Queue");
        var (original, _, _) = NewCustomer();
        // The parent stands at the origin and is outside the copied tree; the copy must become its
        // child too, at the same local position.
        original.SetParent(queue);

        var copy = GameObject.Instantiate(original);

        Assert.Equal("Customer (Clone)", copy.Name);
        Assert.Same(queue, copy.Parent);
        Assert.Equal(new Vector3(2, 3, 0), copy.Transform.LocalPosition);
        Assert.Equal(new[] { "Plate", "Face", "SeatA", "SeatB" }, copy.Children.Select(ch => ch.Name));
        Assert.False(copy.Find("SeatB")!.ActiveSelf);
        Assert.True(copy.Find("SeatA")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_copy_wakes_once_it_is_whole_and_the_original_is_left_alone()
    {
        using var rt = new Runtime();
        var (original, customer, _) = NewCustomer();
        rt.StepFrames(1);
        // Overwrites what the original wrote when it woke, so a second Awake on it would be
        // noticed.
        customer.AwakeSaw = "untouched";
        int children = original.ChildCount;

        var copy = GameObject.Instantiate(original);

        Assert.Equal("timer=True plate=Plate face=Face", copy.GetComponent<Customer>()!.AwakeSaw);
        Assert.Equal("untouched", customer.AwakeSaw);
        Assert.Equal(children, original.ChildCount);
        Assert.Same(original.Find("Plate"), customer.Plate);
        Assert.Same(original.Find("SeatA"), customer.Seats[0]);
    }

    [Fact]
    public void Animator_events_of_a_copy_reach_the_copy()
    {
        using var rt = new Runtime();
        var (original, customer, _) = NewCustomer();
        var copy = GameObject.Instantiate(original);

        // The event lies at 0.5 s, frame 30, and comes again only at 1.5 s, so 31 frames give one
        // blink each. If the copied clip still called the original, the counts would be 2 and 0.
        rt.StepFrames(31);

        Assert.Equal(1, customer.Blinks);
        Assert.Equal(1, copy.GetComponent<Customer>()!.Blinks);
    }

    private sealed class ExitLog : StateMachineBehaviour
    {
        public readonly List<Animator> Exited = new();
        public override void OnStateExit(Animator animator, AnimatorState state) => Exited.Add(animator);
    }

    [Fact]
    public void A_copy_made_mid_animation_plays_its_own_states_and_rebinds_to_the_pose_of_its_original()
    {
        using var rt = new Runtime();
        var exits = new ExitLog();
        var root = new GameObject("Cat");
        root.Add<Animator>(a =>
        {
            var walk = a.AddState("walk", new AnimationClip("walk", 1f).Curve("", AnimatedProperty.PositionX, (0f, 0f), (1f, 4f)), next: "sit");
            walk.Speed = 2;
            walk.Behaviours.Add(exits);
            a.AddState("sit", new AnimationClip("sit", 1f, loop: true));
        });
        // The tail wags once whenever it is shown; the original's wag is over when the copy is made.
        var wag = new GameObject("Tail", root).Add<TweenPosition>(t => { t.To = new Vector3(0, 1, 0); t.Duration = 0.05f; t.PlayWhenShown = true; });
        // At twice the speed the walk has reached 0.2 s, so the original stands at X = 0.8 when it
        // is copied. The tail's 0.05 s tween took three frames and has switched itself off.
        rt.StepFrames(6);
        Assert.False(wag.Enabled);

        var copy = GameObject.Instantiate(root);
        var copied = copy.GetComponent<Animator>()!;
        var copiedWag = copy.Find("Tail")!.GetComponent<TweenPosition>()!;
        // The copied tail is newly shown, so its tween is on again and starts from 0, although the
        // original's was finished.
        Assert.True(copiedWag.Enabled);
        Assert.Equal(0f, copiedWag.Factor);

        rt.StepFrames(9);
        Assert.Equal("walk", copied.CurrentState!.Name);
        // The copy starts the walk from its beginning and keeps the speed of 2: 9 frames give 0.3
        // s and X = 1.2. Had it carried on from the original's 0.2 s, the time would be 0.5 s.
        Assert.Equal(2 * 9 / 60f, copied.StateTime, 4);
        Assert.Equal(4 * copied.StateTime, copy.Transform.LocalPosition.X, 4);
        // 39 frames in all outlast the walk, which takes 30 at double speed, so the copy has moved
        // on to "sit" and the exit was reported with the copy's own animator.
        rt.StepFrames(30);
        Assert.Equal("sit", copied.CurrentState!.Name);
        Assert.Contains(copied, exits.Exited);

        copied.Rebind();
        // The rest pose is the original's X = 0 from before the walk, not the 0.8 at which the
        // copy was made.
        Assert.Equal(0f, copy.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_copied_rich_label_lays_out_its_own_text()
    {
        using var rt = new Runtime();
        var original = new GameObject("Notice").Add<RichLabel>(l => l.Text = "see <link=shop>the shop</link>");
        // Laying out the original before copying gives it a result that the copy could wrongly
        // share. The layout has one run per word, without the tags.
        Assert.Equal("see", original.Layout()[0].Text);

        var copy = GameObject.Instantiate(original.GameObject).GetComponent<RichLabel>()!;
        copy.Text = "other words";

        Assert.Equal("other", copy.Layout()[0].Text);
        Assert.Equal(new[] { "see", "the", "shop" }, original.Layout().Select(r => r.Text));
    }

    [Fact]
    public void A_copy_of_a_playing_sound_source_is_not_playing()
    {
        using var rt = new Runtime();
        var original = new GameObject("Radio").Add<AudioSource>(a => { a.Clip = new AudioClip("tune", 10f); a.Loop = true; });
        original.Play();

        var copy = GameObject.Instantiate(original.GameObject).GetComponent<AudioSource>()!;
        // Stopping the copy must act on its own playback; the original has to go on sounding.
        copy.Stop();

        Assert.False(copy.IsPlaying);
        Assert.True(original.IsPlaying);
    }
}
