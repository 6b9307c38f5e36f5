using WokStreet.App;
using WokStreet.Autoplay;
using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;

namespace WokStreet.App.Tests;

/// <summary>
/// Play makes no garbage: the busiest level, played by the built-in player with the real store and log
/// file, allocates nothing on the game thread once under way, so the collector never pauses a frame.
/// </summary>
[Collection("whole game")]
public sealed class SteadyPlayAllocationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wok-alloc-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Level_12_from_its_sixth_second_to_its_twentieth_allocates_nothing_on_the_game_thread()
    {
        var assets = AssetLocator.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no assets");
        var logger = new Logger();
        using var log = new FileLogSink(Path.Combine(_dir, "wokstreet.log"));
        logger.AddSink(log);
        using var store = FileIntStore.Open(_dir, logger);
        var options = CommandLine.Parse(new[] { "--level", "12", "--set", "tutorial=1", "--seed", "1" }).Options!;
        using var runtime = HostLoop.CreateRuntime(options, assets, store, logger, Clock.DefaultStep);
        var player = new AutoPlayer();
        int taps = 0;
        void Frame()
        {
            player.Feed(runtime);   // the player stands in for a person: its own bytes are not the game's
            taps += runtime.Input.FrameEvents.Count;
        }
        for (int f = 0; f < 300; f++) { Frame(); runtime.Step(Clock.DefaultStep); }

        long bytes = 0;
        var allocating = new List<int>();
        for (int f = 300; f < 1200; f++)
        {
            Frame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Step(Clock.DefaultStep);
            long frame = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += frame;
            if (frame != 0 && allocating.Count < 10) allocating.Add(f);
        }

        Assert.True(bytes == 0, $"{bytes} bytes allocated, in frames {string.Join(", ", allocating)}");
        Assert.Null(player.Result);
        Assert.True(taps > 20, $"the level was played: {taps} pointer events");
    }
}
