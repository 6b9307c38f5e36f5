using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Ads;

/// <summary>
/// Both rewarded kinds: a reported reward only marks the unit; the next frame's update hands it to the
/// game once, on the main thread, and only in the scene that asked for it.
/// </summary>
public abstract class RewardedUnit : AdUnit
{
    public bool isRewarded;
    public Action? RewardHandle;
    private int _show;
    private Scene? _askedIn;

    /// <summary>Starts a show's reward bookkeeping; the returned token names this show's reward report.</summary>
    protected int BeginShow(Action? reward)
    {
        RewardHandle = reward;
        _askedIn = Manager.GameObject.Runtime.Scenes.ActiveScene;
        return ++_show;
    }

    /// <summary>The network reported the reward of show <paramref name="show"/>; a late report of an older show is not this one's.</summary>
    public void RewardedCompleted(int show)
    {
        if (show == _show) isRewarded = true;
    }

    public override void Update()
    {
        if (!isRewarded) return;
        isRewarded = false;
        var scenes = GameObject.Runtime.Scenes;
        if (scenes.ActiveScene != _askedIn || scenes.HasPendingLoad)
        {
            Engine.Log.Info("ads: a reward arrived after its scene had closed; it is not paid");
            return;
        }
        RewardHandle?.Invoke();
    }
}
