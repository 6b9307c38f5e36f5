/*
 * Checks which object a pointer event reaches and whether it becomes a click, a drag or nothing.
 * Tests build buttons on canvases or in the world, queue events in screen pixels and step the
 * runtime, which handles them during the step. Buttons add their names to _clicks, so its contents
 * show both who was clicked and how often. A step comes before the first tap, and HitTest and the
 * draw list are read directly where the click alone would not show what was on top.
 */
using System.Numerics;

namespace WokStreet.Engine.Tests;

public sealed class PointerTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the list starts empty without being
    /// cleared.
    /// </summary>
    private readonly List<string> _clicks = new();

    /// <summary>Overlay canvas pixels (origin at the screen centre, y up) to screen design pixels.</summary>
    private static Vector2 Screen(float x, float y) => new(Camera.DesignWidth / 2 + x, Camera.DesignHeight / 2 - y);

    private static GameObject NewCanvas(string name, int order = 0, GameObject? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Add<Canvas>(c => c.SortingOrder = order);
        return go;
    }

    /// <summary>
    /// The image gives the button its area, 200 by 100 around its centre; tests that need a larger
    /// one resize the image afterwards.
    /// </summary>
    private Button NewButton(GameObject parent, string name, float x = 0, float y = 0)
    {
        var go = new GameObject(name, parent, x, y);
        go.Add<Image>(i => i.Size = new Vector2(200, 100));
        return go.Add<Button>(b => b.OnClick.Add(() => _clicks.Add(name)));
    }

    private static void Tap(Runtime rt, Vector2 at, bool sameFrame = true)
    {
        rt.Input.QueuePointer(PointerEventKind.Down, at);
        // With sameFrame the press and the release are handled in one step; otherwise the press
        // gets a frame of its own, as with a slower finger.
        if (!sameFrame) rt.StepFrames(1);
        rt.Input.QueuePointer(PointerEventKind.Up, at);
        rt.StepFrames(1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_a_button_clicks_it_once(bool sameFrame)
    {
        using var rt = new Runtime();
        var play = NewButton(NewCanvas("UI"), "Play", 300, 200);
        rt.StepFrames(1);

        // The point is 80 right of and 30 above the button's centre, inside its half size of 100
        // by 50.
        Tap(rt, Screen(380, 230), sameFrame);
        // The extra frames would show a click that is raised again after the release.
        rt.StepFrames(5);

        Assert.Equal(new[] { "Play" }, _clicks);
        Assert.False(play.IsPressed);
    }

    [Fact]
    public void An_invisible_full_screen_image_later_in_the_hierarchy_blocks_the_button_it_covers()
    {
        using var rt = new Runtime();
        var ui = NewCanvas("UI");
        NewButton(ui, "Play");
        var blocker = new GameObject("Blocker", ui);
        // A fully transparent colour does not take the image out of hit testing.
        blocker.Add<Image>(i => { i.Size = new Vector2(Camera.DesignWidth, Camera.DesignHeight); i.Color = Color.Clear; });
        rt.StepFrames(1);

        Assert.Same(blocker, rt.Pointer.HitTest(Screen(0, 0)));
        Tap(rt, Screen(0, 0));
        Assert.Empty(_clicks);

        blocker.SetActive(false);
        // No frame is stepped between hiding the blocker and this tap, so the tap's own step must
        // already see the change.
        Tap(rt, Screen(0, 0));
        Assert.Equal(new[] { "Play" }, _clicks);
    }

    [Fact]
    public void Overlay_canvases_are_above_the_world_whatever_the_sorting_orders()
    {
        using var rt = new Runtime();
        var dish = new GameObject("Dish");
        // As a raycast target with order 1000 the dish is a real rival under the pointer. It must
        // lose because it is in the world, even to a canvas of order -10.
        dish.Add<SpriteRenderer>(r => { r.Sprite = new Sprite("dish", 300, 300); r.SortingOrder = 1000; r.RaycastTarget = true; });
        NewButton(NewCanvas("UI", order: -10), "Pause");
        rt.StepFrames(1);

        Tap(rt, Screen(0, 0));

        Assert.Equal(new[] { "Pause" }, _clicks);
        // Items run from back to front, so the overlay button comes last.
        Assert.Equal(new[] { "Dish", "Pause" }, rt.Draw.Items.Select(g => g.GameObject.Name));
    }

    /// <summary>
    /// The higher order wins, also among negatives: -3 beats -4. On a tie the canvas created later
    /// is on top, so 0 and 0 give Hud.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "Popup")]
    [InlineData(0, 5, "Hud")]
    [InlineData(0, 0, "Hud")]
    [InlineData(-3, -4, "Popup")]
    public void Canvas_sorting_order_decides_before_hierarchy_order(int popupOrder, int hudOrder, string hit)
    {
        using var rt = new Runtime();
        NewButton(NewCanvas("PopupCanvas", popupOrder), "Popup");
        NewButton(NewCanvas("HudCanvas", hudOrder), "Hud");
        rt.StepFrames(1);

        Tap(rt, Screen(0, 0));

        Assert.Equal(new[] { hit }, _clicks);
        Assert.Equal(hit, rt.Draw.Items[^1].GameObject.Name);
    }

    [Fact]
    public void Changing_a_sorting_order_at_run_time_reorders_drawing_and_hits()
    {
        using var rt = new Runtime();
        var popup = NewCanvas("PopupCanvas", 0);
        NewButton(popup, "Popup");
        NewButton(NewCanvas("HudCanvas", 0), "Hud");
        rt.StepFrames(1);
        Assert.Equal("Hud", rt.Draw.Items[^1].GameObject.Name);

        // Hud was on top by the tie rule. The new order has to take effect in the single step
        // inside Tap, for the hit as well as for the draw list.
        popup.GetComponent<Canvas>()!.SortingOrder = 1;
        Tap(rt, Screen(0, 0));

        Assert.Equal(new[] { "Popup" }, _clicks);
        Assert.Equal("Popup", rt.Draw.Items[^1].GameObject.Name);
    }

    [Fact]
    public void A_tap_on_a_child_bubbles_to_the_nearest_button_among_its_parents()
    {
        using var rt = new Runtime();
        var ui = NewCanvas("UI");
        var tray = NewButton(ui, "Tray");
        tray.GetComponent<Image>()!.Size = new Vector2(800, 400);
        var soup = NewButton(tray.GameObject, "Soup", 200, 0);
        // Icon has no graphic and no button, so the click has to pass through it on its way from
        // Steam up to Soup. It stops there: Tray, further up, is not clicked by the first tap.
        var icon = new GameObject("Icon", soup.GameObject);
        new GameObject("Steam", icon).Add<Image>(i => i.Size = new Vector2(50, 50));
        rt.StepFrames(1);

        Tap(rt, Screen(200, 0));     // on the steam picture, inside the soup button
        Tap(rt, Screen(-300, 0));    // on the tray only

        Assert.Equal(new[] { "Soup", "Tray" }, _clicks);
        // HitTest gives the object that was hit itself, not the button that ends up with the
        // click.
        Assert.Equal("Steam", rt.Pointer.HitTest(Screen(200, 0))!.Name);
    }

    private sealed class DragLog : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Seen = new();
        public void OnBeginDrag(PointerEventData e) => Seen.Add($"begin {e.PressPosition.X},{e.PressPosition.Y}");
        public void OnDrag(PointerEventData e) => Seen.Add($"drag {e.Delta.X},{e.Delta.Y}");
        /// <summary>
        /// Target is the object under the pointer at the release, which need not be the one being
        /// dragged.
        /// </summary>
        public void OnEndDrag(PointerEventData e) => Seen.Add($"end on {e.Target?.Name}");
    }

    [Fact]
    public void Pressing_one_button_and_dragging_to_another_drags_the_first_and_clicks_neither()
    {
        using var rt = new Runtime();
        var ui = NewCanvas("UI");
        var left = NewButton(ui, "Left", -300, 0);
        NewButton(ui, "Right", 300, 0);
        var drag = left.GameObject.AddComponent<DragLog>();
        rt.StepFrames(1);

        rt.Input.QueuePointer(PointerEventKind.Move, Screen(-300, 0));   // hovering is no drag
        rt.Input.QueuePointer(PointerEventKind.Down, Screen(-300, 0));
        rt.StepFrames(1);
        Assert.True(left.IsPressed);
        Assert.Empty(drag.Seen);
        rt.Input.QueuePointer(PointerEventKind.Move, Screen(0, 0));
        rt.Input.QueuePointer(PointerEventKind.Move, Screen(300, 0));
        rt.Input.QueuePointer(PointerEventKind.Up, Screen(300, 0));
        rt.StepFrames(1);
        rt.Input.QueuePointer(PointerEventKind.Move, Screen(0, 0));      // nor is moving after the release
        rt.StepFrames(1);

        Assert.Empty(_clicks);
        Assert.False(left.IsPressed);
        // The press is at 960 - 300 = 660 across and 540 down. The first move after it gives both
        // "begin" and a drag of 300, the second move another 300. The moves before the press and
        // after the release add nothing.
        Assert.Equal(new[] { "begin 660,540", "drag 300,0", "drag 300,0", "end on Right" }, drag.Seen);
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_tap()
    {
        using var rt = new Runtime();
        var ui = NewCanvas("UI");
        var panel = NewButton(ui, "Panel");
        panel.GetComponent<Image>()!.Size = new Vector2(800, 400);
        var locked = NewButton(panel.GameObject, "Locked");
        // Locked lies on top of Panel and is its child, so a tap that bubbled past it would click
        // Panel.
        locked.Interactable = false;
        rt.StepFrames(1);

        Tap(rt, Screen(0, 0));
        Assert.Empty(_clicks);
        Assert.False(locked.IsPressed);

        locked.Interactable = true;
        Tap(rt, Screen(0, 0));
        Assert.Equal(new[] { "Locked" }, _clicks);
    }

    [Fact]
    public void A_world_sprite_with_a_box_collider_is_hit_through_the_camera_as_it_moves_and_zooms()
    {
        using var rt = new Runtime();
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        var bun = new GameObject("Bun", null, 3, 1);
        bun.Add<SpriteRenderer>(r => r.Sprite = new Sprite("bun", 100, 100));
        // The collider is one unit wide and high, which at the default zoom is 100 pixels, or 50
        // each way from the centre.
        bun.Add<BoxCollider2D>(c => c.Size = new Vector2(1, 1));
        bun.Add<Button>(b => b.OnClick.Add(() => _clicks.Add("Bun")));
        rt.StepFrames(1);

        // At 100 pixels a unit, the bun at (3, 1) appears 300 right of and 100 above the screen
        // centre, and y is subtracted because screen y runs down. The tap below is 40 off that
        // centre on both axes, still inside.
        Assert.Same(bun, rt.Pointer.HitTest(new Vector2(960 + 300, 540 - 100)));
        Assert.Null(rt.Pointer.HitTest(new Vector2(960, 540)));
        Tap(rt, new Vector2(960 + 340, 540 - 60));
        Assert.Equal(new[] { "Bun" }, _clicks);

        // With the camera on the bun, the bun moves to the screen centre, where the hit test had
        // found nothing before.
        cameraObject.Transform.SetLocalPosition(3, 1);
        Assert.Same(bun, rt.Pointer.HitTest(new Vector2(960, 540)));
        var centre = camera.ScreenToWorld(new Vector2(960, 540));
        Assert.Equal(3f, centre.X, 4);
        Assert.Equal(1f, centre.Y, 4);

        camera.OrthographicSize = Camera.DefaultOrthographicSize / 2;   // 200 pixels a unit
        // The bun now reaches 100 pixels from the centre, so 90 hits and 110 misses.
        Assert.Same(bun, rt.Pointer.HitTest(new Vector2(960 + 90, 540)));
        Assert.Null(rt.Pointer.HitTest(new Vector2(960 + 110, 540)));
        Tap(rt, new Vector2(960 - 90, 540 + 90));
        Assert.Equal(new[] { "Bun", "Bun" }, _clicks);
    }

    [Fact]
    public void A_tap_on_a_link_of_a_rich_label_raises_its_id_and_a_tap_beside_it_does_not()
    {
        using var rt = new Runtime();
        var links = new List<string>();
        var label = new GameObject("Notice", NewCanvas("UI")).Add<RichLabel>(l =>
        {
            // OnScreen depends on these numbers: half of 600 leads to the left edge, half of 60 to
            // the top, and its 20 is half the font size of 40, which puts the tap inside the line.
            l.Size = new Vector2(600, 60);
            l.FontSize = 40;
            l.Text = "Read our <link=privacy>privacy policy</link> now";
        });
        label.LinkClicked.Add(links.Add);
        rt.StepFrames(1);
        // The link covers two words, but the layout gives "privacy" as a run of its own that
        // carries the link's id.
        var privacy = label.Layout().First(r => r.Text == "privacy");
        var read = label.Layout()[0];
        // Runs are laid out from the rectangle's top-left corner, y down; the rectangle is centred.
        Vector2 OnScreen(TextRun r) => Screen(-300 + r.Position.X + r.Width / 2, 30 - r.Position.Y - 20);

        Tap(rt, OnScreen(privacy));
        Tap(rt, OnScreen(read));

        Assert.Equal("privacy", privacy.LinkId);
        Assert.Equal(new[] { "privacy" }, links);
        Assert.Equal("Read our privacy policy now", label.PlainText);
    }
}
