using System.Numerics;
using WokStreet.Engine;

namespace WokStreet.Scenes;

/// <summary>
/// What a station says at a glance, beyond its meters' colours: a flame badge on the meter while it
/// cooks, a smoke badge while it burns, a pulsing glow and a tick when the dish is ready to take off,
/// turning red with a shake of the lid when it is about to burn, a charred lid, a black mark and the
/// flame out once it has burnt.
/// </summary>
internal static class KitchenStationCues
{
    /// <summary>The meter's badge sits over the bar's left end, which empties last and fills first.</summary>
    public const float BadgeX = -58, BadgeScale = 0.32f;

    public static void Signals(GameObject root, Button collect, GameObject frame, GameObject lid, GameObject flame, Image burningMeter, Vector2 mouth)
    {
        // Behind the pot, so the glow rings it.
        var glow = SceneKit.Image(root, "readyGlow", "ui/ring", mouth.X, KitchenPlaces.PotY + 10, 1.05f, active: false);
        glow.Color = SceneKit.Saffron;
        glow.GameObject.SetSiblingIndex(1);
        SceneKit.Tween<TweenScale>(glow.GameObject, t =>
        {
            t.From = new Vector3(0.92f, 0.92f, 1); t.To = new Vector3(1.06f, 1.06f, 1); t.Duration = 0.5f;
            t.Easing = Ease.EaseInOut; t.Style = TweenStyle.PingPong; t.IgnoreTimeScale = true;
        });

        var cooking = SceneKit.Image(frame, "cookingBadge", "kitchen/flame_1", BadgeX, 0, BadgeScale, active: false).GameObject;
        var burning = SceneKit.Image(frame, "burningBadge", "kitchen/smoke_1", BadgeX, 0, BadgeScale, active: false).GameObject;
        // On the lid, in front of it: the tick when ready, the black lump once burnt.
        float lidY = lid.Transform.LocalPosition.Y;
        var ready = SceneKit.Image(root, "readyBadge", "ui/check", mouth.X, lidY + 6, 0.6f, active: false).GameObject;
        var burnt = SceneKit.Image(root, "burntBadge", "dishes/burnt", mouth.X, lidY + 6, 0.45f, active: false).GameObject;

        root.Add<StationSignals>(s =>
        {
            s.Collect = collect; s.MeterFrame = frame; s.Lid = lid; s.Flame = flame;
            s.Glow = glow.GameObject; s.GlowImage = glow; s.BurningMeter = burningMeter; s.CookingBadge = cooking; s.BurningBadge = burning; s.ReadyBadge = ready; s.BurntBadge = burnt;
        });
    }
}

/// <summary>Shows a station's cues from what the kitchen left on it: cooking, ready, burnt.</summary>
public sealed class StationSignals : Behaviour
{
    public static readonly Color Charred = new(0.35f, 0.3f, 0.28f);
    /// <summary>The burning meter's fill from which the station warns that the dish is about to burn.</summary>
    public const float BurnWarning = 0.6f;

    public Button Collect = null!;
    public GameObject MeterFrame = null!, Lid = null!, Flame = null!;
    public GameObject Glow = null!, CookingBadge = null!, BurningBadge = null!, ReadyBadge = null!, BurntBadge = null!;
    public Image? GlowImage, BurningMeter;
    private bool _warned;

    public bool Ready => Collect.Interactable && MeterFrame.ActiveSelf;
    public bool Burnt => Collect.Interactable && !MeterFrame.ActiveSelf;
    /// <summary>Ready, and most of the way to burning.</summary>
    public bool AboutToBurn => Ready && BurningMeter is { } m && m.FillAmount >= BurnWarning;

    public override void LateUpdate()
    {
        bool ready = Ready, burnt = Burnt, cooking = Lid.ActiveSelf && !Collect.Interactable;
        Set(Glow, ready);
        Set(ReadyBadge, ready);
        Set(CookingBadge, cooking);
        Set(BurningBadge, ready);
        Set(BurntBadge, burnt);
        if (burnt && Flame.ActiveSelf) Flame.SetActive(false);
        if (Lid.GetComponent<Image>() is { } lid) lid.Color = burnt ? Charred : Color.White;
        bool warn = AboutToBurn;
        if (GlowImage != null) GlowImage.Color = warn ? SceneKit.Tomato : SceneKit.Saffron;
        if (warn && !_warned) Presentation.RefusalShake.Shake(Lid);
        _warned = warn;
    }

    private static void Set(GameObject go, bool shown)
    {
        if (go.ActiveSelf != shown) go.SetActive(shown);
    }
}
