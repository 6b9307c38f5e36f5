using System.Diagnostics;

namespace WokStreet.Desktop.Tests;

/// <summary>Runs the built game as its own process, the way a player or a tool starts it.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "WokStreet.App.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>xvfb-run on the PATH, if any.</summary>
    public static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);

    /// <summary>A window can be opened: a display is set, or xvfb-run can make one.</summary>
    public static bool CanOpenWindow => HasDisplay || XvfbRun != null;

    public static Result Run(IEnumerable<string> args, bool window = false, int timeoutSeconds = 120, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        ProcessStartInfo start;
        if (window && !HasDisplay)
        {
            start = new ProcessStartInfo(XvfbRun ?? throw new InvalidOperationException("no display and no xvfb-run"));
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", dotnet }) start.ArgumentList.Add(a);
        }
        else start = new ProcessStartInfo(dotnet);
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(AppDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = true;
        if (environment != null)
            foreach (var (key, value) in environment)
                if (value == null) start.Environment.Remove(key); else start.Environment[key] = value;

        using var p = Process.Start(start)!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
