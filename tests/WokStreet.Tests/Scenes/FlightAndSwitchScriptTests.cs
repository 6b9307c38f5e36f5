using WokStreet.Engine.Diagnostics;
using WokStreet.Game.Data;

namespace WokStreet.Tests.KitchenScenes;

/// <summary>The kitchen never locks: what the player does while an ingredient flies happens after it; number keys switch an untouched tray.</summary>
[Collection("game")]
public sealed class FlightAndSwitchScriptTests
{
    [Fact]
    public void A_station_and_a_plate_tapped_during_flights_are_carried_out_after_them_in_order()
    {
        using var run = new ScriptRun("flight_taps.txt");
        run.Play();
        var lines = run.Log.Entries.Select(e => e.Text).ToList();

        Assert.DoesNotContain(run.Log.Entries, e => e.Level != LogLevel.Info);
        // The collect tap came during the crispy tray's chop: the shashlik is plated once the chop is done.
        int chopped = lines.LastIndexOf("finish"), plated = lines.IndexOf("7BOWL1");
        Assert.True(plated > chopped && chopped >= 0, string.Join(", ", lines));
        // The plate tap came during the salad's flight: it is answered (a serve, or the nobody-ordered-it answer) after the plating.
        int answered = lines.FindIndex(plated, l => l is "serve" or "wrong");
        Assert.True(answered > plated, string.Join(", ", lines));
        Assert.Empty(run.Kitchen.tapMemory!.Waiting);
    }

    [Fact]
    public void A_number_key_switches_an_untouched_tray_waits_out_a_flight_and_is_refused_once_the_dish_is_started()
    {
        using var run = new ScriptRun("tray_switch.txt");
        run.Play(after: 0.5);
        var k = run.Kitchen;

        Assert.DoesNotContain(run.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(5, k.OpenTrayDish);
        Assert.False(k.trays[7].ActiveSelf);
        Assert.True(k.firstItem);
        Assert.Equal(FeedbackTexts.FinishOrBin, k.kitchenNotice!.Key);
        Assert.True(k.kitchenNotice.IsShowing);
    }
}
