/*
 * Checks that an event can be changed by its own handlers while it is being raised, and that it
 * refuses null. Bell's handlers unbind and bind during Invoke and log their names, so the order of
 * the log shows who was reached. A second Invoke then shows the changes taking effect.
 */
namespace WokStreet.Engine.Tests;

public sealed class EngineEventTests
{
    private sealed class Bell
    {
        public readonly List<string> Rung = new();
        public EngineEvent Event = new();
        /// <summary>
        /// Removing the running handler is the risky case: a plain index walk over a shifting list
        /// would step over second.
        /// </summary>
        public void first() { Rung.Add("first"); Event.Remove(first); }
        public void second() { Rung.Add("second"); Event.Add(late); }
        public void third() => Rung.Add("third");
        public void late() => Rung.Add("late");
    }

    [Fact]
    public void Handlers_bound_or_unbound_during_a_raise_count_from_the_next_one_and_skip_no_one()
    {
        var bell = new Bell();
        bell.Event.Add(bell.first);
        bell.Event.Add(bell.second);
        bell.Event.Add(bell.third);

        bell.Event.Invoke();
        Assert.Equal(new[] { "first", "second", "third" }, bell.Rung);
        bell.Rung.Clear();
        bell.Event.Invoke();

        Assert.Equal(new[] { "second", "third", "late" }, bell.Rung);
        // Handlers are looked up by method name, so renaming late or first breaks these checks.
        Assert.True(bell.Event.HasHandler("late"));
        Assert.False(bell.Event.HasHandler("first"));
    }

    [Fact]
    public void A_handler_that_unbinds_itself_from_a_link_event_does_not_skip_the_next()
    {
        var seen = new List<string>();
        var links = new EngineEvent<string>();
        // Declared before the lambda is assigned, so that the lambda can capture the variable and
        // remove itself.
        Action<string>? once = null;
        once = id => { seen.Add("once " + id); links.Remove(once!); };
        links.Add(once);
        links.Add(id => seen.Add("always " + id));

        links.Invoke("shop");
        links.Invoke("help");

        Assert.Equal(new[] { "once shop", "always shop", "always help" }, seen);
    }

    [Fact]
    public void A_null_handler_is_refused()
    {
        Assert.Throws<ArgumentNullException>(() => new EngineEvent().Add(null!));
        Assert.Throws<ArgumentNullException>(() => new EngineEvent<int>().Add(null!));
    }
}
