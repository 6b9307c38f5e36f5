using System.Collections.Concurrent;
using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Ui;
using WokStreet.Scenes;

namespace WokStreet.Ads;

/// <summary>A house ad: the key its texts are kept under (its title, two lines and the banner's one line) and its pictures.</summary>
public sealed record HouseAd(string Key, params string[] Art)
{
    public string Title => Key + ".title";
    public string Line1 => Key + ".line1";
    public string Line2 => Key + ".line2";
    public string Banner => Key + ".banner";
}

/// <summary>
/// The house network's screen layer, above every scene: full-screen ads that cover the game and pause
/// it until their close button (which comes after a few seconds) is tapped, and banners at their
/// position and size. A rewarded ad plays its card and pays only when watched to the end.
/// </summary>
public sealed class HouseAdScreen : Behaviour, IHouseAdScreen
{
    public const string RootName = "HouseAds", BannerRootName = "HouseBanners";
    public const int FullScreenOrder = 1000, BannerOrder = 900;
    private const float RewardBarX = -50, RewardBarY = -245, RewardBarScale = 0.76f, RewardCoinsX = 360;

    public static readonly HouseAd[] Catalogue =
    {
        new("ads.bowl", "kitchen/bowl_gold"),
        new("ads.pan", "kitchen/pan_gold"),
        new("ads.levels", "ui/star", "ui/star", "ui/star"),
        new("ads.way", "ui/icon_sound"),
    };

    public LocalNetworkSettings Settings = new();
    public GameObject BannerLayer = null!;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public GameObject? Showing { get; private set; }
    /// <summary>
    /// Keeps the last ad's kind after a close, so it describes the screen only while `Showing` is
    /// not null.
    /// </summary>
    public FullScreenKind ShowingKind { get; private set; }
    /// <summary>The close button of the ad on screen; shown once it may be closed.</summary>
    public Button? CloseButton { get; private set; }
    /// <summary>
    /// Turns true only in `Tick`, for the two rewarded kinds; it stays false for the others and is
    /// reset when the next ad opens.
    /// </summary>
    public bool Watched { get; private set; }

    /// <summary>
    /// A null value marks a banner that has loaded but has no objects yet. The dictionary is
    /// concurrent because views are added from the network's thread while `Update` walks it.
    /// </summary>
    private readonly ConcurrentDictionary<LocalBannerView, GameObject?> _banners = new();
    private Action<bool>? _closed;
    private double _openedAt;
    private Label? _wait, _progressText;
    private Image? _progress;
    /// <summary>
    /// Counts ads handed out, full-screen and banner together; with four entries, counts 0 to 3
    /// pick each in turn and 4 wraps to the first.
    /// </summary>
    private int _next;

    /// <summary>The house-ad screen of a running engine, once the network has made it.</summary>
    public static HouseAdScreen? Of(Runtime runtime) => RunState.Of(runtime).HouseAds is { IsDestroyed: false } s ? s : null;

    /// <summary>A full-screen ad is over the running game: what is under it is out of the player's sight.</summary>
    public static bool CoversGame => Runtime.HasCurrent && Of(Runtime.Current) is { Showing: not null };

    public static HouseAdScreen Create(LocalNetworkSettings settings)
    {
        var banners = SceneKit.OverlayCanvas(BannerRootName, BannerOrder);
        GameObject.DontDestroyOnLoad(banners);
        var root = SceneKit.OverlayCanvas(RootName, FullScreenOrder);
        GameObject.DontDestroyOnLoad(root);
        var screen = root.Add<HouseAdScreen>(s => { s.Settings = settings; s.BannerLayer = banners; });
        RunState.Of(root.Runtime).HouseAds = screen;
        return screen;
    }

    /// <summary>
    /// Unscaled time, so the countdowns do not depend on `Time.TimeScale`, which other code sets to
    /// 0.
    /// </summary>
    private double Now => GameObject.Runtime.Clock.UnscaledTime;

    public void ShowFullScreen(FullScreenKind kind, Action<bool> closed)
    {
        // One ad at a time: a second one asked for while one is up is over before it began.
        if (Showing != null) { closed(false); return; }
        var ad = Catalogue[_next++ % Catalogue.Length];
        ShowingKind = kind;
        Watched = false;
        _closed = closed;
        _openedAt = Now;
        // Also fills `CloseButton`, `_wait` and, for rewarded kinds, the progress fields that
        // `Tick` relies on while `Showing` is set.
        Showing = BuildFullScreen(ad, kind);
        GameObject.Runtime.RequestPause(true);
    }

