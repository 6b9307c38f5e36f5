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
    public const double MaxSeconds = 3600;
    /// <summary>How long a run goes on after its script has ended (or at once without one), so the last tap's effects play out.</summary>
    public const double AfterScriptSeconds = 2;

    public static Runtime Run(AppOptions options, string assets, IIntStore store, Logger logger, InputScript? script, AutoPlayer? autoplay = null)
    {
        var runtime = GameApp.CreateRuntime(options, assets, store, logger, Clock.DefaultStep);
        Run(runtime, options.Seconds, script, autoplay);
        return runtime;
    }

    /// <summary>Steps until <paramref name="seconds"/> of unscaled time, or without it until the game quits or the script has ended plus a little, capped.</summary>
    public static void Run(Runtime runtime, double? seconds, InputScript? script, AutoPlayer? autoplay = null)
    {
        double? scriptEnded = null;
        double step = runtime.Clock.StepOrDefault;
        while (!runtime.App.QuitRequested)
        {
            double now = runtime.Clock.UnscaledTime;
            if (seconds is double limit)
            {
                if (Clock.Reached(now, limit)) break;
            }
            else
            {
                if (Clock.Reached(now, MaxSeconds)) break;
                if (autoplay != null)
                {
                    // The player goes on until the level is over.
                    if (autoplay.Finished) break;
                }
                else if (script == null || script.Finished)
                {
                    scriptEnded ??= now;
                    if (Clock.Reached(now, scriptEnded.Value + AfterScriptSeconds)) break;
                }
            }
            script?.Feed(runtime);
            autoplay?.Feed(runtime);
            runtime.Step(step);
        }
    }
}
