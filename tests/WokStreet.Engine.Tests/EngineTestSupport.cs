namespace WokStreet.Engine.Tests;

/// <summary>What happened, in order; shared by the probes of one test.</summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = new();
    /// <summary>Prefix each line with the frame number ("3:Cook.Update").</summary>
    public bool WithFrames { get; set; }

    public void Add(string text) => Lines.Add(WithFrames ? $"{Runtime.Current.Clock.FrameCount}:{text}" : text);
    public void Clear() => Lines.Clear();

    /// <summary>The lines that end with one of the given lifecycle steps (".Awake", ".OnEnable"...).</summary>
    public List<string> Only(params string[] steps) =>
        Lines.Where(l => steps.Any(s => l.EndsWith("." + s, StringComparison.Ordinal))).ToList();
}

/// <summary>Writes "Object.Step" for each lifecycle call; Update and LateUpdate only when <see cref="Frames"/> is set.</summary>
internal class Probe : Behaviour
{
    public Journal? Journal;
    public bool Frames;

    protected void Write(string step) => Journal?.Add(Name + "." + step);

    public override void Awake() => Write("Awake");
    public override void OnEnable() => Write("OnEnable");
    public override void Start() => Write("Start");
    public override void Update() { if (Frames) Write("Update"); }
    public override void LateUpdate() { if (Frames) Write("LateUpdate"); }
    public override void OnDisable() => Write("OnDisable");
    public override void OnDestroy() => Write("OnDestroy");
    public override void OnApplicationPause(bool paused) => Write(paused ? "Pause" : "Resume");
}

/// <summary>Runs code from inside the frame (Update or LateUpdate), once or every frame.</summary>
internal sealed class Hook : Behaviour
{
    public Action? OnUpdate;
    public Action? OnLateUpdate;
    public override void Update() => OnUpdate?.Invoke();
    public override void LateUpdate() => OnLateUpdate?.Invoke();
}

internal static class TestScenes
{
    /// <summary>Registers a scene built by <paramref name="build"/> and returns its build index.</summary>
    public static int Add(Runtime runtime, string name, Action<Scene> build) =>
        runtime.Scenes.Register(new SceneDefinition(name, build));
}

/// <summary>A unique folder under the temp path, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wokstreet-engine-" + Guid.NewGuid().ToString("N"));
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Write(string relative, string text)
    {
        var full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
