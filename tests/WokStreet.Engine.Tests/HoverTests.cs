using System.Numerics;

namespace WokStreet.Engine.Tests;

/// <summary>A resting pointer highlights the button under it, and tells whether a click there would do anything.</summary>
public sealed class HoverTests
{
    private static Vector2 Screen(float x, float y) => new(Camera.DesignWidth / 2 + x, Camera.DesignHeight / 2 - y);

    private static Button NewButton(GameObject parent, string name, float x)
    {
        var go = new GameObject(name, parent, x, 0);
        go.Add<Image>(i => i.Size = new Vector2(200, 100));
        return go.Add<Button>();
    }

    [Fact]
    public void The_button_under_the_pointer_is_highlighted_and_only_that_one()
    {
        using var rt = new Runtime();
        var ui = new GameObject("UI");
        ui.Add<Canvas>();
        var left = NewButton(ui, "left", -300);
        var right = NewButton(ui, "right", 300);
        rt.StepFrames(1);
        Assert.Null(rt.Pointer.Hovered);
        Assert.False(rt.Pointer.OverClickable);

        rt.Input.QueuePointer(PointerEventKind.Move, Screen(-300, 0));
        rt.StepFrames(1);
        Assert.True(left.IsHovered);
        Assert.False(right.IsHovered);
        Assert.Equal(left.HighlightedColor, left.TargetGraphic!.StateTint);
        Assert.Equal(left.HoverGrowth, left.Transform.LocalScale.X);
        Assert.True(rt.Pointer.OverClickable);

        rt.Input.QueuePointer(PointerEventKind.Move, Screen(300, 0));
        rt.StepFrames(1);
        Assert.False(left.IsHovered);
        Assert.Equal(left.NormalColor, left.TargetGraphic!.StateTint);
        Assert.Equal(Vector3.One, left.Transform.LocalScale);
        Assert.True(right.IsHovered);

        // A button that cannot be used is no place for a hand.
        right.Interactable = false;
        rt.StepFrames(1);
        Assert.False(rt.Pointer.OverClickable);
        Assert.Equal(right.DisabledColor, right.TargetGraphic!.StateTint);

        // Something coming up under a pointer that stands still takes the hover.
        var cover = new GameObject("cover", ui);
        cover.Add<Image>(i => { i.Size = new Vector2(Camera.DesignWidth, Camera.DesignHeight); i.Color = Color.Clear; });
        rt.StepFrames(1);
        Assert.Null(rt.Pointer.Hovered);
        Assert.False(right.IsHovered);
    }

    public static TheoryData<string> ChangesUnderAStillPointer => new()
    {
        "parent moved", "target resized", "pivot moved", "no longer a target", "graphic switched off",
        "object switched off", "button switched off", "camera moved", "camera zoomed", "covered by a new target",
        "sprite swapped",
    };

    /// <summary>
    /// The pointer stands still over a button while something else changes the hit: the hover follows at
    /// once, as a full hit test every frame would. Kept answers are checked against full ones throughout.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesUnderAStillPointer))]
    public void A_kept_hit_test_follows_every_change_under_a_still_pointer(string change)
    {
        DrawList.CheckKeptHits = true;
        using var rt = new Runtime();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        var stall = new GameObject("stall", null, 0, 0);
        var bun = new GameObject("bun", stall, 0, 0);
        var renderer = bun.Add<SpriteRenderer>(r => { r.Sprite = new Sprite("bun", 200, 200); r.RaycastTarget = true; });
        var button = bun.Add<Button>();
        var box = new GameObject("box", null, 5, 0);
        var collider = box.Add<BoxCollider2D>();
        var spare = new Sprite("crumb", 10, 10);

        // The pointer rests on the bun, 50 design pixels right of its centre; a few still frames keep the answer.
        rt.Input.QueuePointer(PointerEventKind.Move, Screen(50, 0));
        rt.StepFrames(3);
        Assert.Same(button, rt.Pointer.Hovered);

        switch (change)
        {
            case "parent moved": stall.Transform.SetLocalPosition(3, 0); break;
            case "target resized": renderer.MainTexture = spare; break;
            case "pivot moved": renderer.Pivot = new Vector2(2, 0.5f); break;
            case "no longer a target": renderer.RaycastTarget = false; break;
            case "graphic switched off": renderer.Enabled = false; break;
            case "object switched off": bun.SetActive(false); break;
            case "button switched off": button.Enabled = false; break;
            case "camera moved": camera.Transform.SetLocalPosition(-4.5f, 0); break;
            case "camera zoomed": camera.OrthographicSize = Camera.DefaultOrthographicSize * 10; break;
            case "covered by a new target": new GameObject("lid", null, 0, 0).Add<BoxCollider2D>(c => c.Size = new Vector2(4, 4)); break;
            case "sprite swapped": renderer.Sprite = spare; break;
        }
        rt.StepFrames(1);
        Assert.Null(rt.Pointer.Hovered);
        Assert.False(button.IsHovered);

        // A target that is no button grows under the pointer: a tap there hits it from then on.
        collider.Size = new Vector2(20, 20);
        Assert.Equal(change == "covered by a new target" ? "lid" : "box", rt.Pointer.HitTest(Screen(50, 0))?.Name);
    }
}
