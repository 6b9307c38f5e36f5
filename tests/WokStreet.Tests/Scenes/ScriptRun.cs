using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Hosting;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;
using WokStreet.Game.Level;
using WokStreet.Game.Ui;
using WokStreet.Scenes;

namespace WokStreet.Tests.KitchenScenes;

/// <summary>
/// A replay script from tests/scripts run headless on a real level scene with the real art: the script
/// feeds its taps before each frame, as the executable's headless host does.
/// </summary>
public sealed class ScriptRun : IDisposable
{
    public readonly Runtime Rt;
    public readonly MemoryIntStore Store = new();
    public readonly MemoryLogSink Log = new();
    public readonly InputScript Script;
    /// <summary>Stations whose cooking routine was seen running, by station index.</summary>
    public readonly bool[] Cooked = new bool[Stations.Count];

    public static string ScriptsFolder => Path.Combine(Path.GetDirectoryName(TestAssets.Root)!, "tests", "scripts");

    public ScriptRun(string script, int level = 1)
    {
        // A finished tutorial and every dish unlocked.
        Store.SetInt(ProgressKeys.Tutorial, 1);
        Store.SetInt(ProgressKeys.LevelUnlock, 7);
        Rt = TestAssets.NewRuntime(Store);
        Rt.Log.AddSink(Log);
        GameScenes.Register(Rt.Scenes);
        Rt.Scenes.LoadScene("Level" + level);
        Script = InputScript.Parse(File.ReadAllText(Path.Combine(ScriptsFolder, script)), script);
    }

    // The level's managers are read through the fixture, as a test reads the rest of the level, wherever they are kept.
#pragma warning disable CA1822
    public ItemManager Kitchen => ItemManager._instance!;
#pragma warning restore CA1822

    /// <summary>Plays the script to its end and <paramref name="after"/> seconds more.</summary>
    public void Play(double after = 1.5)
    {
        double? end = null;
        while (true)
        {
            if (Script.Finished) end ??= Rt.Clock.UnscaledTime + after;
            if (end is double e && Clock.Reached(Rt.Clock.UnscaledTime, e)) break;
            Script.Feed(Rt);
            Rt.Step(Rt.Clock.FixedStep);
            for (int s = 0; s < Stations.Count; s++)
                if (Kitchen.CookingRunning(Stations.SlotOf(s))) Cooked[s] = true;
        }
    }

    public void Dispose() => Rt.Dispose();
}
