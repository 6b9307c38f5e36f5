using System.Numerics;
using BenchmarkDotNet.Attributes;
using WokStreet.App;
using WokStreet.Autoplay;
using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;

namespace WokStreet.Bench;

/// <summary>The engine's hot paths on the busiest level, without a window.</summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private Runtime _runtime = null!;
    private AutoPlayer _player = null!;
    private string _svg = null!;

    /// <summary>A level 12 in play: five seconds in, customers at the counter, stations cooking.</summary>
    [IterationSetup]
    public void Setup()
    {
        _runtime?.Dispose();
        var assets = AssetLocator.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no assets");
        var options = WokStreet.App.CommandLine.Parse(new[] { "--level", "12", "--set", "tutorial=1", "--seed", "1" }).Options!;
        _runtime = HostLoop.CreateRuntime(options, assets, new MemoryIntStore(), new Logger(), Clock.DefaultStep);
        _player = new AutoPlayer();
        for (int i = 0; i < 300; i++) Step();
        _svg = Path.Combine(assets, "art", "dishes", "chomin.svg");
    }

    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(600, 1)]
    public void Step()
    {
        _player.Feed(_runtime);
        _runtime.Step(Clock.DefaultStep);
    }

    [Benchmark]
    [InvocationCount(600, 1)]
    public GameObject? HitTest() => _runtime.Pointer.HitTest(new Vector2(640, 500));

    /// <summary>What a resting pointer costs a frame: the hover's hit test, with tweens moving things between tests.</summary>
    [Benchmark]
    [InvocationCount(600, 1)]
    public GameObject? HitTestAfterStep()
    {
        _runtime.Step(Clock.DefaultStep);
        return _runtime.Pointer.HitTest(new Vector2(960, 700));
    }

    [Benchmark]
    [InvocationCount(600, 1)]
    public (float, float) ReadSvgSize() => SpriteCatalog.ReadSvgSize(_svg);
}
