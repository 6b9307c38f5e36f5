using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Game.Kitchen;

/// <summary>The kitchen's preparation sounds, each an audio source on its own object.</summary>
public sealed class Sounds : Behaviour
{
    public GameObject beansSound = null!, breadRoller = null!, eggBreak = null!, saltShaker = null!;

    public static Sounds? instance { get => LevelState.Current.Sounds; set => LevelState.Current.Sounds = value; }

    public override void Start() => instance = this;

    /// <summary>The dough roller, from its beginning.</summary>
    public void roller() => Play(breadRoller);

    internal static void Play(GameObject? holder) => holder?.GetComponent<AudioSource>()?.Play();
}
