using System.Numerics;

namespace WokStreet.Engine;

/// <summary>A node of the scene graph: name, tag, active flag, ordered children, transform and components.</summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private GameObject? _parent;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an object under <paramref name="parent"/>, or at the root of the scene being built (else the active scene).</summary>
    public GameObject(string name, GameObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Runtime = parent?.Runtime ?? Runtime.Current;
        if (parent != null) { Scene = parent.Scene; _parent = parent; parent._children.Add(this); }
        else { Scene = Runtime.Scenes.SceneForNewRoot(); Scene.AddRoot(this); }
        _activeInHierarchy = ComputeActiveInHierarchy();
        Runtime.MarkHierarchyChanged();
    }

    public GameObject(string name, GameObject? parent, float x, float y) : this(name, parent)
        => Transform.SetLocalPosition(x, y);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>
    /// Shown only at moments (a celebration, a result panel, a shop): a window rasterises the pictures under it
    /// when they are first drawn, and lets them go when they are not, rather than holding them with the scene.
    /// </summary>
    public bool ArtOnDemand { get; set; }
    public Transform Transform { get; }
    public Runtime Runtime { get; }
    public Scene Scene { get; internal set; }
    public GameObject? Parent => _parent;
    public bool IsDestroyed { get; internal set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public int ChildCount => _children.Count;
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    internal bool IsOverlayCanvasRoot { get; private set; }

    /// <summary>Equal to the draw list's stamp while this object is, or holds, something a tap can hit.</summary>
    internal long HitStamp;

    public GameObject GetChild(int index) => (uint)index < (uint)_children.Count ? _children[index] : NoChild(index);

    // Apart, so the lookup itself (in many a LateUpdate) can be inlined.
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private GameObject NoChild(int index) =>
        throw new ArgumentOutOfRangeException(nameof(index), $"'{Name}' has {_children.Count} children, no child {index}");

    public int SiblingIndex => _parent != null ? _parent._children.IndexOf(this) : Scene.IndexOfRoot(this);

    /// <summary>Finds a descendant by a path of child names ("tray/salad/plate").</summary>
    public GameObject? Find(string path) => FindPath(path.AsSpan());

    /// <summary>Walks the path's names without splitting it: animators look up their targets every frame.</summary>
    internal GameObject? FindPath(ReadOnlySpan<char> path)
    {
        var node = this;
        while (true)
        {
            while (path.Length > 0 && path[0] == '/') path = path[1..];
            if (path.Length == 0) return node;
            int slash = path.IndexOf('/');
            var part = slash < 0 ? path : path[..slash];
            path = slash < 0 ? ReadOnlySpan<char>.Empty : path[slash..];
            GameObject? next = null;
            for (int i = 0; i < node._children.Count; i++)
                if (part.SequenceEqual(node._children[i].Name)) { next = node._children[i]; break; }
            if (next == null) return null;
            node = next;
        }
    }

    /// <summary>Slash-separated path from the scene root, as scripts name objects.</summary>
    public string Path => _parent == null ? "/" + Name : _parent.Path + "/" + Name;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Runtime.MarkHierarchyChanged();
        RefreshActive();
    }

    public void SetParent(GameObject? newParent, bool keepSpacePosition = false)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
        Vector2 pos = Transform.Position;
        if (_parent != null) _parent._children.Remove(this); else Scene.RemoveRoot(this);
        _parent = newParent;
        Transform.Touch();
        if (newParent != null) { newParent._children.Add(this); SetSceneRecursive(newParent.Scene); }
        else Scene.AddRoot(this);
        if (keepSpacePosition) Transform.Position = pos;
        Runtime.MarkHierarchyChanged();
        RefreshActive();
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent != null ? _parent._children : Scene.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Runtime.MarkHierarchyChanged();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    private bool ComputeActiveInHierarchy() => _activeSelf && !IsDestroyed && (_parent == null || _parent._activeInHierarchy);

    /// <summary>Recomputes the active state below this object and runs OnEnable/OnDisable where it changed.</summary>
    internal void RefreshActive()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy)
        {
            // Children may still differ if this is a re-parent.
            for (int i = 0; i < _children.Count; i++) _children[i].RefreshActive();
            return;
        }
        if (now) Runtime.Activate(this); else Runtime.Deactivate(this);
    }

    internal void SetActiveInHierarchyFlag(bool value)
    {
        bool woke = value && !_activeInHierarchy;
        _activeInHierarchy = value;
        if (woke) Runtime.ObjectActivated(this);
    }

    // Components

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>Adds a component and lets the builder set its fields before its Awake runs.</summary>
    public T Add<T>(Action<T>? init = null) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        init?.Invoke(c);
        AddComponentInstance(c, attached: true);
        return c;
    }

    internal Component AddComponentInstance(Component c, bool attached = false)
    {
        if (!attached) c.Attach(this);
        _components.Add(c);
        c.IsAdded = true;
        if (c is Canvas) RefreshCanvasFlag();
        Runtime.OnComponentAdded(c);
        return c;
    }

    internal void RefreshCanvasFlag()
    {
        bool was = IsOverlayCanvasRoot;
        IsOverlayCanvasRoot = false;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Canvas c && c.RenderMode == CanvasRenderMode.Overlay) IsOverlayCanvasRoot = true;
        if (IsOverlayCanvasRoot != was) Transform.Touch(); // the space below it starts or ends here
    }

    internal void RemoveComponentInstance(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Path}' has no {typeof(T).Name}");

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class { var l = new List<T>(); GetComponents(l); return l; }

    /// <summary>The components of type <typeparamref name="T"/> in their order, walked without a list.</summary>
    public ComponentsOf<T> ComponentsOf<T>() where T : class => new(_components);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i].GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var go = this; go != null; go = go._parent)
        {
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => Path;

    // Copy and destroy

    /// <summary>Deep copy of <paramref name="original"/> and its children; references inside the copy point into the copy.</summary>
    public static GameObject Instantiate(GameObject original, GameObject? parent = null) =>
        CloneMap.Clone(original, parent ?? original._parent);

    /// <summary>Destroys the object at the end of the frame (at once when no frame is running).</summary>
    public static void Destroy(GameObject obj) => obj.Runtime.Destroy(obj);
    public static void Destroy(Component c) => c.GameObject.Runtime.Destroy(c);

    /// <summary>Keeps the root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.Runtime.Scenes.MarkSurviving(obj);

    internal void DetachForDestroy()
    {
        if (_parent != null) { _parent._children.Remove(this); _parent = null; Transform.Touch(); }
        else Scene.RemoveRoot(this);
    }

    internal List<GameObject> ChildList => _children;
    internal List<Component> ComponentList => _components;
    internal void ForceActiveSelf(bool v) => _activeSelf = v;
}
