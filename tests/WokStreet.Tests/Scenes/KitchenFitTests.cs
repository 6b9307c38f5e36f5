/*
 * Checks on level 1 that pouring bottles stay within the screen's width and that dropping lids
 * start clear of the plates. Neither test plays the motion: each puts the object at an end point
 * of its tween and projects the picture's corners to the screen, where the limits are compared.
 */
using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Kitchen;
using WokStreet.Scenes;
using WokStreet.Tests.LevelScenes;

namespace WokStreet.Tests.KitchenScenes;

/// <summary>Kitchen pictures that move stay where the player can see them whole.</summary>
[Collection("game")]
public sealed class KitchenFitTests
{
    /// <summary>
    /// Passing each corner through the screen matrix takes rotation into account, so a tilted
    /// picture is measured by its true reach.
    /// </summary>
    private static IEnumerable<Vector2> Corners(Image img)
    {
        var (x, y, w, h) = img.LocalRect;
        foreach (var c in new[] { new Vector2(x, y), new(x + w, y), new(x, y + h), new(x + w, y + h) })
            yield return Vector2.Transform(c, img.ScreenMatrix);
    }

    [Fact]
    public void Every_pouring_bottle_stays_on_screen_over_every_station()
    {
        using var run = new LevelRun(1);
        var parts = LevelScene.PartsOf(run.Rt.Scenes.ActiveScene!)!;
        var pours = parts.Kitchen.Ingredients.Flying.Where(f => KitchenIngredients.Look(f.Key).Pour != null).ToArray();
        // Without this the loop below could pass by checking nothing.
        Assert.NotEmpty(pours);
        foreach (var (name, obj) in pours)
        {
            var pour = KitchenIngredients.Look(name).Pour!;
            var figure = obj.GetChild(0);
            var bottle = figure.GetChild(0).GetComponent<Image>()!;
            // The flights are read by station index, so the end of number s is where the
            // ingredient stops over station s.
            var flights = TweenPosition.ListOf(obj);
            obj.SetActive(true);
            figure.SetActive(true);
            for (int s = 0; s < 8; s++)
            {
                obj.Transform.LocalPosition = flights[s].To;
                foreach (float tilt in new[] { pour.Tilt, pour.Tilt - 14 })
                {
                    figure.Transform.LocalRotation = tilt;
                    foreach (var c in Corners(bottle))
                        Assert.True(c.X >= 0 && c.X <= Camera.DesignWidth, $"{name} over station {s} reaches {c.X:0} px");
                }
            }
            // The tilt is undone before the ingredient is hidden again.
            figure.Transform.LocalRotation = 0;
            obj.SetActive(false);
        }
    }

    [Fact]
    public void A_dropping_lid_never_passes_behind_its_plate()
    {
        using var run = new LevelRun(1);
        for (int s = 0; s < 8; s++)
        {
            // Lids are stored by slot and plates by station, so only the lid index goes through
            // SlotOf.
            var lid = run.Kitchen.burnerTops[WokStreet.Game.Data.Stations.SlotOf(s)];
            var drop = lid.GetComponent<TweenPosition>()!;
            lid.SetActive(true);
            lid.Transform.LocalPosition = drop.From;
            float lidTop = Corners(lid.GetComponent<Image>()!).Min(c => c.Y);
            float plateBottom = Corners(run.Kitchen.orderHolders[s].GetComponent<Image>()!).Max(c => c.Y);
            // Screen y grows downward, so the lid's smallest y must not be less than the plate's
            // largest.
            Assert.True(lidTop >= plateBottom, $"station {s}: the lid starts at {lidTop:0}, the plate ends at {plateBottom:0}");
            lid.Transform.LocalPosition = drop.To;
        }
    }
}
