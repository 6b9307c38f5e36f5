#pragma warning disable CS8981 // the scenes bind to these lower-case names
using WokStreet.Engine;
using WokStreet.Game.Level;
using WokStreet.Game.Ui;

namespace WokStreet.Shell;

/// <summary>The loading scene: prepares the chosen level's art, then opens the level with a fresh angry count.</summary>
public sealed class loading : Behaviour
{
    public const int LevelOffset = 3;

    public override void Start() => GameObject.Runtime.Preloader.Begin(LevelToOpen + LevelOffset);

    /// <summary>How much of the level's art is ready, 0..1.</summary>
    public float Progress => GameObject.Runtime.Preloader.Progress;

    public void sceneLoad()
    {
        AngryCustomer.angryCounter = 0;
        SceneLoader.LoadScene(LevelToOpen + LevelOffset);
    }

    /// <summary>
    /// The chosen level; before any choice (a start straight into this scene) or out of range, the
    /// nearest real level, so the loading scene never loads itself or a scene that is not there.
    /// </summary>
    public static int LevelToOpen => Math.Clamp(LevelSelectionHandler.levelIndex, 1, LevelNames.Count);
}

/// <summary>
/// The loading screen's bar: it follows the preparation of the level's art, never faster than a short
/// minimum so the screen reads as a step and not a flicker, and opens the level once it is full. The
/// minimum counts only time the screen is seen: under a full-screen ad the bar waits for its close.
/// </summary>
public sealed class LoadingBar : Behaviour
{
    public const float MinSeconds = 0.8f;
    public loading Loading = null!;
    public Image Fill = null!;
    public Label? Caption;
    private double _startedAt = -1;
    private bool _done;

    public float Shown { get; private set; }

    public override void Start() => _startedAt = Time.UnscaledTime;

    public override void Update()
    {
        if (_done) return;
        if (Ads.HouseAdScreen.CoversGame)
        {
            _startedAt += Time.UnscaledDeltaTime;
            return;
        }
        float paced = (float)Math.Clamp((Time.UnscaledTime - _startedAt) / MinSeconds, 0, 1);
        Shown = Math.Min(paced, Math.Clamp(Loading.Progress, 0, 1));
        Fill.FillAmount = Shown;
        Caption?.SetText("loading.progress", NumberText.Of((int)MathF.Round(Shown * 100)));
        if (Shown >= 1f)
        {
            _done = true;
            Loading.sceneLoad();
        }
    }
}
