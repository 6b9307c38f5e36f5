using WokStreet.Engine;

namespace WokStreet.Ads;

/// <summary>
/// Holds a level still behind a full-screen ad: the ad pauses the application, and the level stops its
/// clock (as the pause panel would, without the panel) and goes on when the ad has closed.
/// </summary>
public struct AdLevelHold
{
    private bool _held;

    public readonly bool Held => _held;

    /// <summary>
    /// Follows an application pause or resume; true when it was the ad's, so the caller does not treat
    /// it as the player leaving the window.
    /// </summary>
    public bool Follow(bool paused, bool inPlay)
    {
        if (paused)
        {
            if (AdsManagerWrapper.Instance is not { FullScreenAdUp: true }) return false;
            if (inPlay && !_held)
            {
                _held = true;
                Time.TimeScale = 0f;
            }
            return true;
        }
        if (!_held) return false;
        _held = false;
        Time.TimeScale = 1f;
        return true;
    }
}
