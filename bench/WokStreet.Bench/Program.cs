using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using WokStreet.Bench;

// Usage (from the repository, with a display, e.g. under xvfb-run -a -s "-screen 0 1920x1080x24"):
//   dotnet run -c Release --project bench/WokStreet.Bench [-- --quick] [-- --launcher PATH] [-- --package [FILE.tar.gz]]
//   dotnet run -c Release --project bench/WokStreet.Bench -- bdn [BenchmarkDotNet options]
// Child modes used by the table: frames LEVEL FRAMES WxH QUADSFILE [SHOTFRAME SHOT.png] (that frame saved too), warm LEVEL RUNS [WARMUP] (100 uncounted runs first by default),
// idle LEVEL SECONDS, resize LEVEL.
return args.FirstOrDefault() switch
{
    "frames" => FrameProfile.Run(int.Parse(args[1]), int.Parse(args[2]), Size(args[3]).W, Size(args[3]).H, args[4],
        args.Length > 6 ? (int.Parse(args[5], CultureInfo.InvariantCulture), args[6]) : null),
    "warm" => WarmHeadless.Run(int.Parse(args[1]), int.Parse(args[2]), args.Length > 3 ? int.Parse(args[3]) : WarmHeadless.DefaultWarmup),
    "resize" => ResizeFrames.Run(int.Parse(args[1])),
    "idle" => IdleRate.Run(int.Parse(args[1]), double.Parse(args[2], CultureInfo.InvariantCulture)),
    "bdn" => RunBdn(args[1..]),
    _ => Table.Run(args),
};

static (int W, int H) Size(string s) => (int.Parse(s.Split('x')[0]), int.Parse(s.Split('x')[1]));

static int RunBdn(string[] rest)
{
    BenchmarkSwitcher.FromAssembly(typeof(EngineBenchmarks).Assembly).Run(rest.Length > 0 ? rest : new[] { "--filter", "*" });
    return 0;
}
