namespace WokStreet.Engine.Hosting;

/// <summary>Prepares what a scene can show before it is loaded; the loading screen shows its progress.</summary>
public interface IScenePreloader
{
    /// <summary>Starts preparing the scene at this build index; again for the same index does nothing.</summary>
    void Begin(int buildIndex);

    /// <summary>0..1, and 1 once everything the last <see cref="Begin"/> asked for is ready.</summary>
    float Progress { get; }
}
