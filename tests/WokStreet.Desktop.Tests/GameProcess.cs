using System.Diagnostics;

namespace WokStreet.Desktop.Tests;

/// <summary>Runs the built game as its own process, the way a player or a tool starts it.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "WokStreet.App.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>xvfb-run on the PATH, if any.</summary>
    public static string? XvfbRun => OnPath("xvfb-run");

    /// <summary>A window can be opened: a display is set, or xvfb-run can make one.</summary>
    public static bool CanOpenWindow => HasDisplay || XvfbRun != null;

    public static Result Run(IEnumerable<string> args, bool window = false, int timeoutSeconds = 120, IReadOnlyDictionary<string, string?>? environment = null,
        IReadOnlyList<string>? runUnder = null, string? appDll = null)
    {
        using var running = Start(args, window, environment, runUnder, appDll);
        return running.Wait(timeoutSeconds);
    }

    /// <summary>A game process started and not yet waited for.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _stdout, _stderr;
        private readonly string _what;

        internal Running(Process process, string what)
        {
            _process = process;
            _what = what;
            // Closing standard input gives the child end-of-file at once, so a read from it cannot
            // wait for input that never comes.
            process.StandardInput.Close();
            // Both pipes are drained from the start, side by side: a child that fills a pipe
            // nobody reads blocks on its write and never exits.
            _stdout = process.StandardOutput.ReadToEndAsync();
            _stderr = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => _process.HasExited;
        /// <summary>
        /// The id of the process that Start launched. Under xvfb-run that is the wrapper's id, not
        /// the game's.
        /// </summary>
        public int Pid => _process.Id;

        public Result Wait(int timeoutSeconds = 120)
        {
            if (!_process.WaitForExit(timeoutSeconds * 1000))
            {
                // The whole tree is killed because the started process may be only a launcher with
                // the game below it.
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not finish within {timeoutSeconds} s: {_what}");
            }
            _process.WaitForExit();
            // Result waits for each stream to reach its end, so text written just before the exit
            // is included.
            return new Result(_process.ExitCode, _stdout.Result, _stderr.Result);
        }

        public void Dispose()
        {
            // Ends a game still running when a test fails halfway, so it does not outlive the
            // test.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }

    /// <param name="runUnder">A program and its arguments that start the game in turn (the game's command line follows them).</param>
    /// <param name="appDll">The game's WokStreet.App.dll to run (default: the one built beside the tests).</param>
    public static Running Start(IEnumerable<string> args, bool window = false, IReadOnlyDictionary<string, string?>? environment = null,
        IReadOnlyList<string>? runUnder = null, string? appDll = null)
    {
        args = args.ToList();
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        ProcessStartInfo start;
        if (window && !HasDisplay)
        {
            start = new ProcessStartInfo(XvfbRun ?? throw new InvalidOperationException("no display and no xvfb-run"));
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", dotnet }) start.ArgumentList.Add(a);
        }
        else if (runUnder != null)
        {
            start = new ProcessStartInfo(runUnder[0]);
            foreach (var a in runUnder.Skip(1).Append(dotnet)) start.ArgumentList.Add(a);
        }
        else start = new ProcessStartInfo(dotnet);
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(appDll ?? AppDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = true;
        if (environment != null)
            foreach (var (key, value) in environment)
                if (value == null) start.Environment.Remove(key); else start.Environment[key] = value;

        return new Running(Process.Start(start)!, string.Join(' ', args));
    }

    /// <summary>Runs a helper tool to its end; its standard output, or null when it failed.</summary>
    public static string? Tool(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        // A tool that needs more than 20 seconds is killed and gives null, the same as a non-zero
        // exit code.
        if (!p.WaitForExit(20000)) { p.Kill(true); return null; }
        return p.ExitCode == 0 ? output.Result : null;
    }

    public static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);
}
