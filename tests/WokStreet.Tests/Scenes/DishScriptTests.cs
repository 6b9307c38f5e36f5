using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Tests.KitchenScenes;

/// <summary>
/// Each dish played from its replay script on "Level1": the tray opens, every ingredient goes in,
/// the tray completes, the station cooks, and tapping it puts the dish on the station's plate.
/// </summary>
[Collection("game")]
public sealed class DishScriptTests
{
    [Theory]
    [InlineData("dish0_soup.txt", 0, "soup", 0, "0BOWL1")]
    [InlineData("dish1_roast.txt", 1, "roast", 0, "1BOWL1")]
    [InlineData("dish2_crispy.txt", 2, "crispy", 4, "2PAN1")]
    [InlineData("dish3_sichuan.txt", 3, "sichuan", 0, "3BOWL1")]
    [InlineData("dish4_spring_roll.txt", 4, "springRoll", 4, "4PAN1")]
    [InlineData("dish5_chomin.txt", 5, "chomin", 4, "5PAN1")]
    [InlineData("dish6_dumpling.txt", 6, "dumpling", 4, "6PAN1")]
    [InlineData("dish7_shashlik.txt", 7, "shashlik", 0, "7BOWL1")]
    public void The_script_prepares_cooks_and_plates_its_dish(string script, int dish, string completion, int station, string plated)
    {
        using var run = new ScriptRun(script);
        run.Play();
        var k = run.Kitchen;

        Assert.DoesNotContain(run.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(1, run.Log.Count(completion));
        Assert.True(run.Cooked[station], $"station {station} never cooked");
        for (int s = 0; s < 8; s++)
            if (s != station) Assert.False(run.Cooked[s], $"station {s} cooked too");
        Assert.Equal(1, run.Log.Count(plated));
        Assert.True(k.orderHolders[station].GetChild(dish).ActiveSelf, "the dish is not on its plate");

        // Everything tidied away: no tray open, input free, the station free and not tappable.
        Assert.All(k.trays, t => Assert.False(t.ActiveSelf));
        Assert.False(k.Bgcollider.ActiveSelf);
        Assert.False(k.trayCollider.ActiveSelf);
        Assert.True(k.bowls.All(f => f) && k.pans.All(f => f));
        Assert.False(k.StationButton(station).Interactable);
        Assert.Equal(0, k.animationCounter);
    }
}

/// <summary>All eight stations cooking at once, each dish taken off onto its own plate before it burns.</summary>
[Collection("game")]
public sealed class AllStationsScriptTests
{
    [Fact]
    public void Four_bowls_and_four_pans_cook_side_by_side_and_fill_the_plate_row()
    {
        using var run = new ScriptRun("all_stations.txt");
        run.Play();
        var k = run.Kitchen;

        Assert.DoesNotContain(run.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(4, run.Log.Count("shashlik"));
        Assert.Equal(4, run.Log.Count("crispy"));
        Assert.All(run.Cooked, Assert.True);
        foreach (var line in new[] { "7BOWL1", "7BOWL2", "7BOWL3", "7BOWL4", "2PAN1", "2PAN2", "2PAN3", "2PAN4" })
            Assert.Equal(1, run.Log.Count(line));
        Assert.Equal(0, run.Log.Count("dustbin"));
        for (int s = 0; s < 8; s++)
            Assert.True(k.orderHolders[s].GetChild(s < 4 ? 7 : 2).ActiveSelf, $"plate {s + 1} is empty");
        Assert.True(k.bowls.All(f => f) && k.pans.All(f => f));
    }
}
