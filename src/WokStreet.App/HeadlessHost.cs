using WokStreet.Autoplay;
using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Hosting;
using WokStreet.Engine.Storage;

namespace WokStreet.App;

/// <summary>
/// Runs the game without a window in fixed 1/60 s steps, as fast as the machine allows: for tests,
/// scripted play and tools.
/// </summary>
public static class HeadlessHost
{
    /// <summary>Longest run without --seconds, in simulated seconds.</summary>
    public const double MaxSeconds = HostLoop.MaxSeconds;
    /// <summary>How long a run goes on after its script has ended (or at once without one), so the last tap's effects play out.</summary>
    public const double AfterScriptSeconds = HostLoop.AfterScriptSeconds;

    public static Runtime Run(AppOptions options, string assets, IIntStore store, Logger logger, InputScript? script, AutoPlayer? autoplay = null)
    {
        var runtime = HostLoop.CreateRuntime(options, assets, store, logger, Clock.DefaultStep);
        Run(runtime, options.Seconds, script, autoplay);
        return runtime;
    }

    /// <summary>Steps until <paramref name="seconds"/> of unscaled time, or without it until the game quits or the script has ended plus a little, capped.</summary>
    public static void Run(Runtime runtime, double? seconds, InputScript? script, AutoPlayer? autoplay = null) =>
        HostLoop.Run(runtime, new FixedFrames(), seconds, script, autoplay);

    /// <summary>Fixed steps, no window: nothing to poll or draw.</summary>
    private sealed class FixedFrames : IFrameHost
    {
        public bool CloseRequested => false;
        public bool EndsByItself => true;
        public double FrameSeconds(Runtime runtime) => runtime.Clock.StepOrDefault;
        public int StepsPerFrame => 1;
        public void PollInput(Runtime runtime) { }
        public void Present(Runtime runtime) { }
    }
}
