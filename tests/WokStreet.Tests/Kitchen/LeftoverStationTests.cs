using WokStreet.Game.Kitchen;

namespace WokStreet.Tests.Kitchen;

/// <summary>Leftovers lie in the station their dish will cook in, not in a lower one freed in the meantime.</summary>
[Collection("game")]
public sealed class LeftoverStationTests
{
    private static animationComplete Receiver(KitchenFixture f)
    {
        var r = f.Node("receiver").Add<animationComplete>();
        f.Rt.StepFrames(1);
        return r;
    }

    public static TheoryData<int, int, int, string, Leftover, int> Cases => new()
    {
        // dish, its station, a lower station freed meanwhile, event, leftover, number it must show in
        { 0, 1, 0, "cornFlourImg", Leftover.cornFlour, 2 },
        { 3, 2, 0, "beansImg", Leftover.beans, 3 },
        { 7, 3, 1, "riceImg", Leftover.rice, 4 },
        { 0, 1, 0, "yougurtImg", Leftover.oil, 2 },
        { 6, 5, 4, "dumplingAnim", Leftover.dumpling, 2 },
        { 4, 7, 4, "rollAnim", Leftover.roll, 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_station_freed_during_the_preparation_does_not_take_the_leftovers(int dish, int station, int freed, string handler, Leftover kind, int number)
    {
        using var f = new KitchenFixture();
        f.SetBusy(freed);
        f.Open(dish);
        f.K.firstItem = true;
        f.K.firstItemIndex = station;
        // The dish that held the lower station is taken off: it is free again, idle.
        if (freed < 4) f.K.bowls[freed] = true; else f.K.pans[freed - 4] = true;

        var r = Receiver(f);
        typeof(animationComplete).GetMethod(handler)!.Invoke(r, null);
        Assert.Equal(new[] { f.LeftoverOf(kind, number) }, f.ShownLeftovers);
    }

    [Fact]
    public void Without_a_station_of_its_own_a_leftover_takes_the_first_free_one()
    {
        using var f = new KitchenFixture();
        f.SetBusy(0);
        f.Open(3);
        f.K.firstItemIndex = 0; // an earlier dish's station, cooking now
        var r = Receiver(f);
        r.beansImg();
        Assert.Equal(new[] { f.LeftoverOf(Leftover.beans, 2) }, f.ShownLeftovers);
    }
}
