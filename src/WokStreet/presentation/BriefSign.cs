using WokStreet.Engine;

namespace WokStreet.Presentation;

/// <summary>
/// Shows a sign for a moment when something the player tapped did not happen (a plate with nothing to
/// serve, a dish that cannot go on its plate), then puts it away; on the unscaled clock, so it also
/// answers while the game stands still.
/// </summary>
public sealed class BriefSign : Behaviour
{
    public const float DefaultSeconds = 0.9f;

    public GameObject? sign;
    public float seconds = DefaultSeconds;
    private double _until = -1;

    /// <summary>Times the sign was raised in this scene.</summary>
    public int Flashes { get; private set; }

    public bool IsShowing => sign is { ActiveSelf: true };

    public void Flash()
    {
        Flashes++;
        if (sign == null) return;
        // Shown afresh, so its pop and sound play again on a repeated tap.
        sign.SetActive(false);
        sign.SetActive(true);
        _until = Time.UnscaledTime + seconds;
    }

    public override void Update()
    {
        if (_until < 0 || Time.UnscaledTime < _until) return;
        _until = -1;
        sign?.SetActive(false);
    }
}
