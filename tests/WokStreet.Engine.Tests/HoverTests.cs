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
}
