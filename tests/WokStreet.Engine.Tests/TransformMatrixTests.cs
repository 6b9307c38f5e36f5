/*
 * Checks that a transform's matrices are right on the first read after a change, even if they were
 * read, and perhaps kept, before it. Two tests compare the matrices with a product worked out by
 * hand, one for changes to the object itself and one for changes above it; the other two look
 * through the pointer's hit test. The order matters: build the objects, read once, change
 * something, then read again with no frame stepped in between. Without the first read a stale
 * matrix would go unnoticed.
 */
using System.Numerics;

namespace WokStreet.Engine.Tests;

/// <summary>A transform keeps its local matrix between changes: every way of moving it must show at once.</summary>
public sealed class TransformMatrixTests
{
    public static TheoryData<string> Moves => new() { "position", "rotation", "scale", "xy", "space position" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Every_change_shows_in_the_next_matrix_read(string move)
    {
        using var rt = new Runtime();
        var tray = new GameObject("Tray", null, 3, 1);
        tray.Transform.LocalScale = new Vector3(2, 2, 1);
        var bowl = new GameObject("Bowl", tray, 1, 0);
        _ = bowl.Transform.SpaceMatrix; // read once, so a stale copy would be kept

        var t = bowl.Transform;
        switch (move)
        {
            case "position": t.LocalPosition = new Vector3(0, 2, 0); break;
            case "rotation": t.LocalRotation = 90; break;
            case "scale": t.LocalScale = new Vector3(3, 1, 1); break;
            case "xy": t.SetLocalPosition(-1, 4); break;
            // Setting the space position has to be turned back into a local one through the tray,
            // which is at (3, 1) with scale 2: (9, 9) becomes ((9 - 3) / 2, (9 - 1) / 2) = (3, 4).
            case "space position": t.Position = new Vector2(9, 9); break;
        }

        // Row-vector order: scale first, then rotation, then translation, with the parent's matrix
        // on the right. The comparison is exact, so a different order of the same float operations
        // could fail it by a rounding step.
        var expected = Matrix3x2.CreateScale(t.LocalScale.X, t.LocalScale.Y) * Matrix3x2.CreateRotation(t.LocalRotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(t.LocalPosition.X, t.LocalPosition.Y);
        Assert.Equal(expected, t.LocalMatrix);
        Assert.Equal(expected * tray.Transform.LocalMatrix, t.SpaceMatrix);
        if (move == "space position") Assert.Equal(new Vector2(9, 9), t.Position);
    }

    [Fact]
    public void A_moved_parent_moves_what_a_hit_test_finds()
    {
        using var rt = new Runtime();
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        var tray = new GameObject("Tray");
        var plate = new GameObject("Plate", tray);
        plate.Add<SpriteRenderer>(r => { r.Sprite = new Sprite("plate", 100, 100); r.RaycastTarget = true; });
        var centre = new Vector2(Camera.DesignWidth / 2, Camera.DesignHeight / 2);
        Assert.Same(plate, rt.Pointer.HitTest(centre));

        // Five units move the plate 500 design pixels, so it leaves the centre and is found 500 to
        // the right.
        tray.Transform.LocalPosition = new Vector3(5, 0, 0);
        Assert.Null(rt.Pointer.HitTest(centre));
        Assert.Same(plate, rt.Pointer.HitTest(centre + new Vector2(500, 0)));

        // The camera follows by the same five units, which brings the plate back to the centre
        // although the plate itself has not changed.
        camera.Transform.LocalPosition = new Vector3(5, 0, 0);
        Assert.Same(plate, rt.Pointer.HitTest(centre));
    }
    public static TheoryData<string> Rearrangements => new() { "parent moved", "reparented", "parent became a canvas", "canvas mode changed", "detached by destroy" };

    [Theory]
    [MemberData(nameof(Rearrangements))]
    public void A_space_matrix_read_before_follows_every_change_above_it(string change)
    {
        using var rt = new Runtime();
        var shelf = new GameObject("Shelf", null, 10, 0);
        var tray = new GameObject("Tray", shelf, 3, 1);
        tray.Transform.LocalRotation = 30;
        var other = new GameObject("Other", null, -4, 2);
        var bowl = new GameObject("Bowl", tray, 1, 0);
        _ = bowl.Transform.SpaceMatrix;

        switch (change)
        {
            case "parent moved": tray.Transform.LocalScale = new Vector3(2, 3, 1); break;
            case "reparented": tray.SetParent(other); break;
            case "parent became a canvas": tray.AddComponent<Canvas>(); break;
            case "canvas mode changed":
                var canvas = tray.AddComponent<Canvas>();
                // Read again with the canvas in place, so that the mode change alone has to
                // refresh the matrix. Otherwise adding the canvas could be what refreshed it.
                _ = bowl.Transform.SpaceMatrix;
                canvas.RenderMode = CanvasRenderMode.WorldSpace;
                break;
            case "detached by destroy": GameObject.Destroy(tray); break;
        }

        // Built after the change from the live parent links and local matrices, so it holds
        // whatever SetParent or Destroy does to them. An overlay canvas ends the walk before its
        // own matrix is multiplied in: under one, the bowl's matrix is just its own translation
        // (1, 0).
        var expected = Matrix3x2.Identity;
        for (var go = bowl; go != null; go = go.Parent)
        {
            if (go.GetComponent<Canvas>() is { RenderMode: CanvasRenderMode.Overlay }) break;
            expected *= go.Transform.LocalMatrix;
        }
        Assert.Equal(expected, bowl.Transform.SpaceMatrix);
    }
    [Fact]
    public void A_copy_put_elsewhere_is_hit_where_it_is_not_where_its_original_was()
    {
        using var rt = new Runtime();
        new GameObject("Main Camera").AddComponent<Camera>();
        var left = new GameObject("Left");
        var right = new GameObject("Right", null, 5, 0);
        var plate = new GameObject("Plate", left);
        plate.Add<SpriteRenderer>(r => { r.Sprite = new Sprite("plate", 100, 100); r.RaycastTarget = true; });
        var centre = new Vector2(Camera.DesignWidth / 2, Camera.DesignHeight / 2);
        // This hit reads the plate's matrix before the copy is made; a copy that took that result
        // along would be found at the centre too.
        Assert.Same(plate, rt.Pointer.HitTest(centre));

        var copy = GameObject.Instantiate(plate, right); // nothing moves in between: the same clock reading

        Assert.Same(copy, rt.Pointer.HitTest(centre + new Vector2(500, 0)));
        Assert.Same(plate, rt.Pointer.HitTest(centre));
    }
}
