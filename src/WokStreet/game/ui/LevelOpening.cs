using WokStreet.Engine;

namespace WokStreet.Game.Ui;

/// <summary>Raises its event once, when the scene starts: the level opens on its target panel.</summary>
public sealed class LevelOpening : Behaviour
{
    public EngineEvent OnOpen { get; } = new();

    public override void Start() => OnOpen.Invoke();
}
