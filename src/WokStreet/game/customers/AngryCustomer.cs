using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Game.Level;

/// <summary>Counts the customers who turned angry since the loading scene last opened a level.</summary>
public sealed class AngryCustomer : Behaviour
{
    /// <summary>Lives for the process: a retry keeps counting, the loading scene resets it.</summary>
    public static int angryCounter { get => RunState.Current.angryCounter; set => RunState.Current.angryCounter = value; }
    public static AngryCustomer? _instance { get => LevelState.Current.Angry; set => LevelState.Current.Angry = value; }

    public override void Awake() => _instance = this;
}
