using System.Numerics;
using WokStreet.Engine;
using WokStreet.Scenes;

namespace WokStreet.Ads;

/// <summary>
/// The ads manager's own screen pieces, above every scene and below the full-screen ads: the countdown
/// panel, short notices, and for testers the ad status line and the test panel.
/// </summary>
public static class AdsUi
{
    public const string RootName = "AdsUi";
    public const int SortingOrder = 950;

    /// <summary>The root of the ads manager's pieces in the running engine, made on first use.</summary>
    public static GameObject Root(Runtime runtime)
    {
        foreach (var go in runtime.Scenes.Loaded.SelectMany(s => s.Roots).Concat(SurvivingRoots(runtime)))
            if (go.Name == RootName && !go.IsDestroyed) return go;
        var root = SceneKit.OverlayCanvas(RootName, SortingOrder);
        GameObject.DontDestroyOnLoad(root);
        return root;
    }

    private static IEnumerable<GameObject> SurvivingRoots(Runtime runtime)
    {
        var scenes = new List<Scene>();
        runtime.Scenes.CollectScenes(scenes);
        return scenes.Where(s => s.Name == SceneManager.SurvivingSceneName).SelectMany(s => s.Roots);
    }

    internal static void Complete(AdsManagerWrapper ads, bool testerTools)
    {
        var root = Root(ads.GameObject.Runtime);
        ads.RewardPanel ??= CountdownPanel(root);
        if (!testerTools) return;
        ads._log ??= SceneKit.Label(root, "adStatus", "", -560, -515, 28, SceneKit.Cream, 780, TextAlign.Left, outline: 3);
        SampleScript.Build(root);
    }

    /// <summary>The countdown panel: a card over a dimmed screen with the countdown and a decline button.</summary>
    public static GameObject CountdownPanel(GameObject parent)
    {
        var panel = SceneKit.Node("RewardedInterPanel", parent, active: false);
        SceneKit.Rect(panel, "dim", 0, 0, Camera.DesignWidth * 2, Camera.DesignHeight * 2, new Color(0.10f, 0.07f, 0.05f, 0.6f), raycast: true);
        var card = SceneKit.Image(panel, "card", "ui/panel", 0, 0, raycast: true).GameObject;
        SceneKit.Text(card, "title", "ads.bonus", 0, 262, 46, Color.White, 420, outline: 4);
        SceneKit.Image(card, "coin", "ui/coin_stack", 0, 70);
        var msg = SceneKit.Label(card, "msg", "", 0, -60, 52, SceneKit.Soy, 800);
        var countdown = panel.Add<RewardedInterPanel>(p => p.msg = msg);
        SceneKit.TextButton(card, "nothanks", "ui/button_red", "ads.noThanks", 0, -205, countdown.Nothanks, 44);
        return panel;
    }

    /// <summary>A short line in the middle of the screen for a moment: what just happened, when no panel says it.</summary>
    public static void Notice(string key, params object?[] args)
    {
        if (!Runtime.HasCurrent) return;
        var root = Root(Runtime.Current);
        var notice = root.Find("notice")?.GetComponent<AdNotice>() ?? AdNotice.Make(root);
        notice.Show(key, args);
    }
}

/// <summary>A notice that stays for a moment on the unscaled clock (the game may stand still) and goes.</summary>
public sealed class AdNotice : Behaviour
{
    public const float Seconds = 2.5f;
    public Label Text = null!;
    private double _until;

    public static AdNotice Make(GameObject root)
    {
        var go = SceneKit.Node("notice", root, 0, 0, active: false);
        SceneKit.Image(go, "pill", "ui/hud_pill", 0, 0, 1.6f);
        var label = SceneKit.Label(go, "text", "", 0, 2, 40, Color.White, 900, outline: 3);
        return go.Add<AdNotice>(n => n.Text = label);
    }

    /// <summary>Shows the player text of <paramref name="key"/> for a moment.</summary>
    public void Show(string key, params object?[] args)
    {
        Text.SetText(key, args);
        _until = GameObject.Runtime.Clock.UnscaledTime + Seconds;
        GameObject.SetActive(true);
    }

    public override void Update()
    {
        if (GameObject.Runtime.Clock.UnscaledTime >= _until) GameObject.SetActive(false);
    }
}

/// <summary>The ad test panel for testers (--ads-test): one button for each operation of the ads manager.</summary>
public sealed class SampleScript : Behaviour
{
    public bool consent = true;

    public static SampleScript Build(GameObject root)
    {
        var panel = SceneKit.Node("SampleScript", root, -790, 0);
        var self = panel.Add<SampleScript>();
        SceneKit.Rect(panel, "back", 0, 0, 320, 960, new Color(0.18f, 0.16f, 0.15f, 0.85f), raycast: true);
        SceneKit.Label(panel, "title", "Ad tests", 0, 445, 34, SceneKit.Saffron, 300);
        (string Text, Action Do)[] buttons =
        {
            ("Init", self.initialize), ("Interstitial", self.ShowInterstitial), ("Rewarded", self.ShowRewardedVideo),
            ("Reward inter", self.ShowRewardedInter), ("Banner", self.ShowSmartBanner), ("Hide banner", self.HideBanner),
            ("Rect banner", self.ShowRectBanner), ("Hide rect", self.HideRectBanner), ("App open", self.ShowAppOpen),
            ("Video +500", self.WatchCoinVideo),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = SceneKit.Button(panel, "test " + buttons[i].Text, "ui/pixel", 0, 375 - i * 85, buttons[i].Do);
            var img = b.GameObject.GetComponent<Image>()!;
            img.Size = new Vector2(280, 70);
            img.Color = i % 2 == 0 ? SceneKit.Jade : SceneKit.Sky;
            SceneKit.Label(b.GameObject, "label", buttons[i].Text, 0, 2, 30, Color.White, 270, outline: 2);
        }
        return self;
    }

    private static AdsManagerWrapper? Ads => AdsManagerWrapper.Instance;

    public void initialize() => Ads?.initialize(consent);
    public void ShowInterstitial() => Ads?.ShowInterstitial();
    public void ShowRewardedVideo() => Ads?.ShowRewardedVideo(null);
    public void ShowRewardedInter() => Ads?.ShowRewardedInterStitialHandler(null);
    public void ShowSmartBanner() => Ads?.ShowBanner(AdPosition.Top, AdSize.SmartBanner);
    public void ShowRectBanner() => Ads?.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
    public void HideRectBanner() => Ads?.HideRectBanner();
    public void HideBanner() => Ads?.HideBanner();
    public void ShowAppOpen() => Ads?.ShowAppOpen();

    /// <summary>The level's 500-coin video offer, as the market's watch-video button plays it.</summary>
    public void WatchCoinVideo()
    {
        if (RewardedVideoManger.instance is { IsDestroyed: false } offer) offer.WatchVideo();
        else AdsUi.Notice("ads.coinVideoInLevel");
    }
}
