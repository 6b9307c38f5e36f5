using WokStreet.Ads;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.App;

/// <summary>This run's ads: the configuration from assets/ads with the --ads changes, the house network, the tester's options.</summary>
public static class AdsRun
{
    private static readonly DateTime HeadlessStart = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static AdsEnvironment Environment(AppOptions options, string assets, Logger logger)
    {
        var settings = AdsSettings.Load(Path.Combine(assets, "ads", AdsSettings.FileName), logger.Warning);
        foreach (var change in options.AdsChanges) settings.Override(change);
        var lines = options.AdsLines ?? Console.Out;
        return new AdsEnvironment
        {
            Settings = settings,
            // Without a window the game runs faster than real time: answers come by its own clock instead.
            Network = new LocalAdNetwork(settings.Network, options.Headless ? new SteppedAdScheduler(otherThread: true) : null),
            StatusLines = options.AdsLog ? text => { lock (lines) lines.WriteLine("ads: " + text); } : null,
            TesterTools = options.AdsTest,
            // The same instant at every headless start, so a run in a used data folder plays as the last one did.
            PlayClock = options.Headless ? rt => HeadlessStart + TimeSpan.FromSeconds(rt.Clock.UnscaledTime) : _ => DateTime.UtcNow,
        };
    }
}
