/*
 * Plays the shell headless through its scenes: consent on the splash, the timed move to the menu,
 * settings, map, loading screen and a level. A test starts a ShellRun on a scene with chosen
 * stored values, moves it on by frames, seconds, taps or back keys, and reads the scene's parts
 * together with the store, the log and the recorded ad calls. Scene numbers run from splash 0 over
 * menu 1, map 2 and loading 3 to the first level at 4. A second start of the game is played by a
 * second run that is given the values the first one stored. ShellLinksTests needs only a bare
 * runtime, since it checks which addresses the link pages accept.
 */
using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Hosting;
using WokStreet.Game.Data;
using WokStreet.Game.Level;
using WokStreet.Game.Ui;
using WokStreet.Presentation;
using WokStreet.Scenes;
using WokStreet.Shell;
using WokStreet.Tests.KitchenScenes;

namespace WokStreet.Tests.Shell;

/// <summary>The game from its first screen: consent, the timed move, the menu, the map, loading and a level.</summary>
[Collection("game")]
public sealed class ShellFlowTests
{
    /// <summary>The thank-you sparkle copies on the menu, shown ones only.</summary>
    private static int Sparkles(ShellRun run) =>
        run.Rt.FindObjectsOfType<SpriteAnimation>().Count(a => a.GameObject.ActiveInHierarchy && a.GameObject.Name.StartsWith("Appreciation", StringComparison.Ordinal));

    [Theory]
    [InlineData(null, 0)]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_menu_celebrates_only_after_a_won_level_and_once(bool? lastLevelWon, int sparkles)
    {
        using var run = new ShellRun(GameScenes.MainMenu, (ProgressKeys.TermsShown, 1));
        // The flag belongs to the run, so it can be set here and read when the menu is loaded
        // again; the menu opened by the constructor came too early to see it. The null row leaves
        // it untouched.
        if (lastLevelWon is bool won) MenuCelebration.Of(run.Rt).Due = won;
        run.Rt.Scenes.LoadScene(GameScenes.MainMenu);
        run.Step(3);
        Assert.Equal(sparkles, Sparkles(run));

        run.Rt.Scenes.LoadScene(GameScenes.MainMenu);
        // Six seconds let the sparkles of the first visit run out, so that the count after the
        // next load would show only new ones.
        run.Seconds(6);
        run.Rt.Scenes.LoadScene(GameScenes.MainMenu);
        run.Step(3);
        Assert.Equal(0, Sparkles(run));
    }

