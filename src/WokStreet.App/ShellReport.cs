using System.Text;
using WokStreet.Ads;
using WokStreet.Engine;

namespace WokStreet.App;

/// <summary>
/// The --shell-log lines: after every scene load, each holder of the shell's managers with the ids of its
/// behaviours, and the ads manager's, so a run shows that the same objects serve it from start to end.
/// </summary>
internal static class ShellReport
{
    public const string HolderName = "Shell";

    public static void Attach(Runtime runtime, TextWriter lines) =>
        runtime.Scenes.SceneLoaded += scene => lines.WriteLine(Line(runtime, scene));

    /// <summary>"shell: LevelMap: Shell[GameSettings#1 GameManager#2 ...] ads#40" (ads none before the consent answer).</summary>
    public static string Line(Runtime runtime, Scene scene)
    {
        var text = new StringBuilder("shell: ").Append(scene.Name).Append(':');
        var scenes = new List<Scene>();
        runtime.Scenes.CollectScenes(scenes);
        foreach (var root in scenes.SelectMany(s => s.Roots).Where(r => r.Name == HolderName))
        {
            text.Append(' ').Append(HolderName).Append('[');
            text.AppendJoin(' ', root.Components.OfType<Behaviour>().Select(b => $"{b.GetType().Name}#{b.Id}"));
            text.Append(']');
        }
        text.Append(AdsManagerWrapper.LiveIn(runtime) is { } ads ? $" ads#{ads.Id}" : " ads none");
        return text.ToString();
    }
}
