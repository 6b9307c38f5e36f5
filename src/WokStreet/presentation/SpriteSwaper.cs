using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Presentation;

public enum SpriteData { bowl = 0, pan = 1, capBowl = 2, capPan = 3, sideBowl = 4, sidePan = 5 }

/// <summary>The twelve station pictures, plain and upgraded; the first one made lives for the whole run.</summary>
public sealed class SpriteContainer : Behaviour
{
    public static SpriteContainer? instance { get => RunState.Current.Sprites; set => RunState.Current.Sprites = value; }

    public Sprite normalBowl = null!, upGradedBowl = null!;
    public Sprite normalPan = null!, upGradedPan = null!;
    public Sprite normalPanCap = null!, upGradedPanCap = null!;
    public Sprite normalBowlCap = null!, upGradedBowlCap = null!;
    public Sprite normalBowlSide = null!, upGradedBowlSide = null!;
    public Sprite normalPanSide = null!, upGradedPanSide = null!;

    public override void Awake()
    {
        if (instance is { IsDestroyed: false }) return;
        instance = this;
        if (GameObject.Parent == null) GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>The picture for a swapper's kind with the upgrade owned or not; null for an unknown kind.</summary>
    public Sprite? For(SpriteData data, bool upgraded) => data switch
    {
        SpriteData.bowl => upgraded ? upGradedBowl : normalBowl,
        SpriteData.pan => upgraded ? upGradedPan : normalPan,
        SpriteData.capBowl => upgraded ? upGradedBowlCap : normalBowlCap,
        SpriteData.capPan => upgraded ? upGradedPanCap : normalPanCap,
        SpriteData.sideBowl => upgraded ? upGradedBowlSide : normalBowlSide,
        SpriteData.sidePan => upgraded ? upGradedPanSide : normalPanSide,
        _ => null,
    };

    /// <summary>The key that owns a kind's upgrade: the bowl's or the pan's; null for an unknown kind.</summary>
    public static string? KeyOf(SpriteData data) => data switch
    {
        SpriteData.bowl or SpriteData.capBowl or SpriteData.sideBowl => ProgressKeys.Bowl,
        SpriteData.pan or SpriteData.capPan or SpriteData.sidePan => ProgressKeys.Pan,
        _ => null,
    };
}

/// <summary>
/// Shows a station picture plain or upgraded, by the stored upgrade, when the scene starts and every
/// frame, so a purchase changes the picture in the same frame.
/// </summary>
public sealed class SpriteSwaper : Behaviour
{
    public SpriteData data;
    private Image? img;

    public override void Start() => Swap();
    // A lid that is put on after a purchase shows the new picture in the frame it appears.
    public override void OnEnable() => Swap();
    public override void LateUpdate() => Swap();

    public void Swap()
    {
        img = GameObject.GetComponent<Image>();
        var holder = SpriteContainer.instance;
        if (img == null || holder == null || SpriteContainer.KeyOf(data) is not string key) return;
        var sprite = holder.For(data, Prefs.GetInt(key, 0) == 1);
        if (sprite != null && img.Sprite != sprite) img.Sprite = sprite;
    }
}
