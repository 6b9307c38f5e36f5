/*
 * Plays level 1 with the tutorial key already stored, taps a plate's button and checks what the
 * player gets back. A dish is put on a plate by switching on the plate's child of that index, so
 * no cooking is needed. One test covers taps that serve nothing, on empty plates and on unordered
 * dishes; the other serves the dish the first customer asked for.
 */
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Presentation;

namespace WokStreet.Tests.LevelScenes;

/// <summary>Every plate answers a tap that serves nothing the same way, and bowl 1's coin stack never stays.</summary>
[Collection("game")]
public sealed class PlateAnswerTests
{
    [Theory]
    [InlineData(0, -1)]
    [InlineData(3, -1)]
    [InlineData(7, -1)]
    [InlineData(0, 5)]  // a dish nobody ordered
    [InlineData(5, 2)]
    public void A_tap_that_serves_nothing_flashes_the_plates_cross_for_a_moment(int station, int dish)
    {
        var store = new MemoryIntStore();
        store.SetInt(ProgressKeys.Tutorial, 1);
        using var run = new LevelRun(1, store);
        run.Play();
        var plate = run.Kitchen.orderHolders[station];
        // The dish number is also the child index on the plate; -1 leaves the plate empty.
        if (dish >= 0) plate.GetChild(dish).SetActive(true);
        run.Rt.StepFrames(1);
        var sign = plate.GetComponent<BriefSign>()!;

        run.Tap(plate.GetComponent<Button>()!);
        Assert.Equal(1, sign.Flashes);
        Assert.True(sign.IsShowing);
        Assert.NotNull(sign.sign!.GetComponent<AudioSource>());
        Assert.False(run.Kitchen.coinStack.ActiveSelf);
        if (dish >= 0) Assert.True(plate.GetChild(dish).ActiveSelf);
        // A dish nobody ordered is also told in words; an empty plate needs no more than the cross.
        Assert.Equal(dish >= 0, run.Kitchen.kitchenNotice!.IsShowing);
        if (dish >= 0) Assert.Equal(WokStreet.Game.Kitchen.ItemManager.NobodyOrderedNotice, run.Kitchen.kitchenNotice.Key);

        // Steps a tenth of a second past the sign's default time, so the cross must have gone by
        // itself.
        run.Rt.StepSeconds(BriefSign.DefaultSeconds + 0.1);
        Assert.False(sign.IsShowing);
        Assert.False(run.Kitchen.coinStack.ActiveSelf);
    }

    [Fact]
    public void A_plate_that_serves_raises_no_cross()
    {
        var store = new MemoryIntStore();
        store.SetInt(ProgressKeys.Tutorial, 1);
        using var run = new LevelRun(1, store);
        run.Play();
        run.StepUntil(() => run.Game.CustomerOf(1).GetChild(2).ActiveSelf, 10, "the order");
        var plate = run.Kitchen.orderHolders[0];
        // The wanted dish is read only once the order is showing. Serving it must move
        // customerCounter to 1 without a flash.
        plate.GetChild(run.Kitchen.customerDishArray[0]).SetActive(true);
        run.Rt.StepFrames(1);
        run.Tap(plate.GetComponent<Button>()!);
        Assert.Equal(0, plate.GetComponent<BriefSign>()!.Flashes);
        Assert.Equal(1, run.Game.customerCounter);
    }
}
