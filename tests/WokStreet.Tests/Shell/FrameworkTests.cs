/*
 * Checks the shell's singleton base, the menu manager with its navigation stack, and a few menu
 * screens, on a runtime without game scenes. Each test makes a Bare first, because the objects it
 * creates and the static Instance properties work on that runtime, and disposing it ends the run.
 * The menu tests get three screens and a manager from Build, drive them by calls or queued back
 * keys, and read which screens are active, what the stack holds and which hooks were logged. The
 * classes share the "game" collection, so xunit runs them one after another and the static
 * instances of one test do not meet those of another.
 */
using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Shell;
using static WokStreet.Shell.GameManager;

namespace WokStreet.Tests.Shell;

/// <summary>
/// Has no members of its own, so the tests see only what the base class does; its name shows up in
/// the holder's name and in the log messages.
/// </summary>
public sealed class Probe : Singleton<Probe> { }

/// <summary>A runtime with no game scenes: objects made by the test live in a scene of their own.</summary>
public sealed class Bare : IDisposable
{
    public readonly Runtime Rt;
    public readonly MemoryLogSink Log = new();
    public readonly MemoryIntStore Store = new();

    /// <summary>
    /// The sink is added before a test touches a singleton, so even the message of the first access
    /// is caught. Both scenes build nothing and are only registered: a test that needs a scene
    /// change loads them by name.
    /// </summary>
    public Bare()
    {
        Rt = new Runtime(new RuntimeOptions { Store = Store });
        Rt.Log.AddSink(Log);
        Rt.Scenes.Register(new SceneDefinition("Menus", _ => { }));
        Rt.Scenes.Register(new SceneDefinition("Other", _ => { }));
    }

    public void Dispose() => Rt.Dispose();
}