    /// <summary>The player tapped the close button.</summary>
    public void Close()
    {
        // A repeated call finds nothing showing and stops here, so the callback cannot run twice
        // for one ad.
        if (Showing == null) return;
        GameObject.Destroy(Showing);
        Showing = null;
        CloseButton = null;
        _progress = null;
        // The callback is taken out and the state cleared before it is invoked. A callback that
        // opens another ad then finds the screen free, and neither its new callback nor its pause
        // is undone by this close.
        var closed = _closed;
        _closed = null;
        GameObject.Runtime.RequestPause(false);
        closed?.Invoke(Watched);
    }

    /// <summary>
    /// Adding a view that is already registered changes nothing, so a second load of the same
    /// banner keeps the objects it has.
    /// </summary>
    public void AddBanner(LocalBannerView banner) => _banners.TryAdd(banner, null);

    public override void Update()
    {
        if (Showing != null) Tick();
        SyncBanners();
    }

    private bool Rewarding => ShowingKind is FullScreenKind.Rewarded or FullScreenKind.RewardedInterstitial;

    private void Tick()
    {
        double t = Now - _openedAt;
        if (Rewarding && !Watched)
        {
            float p = (float)Math.Clamp(t / Settings.RewardedSeconds, 0, 1);
            _progress!.FillAmount = p;
            int left = (int)Math.Ceiling(Settings.RewardedSeconds - t);
            _progressText!.SetText("ads.watch", RewardedVideoManger.RewardCoins, left);
            if (p >= 1)
            {
                Watched = true;
                _progressText.SetText("ads.earned");
            }
        }
        var close = CloseButton!.GameObject;
        if (!close.ActiveSelf)
        {
            bool ready = t >= Settings.CloseButtonSeconds;
            _wait!.Text = ready ? "" : ((int)Math.Ceiling(Settings.CloseButtonSeconds - t)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (ready) close.SetActive(true);
        }
    }

    private GameObject BuildFullScreen(HouseAd ad, FullScreenKind kind)
    {
        var root = SceneKit.Node(kind + " ad", GameObject);
        // The ad covers the whole game and takes every tap but its close button's.
        SceneKit.Rect(root, "cover", 0, 0, Camera.DesignWidth * 2, Camera.DesignHeight * 2, SceneKit.Charcoal, raycast: true);
        SceneKit.Image(root, "backdrop", "ui/bg_warm", 0, 0);
        Badge(root, -850, 490, 1.2f);
        SceneKit.Text(root, "from", "ads.from", -600, 490, 30, SceneKit.Soy, 380, TextAlign.Left);

        var card = SceneKit.Image(root, "card", "ui/panel", 0, -10, 1.5f).GameObject;
        Pop(card);
        SceneKit.Text(card, "title", ad.Title, 0, 392, 64, Color.White, 760, outline: 5);
        var art = SceneKit.Node("art", card, -330, 40);
        for (int i = 0; i < ad.Art.Length; i++)
        {
            float x = (i - (ad.Art.Length - 1) / 2f) * 130;
            SceneKit.Image(art, "picture" + i, ad.Art[i], x, i == 1 ? 30 : 0, ad.Art.Length > 1 ? 1.1f : 2.0f);
        }
        Bob(art);
        SceneKit.Text(card, "line1", ad.Line1, 250, 90, 44, SceneKit.Soy, 720);
        SceneKit.Text(card, "line2", ad.Line2, 250, 15, 40, SceneKit.Tomato, 720);

        if (kind is FullScreenKind.Rewarded or FullScreenKind.RewardedInterstitial)
        {
            // The bar and, at its end on the same line, the coins it leads to.
            SceneKit.Image(card, "progress frame", "ui/progress_frame", RewardBarX, RewardBarY, RewardBarScale);
            _progress = SceneKit.Image(card, "progress", "ui/progress_fill", RewardBarX, RewardBarY, RewardBarScale);
            SceneKit.Image(card, "coins", "ui/coin_stack", RewardCoinsX, RewardBarY);
            _progress.Type = ImageType.Filled;
            _progress.FillAmount = 0;
            _progress.Color = SceneKit.Jade;
            _progressText = SceneKit.Label(card, "progress text", "", 0, -325, 38, SceneKit.Soy, 1100);
        }
        else
        {
            SceneKit.Text(card, "more", kind == FullScreenKind.AppOpen ? "ads.kitchenReady" : "ads.backSoon",
                0, -230, 36, SceneKit.Soy, 1100);
        }

        _wait = SceneKit.Label(root, "close wait", "", 860, 470, 52, SceneKit.Soy, 120, outline: 0);
        CloseButton = SceneKit.Button(root, "close", "ui/button_round", 860, 470, Close, active: false);
        SceneKit.Image(CloseButton.GameObject, "icon", "ui/icon_close", 0, 0);
        return root;
    }

    private static void Badge(GameObject parent, float x, float y, float scale)
    {
        var badge = SceneKit.Rect(parent, "ad badge", x, y, 86 * scale, 48 * scale, SceneKit.Saffron).GameObject;
        SceneKit.Text(badge, "text", "ads.badge", 0, 2, 32 * scale, SceneKit.Charcoal, 80 * scale);
    }

    private static void Pop(GameObject go) => SceneKit.Tween<TweenScale>(go, t =>
    {
        t.From = new Vector3(0.85f, 0.85f, 1); t.To = Vector3.One; t.Duration = 0.25f;
        t.Easing = Ease.BackOut; t.IgnoreTimeScale = true; t.PlayWhenShown = true;
    });

    private static void Bob(GameObject go) => SceneKit.Tween<TweenScale>(go, t =>
    {
        t.From = new Vector3(0.94f, 0.94f, 1); t.To = new Vector3(1.06f, 1.06f, 1); t.Duration = 0.8f;
        t.Easing = Ease.EaseInOut; t.Style = TweenStyle.PingPong; t.IgnoreTimeScale = true;
    });

    // Banners

    /// <summary>A level in play keeps its whole screen: banners wait until a panel or a menu is up.</summary>
    private static bool LevelInPlay => UiHandler._instance is { IsDestroyed: false } ui && ui.InPlay;

    private void SyncBanners()
    {
        // Hides the whole layer rather than single banners; the loop below still builds and
        // removes them while it is hidden.
        bool show = !LevelInPlay;
        if (BannerLayer.ActiveSelf != show) BannerLayer.SetActive(show);
        if (_banners.IsEmpty) return;
        foreach (var (view, node) in _banners)
        {
            // A view destroyed before it was ever built has no node and only leaves the
            // dictionary. Removing and replacing entries inside this loop is allowed by
            // `ConcurrentDictionary`.
            if (view.Destroyed)
            {
                if (node != null) GameObject.Destroy(node);
                _banners.TryRemove(view, out _);
            }
            else if (node == null) _banners[view] = BuildBanner(view);
        }
    }

    /// <summary>The centre of a banner of this size at this position, in design pixels.</summary>
    public static Vector2 BannerCentre(AdPosition position, AdSize size)
    {
        // The origin is the screen centre with y upwards, so half the banner's size is taken off
        // each edge. On a design 1920 wide, a banner 300 wide at the left is centred at -960 + 150
        // = -810.
        float w = Math.Min(size.Width, Camera.DesignWidth), h = size.Height;
        float left = -Camera.DesignWidth / 2 + w / 2, right = Camera.DesignWidth / 2 - w / 2;
        float top = Camera.DesignHeight / 2 - h / 2, bottom = -Camera.DesignHeight / 2 + h / 2;
        return position switch
        {
            AdPosition.Top => new(0, top),
            AdPosition.Bottom => new(0, bottom),
            AdPosition.TopLeft => new(left, top),
            AdPosition.TopRight => new(right, top),
            AdPosition.BottomLeft => new(left, bottom),
            AdPosition.BottomRight => new(right, bottom),
            _ => Vector2.Zero,
        };
    }

    private GameObject BuildBanner(LocalBannerView view)
    {
        var ad = Catalogue[_next++ % Catalogue.Length];
        var at = BannerCentre(view.Position, view.Size);
        float w = Math.Min(view.Size.Width, Camera.DesignWidth), h = view.Size.Height;
        var root = SceneKit.Node("banner " + view.UnitId, BannerLayer, at.X, at.Y);
        SceneKit.Rect(root, "edge", 0, 0, w, h, SceneKit.Outline, raycast: true);
        SceneKit.Rect(root, "face", 0, 0, w - 8, h - 8, SceneKit.Paper);
        bool wide = w > h * 2;
        if (wide)
        {
            float art = Math.Min(1f, (h - 16) / 130f);
            SceneKit.Image(root, "picture", ad.Art[0], -w / 2 + 60 + 100 * art, 0, art);
            SceneKit.Text(root, "title", ad.Banner, 40, 0, Math.Min(40, h * 0.42f), SceneKit.Soy, w - 420);
            Badge(root, w / 2 - 60, 0, 0.8f);
        }
        else
        {
            Badge(root, -w / 2 + 30, h / 2 - 20, 0.55f);
            SceneKit.Text(root, "title", ad.Title, 0, h / 2 - 62, 34, SceneKit.Tomato, w - 30);
            SceneKit.Image(root, "picture", ad.Art[0], 0, -8, 0.6f);
            SceneKit.Text(root, "line", ad.Line2, 0, -h / 2 + 30, 21, SceneKit.Soy, w - 20);
        }
        return root;
    }
}
