using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace WokStreet.App;

/// <summary>The game's version (set once, in the build's properties) and what it runs on, for --version and the log.</summary>
public static class GameVersion
{
    /// <summary>"1.0.0": the informational version the build stamps on the launcher's assembly.</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "unknown";

    /// <summary>The lines a log starts with: the game, the system, the runtime.</summary>
    public static IEnumerable<string> Describe()
    {
        yield return $"Wok Street {Text} ({RuntimeInformation.RuntimeIdentifier})";
        yield return $"system: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})";
        string build = RuntimeFeature.IsDynamicCodeSupported ? "just-in-time" : "native ahead-of-time";
        yield return $"runtime: {RuntimeInformation.FrameworkDescription}, {build}, {Environment.ProcessorCount} processors";
    }
}
