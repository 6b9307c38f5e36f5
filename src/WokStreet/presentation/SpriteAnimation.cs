using WokStreet.Engine;
using WokStreet.Game.Kitchen;

namespace WokStreet.Presentation;

/// <summary>The clock that game time does not scale: seconds since start and the last frame's length.</summary>
public static class RealTime
{
    public static double time => Time.UnscaledTime;
    public static float deltaTime => Time.UnscaledDeltaTime;
}

/// <summary>
/// Plays an array of sprites at a fixed rate on the object's sprite renderer or image. Loops, or plays
/// once and raises <see cref="OnCompleteAnimation"/>; runs on game time or on the unscaled clock.
/// </summary>
public sealed class SpriteAnimation : Behaviour
{
    // Two moments closer than this count as the same: a frame is not "later" than a due time it only equals.
    private const double Tolerance = 1e-6;

    /// <summary>Frames per second; the sign is the direction, 0 holds the frame.</summary>
    public int framerate = 20;
    public bool ignoreTimeScale = true;
    public bool loop = true;
    public Sprite[] frames = Array.Empty<Sprite>();
    public EngineEvent OnCompleteAnimation = new();
    public SpriteRenderer? mUnitySprite;
    public Image? mUnityImage;
    public int mIndex;
    /// <summary>When the next frame is due, on the chosen clock.</summary>
    public double mUpdate;

    public bool isPlaying => Enabled;
    public int framesPerSecond { get => framerate; set => framerate = value; }

    private double Now => ignoreTimeScale ? RealTime.time : Time.GameTime;
    private bool HasFrames => frames is { Length: > 0 };
    /// <summary>The frame after this one in the playing direction, possibly off either end.</summary>
    private int NextIndex => framerate > 0 ? mIndex + 1 : mIndex - 1;
    private bool IsOffTheEnd(int index) => index < 0 || index >= frames.Length;
    /// <summary>The first frame in the playing direction.</summary>
    private int StartIndex => framerate < 0 ? frames.Length - 1 : 0;

    public override void Start() => Play();

    public void Play()
    {
        if (!HasFrames) return;
        if (!Enabled && !loop && IsOffTheEnd(NextIndex)) mIndex = StartIndex;
        Enabled = true;
        UpdateSprite();
    }

    public void Pause() => Enabled = false;

    public void ResetToBeginning()
    {
        if (!HasFrames) return;
        mIndex = StartIndex;
        UpdateSprite();
    }

    public void UpdateSprite()
    {
        // Looked up once: with only one of the two ever found, asking whenever either is missing would
        // search the components at every frame change.
        if (mUnitySprite == null && mUnityImage == null)
        {
            var sr = GetComponent<SpriteRenderer>();
            if (sr != null) mUnitySprite = sr;
            else
            {
                var img = GetComponent<Image>();
                if (img != null) mUnityImage = img;
                else
                {
                    Enabled = false;
                    return;
                }
            }
        }
        if (framerate != 0) mUpdate = Now + Math.Abs(1.0 / framerate);
        if (!HasFrames) return;
        if (mUnitySprite != null) mUnitySprite.Sprite = frames[mIndex];
        if (mUnityImage != null) mUnityImage.Sprite = frames[mIndex];
    }

    public static int RepeatIndex(int val, int max)
    {
        if (max <= 0) return 0;
        while (val < 0) val += max;
        while (val >= max) val -= max;
        return val;
    }

    public override void Update()
    {
        if (!HasFrames)
        {
            Enabled = false;
            return;
        }
        if (framerate == 0) return;
        double now = Now;
        if (now <= mUpdate + Tolerance) return;
        mUpdate = now;
        int next = NextIndex;
        if (!loop && IsOffTheEnd(next))
        {
            Enabled = false;
            Log.Info("finish");
            OnCompleteAnimation.Invoke();
            return;
        }
        mIndex = RepeatIndex(next, frames.Length);
        UpdateSprite();
    }

    // The kitchen's completion sequences, bound to a preparation animation's completion event.

    public void eggs()
    {
        if (!TryParts(out var kitchen, out var sfh)) return;
        kitchen.Bgcollider.SetActive(false);
        PutAway(sfh.eggs);
        kitchen.ShowLeftover(Leftover.egg);
    }

    public void noodle()
    {
        if (!TryParts(out var kitchen, out var sfh)) return;
        kitchen.Bgcollider.SetActive(false);
        PutAway(sfh.noodle);
        kitchen.ShowLeftover(Leftover.noodle, onlyInBowlDish: true);
    }

    public void salad() { if (TryParts(out var kitchen, out var sfh)) ChoppingDone(kitchen, sfh.salad, sfh.saladPlate); }
    public void saladDumpling() { if (TryParts(out var kitchen, out var sfh)) ChoppingDone(kitchen, sfh.saladDumpling, sfh.saladDumplingPlate); }
    public void saladRoll() { if (TryParts(out var kitchen, out var sfh)) ChoppingDone(kitchen, sfh.saladRoll, sfh.saladRollPlate); }

    public void flourBall()
    {
        if (!TryParts(out var kitchen, out var sfh)) return;
        kitchen.Bgcollider.SetActive(false);
        sfh.floorBall.SetActive(false);
        sfh.flourBallSolid.SetActive(true);
        // The ball is shown without being enabled next time, so it must be ready to play again.
        var ball = sfh.floorBall.GetComponent<SpriteAnimation>();
        if (ball != null)
        {
            ball.Enabled = true;
            ball.ResetToBeginning();
        }
        sfh.chickenButtonDumpling.SetActive(true);
        sfh.oilButtonDumpling.SetActive(true);
        sfh.saladButtonDumpling.SetActive(true);
    }

    public void chick()
    {
        if (!TryParts(out var kitchen, out var sfh)) return;
        kitchen.Bgcollider.SetActive(false);
        PutAway(sfh.chicken);
        if (kitchen.chickenDumpling.ActiveInHierarchy)
        {
            Log.Info("yes");
            PutAway(kitchen.chickenDumpling);
            kitchen.chickenBottom();
            return;
        }
        if (kitchen.chickenRoll.ActiveInHierarchy)
        {
            Log.Info("yes");
            PutAway(kitchen.chickenRoll);
            kitchen.chickenBottomRoll();
            return;
        }
        kitchen.ShowLeftover(Leftover.chicken, onlyInBowlDish: true);
    }

    private static void ChoppingDone(ItemManager kitchen, GameObject chop, GameObject plate)
    {
        kitchen.Bgcollider.SetActive(false);
        chop.SetActive(false);
        plate.SetActive(true);
        DisableAndRewind(chop);
    }

    private static bool TryParts(out ItemManager kitchen, out SpriteFinishHandler sfh)
    {
        kitchen = ItemManager._instance!;
        sfh = SpriteFinishHandler._instance!;
        return kitchen != null && sfh != null;
    }

    /// <summary>Hidden, its animation ready to play from the start when it is next sent.</summary>
    private static void PutAway(GameObject go)
    {
        go.SetActive(false);
        DisableAndRewind(go);
    }

    /// <summary>Disabled and back on its first frame, so enabling it again plays it from the start.</summary>
    private static void DisableAndRewind(GameObject go)
    {
        var anim = go.GetComponent<SpriteAnimation>();
        if (anim == null) return;
        anim.Enabled = false;
        anim.ResetToBeginning();
    }
}
