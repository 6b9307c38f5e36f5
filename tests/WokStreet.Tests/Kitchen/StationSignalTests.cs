/*
 * Takes one bowl and one pan through cooking, ready, burnt and collected in a running level, and
 * compares all signs at each stage. Shown turns the five signs and the flame into one string, so a
 * sign that should be off fails the check as well.
 */
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Scenes;
using WokStreet.Tests.LevelScenes;

namespace WokStreet.Tests.Kitchen;

/// <summary>A station's state shows in shapes, not colours alone: cooking, ready to take off, burnt.</summary>
[Collection("game")]
public sealed class StationSignalTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Cooking_ready_and_burnt_each_have_their_own_sign(int station)
    {
        var store = new MemoryIntStore();
        store.SetInt(ProgressKeys.Tutorial, 1);
        using var run = new LevelRun(1, store);
        run.Play();
        var k = run.Kitchen;
        int slot = Stations.SlotOf(station);
        var signals = k.timerHolders[slot].Parent!.GetComponent<StationSignals>()!;
        // The signs are read with ActiveInHierarchy, so a badge under a hidden parent counts as
        // off. The burnt badge shows while the timer holder is hidden, so it cannot hang below
        // that holder.
        string Shown() => string.Join(",", new[] { signals.CookingBadge, signals.BurningBadge, signals.Glow, signals.ReadyBadge, signals.BurntBadge }
            .Select(g => g.ActiveInHierarchy ? 1 : 0)) + (k.burnerFire[slot].ActiveSelf ? " flame" : " out");

        Assert.Equal("0,0,0,0,0 out", Shown());
        // The dish and the target station are set by hand, then the station is started without
        // filling a tray.
        k.itemIndex = 2;
        k.checkWichTimer(station);
        k.panBurnerAvailabilityFalse();
        run.Rt.StepSeconds(1);
        Assert.Equal("1,0,0,0,0 flame", Shown());

        run.StepUntil(() => k.StationButton(station).Interactable, 25, "the dish cooked");
        // One more frame passes between the change of state and the reading of the signs.
        run.Rt.StepFrames(1);
        Assert.Equal("0,1,1,1,0 flame", Shown());
        Assert.True(signals.Ready);

        run.StepUntil(() => !k.timerHolders[slot].ActiveSelf, 25, "the dish burnt");
        run.Rt.StepFrames(1);
        Assert.Equal("0,0,0,0,1 out", Shown());
        Assert.NotEqual(Color.White, k.burnerTops[slot].GetComponent<Image>()!.Color);

        // Taken off: the station is plain again.
        run.Tap(k.StationButton(station));
        run.Rt.StepFrames(1);
        Assert.Equal("0,0,0,0,0 out", Shown());
        Assert.Equal(Color.White, k.burnerTops[slot].GetComponent<Image>()!.Color);
    }
}
