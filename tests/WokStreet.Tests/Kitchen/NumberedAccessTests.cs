/*
 * Checks the accessors that turn a number or name into one of many separately named fields. Most
 * tests write through the accessor and then read the field by reflection under its expected name,
 * so a swapped pair is caught even where accessor and accessor agree. The others pass values just
 * outside the valid range and expect an exception. The components are created bare, without a
 * scene, but a runtime is kept alive for the objects they hold.
 */
using System.Reflection;
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;
using WokStreet.Game.Level;

namespace WokStreet.Tests.Kitchen;

/// <summary>
/// The numbered fields (leftovers, station elements, named trays, customer slots, tutorial cards) are reached through
/// one accessor each: every entry lands in the field of its name, and an entry that does not exist
/// throws instead of reading as nothing.
/// </summary>
[Collection("game")]
public sealed class NumberedAccessTests : IDisposable
{
    // Objects need a running engine.
    private readonly Runtime _rt = TestAssets.NewRuntime();

    public void Dispose() => _rt.Dispose();

    public static TheoryData<Leftover, int> EveryLeftover()
    {
        var data = new TheoryData<Leftover, int>();
        // Pairs each enum value with the numbers 1 to 4, so a new leftover kind is covered without
        // a change here.
        foreach (var kind in Enum.GetValues<Leftover>())
            for (int n = 1; n <= 4; n++) data.Add(kind, n);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLeftover))]
    public void A_leftover_is_written_and_read_through_the_field_of_its_name(Leftover kind, int number)
    {
        var registry = new LeftOovers();
        var picture = new GameObject("picture");
        // The accessor returns a reference to the field itself, which is why it can stand on the
        // left of an assignment.
        registry.At(kind, number) = picture;

        // Reading through the field's name is what catches a wrong mapping; the accessor alone
        // would return the picture from whichever field it had used.
        var field = typeof(LeftOovers).GetField(LeftOovers.NameOf(kind, number), BindingFlags.Public | BindingFlags.Instance)!;
        Assert.Same(picture, field.GetValue(registry));
        Assert.Same(picture, registry.At(kind, number));
    }

    [Fact]
    public void Every_leftover_field_has_its_entry()
    {
        var named = typeof(LeftOovers).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(GameObject)).Select(f => f.Name).Order();
        var reached = EveryLeftover().Select(row => LeftOovers.NameOf((Leftover)row[0], (int)row[1])).Order();
        // Both lists are sorted because reflection promises no order. A field without an entry, or
        // an entry without a field, makes them differ.
        Assert.Equal(named, reached);
    }

    /// <summary>
    /// The numbers 0 and 5 lie just outside 1 to 4, and the cast 99 is no defined kind.
    /// </summary>
    [Theory]
    [InlineData(Leftover.egg, 0)]
    [InlineData(Leftover.egg, 5)]
    [InlineData(Leftover.roll, -1)]
    [InlineData((Leftover)99, 1)]
    public void An_entry_that_does_not_exist_throws(Leftover kind, int number)
    {
        var registry = new LeftOovers();
        // Assert.Throws accepts only this exact exception type, not one derived from it.
        Assert.Throws<ArgumentOutOfRangeException>(() => registry.At(kind, number));
    }

    /// <summary>
    /// Valid indexes are 0 to 7, so these are the nearest ones on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void Stations_and_trays_outside_the_kitchen_throw(int index)
    {
        var kitchen = new ItemManager();
        Assert.Throws<ArgumentOutOfRangeException>(() => kitchen.StationElements(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => kitchen.NamedTray(index));
    }

    [Fact]
    public void Each_station_and_tray_has_its_own_field()
    {
        var kitchen = new ItemManager();
        // All entries are written before any is read. If stations 2 and 5 shared a field, the
        // later write would win and station 2 would read element5.
        for (int i = 0; i < Stations.Count; i++)
        {
            kitchen.StationElements(i) = new[] { new GameObject("element" + i) };
            kitchen.NamedTray(i) = new GameObject("tray" + i);
        }
        for (int i = 0; i < Stations.Count; i++)
        {
            Assert.Equal("element" + i, kitchen.StationElements(i)[0].Name);
            Assert.Equal("tray" + i, kitchen.NamedTray(i).Name);
            // Ties the accessor to the dish table as well: the field named by the dish's TrayField
            // must hold the same tray.
            Assert.Same(kitchen.NamedTray(i), typeof(ItemManager).GetField(Dishes.Get(i).TrayField)!.GetValue(kitchen));
        }
    }

    [Fact]
    public void Each_tutorial_card_has_its_own_field_and_a_fifth_throws()
    {
        var tutorial = new TutorialHandler();
        for (int i = 0; i < 4; i++) tutorial.Card(i) = new GameObject("card" + i);
        // Cards count from 0 but the fields from 1, so card 0 is tutorialPanel1.
        for (int i = 0; i < 4; i++)
            Assert.Equal("card" + i, ((GameObject)typeof(TutorialHandler).GetField("tutorialPanel" + (i + 1))!.GetValue(tutorial)!).Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => tutorial.Card(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => tutorial.Card(-1));
    }

    /// <summary>
    /// Customer slots count from 1, unlike stations and trays, so 0 is already out of range.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Customer_slots_outside_one_to_five_throw(int slot)
    {
        var level = new GameHandler();
        Assert.Throws<ArgumentOutOfRangeException>(() => level.CustomerOf(slot));
        Assert.Throws<ArgumentOutOfRangeException>(() => level.ReplacementOf(slot));
        Assert.Throws<ArgumentOutOfRangeException>(() => level.AngryFaceOf(slot));
    }

    [Fact]
    public void Ingredients_are_found_by_name_and_an_unknown_name_throws()
    {
        foreach (var ingredient in Ingredients.All)
        {
            // Looking an ingredient up by its name must give the same instance back; two entries
            // sharing a name would fail for one of them.
            Assert.Same(ingredient, Ingredients.Get(ingredient.Name));
            // The name is the kitchen field that holds the flying picture.
            Assert.NotNull(typeof(ItemManager).GetField(ingredient.Name));
        }
        Assert.Throws<ArgumentException>(() => Ingredients.Get("saffron"));
    }
}
