namespace WokStreet.Engine.Hosting;

/// <summary>Has nothing to prepare: ready at once (headless runs and tests, where nothing is drawn).</summary>
public sealed class ImmediatePreloader : IScenePreloader
{
    public static ImmediatePreloader Instance { get; } = new();

    public void Begin(int buildIndex) { }

    public float Progress => 1f;
}
