using WokStreet.Engine;

namespace WokStreet.Game.Level;

/// <summary>Counts the customers who turned angry since the loading scene last opened a level.</summary>
public sealed class AngryCustomer : Behaviour
{
    /// <summary>Lives for the process: a retry keeps counting, the loading scene resets it.</summary>
    public static int angryCounter;
    public static AngryCustomer? _instance;

    public override void Awake() => _instance = this;
}
