using WokStreet.Engine;

namespace WokStreet.Game.Kitchen;

/// <summary>
/// A short message over the kitchen ("All bowls are busy!") with the refusal sound, shown when a tap
/// cannot be taken. Sits on an object that stays active; <see cref="panel"/> is what shows and hides.
/// </summary>
public sealed class KitchenNotice : Behaviour
{
    public const string RefusalClip = "no";

    public GameObject? panel;
    public Label? label;
    /// <summary>Plays the refusal; without one the "no" clip is played directly.</summary>
    public AudioSource? sound;
    public float seconds = 1.5f;
    private readonly Action _hide;   // made once: a notice may show at every refused tap

    public KitchenNotice() => _hide = hide;

    public string Text => label?.Text ?? "";
    /// <summary>The key of the player text shown last.</summary>
    public string? Key => label?.TextKey;
    public bool IsShowing => (panel ?? label?.GameObject)?.ActiveSelf == true;

    /// <summary>Shows the player text of <paramref name="key"/>; <paramref name="withSound"/> false when another cue already plays the refusal.</summary>
    public void Show(string key, bool withSound = true)
    {
        label?.SetText(key);
        (panel ?? label?.GameObject)?.SetActive(true);
        if (withSound) PlayRefusal(sound);
        CancelInvoke(nameof(hide));
        Invoke(_hide, seconds);
    }

    public void hide() => (panel ?? label?.GameObject)?.SetActive(false);

    internal static void PlayRefusal(AudioSource? source)
    {
        if (source != null)
        {
            source.Play();
            return;
        }
        var audio = Runtime.Current.Audio;
        audio.PlayOneShot(audio.Clips.Get(RefusalClip), 1f);
    }
}