[Collection("game")]
public sealed class SingletonTests
{
    [Fact]
    public void The_first_access_makes_one_holder_that_survives_and_answers_every_later_access()
    {
        using var b = new Bare();
        var first = Probe.Instance!;
        Assert.Equal("(singleton) Probe", first.GameObject.Name);
        Assert.Single(b.Log.Lines, l => l.StartsWith("[Singleton] An instance of Probe", StringComparison.Ordinal));
        // A scene change and one frame come between the two accesses, so the second must find a
        // holder that outlived its scene.
        b.Rt.Scenes.LoadScene("Other");
        b.Rt.Step();
        Assert.Same(first, Probe.Instance);
        // The filter is wider than the first one: a holder made for another singleton type would
        // fail here too.
        Assert.Single(b.Log.Lines, l => l.StartsWith("[Singleton] An instance of ", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_live_instances_are_an_error_and_the_first_found_is_kept()
    {
        using var b = new Bare();
        // Both exist before the first access, so the lookup itself has to meet the pair and choose
        // the one made first.
        var one = new GameObject("one").Add<Probe>();
        new GameObject("two").Add<Probe>();
        Assert.Same(one, Probe.Instance);
        // The second read must answer from the kept instance: the error is expected once for two
        // reads.
        Assert.Same(one, Probe.Instance);
        Assert.Single(b.Log.Entries, e => e.Level == LogLevel.Error &&
            e.Text == "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
    }

    [Fact]
    public void A_destroyed_instance_answers_nothing_with_a_warning_for_the_rest_of_the_run_but_not_the_next()
    {
        using (var b = new Bare())
        {
            var probe = new GameObject("probe").Add<Probe>();
            Assert.Same(probe, Probe.Instance);
            GameObject.Destroy(probe.GameObject);
            b.Rt.Step();
            // A live replacement does not help. Once the kept instance is destroyed, both reads
            // answer null and each writes its own warning, hence the count of 2.
            new GameObject("again").Add<Probe>();
            Assert.Null(Probe.Instance);
            Assert.Null(Probe.Instance);
            Assert.Equal(2, b.Log.Entries.Count(e => e.Level == LogLevel.Warning &&
                e.Text == "[Singleton] Instance 'Probe' already destroyed on application quit. Won't create again - returning null."));
        }
        // The refusal belongs to the run: after the first Bare is disposed, a fresh one gets an
        // instance again.
        using var next = new Bare();
        Assert.NotNull(Probe.Instance);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    public void The_game_manager_makes_sure_the_rate_us_key_exists(int? stored, int expected)
    {
        using var b = new Bare();
        // The null row leaves the key out, and the game manager must then write 0; a stored 1 must
        // stay 1.
        if (stored is int s) b.Store.SetInt(ProgressKeys.RateUs, s);
        var game = GameManager.Instance!;
        b.Rt.Step();
        // The default of -1 tells a key that is still missing from one stored as 0.
        Assert.Equal(expected, b.Store.GetInt(ProgressKeys.RateUs, -1));
        Assert.Equal(GameState.MainMenuScene, game.initialState);
    }
}

[Collection("game")]
public sealed class MenuManagerTests
{
    /// <summary>
    /// Hooks is the live list the screens write to, not a snapshot, so a test clears it just before
    /// the step whose hooks it compares.
    /// </summary>
    private sealed record Screens(MenuManager Menus, BaseMenu Main, BaseMenu Selection, BaseMenu Exit, List<string> Hooks);

    /// <summary>A scene with three screens (the exit one a popup) and its menu manager, built like a game scene.</summary>
    private static Screens Build(Bare b, MenuManager.Mode mode = MenuManager.Mode.Objects)
    {
        var hooks = new List<string>();
        var root = new GameObject("Root") { Tag = "Root" };
        BaseMenu Screen(string name, GameState state, bool popup)
        {
            // State and popup flag are set in the callback of Add, so they belong to the
            // component's setup and need no frame to take effect.
            var m = new GameObject(name, root).Add<BaseMenu>(x => { x.state = state; x.isPopup = popup; });
            m.Hook += h => hooks.Add(name + " " + h);
            return m;
        }
        var main = Screen("main", GameState.MainMenuScene, false);
        var selection = Screen("selection", GameState.SelectionScene, false);
        var exit = Screen("exit", GameState.ExitPanel, true);
        // The manager has already put its first screen on the stack when Build returns, with no
        // frame run, so its screens and mode must be given in the callback and not afterwards.
        var menus = new GameObject("menus").Add<MenuManager>(m => { m.menus = new[] { main, selection, exit }; m.mode = mode; });
        return new Screens(menus, main, selection, exit, hooks);
    }

    [Fact]
    public void Push_hides_the_screen_below_a_popup_does_not_and_pop_shows_it_again_with_its_hooks()
    {
        using var b = new Bare();
        var s = Build(b);
        Assert.True(s.Main.GameObject.ActiveSelf);
        Assert.Equal(new[] { GameState.MainMenuScene }, s.Menus.navigationStack);

        s.Menus.PushMenu(GameState.SelectionScene);
        Assert.False(s.Main.GameObject.ActiveSelf);
        Assert.Equal(GameState.SelectionScene, GameManager.Instance!.Stack_Peek);

        s.Menus.PushMenu(GameState.ExitPanel);
        // The exit screen is a popup, so the selection screen under it stays active, unlike the
        // main screen one push earlier.
        Assert.True(s.Selection.GameObject.ActiveSelf && s.Exit.GameObject.ActiveSelf);
        s.Hooks.Clear();
        s.Menus.PopMenu();
        Assert.False(s.Exit.GameObject.ActiveSelf);
        // The leaving screen gets both of its hooks before the one below gets any. The selection
        // screen is told that it appears although the popup never hid it.
        Assert.Equal(new[] { "exit MenuWillDisappear", "exit MenuDidDisappear", "selection MenuWillAppear", "selection MenuDidAppear" }, s.Hooks);
        Assert.Equal(GameState.SelectionScene, GameManager.Instance!.Stack_Peek);
    }

    [Fact]
    public void The_back_key_pops_and_on_the_last_screen_opens_the_exit_popup_over_it()
    {
        using var b = new Bare();
        var s = Build(b);
        b.Rt.Step();
        s.Menus.PushMenu(GameState.SelectionScene);
        b.Rt.Input.QueueBack();
        b.Rt.Step();
        // With two screens on the stack the key removes the top one: selection over main becomes
        // main alone.
        Assert.Equal(new[] { GameState.MainMenuScene }, s.Menus.navigationStack);
        b.Rt.Step();   // the shown screen starts reading the key
        b.Rt.Input.QueueBack();
        b.Rt.Step();
        // With one screen left there is nothing to go back to, so the same key adds the exit popup
        // instead of emptying the stack.
        Assert.Equal(GameState.ExitPanel, s.Menus.NavigationStackPeek());
        Assert.True(s.Main.GameObject.ActiveSelf && s.Exit.GameObject.ActiveSelf);
    }

    [Fact]
    public void Pop_to_state_and_the_stack_comes_back_when_its_scene_is_loaded_again()
    {
        using var b = new Bare();
        // The scene is loaded before the screens are built, because its name is the key under
        // which the stack is kept later.
        b.Rt.Scenes.LoadScene("Menus");
        b.Rt.Step();
        var s = Build(b);
        s.Menus.PushMenu(GameState.SelectionScene);
        s.Menus.PushMenu(GameState.ExitPanel);
        // Takes off two entries at once: exit, selection, main becomes main.
        s.Menus.PopMenuToState(GameState.MainMenuScene);
        Assert.Equal(new[] { GameState.MainMenuScene }, s.Menus.navigationStack);
        Assert.True(s.Main.GameObject.ActiveSelf);
        s.Menus.PushMenu(GameState.SelectionScene);

        b.Rt.Scenes.LoadScene("Other");
        b.Rt.Step();
        Assert.True(GameManager.Instance!.navigationManager.navigationStacks.ContainsKey("Menus"));
        b.Rt.Scenes.LoadScene("Menus");
        b.Rt.Step();
        // The new manager takes up the kept stack instead of starting with its first screen. A
        // stack lists its top first, so selection comes before main.
        var again = Build(b);
        Assert.Equal(new[] { GameState.SelectionScene, GameState.MainMenuScene }, again.Menus.navigationStack);
        Assert.True(again.Selection.GameObject.ActiveSelf);
        Assert.False(again.Main.GameObject.ActiveSelf);
        // The kept stack is used up by the restore, so a later visit cannot bring back an outdated
        // one.
        Assert.False(GameManager.Instance!.navigationManager.navigationStacks.ContainsKey("Menus"));
        again.Menus.PurgeNavigationStack();
        Assert.Empty(again.Menus.navigationStack);
    }

    [Fact]
    public void Going_forth_and_back_shows_only_the_screens_of_the_stack_and_the_game_manager_follows_its_top()
    {
        using var b = new Bare();
        var s = Build(b);
        // Names the active screens in the fixed order main, selection, exit, so "selection,exit"
        // means the popup lies over the selection screen.
        string Shown() => string.Join(",", new[] { s.Main, s.Selection, s.Exit }.Where(m => m.GameObject.ActiveSelf).Select(m => m.GameObject.Name));
        var game = GameManager.Instance!;
        Assert.Equal(("main", GameState.MainMenuScene), (Shown(), game.Stack_Peek));

        s.Menus.PushMenu(GameState.SelectionScene);
        s.Menus.PushMenu(GameState.ExitPanel);
        Assert.Equal(("selection,exit", GameState.ExitPanel), (Shown(), game.Stack_Peek));
        s.Menus.PopMenu();
        Assert.Equal(("selection", GameState.SelectionScene), (Shown(), game.Stack_Peek));

        s.Menus.PushMenu(GameState.ExitPanel);
        s.Hooks.Clear();
        s.Menus.PopMenuToState(GameState.MainMenuScene);
        Assert.Equal(("main", GameState.MainMenuScene), (Shown(), game.Stack_Peek));
        Assert.Equal(new[] { GameState.MainMenuScene }, s.Menus.navigationStack);
        // Only the appear hooks are compared. The selection screen lies between the popup and main
        // and is passed on the way down, so it must not be announced as shown.
        Assert.Equal(new[] { "main MenuWillAppear", "main MenuDidAppear" }, s.Hooks.Where(h => h.Contains("Appear", StringComparison.Ordinal) && !h.Contains("Disappear", StringComparison.Ordinal)));
    }

    [Fact]
    public void In_prefabs_mode_a_shown_screen_is_a_copy_under_the_root_that_hiding_destroys()
    {
        using var b = new Bare();
        var s = Build(b, MenuManager.Mode.Prefabs);
        Assert.False(s.Main.GameObject.ActiveSelf);
        var root = s.Main.GameObject.Parent!;
        // Four children are the three hidden templates and the one copy of the main screen.
        Assert.Equal(4, root.ChildCount);
        s.Menus.ShowMenuAtState(GameState.MainMenuScene);
        Assert.Equal(4, root.ChildCount);
        s.Menus.PushMenu(GameState.SelectionScene);
        b.Rt.Step();
        // The main copy is destroyed and a selection copy added, so after the frame it is again
        // three templates and one live copy, the copy being the last child.
        Assert.Equal(4, root.Children.Count(c => !c.IsDestroyed));
        Assert.True(root.Children[^1].ActiveSelf);
    }

    [Fact]
    public void The_state_change_notification_copies_the_top_until_the_game_manager_is_disabled()
    {
        using var b = new Bare();
        var s = Build(b);
        var game = GameManager.Instance!;
        // Pushing straight onto the stack goes round PushMenu, so the game manager learns of the
        // new top only through the notification.
        s.Menus.navigationStack.Push(GameState.DummyScene);
        game.RaiseGameStateChanged();
        Assert.Equal(GameState.DummyScene, game.Stack_Peek);
        game.Enabled = false;
        s.Menus.navigationStack.Push(GameState.GamePlayScene);
        game.RaiseGameStateChanged();
        // The stack's top is now GamePlayScene, but the disabled game manager keeps the last value
        // it copied.
        Assert.Equal(GameState.DummyScene, game.Stack_Peek);
    }
}

[Collection("game")]
public sealed class MenuScreenTests
{
    [Fact]
    public void The_selection_screen_shows_the_level_completed_effect_and_goes_ahead_or_back()
    {
        using var b = new Bare();
        var holder = new GameObject("particles");
        var completed = new GameObject("LevelCompleted", holder);
        completed.SetActive(false);
        holder.Add<WokStreet.Presentation.ParticleManager>(p => p.LevelCompleted = completed);
        var root = new GameObject("screens");
        var main = new GameObject("main", root).Add<Gameplay>(m => m.state = GameState.MainMenuScene);
        var selection = new GameObject("selection", root).Add<SelectionScene>(m => m.state = GameState.SelectionScene);
        var play = new GameObject("play", root).Add<Gameplay>(m => m.state = GameState.GamePlayScene);
        var menus = new GameObject("menus").Add<MenuManager>(m => m.menus = new BaseMenu[] { main, selection, play });

        // Play moves from the main to the selection screen, and showing that one turns the hidden
        // effect on.
        main.Play();
        b.Rt.Step();
        Assert.True(completed.ActiveSelf);
        selection.GoAhead();
        Assert.Equal(GameState.GamePlayScene, menus.NavigationStackPeek());
        Assert.False(completed.ActiveSelf);
        // Undoes GoAhead, so the back button is pressed on the selection screen and leaves only
        // main on the stack.
        menus.PopMenu();
        selection.OnBackBtnPress();
        Assert.Equal(new[] { GameState.MainMenuScene }, menus.navigationStack);
        Assert.True(main.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_placeholder_screen_only_notes_the_back_key_and_the_test_receivers_only_log()
    {
        using var b = new Bare();
        var dummy = new GameObject("dummy").Add<DummyScene>(d => d.state = GameState.DummyScene);
        b.Rt.Step();
        b.Rt.Input.QueueBack();
        b.Rt.Step();
        dummy.OnFinishedTest("done", 3, dummy.GameObject);
        dummy.OnFinishedTest(dummy.GameObject);
        // The whole log is compared, so the key and the two receivers may write nothing else: the
        // first receiver logs its text with the number and then the object's name, the second only
        // the name.
        Assert.Equal(new[] { MainMenuScene.CustomBack, "done and 3", "dummy", "dummy" }, b.Log.Lines);
    }
}
