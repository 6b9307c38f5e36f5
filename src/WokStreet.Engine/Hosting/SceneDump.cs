using System.Text;

namespace WokStreet.Engine.Hosting;

/// <summary>
/// Every object of the loaded scenes depth-first, one a line: two spaces a level, the name, " (off)"
/// when not active in the hierarchy, and for a button " [button @handler ...]" (" disabled" inside
/// the brackets when it is not interactable).
/// </summary>
public static class SceneDump
{
    public static string Dump(Runtime runtime)
    {
        var sb = new StringBuilder();
        var scenes = new List<Scene>();
        runtime.Scenes.CollectScenes(scenes);
        foreach (var s in scenes)
            foreach (var r in s.Roots) Write(sb, r, 0);
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, GameObject go, int depth)
    {
        sb.Append(' ', depth * 2).Append(go.Name);
        if (!go.ActiveInHierarchy) sb.Append(" (off)");
        var button = go.GetComponent<Button>();
        if (button != null)
        {
            sb.Append(" [button");
            foreach (var h in button.OnClick.Handlers) sb.Append(" @").Append(h.Method.Name);
            if (!button.Interactable) sb.Append(" disabled");
            sb.Append(']');
        }
        sb.Append('\n');
        foreach (var c in go.Children) Write(sb, c, depth + 1);
    }
}