    [Fact]
    public void The_whole_game_script_from_an_empty_store_plays_to_a_won_level_and_back_to_the_map()
    {
        using var run = new ShellRun();
        var script = InputScript.Parse(File.ReadAllText(Path.Combine(ScriptRun.ScriptsFolder, "whole_game.txt")), "whole_game.txt");
        // Taken before the first frame, so that each later scene change can be compared with the
        // same object.
        var sound = SoundManager.Instance!;
        var heard = new List<int>();
        bool mapChecked = false;
        // The map is visited twice, so being there is not enough: the loop also waits for the
        // script's end and for six opened scenes.
        while (!script.Finished || run.Scene != GameScenes.LevelMap || run.Scenes.Count < 6)
        {
            Assert.True(run.Rt.Clock.UnscaledTime < 200, "the script did not reach the map again");
            script.Feed(run.Rt);
            // The list of scenes grows with each one opened, so a changed count marks the frame of
            // a scene change.
            int before = run.Scenes.Count;
            run.Step();
            if (run.Scenes.Count != before)
            {
                // After every scene change the run's sound and particle managers still answer.
                Assert.Same(sound, SoundManager.Instance);
                Assert.NotNull(ParticleManager.Instance?.Appreciation);
                heard.Add(run.Scene);
            }
            // Looks at the map once, on the first visit and before level 1 is won. The menu comes
            // at about 19 s, so the clock check leaves the map time to open.
            if (!mapChecked && run.Scene == GameScenes.LevelMap && run.Rt.Clock.UnscaledTime > 21)
            {
                var map = run.Parts<MapParts>();
                // The buttons that can be pressed are turned into a list of true values, so a list
                // with one entry means exactly one open button.
                Assert.Equal(new[] { true }, map.Buttons.Where(b => b.Button.Interactable).Select(_ => true));
                Assert.True(map.Buttons[0].Button.Interactable);
                // A fresh map: level 1 never won shows its empty star places only.
                Assert.All(map.Buttons[0].Stars, s => Assert.False(s.ActiveSelf));
                mapChecked = true;
            }
        }
        run.Step(2);
        Assert.True(mapChecked);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 2 }, run.Scenes.Select(s => s.Index));

        // Nothing was asked of the ads before the answer at 1 s; the menu came 18 s after it.
        var answer = run.Ads.Calls.First();
        Assert.Equal("initialize True", answer.Call);
        Assert.InRange(answer.At, 0.9, 1.1);
        // Compared to one decimal place, because the move falls on a frame and not on the exact
        // second.
        Assert.Equal(answer.At + 18, run.Scenes[1].At, 1);
        Assert.Contains("ShowAppOpen", run.Ads.Names);

        Assert.Equal(1, run.Store.GetInt(ProgressKeys.UserConsent));
        Assert.Equal(1, run.Store.GetInt(ProgressKeys.TermsShown));
        Assert.True(run.Store.HasKey(ProgressKeys.RateUs));
        // Winning level 1 stores a progress of 1, which opens buttons 1 and 2 and leaves the third
        // locked.
        Assert.Equal(1, run.Store.GetInt(ProgressKeys.LevelUnlock));
        Assert.Equal(0, run.Store.GetInt(ProgressKeys.Angry));
        Assert.Equal(3, run.Store.GetInt(ShellKeys.LevelStars(1)));

        var back = run.Parts<MapParts>();
        Assert.True(back.Buttons[1].Button.Interactable);
        Assert.False(back.Buttons[2].Button.Interactable);
        Assert.All(back.Buttons[0].Stars, s => Assert.True(s.ActiveSelf));
        // The marker has moved on to level 2, the lowest open level not yet won.
        Assert.Equal(back.Buttons[1].Root.Transform.Position, back.NextMarker.Transform.Position);
        // The whole way from splash to map must not log a single warning or error.
        Assert.DoesNotContain(run.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(1, run.Log.Count(MainMenuScene.CustomBack));
    }

    [Fact]
    public void Without_an_answer_the_card_stays_and_no_ad_is_asked_for()
    {
        using var run = new ShellRun();
        var splash = run.Parts<SplashParts>();
        // More than twice the 18 seconds of the splash, so a countdown that ran without an answer
        // would have left the scene by now.
        run.Seconds(40);
        Assert.Equal(GameScenes.Splash, run.Scene);
        Assert.True(splash.Consent.TermsPanel.ActiveSelf);
        Assert.False(splash.Progress.Bar.ActiveSelf);
        Assert.Empty(run.Ads.Calls);
        Assert.False(run.Store.HasKey(ProgressKeys.TermsShown));
    }

    [Fact]
    public void No_is_remembered_and_a_later_start_skips_the_card_and_starts_the_ads_with_it()
    {
        using (var first = new ShellRun())
        {
            var card = first.Parts<SplashParts>().Consent;
            first.Tap(card.No);
            first.Tap(card.No);   // a quick second tap on the closing card changes nothing
            Assert.Equal(0, first.Store.GetInt(ProgressKeys.UserConsent));
            Assert.Equal(1, first.Store.GetInt(ProgressKeys.TermsShown));
            // One call for two taps: the second tap neither stores nor starts the ads again.
            Assert.Equal(new[] { "initialize False" }, first.Ads.Names);
        }

        // A new run with the same two values stands for the next start of the game.
        using var later = new ShellRun(0, (ProgressKeys.TermsShown, 1), (ProgressKeys.UserConsent, 0));
        var parts = later.Parts<SplashParts>();
        Assert.False(parts.Consent.TermsPanel.ActiveSelf);
        Assert.Equal("initialize False", later.Ads.Calls.Single().Call);
        later.Seconds(9);
        Assert.True(parts.Progress.Bar.ActiveSelf);
        // Nine of the eighteen seconds have passed, so the bar is half full. Here the count starts
        // when the splash opens, as there is no card to wait for.
        Assert.InRange(parts.ProgressFill.FillAmount, 0.45f, 0.55f);
        later.Until(() => later.Scene == GameScenes.MainMenu);
        // Gives the menu a frame of its own before its ad calls and log lines are read.
        later.Step();
        Assert.Equal(18, later.Scenes[1].At - later.Scenes[0].At, 1);
        Assert.Equal(1, later.Ads.Names.Count(n => n == "ShowAppOpen"));
        Assert.Contains("ShowBanner Bottom", later.Ads.Names);
        Assert.Contains("Showing Banner", later.Log.Lines);
    }

    [Fact]
    public void The_splash_bar_counts_its_eighteen_seconds_from_the_answer_however_late_it_comes()
    {
        using var run = new ShellRun();
        var parts = run.Parts<SplashParts>();
        run.Seconds(10);
        run.Tap(parts.Consent.Yes);
        Assert.True(parts.Progress.Bar.ActiveSelf);
        // The ten seconds spent on the open card do not count: the bar starts empty at the answer.
        Assert.InRange(parts.ProgressFill.FillAmount, 0f, 0.01f);
        run.Seconds(9);
        // 9 of 18 seconds is 0.5. After 8.5 more it is 17.5 of 18, about 0.97 and still the
        // splash, and one second later the time is over.
        Assert.InRange(parts.ProgressFill.FillAmount, 0.48f, 0.52f);
        run.Seconds(8.5);
        Assert.Equal(GameScenes.Splash, run.Scene);
        Assert.InRange(parts.ProgressFill.FillAmount, 0.95f, 0.99f);
        run.Seconds(1);
        Assert.Equal(GameScenes.MainMenu, run.Scene);
    }

    [Fact]
    public void The_privacy_button_of_a_later_scene_brings_the_card_back_and_a_new_answer_stays_in_the_scene()
    {
        using var run = new ShellRun(GameScenes.MainMenu, (ProgressKeys.TermsShown, 1), (ProgressKeys.UserConsent, 1));
        var consent = run.Parts<MenuParts>().Consent;
        Assert.False(consent.TermsPanel.ActiveSelf);
        Assert.True(consent.Privacy.GameObject.ActiveSelf);
        // The card was answered at an earlier start, so it stays closed until this button asks for
        // it.
        run.Tap(consent.Privacy);
        Assert.True(consent.TermsPanel.ActiveSelf);

        // The card's links open their pages, also when the card is opened a second time.
        Assert.True(consent.Text.ClickLink("privacy"));
        // An answer closes the card, so it has to be opened again before the second link can be
        // clicked.
        run.Tap(consent.No);
        run.Tap(consent.Privacy);
        Assert.True(consent.Text.ClickLink("terms"));
        // A Uri writes a bare host with a slash at its end, which is cut off before the
        // comparison.
        Assert.Equal(new[] { ShellLinks.PrivacyPage, ShellLinks.TermsPage }, run.Rt.App.OpenedLinks.Select(u => u.ToString().TrimEnd('/')));
        run.Tap(consent.Yes);
        // Longer than the splash's 18 seconds, so a timed move set off by the answer would show
        // here as a change of scene.
        run.Seconds(20);
        Assert.Equal(GameScenes.MainMenu, run.Scene);
        // Only the initialize calls are compared, as the menu makes other ad calls too. Each new
        // answer is passed on, in the order given.
        Assert.Equal(new[] { "initialize False", "initialize True" }, run.Ads.Names.Where(n => n.StartsWith("initialize", StringComparison.Ordinal)));
        Assert.Equal(1, run.Store.GetInt(ProgressKeys.UserConsent));
    }

    /// <summary>
    /// Pairs each stored state, none, 0 and 1, with both answers, so an answer is tested against
    /// the same earlier one as well as against the opposite.
    /// </summary>
    public static TheoryData<int?, bool> Answers() => new()
    {
        { null, true }, { null, false }, { 0, true }, { 0, false }, { 1, true }, { 1, false },
    };

    // No stored answer: the first start's card on the splash. 0 or 1: a later answer through the
    // main menu's privacy button, which must replace the stored one either way.
    [Theory]
    [MemberData(nameof(Answers))]
    public void Every_answer_to_the_consent_card_is_stored_over_the_earlier_one_and_the_next_start_uses_it(int? before, bool yes)
    {
        // Declared outside the block because they carry the stored values from the first run to
        // the next start.
        int stored, shown;
        using (var run = before is int b
            ? new ShellRun(GameScenes.MainMenu, (ProgressKeys.TermsShown, 1), (ProgressKeys.UserConsent, b))
            : new ShellRun())
        {
            var consent = before is null ? run.Parts<SplashParts>().Consent : run.Parts<MenuParts>().Consent;
            if (before != null)
            {
                // In a later scene the splash's backdrop stays away; only its privacy button shows.
                Assert.False(consent.Splash.Background.ActiveSelf);
                run.Tap(consent.Privacy);
            }
            Assert.True(consent.TermsPanel.ActiveSelf);
            run.Tap(yes ? consent.Yes : consent.No);
            Assert.False(consent.TermsPanel.ActiveSelf);

            // The key is asked for on its own, since a No is stored as 0 and the number alone
            // would not prove that anything was written.
            Assert.True(run.Store.HasKey(ProgressKeys.UserConsent), "the answer was not stored");
            stored = run.Store.GetInt(ProgressKeys.UserConsent);
            shown = run.Store.GetInt(ProgressKeys.TermsShown);
            Assert.Equal((yes ? 1 : 0, 1), (stored, shown));
            // A bool is written as True or False, which gives the same text as the recorded call.
            Assert.Equal("initialize " + yes, run.Ads.Names.Last(n => n.StartsWith("initialize", StringComparison.Ordinal)));
        }

        // The next start must not ask again, and its only ad call so far must carry the stored
        // answer.
        using var later = new ShellRun(0, (ProgressKeys.TermsShown, shown), (ProgressKeys.UserConsent, stored));
        Assert.False(later.Parts<SplashParts>().Consent.TermsPanel.ActiveSelf);
        Assert.Equal("initialize " + yes, later.Ads.Calls.Single().Call);
    }

    [Fact]
    public void A_double_click_on_more_games_opens_the_page_once_and_a_later_click_again()
    {
        using var run = new ShellRun(GameScenes.MainMenu);
        var menu = run.Parts<MenuParts>();
        run.Tap(menu.MoreGames);
        // Two frames apart the taps count as one double click, so the second must not open the
        // page again.
        run.Step(2);
        run.Tap(menu.MoreGames);
        Assert.Single(run.Rt.App.OpenedLinks);

        // After two seconds the button answers again: the guard is a short pause, not a limit of
        // one click for each scene.
        run.Seconds(2);
        run.Tap(menu.MoreGames);
        Assert.Equal(2, run.Rt.App.OpenedLinks.Count);
        Assert.All(run.Rt.App.OpenedLinks, u => Assert.Equal(ShellLinks.DeveloperPage, u.ToString().TrimEnd('/')));
    }

    [Theory]
    [InlineData("terms", true)]
    [InlineData("elsewhere", false)]
    public void A_link_opens_only_its_own_web_address(string link, bool opens)
    {
        using var run = new ShellRun();
        var consent = run.Parts<SplashParts>().Consent;
        consent.Links.OnHrefClick(link);
        // The click is logged for an unknown name too; only the opening depends on whether the
        // name is listed.
        Assert.Contains("Click on the " + link, run.Log.Lines);
        Assert.Equal(opens ? 1 : 0, run.Rt.App.OpenedLinks.Count);

        // This name is listed, but with a file address. Clicking it opens nothing, so the count
        // stays at 1 or 0 as before.
        consent.Links.hyperLinkDetails.Add(new HyperLinkDetails("local", "file:///etc/passwd"));
        consent.Links.OnHrefClick("local");
        Assert.Equal(opens ? 1 : 0, run.Rt.App.OpenedLinks.Count);
    }

    [Fact]
    public void Play_asks_for_an_interstitial_opens_the_map_and_hides_the_banner()
    {
        using var run = new ShellRun(GameScenes.MainMenu);
        // Drops the calls made while the menu opened, so that only those caused by the tap are
        // compared.
        run.Ads.Calls.Clear();
        run.Tap(run.Parts<MenuParts>().Play);
        Assert.Equal(GameScenes.LevelMap, run.Scene);
        Assert.Equal(new[] { "ShowInterstitial", "HideBanner" }, run.Ads.Names);
    }

    [Fact]
    public void Back_keys_the_main_menu_notes_it_the_loading_screen_too_and_the_map_goes_home()
    {
        using var run = new ShellRun(GameScenes.MainMenu);
        run.Back();
        Assert.Equal(GameScenes.MainMenu, run.Scene);
        Assert.Equal(1, run.Log.Count(MainMenuScene.CustomBack));
        // The key is only noted on the main menu: the stack still has that screen on top and no
        // exit popup was added.
        Assert.Equal(GameManager.GameState.MainMenuScene, GameManager.Instance!.Stack_Peek);

        run.Rt.Scenes.LoadScene(GameScenes.LevelMap);
        run.Step();
        run.Back();
        Assert.Equal(GameScenes.MainMenu, run.Scene);

        run.Rt.Scenes.LoadScene(GameScenes.Loading);
        run.Step();
        run.Back();
        // The total is 2, one from the menu and one from the loading screen. The map's back key
        // adds none, as it goes home instead.
        Assert.Equal(2, run.Log.Count(MainMenuScene.CustomBack));
    }

    [Fact]
    public void Every_menu_and_map_button_is_heard_and_none_with_the_sounds_off()
    {
        using var run = new ShellRun(GameScenes.MainMenu, (ProgressKeys.LevelUnlock, 2));
        var played = ((SilentAudioBackend)run.Rt.Audio.Backend).Played;
        int heard = 0;
        // Compares the number of "tap" sounds with the count before the tap. With sounds on it
        // must grow, with sounds off it must stay the same, and the running count is then moved on
        // for the next button.
        void Tapped(Button b, bool sounds)
        {
            run.Tap(b);
            int now = played.Count(p => p == "tap");
            if (sounds) Assert.True(now > heard, "no tap heard for " + b.GameObject.Path);
            else Assert.Equal(heard, now);
            heard = now;
        }
        foreach (bool sounds in new[] { true, false })
        {
            // Set before the menu is loaded again, so the whole pass, from menu to map, runs with
            // the one setting.
            GameSettings.SetSound(sounds);
            run.Rt.Scenes.LoadScene(GameScenes.MainMenu);
            run.Step(2);
            var menu = run.Parts<MenuParts>();
            Tapped(menu.Exit, sounds);
            run.Seconds(0.3);   // a card takes taps once it has popped in
            Tapped(menu.ExitPanel.No, sounds);
            Tapped(menu.Play, sounds);
            run.Seconds(0.5);
            // A stored progress of 2 opens three buttons, so the second one can be tapped.
            Tapped(run.Parts<MapParts>().Buttons[1].Button, sounds);
            // Waits until the level is open, so the loading screen's own move cannot fall into the
            // next pass.
            run.Until(() => run.Scene >= GameScenes.FirstLevel);
        }
    }

    [Fact]
    public void Exit_then_no_closes_the_panel_and_brings_the_privacy_button_back_and_yes_quits()
    {
        using var run = new ShellRun(GameScenes.MainMenu);
        var menu = run.Parts<MenuParts>();
        run.Ads.Calls.Clear();
        run.Tap(menu.Exit);
        Assert.True(menu.ExitPanel.Panel.ActiveSelf);
        // The privacy button goes away while the question is open and has to come back with No.
        Assert.False(menu.Consent.Privacy.GameObject.ActiveSelf);
        Assert.Equal(new[] { "ShowInterstitial" }, run.Ads.Names);

        run.Seconds(0.3);   // a card takes taps once it has popped in
        run.Tap(menu.ExitPanel.No);
        Assert.False(menu.ExitPanel.Panel.ActiveSelf);
        Assert.True(menu.Consent.Privacy.GameObject.ActiveSelf);
        Assert.False(run.Rt.App.QuitRequested);

        run.Tap(menu.Exit);
        run.Back();   // the back key answers the open question with no
        Assert.False(menu.ExitPanel.Panel.ActiveSelf);
        Assert.False(run.Rt.App.QuitRequested);

        run.Tap(menu.Exit);
        run.Seconds(0.3);
        run.Tap(menu.ExitPanel.Yes);
        // Yes only sets a request on the app, so the test can read it and the run goes on.
        Assert.True(run.Rt.App.QuitRequested);
    }

    [Fact]
    public void The_settings_switches_show_and_store_their_state_and_the_back_key_closes_the_panel()
    {
        using var run = new ShellRun(GameScenes.MainMenu);
        var settings = run.Parts<MenuParts>().Settings;
        run.Tap(settings.Open);
        Assert.True(settings.Panel.IsOpen);
        Assert.Equal("Music: On", settings.Panel.musicLabel.Text);
        run.Seconds(0.3);   // a card takes taps once it has popped in
        run.Tap(settings.Music);
        run.Tap(settings.Sound);
        run.Tap(settings.FullScreen);
        Assert.Equal(("Music: Off", "Sounds: Off", "Full screen: On"),
            (settings.Panel.musicLabel.Text, settings.Panel.soundLabel.Text, settings.Panel.fullScreenLabel.Text));
        // Each switch was tapped once and each key now holds 1, though two labels say Off and one
        // says On.
        Assert.Equal((1, 1, 1), (run.Store.GetInt(ShellKeys.MusicOff), run.Store.GetInt(ShellKeys.SoundOff), run.Store.GetInt(ShellKeys.FullScreen)));
        Assert.Equal((0f, 0f), (run.Rt.Audio.MusicVolume, run.Rt.Audio.SoundVolume));
        // With the panel open the back key belongs to it: the panel closes and the scene stays.
        run.Back();
        Assert.False(settings.Panel.IsOpen);
        Assert.Equal(GameScenes.MainMenu, run.Scene);
    }

    public enum Switch { Music, Sounds, FullScreen }

    // Each switch twice, from on and from off as stored at the start: the stored key, the label and
    // what it does to the game, at the start and after each tap.
    [Theory]
    [InlineData(Switch.Music, true)]
    [InlineData(Switch.Music, false)]
    [InlineData(Switch.Sounds, true)]
    [InlineData(Switch.Sounds, false)]
    [InlineData(Switch.FullScreen, true)]
    [InlineData(Switch.FullScreen, false)]
    public void Every_setting_is_stored_labelled_and_applied_each_way(Switch which, bool startsOn)
    {
        string key = which switch { Switch.Music => ShellKeys.MusicOff, Switch.Sounds => ShellKeys.SoundOff, _ => ShellKeys.FullScreen };
        // Music and sounds are stored as "off" flags, full screen as an "on" flag.
        int Stored(bool on) => which == Switch.FullScreen ? (on ? 1 : 0) : (on ? 0 : 1);
        // The value is stored before the menu opens, so the first check sees what the start makes
        // of it.
        using var run = new ShellRun(GameScenes.MainMenu, (key, Stored(startsOn)));
        var settings = run.Parts<MenuParts>().Settings;
        var panel = settings.Panel;
        string name = which switch { Switch.Music => "Music", Switch.Sounds => "Sounds", _ => "Full screen" };
        var label = which switch { Switch.Music => panel.musicLabel, Switch.Sounds => panel.soundLabel, _ => panel.fullScreenLabel };
        var button = which switch { Switch.Music => settings.Music, Switch.Sounds => settings.Sound, _ => settings.FullScreen };

        // Checks what the stored state does to the game, apart from key and label: a volume of 1
        // or 0, or a request to the window.
        void Applied(bool on)
        {
            switch (which)
            {
                case Switch.Music: Assert.Equal(on ? 1f : 0f, run.Rt.Audio.MusicVolume); break;
                case Switch.Sounds: Assert.Equal(on ? 1f : 0f, run.Rt.Audio.SoundVolume); break;
                default:
                    // A start with full screen on asks the window for it; a start with it off asks
                    // for nothing, hence null and not false. Reading the request also takes it
                    // away.
                    Assert.Equal(on ? true : null, run.Rt.App.TakeFullScreenRequest());
                    run.Rt.App.IsFullScreen = on;   // the window does as asked
                    break;
            }
        }

        // Taps the switch once and checks label, key and effect for the state it should now have,
        // then looks at the label again two frames later.
        void Tapped(bool on)
        {
            run.Tap(button);
            Assert.Equal(name + (on ? ": On" : ": Off"), label.Text);
            Assert.Equal(Stored(on), run.Store.GetInt(key));
            // Full screen needs its own branch: switching it off by a tap sends a request of
            // false, where Applied expects none at all.
            if (which != Switch.FullScreen) Applied(on);
            else
            {
                Assert.Equal(on, run.Rt.App.TakeFullScreenRequest());
                // No real window is there to answer, so the test reports the new state in its
                // place.
                run.Rt.App.IsFullScreen = on;
            }
            run.Step(2);   // and still says so once the window has answered
            Assert.Equal(name + (on ? ": On" : ": Off"), label.Text);
        }

        // Comes before the first tap and also takes the request made at the start, so it cannot be
        // mistaken for one made by a tap.
        Applied(startsOn);
        run.Tap(settings.Open);
        run.Seconds(0.3);   // a card takes taps once it has popped in
        Assert.Equal(name + (startsOn ? ": On" : ": Off"), label.Text);
        // First away from the stored state and then back to it, so both directions are tapped from
        // either start.
        Tapped(!startsOn);
        Tapped(startsOn);
    }

    [Fact]
    public void Two_taps_on_full_screen_before_the_window_has_answered_end_where_they_began()
    {
        using var run = new ShellRun(GameScenes.MainMenu);
        var settings = run.Parts<MenuParts>().Settings;
        run.Tap(settings.Open);
        run.Seconds(0.3);
        run.Tap(settings.FullScreen);
        run.Tap(settings.FullScreen);   // the window is still switching: it has not said so yet
        // The second tap must turn round the state last asked for, 0 to 1 and back to 0. Going by
        // the window, which still says off, it would ask for full screen twice.
        Assert.Equal(0, run.Store.GetInt(ShellKeys.FullScreen));
        // A missing request would fail here as well, so the last request must be there and must be
        // false.
        Assert.False(run.Rt.App.TakeFullScreenRequest());
        Assert.Equal("Full screen: Off", settings.Panel.fullScreenLabel.Text);
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(12, 15)]
    public void A_level_button_goes_through_the_loading_screen_to_its_level_with_a_fresh_angry_count(int level, int buildIndex)
    {
        using var run = new ShellRun(GameScenes.LevelMap, (ProgressKeys.LevelUnlock, 13));
        var map = run.Parts<MapParts>();
        // The counter is static and outlives a scene; 3 stands for angry customers left over from
        // an earlier level.
        AngryCustomer.angryCounter = 3;
        run.Ads.Calls.Clear();
        run.Tap(map.Buttons[level - 1].Button);
        Assert.Equal(GameScenes.Loading, run.Scene);
        Assert.Equal(new[] { "ShowInterstitial", "HideBanner" }, run.Ads.Names);
        Assert.Equal(level, LevelSelectionHandler.levelIndex);
        run.Until(() => run.Scene != GameScenes.Loading);
        // The build index is the level plus 3, after splash, menu, map and loading: level 1 is
        // scene 4 and level 12 is scene 15.
        Assert.Equal(buildIndex, run.Scene);
        Assert.Equal(0, AngryCustomer.angryCounter);
    }

    [Fact]
    public void The_loading_bar_fills_with_the_preparation_and_waits_for_it()
    {
        using var run = new ShellRun(GameScenes.Loading);
        var slow = new StepPreloader();
        run.Rt.Preloader = slow;
        // The run opened the screen with its own preloader, so the scene is loaded again to make
        // it use this one.
        run.Rt.Scenes.LoadScene(GameScenes.Loading);
        // Set after the load is asked for but before the frame, and the screen must still begin
        // with level 2.
        LevelSelectionHandler.levelIndex = 2;
        run.Step();
        var parts = run.Parts<LoadingParts>();
        Assert.Equal(GameScenes.LevelBuildIndex(2), slow.Begun);
        // Well past the bar's short minimum, so only the unfinished preparation can still hold the
        // bar at 0.5 and keep the scene.
        run.Seconds(3);
        Assert.Equal(GameScenes.Loading, run.Scene);
        Assert.Equal(0.5f, parts.Bar.Shown, 3);
        // Once the preparation is complete the level opens within two frames, as the minimum time
        // is long over.
        slow.Progress = 1f;
        run.Step(2);
        Assert.Equal(GameScenes.LevelBuildIndex(2), run.Scene);
    }

    [Fact]
    public void The_loading_bar_takes_at_least_its_short_minimum_from_when_the_screen_opens()
    {
        using var run = new ShellRun(GameScenes.LevelMap, (ProgressKeys.LevelUnlock, 2));
        var ready = new StepPreloader { Progress = 1f };
        run.Rt.Preloader = ready;
        // Time spent on the map must not count: if it did, the bar would be full the moment the
        // screen opened.
        run.Seconds(5);
        run.Tap(run.Parts<MapParts>().Buttons[0].Button);
        Assert.Equal(GameScenes.Loading, run.Scene);
        var bar = run.Parts<LoadingParts>().Bar;
        // Art that is ready at once still gets a bar that fills over 0.8 s, not a flicker.
        run.Seconds(0.4);
        // 0.4 of 0.8 seconds is half, with some room for the frames of the tap.
        Assert.InRange(bar.Shown, 0.4f, 0.6f);
        var caption = bar.Caption!.Text;
        Assert.StartsWith("Preparing the kitchen... ", caption, StringComparison.Ordinal);
        Assert.EndsWith("%", caption, StringComparison.Ordinal);
        // Cuts off the fixed words and the percent sign and reads the number between them, which
        // must agree with the bar.
        Assert.InRange(int.Parse(caption["Preparing the kitchen... ".Length..^1], System.Globalization.CultureInfo.InvariantCulture), 40, 60);
        Assert.Equal(GameScenes.Loading, run.Scene);
        // That makes about 0.9 seconds, just past the minimum, and the level is open.
        run.Seconds(0.5);
        Assert.Equal(GameScenes.FirstLevel, run.Scene);
    }

    [Fact]
    public void The_loading_screen_opened_without_a_choice_opens_level_1_instead_of_itself()
    {
        using var run = new ShellRun(GameScenes.Loading);
        // If the choice were 0, adding 3 would give scene 3, the loading screen itself, and this
        // wait would not end on a level. The screen must fall back to level 1.
        run.Until(() => run.Scene != GameScenes.Loading);
        Assert.Equal(GameScenes.FirstLevel, run.Scene);
    }

    /// <summary>
    /// A preparation moved by hand: it records the scene it was asked for and its progress changes
    /// only when a test sets it.
    /// </summary>
    private sealed class StepPreloader : IScenePreloader
    {
        /// <summary>
        /// No scene has this index, so -1 means that Begin has not been called.
        /// </summary>
        public int Begun = -1;
        public void Begin(int buildIndex) => Begun = buildIndex;
        /// <summary>
        /// Starts half done, so a bar that waits for it stands still at 0.5.
        /// </summary>
        public float Progress { get; set; } = 0.5f;
    }
}

[Collection("game")]
public sealed class ShellLinksTests
{
    [Theory]
    [InlineData("https://example.org/games", true)]
    [InlineData("ftp://example.org/games", false)]
    [InlineData("games.html", false)]
    public void Only_absolute_web_addresses_are_taken_as_the_shell_links(string link, bool taken)
    {
        // The pages are static to use but kept by the runtime, so one has to exist before they are
        // set or read.
        using (new Runtime())
        {
            if (taken)
            {
                ShellLinks.Set(developerPage: link);
                Assert.Equal(link, ShellLinks.DeveloperPage);
            }
            else Assert.Throws<ArgumentException>(() => ShellLinks.Set(termsPage: link));
            // Holds in both cases: the accepted link changed only the developer page, and the
            // refused one was meant for this page and must leave it alone. An ftp address is
            // absolute but not a web one, and "games.html" is not absolute.
            Assert.Equal(ShellLinks.DefaultTermsPage, ShellLinks.TermsPage);
        }
        // The pages are the run's: the next run starts from the defaults.
        using var next = new Runtime();
        Assert.Equal(ShellLinks.DefaultDeveloperPage, ShellLinks.DeveloperPage);
    }
}
