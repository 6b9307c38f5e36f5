using WokStreet.App;
using WokStreet.Autoplay;
using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Game.Level;

namespace WokStreet.App.Tests;

/// <summary>
/// Play makes no garbage: every level, played by the built-in player with the real store and log file,
/// allocates nothing on the game thread once under way, so the collector never pauses a frame.
/// </summary>
[Collection("whole game")]
public sealed class SteadyPlayAllocationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wok-alloc-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<int> Levels => new(Enumerable.Range(1, 12));

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_from_its_sixth_second_to_its_last_customer_allocates_nothing_on_the_game_thread(int n)
    {
        var assets = AssetLocator.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no assets");
        // The other tests of this process leave garbage, and after a collection the runtime refills
        // caches of its own on first use, on this thread. A game that makes no garbage is not collected
        // in play: the level is built and played with collection held off, so only its own bytes count.
        bool held = GC.TryStartNoGCRegion(200L << 20);
        var logger = new Logger();
        using var log = new FileLogSink(Path.Combine(_dir, "wokstreet.log"));
        logger.AddSink(log);
        using var store = FileIntStore.Open(_dir, logger);
        // House ads load on the wall clock: without their delay they are in before the measured frames,
        // however slow the machine, instead of arriving (and being set up) in the middle of them.
        var options = CommandLine.Parse(new[] { "--level", n.ToString(System.Globalization.CultureInfo.InvariantCulture), "--set", "tutorial=1", "--seed", "1", "--ads", "delay=0" }).Options!;
        using var runtime = HostLoop.CreateRuntime(options, assets, store, logger, Clock.DefaultStep);
        var player = new AutoPlayer();   // stands in for a person: what it allocates is not the game's
        for (int f = 0; f < 300; f++) { player.Feed(runtime); runtime.Step(Clock.DefaultStep); }
        var level = GameHandler._instance ?? throw new InvalidOperationException("no level");

        // Up to the frame the last customer leaves; the win panel that follows is a change of screen.
        long bytes = 0;
        int frames = 0;
        var allocating = new List<int>();
        while (level.customerGoneCounter < n && frames < 60 * 400)
        {
            player.Feed(runtime);
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Step(Clock.DefaultStep);
            long frame = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += frame;
            if (frame != 0 && allocating.Count < 10) allocating.Add(300 + frames);
            frames++;
        }
        if (held && System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();

        Assert.True(bytes == 0, $"{bytes} bytes allocated, in frames {string.Join(", ", allocating)}");
        Assert.Equal(n, level.customerCounter);   // every dish cooked and served while measured
        Assert.True(store.GetInt(ProgressKeys.Coins) >= 50 * n, "the serves paid");
    }
}
