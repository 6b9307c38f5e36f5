using System.Collections;
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Level;
using WokStreet.Game.Ui;

namespace WokStreet.Ads;

/// <summary>
/// The countdown panel before a rewarded interstitial: "Ads Starting in 3 sec", 2, 1, then the ad.
/// Declining asks for a plain interstitial instead. The reward offered with the panel is paid when the
/// ad has been watched.
/// </summary>
public sealed class RewardedInterPanel : Behaviour
{
    public const int Seconds = 3;

    public Label msg = null!;
    private int i = Seconds;
    private Action? _reward;

    /// <summary>The reward the next ad of this panel pays; null for an ad without one.</summary>
    public void Offer(Action? reward) => _reward = reward;

    public override void OnEnable() => StartRoutine("countdown", Countdown());

    private IEnumerator Countdown()
    {
        while (true)
        {
            if (i <= 0)
            {
                AdsManagerWrapper.Instance?.ShowRewardedInterStitial(Reward);
                i = Seconds;
                GameObject.SetActive(false);
                yield break;
            }
            msg.SetText("ads.countdown", i);
            yield return new WaitForSeconds(1f);
            i--;
        }
    }

    public void Nothanks()
    {
        StopRoutine("countdown");
        i = Seconds;
        _reward = null;
        AdsManagerWrapper.Instance?.ShowInterstitial();
        GameObject.SetActive(false);
    }

    /// <summary>The rewarded interstitial was watched: the reward offered with the panel is paid, once.</summary>
    public void Reward()
    {
        var reward = _reward;
        _reward = null;
        reward?.Invoke();
    }
}

/// <summary>
/// The offer of a rewarded video that pays 500 coins in a level. <see cref="WatchVideo"/> is what a
/// watch-video button binds to: it plays a rewarded video and pays only when it was watched to the end.
/// </summary>
public sealed class RewardedVideoManger : Behaviour
{
    public const int RewardCoins = 500;

    public static RewardedVideoManger? instance { get => LevelState.Current.RewardOffer; set => LevelState.Current.RewardOffer = value; }
    public bool RVshown;

    public override void Start()
    {
        RVshown = false;
        instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Whether a rewarded video is ready to play now (asking starts a load when none is).</summary>
    public bool IsLoaded()
    {
        Engine.Log.Info("Check Load");
        return AdsManagerWrapper.Instance?.IsRewardedVideoAvailable() ?? false;
    }

    public void ShowPanel() => Time.TimeScale = 0f;

    public void Show() => RVshown = true;

    /// <summary>Plays the rewarded video, or says that none is ready; the coins come only with a video watched to the end.</summary>
    public void WatchVideo()
    {
        Show();
        if (!IsLoaded())
        {
            AdsUi.Notice("ads.noVideo");
            return;
        }
        AdsManagerWrapper.Instance!.ShowRewardedVideo(CompleteReward);
    }

    public void CompleteReward()
    {
        Time.TimeScale = 1f;
        ProgressKeys.Set(ProgressKeys.Coins, ProgressKeys.Get(ProgressKeys.Coins) + RewardCoins);
        if (GameHandler._instance is { } level) level.coinsCounter += RewardCoins;
        Engine.Log.Info("Complete Reward start");
        if (UiHandler._instance?.congratsPanel is { } congrats) congrats.SetActive(true);
        else AdsUi.Notice("ads.coinsEarned", RewardCoins);
        Engine.Log.Info("Complete Reward Complete");
    }

    public void OnNo()
    {
        RVshown = true;
        Time.TimeScale = 1f;
    }
}

// The names of these two are the ones the scenes bind to.
#pragma warning disable CS8981
/// <summary>The rectangle banner at the top right while its panel is shown.</summary>
public sealed class onenabledisable : Behaviour
{
    public override void OnEnable() => AdsManagerWrapper.Instance?.ShowRectBanner(AdPosition.TopRight, AdSize.MediumRectangle);
    public override void OnDisable() => AdsManagerWrapper.Instance?.HideRectBanner();
}

/// <summary>An interstitial when its panel comes up, then the rectangle banner at the bottom right while it is shown.</summary>
public sealed class onenadis : Behaviour
{
    public override void OnEnable()
    {
        AdsManagerWrapper.Instance?.ShowInterstitial();
        AdsManagerWrapper.Instance?.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
    }

    public override void OnDisable() => AdsManagerWrapper.Instance?.HideRectBanner();
}
#pragma warning restore CS8981
