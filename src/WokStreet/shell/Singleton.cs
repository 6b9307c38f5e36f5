using WokStreet.Engine;

namespace WokStreet.Shell;

/// <summary>
/// A component that exists once and is reached from anywhere: the first access finds the live one in
/// the loaded scenes or, failing that, makes a holder object for it that survives scene loads. Once
/// its instance is destroyed the type answers nothing for the rest of the run, so the scenes keep
/// every manager a later scene needs in a holder that is never destroyed.
/// </summary>
/// <remarks>
/// The state is per type and held by the runtime (<see cref="RuntimeState"/>): each engine run, and a
/// runtime made to look at a scene asleep, has its own instance and quitting flag.
/// </remarks>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static readonly object _lock = new();

    private sealed class Slot
    {
        public T? Instance;
        public bool Quitting;
    }

    private static Slot Run => Runtime.Current.State.Run<Slot>();

    /// <summary>Set when the instance is destroyed; never cleared within a run.</summary>
    protected static bool applicationIsQuitting
    {
        get => Run.Quitting;
        set => Run.Quitting = value;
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
                var run = Run;
                if (run.Instance == null || run.Instance.IsDestroyed)
                {
                    var found = Live();
                    run.Instance = found.Count > 0 ? found[0] : null;
                    if (found.Count > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                        return run.Instance;
                    }
                    if (run.Instance == null)
                    {
                        var holder = new GameObject("(singleton) " + typeof(T).Name);
                        run.Instance = holder.AddComponent<T>();
                        GameObject.DontDestroyOnLoad(holder);
                        Log.Info("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + holder +
                                 "' was created with DontDestroyOnLoad.");
                    }
                }
                return run.Instance;
            }
        }
    }

    private static List<T> Live()
    {
        var all = Objects.FindObjectsOfType<T>();
        all.RemoveAll(t => !t.IsActiveAndEnabled);
        return all;
    }

    public override void OnDestroy() => GameObject.Runtime.State.Run<Slot>().Quitting = true;
}
