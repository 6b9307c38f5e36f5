/*
 * Checks how the back and pause keys behave when two layers are open, the settings over the pause
 * panel. PausedWithSettings builds that state, Key sends one press and steps a frame, and the
 * tests then read both layers and the time scale to see which of them the press reached.
 */
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Scenes;

namespace WokStreet.Tests.LevelScenes;

/// <summary>The settings opened from the pause panel are the card in front: the keys answer them first.</summary>
[Collection("game")]
public sealed class PauseSettingsTests
{
    /// <summary>
    /// Hands over an undisposed run, so each caller binds it to a using variable. The settings
    /// parts come from the active scene and are valid for that run.
    /// </summary>
    private static (LevelRun Run, SettingsParts Settings) PausedWithSettings()
    {
        var store = new MemoryIntStore();
        store.SetInt(ProgressKeys.Tutorial, 1);
        var run = new LevelRun(1, store);
        run.Play();
        run.Ui.pauseButton();
        run.Rt.StepSeconds(0.5);
        var settings = ShellScene.Of<LevelShellParts>(run.Rt.Scenes.ActiveScene!)!.Settings;
        run.Tap(settings.Open);
        Assert.True(settings.Panel.IsOpen);
        return (run, settings);
    }

    /// <summary>
    /// Back has its own queue, apart from ordinary keys. Any name other than "back" or "space" is
    /// sent as P.
    /// </summary>
    private static void Key(LevelRun run, string key)
    {
        if (key == "back") run.Rt.Input.QueueBack();
        else run.Rt.Input.QueueKey(key == "space" ? GameKey.Space : GameKey.P);
        run.Rt.StepFrames(1);
    }

    [Fact]
    public void The_back_key_closes_the_settings_back_to_the_pause_panel_and_only_the_next_one_resumes()
    {
        var (run, settings) = PausedWithSettings();
        using var _ = run;

        Key(run, "back");
        Assert.False(settings.Panel.IsOpen);
        Assert.True(run.Ui.pausePanel.ActiveSelf, "one press closed the settings and resumed the level too");
        // Time must still be stopped, since closing the settings returns to a paused level.
        Assert.Equal(0f, Time.TimeScale);

        Key(run, "back");
        Assert.False(run.Ui.pausePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("space")]
    [InlineData("p")]
    public void The_pause_key_leaves_the_level_paused_while_its_settings_are_open(string key)
    {
        var (run, settings) = PausedWithSettings();
        using var _ = run;

        // The press must change neither layer: closing the settings or resuming beneath them would
        // both fail here.
        Key(run, key);
        Assert.True(settings.Panel.IsOpen);
        Assert.True(run.Ui.pausePanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }
}
