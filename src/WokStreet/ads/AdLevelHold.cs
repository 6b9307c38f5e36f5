using WokStreet.Engine;

namespace WokStreet.Ads;

/// <summary>
/// Holds a level still behind a full-screen ad: the ad pauses the application, and the level stops its
/// clock (as the pause panel would, without the panel) until the ad has closed, even when the window
/// was left and found again while the ad was up.
/// </summary>
public struct AdLevelHold
{
    private bool _held;

    public readonly bool Held => _held;

    private static bool Covered => HouseAdScreen.CoversGame;

    /// <summary>
    /// Follows an application pause or resume; true when it was the ad's, so the caller does not treat
    /// it as the player leaving the window.
    /// </summary>
    public bool Follow(bool paused, bool inPlay)
    {
        if (paused)
        {
            if (AdsManagerWrapper.Instance is not { FullScreenAdUp: true } && !Covered) return false;
            if (inPlay && !_held)
            {
                _held = true;
                Time.TimeScale = 0f;
            }
            return true;
        }
        if (!_held) return false;
        // Back in the window while the ad is still up: the level waits for its close.
        if (!Covered) Release(inPlay);
        return true;
    }

    /// <summary>
    /// A level resumed while an ad still covers it (its pause panel answers the keys behind the ad) waits
    /// for the close; true when the level is held and must not start its clock itself.
    /// </summary>
    public bool HoldIfCovered()
    {
        if (AdsManagerWrapper.Instance is not { FullScreenAdUp: true } && !Covered) return false;
        _held = true;
        Time.TimeScale = 0f;
        return true;
    }

    /// <summary>Once a frame: an ad closed after the window had already been resumed brings no resume of its own.</summary>
    public void Poll(bool inPlay)
    {
        if (_held && !Covered && !Application.IsPaused) Release(inPlay);
    }

    // A panel that came up behind the ad (the back key) keeps the level still itself.
    private void Release(bool inPlay)
    {
        _held = false;
        if (inPlay) Time.TimeScale = 1f;
    }
}
