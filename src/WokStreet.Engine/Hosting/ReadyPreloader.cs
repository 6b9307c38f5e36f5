namespace WokStreet.Engine.Hosting;

/// <summary>The preloader of a runtime without a renderer (headless runs, tests): everything is ready at once.</summary>
public sealed class ReadyPreloader : IScenePreloader
{
    public static readonly ReadyPreloader Instance = new();
    public void Begin(int buildIndex) { }
    public float Progress => 1f;
}
