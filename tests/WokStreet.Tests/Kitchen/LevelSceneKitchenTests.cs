/*
 * Cooks on the loaded level scene, where buttons, blockers and layout decide what a tap reaches.
 * The constructor prepares the progress settings, loads the scene and starts play; the tests then
 * tap by handler name and read ItemManager and the log. Tap waits until the input blocker is down
 * again, while Press returns at once for tests that look at an ingredient in flight. Both first
 * check that the button is really what lies under the pointer.
 */
using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Hosting;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;
using WokStreet.Game.Ui;
using WokStreet.Scenes;

namespace WokStreet.Tests.Kitchen;

/// <summary>Whole dishes on the real level scene, tapped through the pointer as a player would.</summary>
[Collection("game")]
public sealed class LevelSceneKitchenTests : IDisposable
{
    private readonly Runtime _rt;
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts from a freshly loaded level.
    /// The settings are written before the scene loads, so its objects find the tutorial done when
    /// they start.
    /// </summary>
    public LevelSceneKitchenTests()
    {
        _rt = TestAssets.NewRuntime();
        _rt.Log.AddSink(_log);
        Prefs.SetInt(ProgressKeys.Tutorial, 1);
        Prefs.SetInt(ProgressKeys.LevelUnlock, 8);
        GameScenes.Register(_rt.Scenes);
        _rt.Scenes.LoadScene(GameScenes.LevelBuildIndex(1));
        // The instance used on the next line is set up by the scene, so frames must run after the
        // load is requested.
        _rt.StepFrames(2);
        UiHandler._instance?.play();   // past the target panel
        _rt.StepFrames(1);
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Read anew on each use, because the static instance belongs to whatever scene is loaded at
    /// the time.
    /// </summary>
    private static ItemManager K => ItemManager._instance!;

    /// <summary>A press and release on the shown button bound to <paramref name="handler"/>, then frames until the kitchen takes taps again.</summary>
    private void Tap(string handler)
    {
        Press(handler);
        // Gives the movement at most 600 frames, ten seconds. The assertion afterwards turns a
        // blocker that never drops into a named failure instead of an endless loop.
        for (int i = 0; i < 600 && K.Bgcollider.ActiveSelf; i++) _rt.StepFrames(1);
        Assert.False(K.Bgcollider.ActiveSelf, "the input blocker stayed up after " + handler);
    }

    /// <summary>A press and release, without waiting for what it set moving.</summary>
    private void Press(string handler)
    {
        var button = InputScript.FindButton(_rt, handler);
        Assert.True(button != null && button.GameObject.ActiveInHierarchy, "no shown button for " + handler);
        var at = InputScript.CenterOf(button!.GameObject)!.Value;
        // Fails when something else, such as the input blocker, covers the button's centre;
        // without it the tap would simply miss and a later assertion would fail for no clear
        // reason.
        Assert.Same(button.GameObject, Hit(at));
        _rt.Input.QueuePointer(PointerEventKind.Move, at);
        _rt.Input.QueuePointer(PointerEventKind.Down, at);
        // Press and release go into separate frames, so the pointer is seen held down before it is
        // let go.
        _rt.StepFrames(1);
        _rt.Input.QueuePointer(PointerEventKind.Up, at);
        _rt.StepFrames(1);
    }

    private GameObject? Hit(System.Numerics.Vector2 at)
    {
        // The object hit may be a child of the button, such as its picture, so the search climbs
        // to the nearest parent with a Button. It returns null when the hit object has none above
        // it, which is how a blocker shows up.
        for (var go = _rt.Pointer.HitTest(at); go != null; go = go.Parent)
            if (go.GetComponent<Button>() is { }) return go;
        return null;
    }

    private void Seconds(double s) => _rt.StepFrames((int)Math.Round(s * 60));

    [Fact]
    public void A_soup_goes_from_its_tray_into_bowl_one_cooks_and_lands_on_its_plate()
    {
        Tap("hotAndSourSoup");
        Tap("saladButton");
        Tap("saladPlateButton");
        Assert.Equal(0, K.firstItemIndex);
        foreach (var h in new[] { "chickenButton", "vinegarButton", "cornFlourButton", "eggButton", "soyaSauceButton", "BlackPepperButton" })
            Tap(h);

        Assert.Contains("soup", _log.Lines);
        Assert.False(K.soupTray.ActiveSelf);
        Seconds(ItemManager.StationStartDelay + 0.1);
        Assert.False(K.bowls[0]);
        Assert.Equal(0, K.bowl1Index);
        Assert.All(K.burner1Elements, e => Assert.False(e.ActiveSelf));

        // An unimproved meter needs 20 ticks to empty and one more to be found empty, so the bowl
        // is ready after 21 seconds; the extra 0.1 above keeps this clear of the exact frame.
        Seconds(21);
        Assert.True(K.bowlsArray[0].Interactable);
        Tap("burner1");
        Assert.Contains("0BOWL1", _log.Lines);
        Assert.True(K.orderHolders[0].GetChild(0).ActiveSelf);
        // Serving the soup is what frees the bowl again.
        Assert.True(K.bowls[0]);
    }

    [Fact]
    public void A_dumpling_and_a_spring_roll_are_assembled_and_cook_in_pans_one_and_two()
    {
        Tap("dumpling");
        Tap("flourBallButton");
        Tap("chickenDumplingButton");
        Tap("saladDumplingButton");
        Tap("saladPlateDumplingButton");
        // The fold button is enabled by the kitchen's frame update rather than by the last
        // filling's tap, so frames have to pass first.
        _rt.StepFrames(2);
        Assert.True(K.flourBallDumpling.Interactable);
        Tap("flourBallSolid");   // folded before the oil
        // Station 4, the first pan, is already chosen although the oil is still missing.
        Assert.Equal(4, K.firstItemIndex);
        Tap("oilButton");
        Assert.Contains("dumpling", _log.Lines);
        Seconds(ItemManager.StationStartDelay + 0.1);
        Assert.False(K.pans[0]);
        Assert.Equal(6, K.pan1Index);

        Tap("springRollChicken");
        Tap("rollSolid");
        Tap("saladRollButton");
        Tap("saladPlateRollButton");
        Tap("chickenRollButton");
        _rt.StepFrames(2);
        Tap("rollAnim");
        Assert.Contains("springRoll", _log.Lines);
        Seconds(ItemManager.StationStartDelay + 0.1);
        Assert.False(K.pans[1]);
        // The second pan holds dish 4, the spring roll, because the dumpling, dish 6, still cooks
        // in the first.
        Assert.Equal(4, K.pan2Index);
        Assert.All(K.bowls, Assert.True);
    }

    [Fact]
    public void With_every_bowl_busy_the_tap_is_turned_away_visibly_and_the_button_waits_for_a_free_bowl()
    {
        Tap("hotAndSourSoup");
        // Filled after the tray is open but before any ingredient, since the station is picked
        // with the first ingredient.
        for (int i = 0; i < 4; i++) K.bowls[i] = false;
        var played = ((SilentAudioBackend)_rt.Audio.Backend).Played;
        // Drops the sound of opening the tray, so the list compared below holds just what the
        // refused tap played.
        played.Clear();
        Tap("chickenButton");

        Assert.True(K.TapRefused);
        Assert.Equal(new[] { KitchenNotice.RefusalClip }, played);   // the notice's own sound, not the tap
        // A refused tap does not count towards the dish, so the same ingredient can be tapped
        // again later.
        Assert.Equal(0, K.animationCounter);
        Assert.True(K.kitchenNotice!.IsShowing);
        Assert.Equal("All bowls are busy!", K.kitchenNotice.Text);
        Assert.NotNull(InputScript.FindButton(_rt, "chickenButton"));
        Seconds(1.6);
        Assert.False(K.kitchenNotice.IsShowing);

        // With bowl index 3 the sole free one, the retried tap must end up with firstItemIndex 3.
        K.bowls[3] = true;
        played.Clear();
        Tap("chickenButton");
        Assert.Equal(1, K.animationCounter);
        Assert.Contains("tap", played);
        Assert.Equal(3, K.firstItemIndex);
    }

    [Fact]
    public void A_filling_still_in_flight_holds_the_fold_back_until_it_lies_on_the_dough()
    {
        Tap("dumpling");
        Tap("flourBallButton");
        Tap("oilButton");
        Tap("saladDumplingButton");
        Tap("saladPlateDumplingButton");
        // Press is used because Tap would wait until the chicken had landed, and the moment under
        // test would be over.
        Press("chickenDumplingButton");
        _rt.StepFrames(2);
        // The button is already enabled during the flight, so the blocker alone keeps the fold
        // from being tapped.
        Assert.True(K.flourBallDumpling.Interactable);
        var fold = InputScript.CenterOf(K.flourBallDumpling.GameObject)!.Value;
        Assert.Null(Hit(fold));   // the blocker stands while the chicken flies

        for (int i = 0; i < 600 && K.Bgcollider.ActiveSelf; i++) _rt.StepFrames(1);
        Assert.True(K.chickenDumplingBottom.ActiveSelf);
        Assert.True(K.saladDumplingBottom.ActiveSelf);
        Tap("flourBallSolid");
        Assert.False(K.chickenDumplingBottom.ActiveSelf);
        Assert.False(K.saladDumplingBottom.ActiveSelf);
        // Leaves time for a late landing to switch a filling back on before the check is repeated.
        Seconds(2);
        Assert.False(K.chickenDumplingBottom.ActiveSelf);   // nothing lands on a board that is gone
        Assert.Contains("dumpling", _log.Lines);
    }
}
