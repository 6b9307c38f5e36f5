/*
 * Checks the tutorial's effect on a level: while the stored Tutorial key is not 1, every order
 * opens the first panel and switches the tray collider off. The next1 to next4 calls hide their
 * own panels, and next4 alone stores the 1 that ends the tutorial.
 */
using WokStreet.Game.Data;

namespace WokStreet.Tests.Level;

[Collection("game")]
public sealed class TutorialTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData(2, true)]    // anything but 1 is an unfinished tutorial
    [InlineData(1, false)]
    public void Every_order_shows_the_first_panel_and_frees_the_trays_while_the_tutorial_runs(int? tutorial, bool runs)
    {
        // With tutorialDone false the fixture leaves the key unset, so the null row tests a
        // missing key.
        using var fx = new LevelFixture(2, tutorialDone: false, prefs: s => { if (tutorial is int t) s.SetInt(ProgressKeys.Tutorial, t); });
        fx.Seat(1);
        Assert.Equal(runs, fx.Tutorial.tutorialPanel1.ActiveSelf);
        Assert.Equal(!runs, fx.Kitchen.trayCollider.ActiveSelf);

        // Hiding the panel and switching the collider back on makes the second order produce both
        // effects anew.
        fx.Game.next1();
        fx.Kitchen.trayCollider.SetActive(true);
        fx.Seat(2);
        Assert.Equal(runs, fx.Tutorial.tutorialPanel1.ActiveSelf);
        Assert.Equal(!runs, fx.Kitchen.trayCollider.ActiveSelf);
    }

    [Fact]
    public void Next_buttons_hide_their_panels_and_the_last_finishes_the_tutorial()
    {
        using var fx = new LevelFixture(1, tutorialDone: false);
        var t = fx.Tutorial;
        var panels = new[] { t.tutorialPanel1, t.tutorialPanel2, t.tutorialPanel3, t.tutorialPanel4 };
        Action[] next = { fx.Game.next1, fx.Game.next2, fx.Game.next3 };
        for (int i = 0; i < 3; i++)
        {
            // All four panels are shown before each press, so a button that hid a wrong one would
            // be noticed.
            foreach (var p in panels) p.SetActive(true);
            next[i]();
            for (int j = 0; j < 4; j++) Assert.Equal(j != i, panels[j].ActiveSelf);
            Assert.False(fx.Store.HasKey(ProgressKeys.Tutorial));
        }
    }

    [Fact]
    public void Last_next_finishes_the_tutorial_even_if_no_panel_was_shown()
    {
        using var fx = new LevelFixture(1, tutorialDone: false);
        fx.Game.next4();
        Assert.Equal(1, fx.Store.GetInt(ProgressKeys.Tutorial));
        Assert.False(fx.Tutorial.tutorialPanel4.ActiveSelf);
        // An order placed after next4 must no longer open the first panel.
        fx.Seat(1);
        Assert.False(fx.Tutorial.tutorialPanel1.ActiveSelf);
    }
}
