using WokStreet.Engine;

namespace WokStreet.Shell;

/// <summary>
/// A component that exists once and is reached from anywhere: the first access finds the live one in
/// the loaded scenes or, failing that, makes a holder object for it that survives scene loads. Once
/// its instance is destroyed the type answers nothing for the rest of the run, so the scenes keep
/// every manager a later scene needs in a holder that is never destroyed.
/// </summary>
/// <remarks>
/// The state is per type and lives for one engine run: a new <see cref="Runtime"/> (a new game, a
/// test) starts with no instance and the quitting flag clear.
/// </remarks>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static Runtime? _run;
    private static bool _quitting;

    /// <summary>Set when the instance is destroyed; never cleared within a run.</summary>
    protected static bool applicationIsQuitting
    {
        get { SyncRun(); return _quitting; }
        set { SyncRun(); _quitting = value; }
    }

    private static void SyncRun()
    {
        var current = Runtime.HasCurrent ? Runtime.Current : null;
        if (ReferenceEquals(_run, current)) return;
        _run = current;
        _instance = null;
        _quitting = false;
    }

    // The accessor is the point of the type: every manager is reached as Manager.Instance.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000:Do not declare static members on generic types")]
    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (_instance == null || _instance.IsDestroyed)
                {
                    var found = Live();
                    _instance = found.Count > 0 ? found[0] : null;
                    if (found.Count > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                        return _instance;
                    }
                    if (_instance == null)
                    {
                        var holder = new GameObject("(singleton) " + typeof(T).Name);
                        _instance = holder.AddComponent<T>();
                        GameObject.DontDestroyOnLoad(holder);
                        Log.Info("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + holder +
                                 "' was created with DontDestroyOnLoad.");
                    }
                }
                return _instance;
            }
        }
    }

    private static List<T> Live()
    {
        var all = Objects.FindObjectsOfType<T>();
        all.RemoveAll(t => !t.IsActiveAndEnabled);
        return all;
    }

    public override void OnDestroy() => applicationIsQuitting = true;
}
