namespace WokStreet.Engine;

/// <summary>A scene of the build list: its name, index and the code that authors its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }
    public int BuildIndex { get; }
    /// <summary>False while the builder is still setting fields: no lifecycle calls happen until it is done.</summary>
    public bool IsLive { get; internal set; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> Roots => _roots;
    internal List<GameObject> RootList => _roots;

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    public GameObject? Find(string path)
    {
        var rest = path.AsSpan().TrimStart('/');
        if (rest.Length == 0) return null;
        int slash = rest.IndexOf('/');
        var rootName = slash < 0 ? rest : rest[..slash];
        for (int i = 0; i < _roots.Count; i++)
            if (rootName.SequenceEqual(_roots[i].Name)) return slash < 0 ? _roots[i] : _roots[i].FindPath(rest[slash..]);
        return null;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>The build list, the loaded scenes and the requested load (taken at the end of the frame).</summary>
public sealed class SceneManager
{
    public const string SurvivingSceneName = "DontDestroyOnLoad";

    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _buildList = new();
    private readonly List<Scene> _loaded = new();
    private Scene? _surviving;
    private Scene? _building;
    private int _pendingIndex = -1;
    private readonly List<GameObject> _survivorsAfterBuild = new();

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;
    public IReadOnlyList<Scene> Loaded => _loaded;
    public Scene? ActiveScene { get; private set; }
    public string ActiveSceneName => ActiveScene?.Name ?? "";
    public int ActiveSceneIndex => ActiveScene?.BuildIndex ?? -1;
    public bool HasPendingLoad => _pendingIndex >= 0;
    /// <summary>A scene has been loaded: built, and every Awake and OnEnable of it run.</summary>
    public event Action<Scene>? SceneLoaded;
    public int PendingLoadIndex => _pendingIndex;

    /// <summary>Adds a scene at the next build index and returns that index.</summary>
    public int Register(SceneDefinition scene)
    {
        if (IndexOf(scene.Name) >= 0) throw new ArgumentException($"scene '{scene.Name}' is already in the build list");
        _buildList.Add(scene);
        return _buildList.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++) if (_buildList[i].Name == name) return i;
        return -1;
    }

    /// <summary>Asks for a scene load; it happens at the end of the current frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene at build index {buildIndex} (the build list has {_buildList.Count})");
        _pendingIndex = buildIndex;
        if (!_runtime.InFrame) _runtime.ProcessSceneLoad();
    }

    public void LoadScene(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"no scene named '{name}' in the build list");
        LoadScene(i);
    }

    internal Scene SceneForNewRoot()
    {
        if (_building != null) return _building;
        if (ActiveScene != null) return ActiveScene;
        // Objects made outside any scene (tests, tools) live in a scene of their own.
        var s = new Scene("Untitled", -1) { IsLive = true };
        _loaded.Add(s);
        ActiveScene = s;
        return s;
    }

    internal void MarkSurviving(GameObject go)
    {
        if (go.Parent != null) throw new InvalidOperationException($"only root objects survive scene loads ('{go.Path}' has a parent)");
        if (!go.Scene.IsLive)
        {
            // Kept by the builder: it wakes with its scene (after every field is set), then moves.
            if (!_survivorsAfterBuild.Contains(go)) _survivorsAfterBuild.Add(go);
            return;
        }
        _surviving ??= new Scene(SurvivingSceneName, -1) { IsLive = true };
        if (go.Scene == _surviving) return;
        go.Scene.RemoveRoot(go);
        go.SetSceneRecursive(_surviving);
        _surviving.AddRoot(go);
        _runtime.MarkHierarchyChanged();
    }

    /// <summary>Every scene whose objects are alive: the loaded ones, then the surviving objects.</summary>
    public void CollectScenes(List<Scene> into)
    {
        into.AddRange(_loaded);
        if (_surviving != null) into.Add(_surviving);
    }

    internal int SceneCountWithSurviving => _loaded.Count + (_surviving != null ? 1 : 0);
    internal Scene SceneAt(int i) => i < _loaded.Count ? _loaded[i] : _surviving!;

    /// <summary>
    /// Builds a scene of the build list without waking it and without touching the loaded ones: its objects
    /// can be looked at (what it will show), not run. For a runtime of its own, made for looking.
    /// </summary>
    internal Scene BuildAsleep(int buildIndex)
    {
        var def = _buildList[buildIndex];
        var scene = new Scene(def.Name, buildIndex);
        var active = ActiveScene;
        ActiveScene = scene;
        _building = scene;
        try { def.Build(scene); }
        finally { _building = null; ActiveScene = active; _survivorsAfterBuild.Clear(); }
        return scene;
    }

    /// <summary>Unloads the current scenes (but the surviving objects) and builds the requested one.</summary>
    internal void PerformPendingLoad()
    {
        int index = _pendingIndex;
        _pendingIndex = -1;
        if (index < 0) return;
        var def = _buildList[index];
        foreach (var old in _loaded.ToArray())
        {
            foreach (var root in old.Roots.ToArray()) _runtime.DestroyImmediate(root);
            old.IsLoaded = false;
        }
        _loaded.Clear();
        _runtime.State.SceneUnloaded();
        var scene = new Scene(def.Name, index);
        _loaded.Add(scene);
        ActiveScene = scene;
        _building = scene;
        try { def.Build(scene); }
        finally { _building = null; }
        _runtime.MarkHierarchyChanged();
        scene.IsLive = true;
        try { _runtime.WakeScene(scene); }
        finally
        {
            for (int i = 0; i < _survivorsAfterBuild.Count; i++)
                if (!_survivorsAfterBuild[i].IsDestroyed && _survivorsAfterBuild[i].Parent == null) MarkSurviving(_survivorsAfterBuild[i]);
            _survivorsAfterBuild.Clear();
        }
        SceneLoaded?.Invoke(scene);
    }
}
