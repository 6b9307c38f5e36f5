/*
 * Plays the game's own menu, map and loading scenes with an interstitial on top, to see that what
 * lies beneath holds still. Each test builds a rig with Shell, runs Init so that an ad is ready,
 * and confirms that the ad covers the screen before it acts. After CloseAd it repeats the key
 * press or lets time run on, which shows that the behaviour was held back by the ad and not simply
 * missing.
 */
using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Scenes;
using WokStreet.Shell;

namespace WokStreet.Tests.Ads;

/// <summary>
/// The back key pressed while a full-screen ad covers the menu or the map: the screens it would move
/// between are out of sight, so it must not change them for the player to find after the close.
/// </summary>
[Collection("game")]
public sealed class BackUnderAdTests
{
    /// <summary>
    /// Giving the rig a scenes callback skips its two plain scenes, so the callback must load one
    /// itself. It runs before the ads manager is made, and the tutorial value is stored before the
    /// scene loads.
    /// </summary>
    private static AdsRig Shell(int scene) => new(scenes: rt =>
    {
        rt.Store.SetInt(ProgressKeys.Tutorial, 1);
        GameScenes.Register(rt.Scenes);
        rt.Scenes.LoadScene(scene);
    });

    private static void Back(AdsRig rig)
    {
        // The second frame gives a scene change time to show, so a test that expects none does not
        // look too early.
        rig.Rt.Input.QueueBack();
        rig.Frames(2);
    }

    [Fact]
    public void The_map_stays_on_screen_behind_the_ad_and_the_back_key_leads_home_once_it_is_closed()
    {
        using var rig = Shell(GameScenes.LevelMap);
        rig.Init();
        rig.Ads.ShowInterstitial();
        rig.Frames(1);
        Assert.True(rig.AdOnScreen);

        Back(rig);
        Assert.Equal(GameScenes.LevelMap, rig.Rt.Scenes.ActiveSceneIndex);
        rig.CloseAd();
        rig.Frames(1);
        Assert.Equal(GameScenes.LevelMap, rig.Rt.Scenes.ActiveSceneIndex);

        // The same press now works, and the check before it shows that the press made under the ad
        // was not saved up for later.
        Back(rig);
        Assert.Equal(GameScenes.MainMenu, rig.Rt.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_loading_screen_waits_under_an_ad_and_is_seen_for_its_time_once_the_ad_closes()
    {
        using var rig = Shell(GameScenes.LevelMap);
        rig.Init();
        rig.Rt.Scenes.LoadScene(GameScenes.Loading);
        rig.Ads.ShowInterstitial();
        rig.Frames(1);
        Assert.True(rig.AdOnScreen);

        // Three times the minimum would be enough to leave the loading screen if its time ran
        // under the ad. After the close, half the minimum must still find it there, and two and a
        // half in all must see it gone.
        rig.Seconds(LoadingBar.MinSeconds * 3);
        Assert.Equal(GameScenes.Loading, rig.Rt.Scenes.ActiveSceneIndex);
        rig.CloseAd();
        rig.Seconds(LoadingBar.MinSeconds / 2);
        Assert.Equal(GameScenes.Loading, rig.Rt.Scenes.ActiveSceneIndex);
        rig.Seconds(LoadingBar.MinSeconds * 2);
        Assert.NotEqual(GameScenes.Loading, rig.Rt.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_exit_question_asked_under_an_ad_is_still_there_when_the_ad_closes()
    {
        using var rig = Shell(GameScenes.MainMenu);
        rig.Init();
        var exit = rig.Rt.FindObjectOfType<ExitScript>()!;
        exit.OnExitFun();   // asks for an interstitial, then the question
        rig.Frames(1);
        Assert.True(rig.AdOnScreen);
        Assert.True(exit.IsOpen);

        Back(rig);
        Assert.True(exit.IsOpen);
        rig.CloseAd();
        rig.Frames(1);
        Assert.True(exit.IsOpen);

        // With the ad gone the back key closes the question, so the earlier press was held off by
        // the ad.
        Back(rig);
        Assert.False(exit.IsOpen);
    }
}
