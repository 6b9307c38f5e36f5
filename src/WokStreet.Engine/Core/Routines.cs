/*
 * Runs behaviours' timed work for the runtime: routines that advance step by step between waits,
 * and method calls put off by some seconds. A routine takes its first step inside Start; after
 * that Runtime.Step drives both kinds once a frame, routines before delayed calls, between Update
 * and LateUpdate. Stopping or cancelling only marks an entry as done, so it can be asked for in
 * the middle of a pass. The sweep at the end of each Tick moves marked entries from the live list
 * to a pool for reuse.
 */
using System.Collections;

namespace WokStreet.Engine;

/// <summary>Wait this many seconds of game time (frozen while the time scale is 0). Reusable: yield the same instance again.</summary>
public sealed class WaitForSeconds
{
    /// <summary>
    /// Holds only the length; the due time is kept in the Run, so several routines can share one
    /// instance.
    /// </summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Wait this many seconds of the unscaled clock.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

public readonly record struct RoutineHandle(int Id);

/// <summary>Runs named routines: iterators that yield null (next frame), a wait, or another routine to run first.</summary>
public sealed class RoutineRunner
{
    private sealed class Run
    {
        public int Id;
        public Behaviour Owner = null!;
        public string Name = "";
        /// <summary>
        /// The innermost routine is on top and is the one stepped; those below wait for it to end.
        /// </summary>
        public readonly Stack<IEnumerator> Stack = new(4);
        /// <summary>
        /// Read only while ResumeFrame is 0, against the clock that Unscaled picks.
        /// </summary>
        public double Due;
        public bool Unscaled;
        public long ResumeFrame;   // for a yield of null
        public bool Done;
    }

    private readonly Runtime _runtime;
    private readonly List<Run> _runs = new();
    // Finished runs are reused: routines start and end all through play, and each would be garbage.
    private readonly Stack<Run> _spare = new();
    /// <summary>
    /// Starts at 1, so a default handle (Id 0) matches no run; a reused Run gets a new id, so its
    /// old handle no longer stops it.
    /// </summary>
    private int _nextId = 1;

    // Enough runs for the routines a busy level has going at once, made with the runtime rather than mid-play.
    private const int SpareRuns = 32;

    internal RoutineRunner(Runtime runtime)
    {
        _runtime = runtime;
        _runs.Capacity = SpareRuns;
        for (int i = 0; i < SpareRuns; i++) _spare.Push(new Run());
    }

    public int Count { get { int n = 0; foreach (var r in _runs) if (!r.Done) n++; return n; } }

    internal RoutineHandle Start(Behaviour owner, string name, IEnumerator routine)
    {
        if (!owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"routine '{name}' cannot start: '{owner.GameObject.Path}' is inactive");
        var run = _spare.Count > 0 ? _spare.Pop() : new Run();
        run.Id = _nextId++; run.Owner = owner; run.Name = name;
        run.Due = 0; run.Unscaled = false; run.ResumeFrame = 0; run.Done = false;
        run.Stack.Push(routine);
        // Listed before its first step, so that step can already find or stop it by name. A
        // routine that ends without waiting is over before its handle is returned.
        _runs.Add(run);
        Advance(run);
        return new RoutineHandle(run.Id);
    }

    internal void Stop(Behaviour owner, string name)
    {
        foreach (var r in _runs) if (!r.Done && r.Owner == owner && r.Name == name) r.Done = true;
    }

    internal void Stop(RoutineHandle h)
    {
        foreach (var r in _runs) if (r.Id == h.Id) r.Done = true;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _runs.Count; i++) if (_runs[i].Owner == owner) _runs[i].Done = true;
    }

    internal bool IsRunning(Behaviour owner, string name)
    {
        foreach (var r in _runs) if (!r.Done && r.Owner == owner && r.Name == name) return true;
        return false;
    }

    /// <summary>Resumes every run whose wait is over; runs started during this pass wait for the next frame.</summary>
    internal void Tick()
    {
        var clock = _runtime.Clock;
        int n = _runs.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _runs[i];
            if (r.Done) continue;
            // A yield of null in frame 10 sets ResumeFrame to 11, so a routine started during
            // Update is not stepped again by the same frame's Tick.
            bool due = r.ResumeFrame > 0
                ? clock.FrameCount >= r.ResumeFrame
                : Clock.Reached(r.Unscaled ? clock.UnscaledTime : clock.Time, r.Due);
            if (due) Advance(r);
        }
        int kept = 0;
        for (int i = 0; i < _runs.Count; i++)
        {
            var r = _runs[i];
            if (!r.Done) { _runs[kept++] = r; continue; }
            // A run stopped from outside still holds its unfinished iterators; left there, they
            // would lie under the next routine pushed.
            r.Stack.Clear();
            r.Owner = null!;
            _spare.Push(r);
        }
        _runs.RemoveRange(kept, _runs.Count - kept);
    }

    private void Advance(Run r)
    {
        var clock = _runtime.Clock;
        // Checked again after a nested routine ends, so a stop made in its last step keeps the
        // outer one from going on.
        while (!r.Done)
        {
            var it = r.Stack.Peek();
            if (!it.MoveNext())
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.Done = true; return; }
                continue; // the outer routine goes on at once
            }
            // A stop from inside the routine itself takes effect at its next wait.
            if (r.Done) return;
            switch (it.Current)
            {
                case null:
                    r.ResumeFrame = clock.FrameCount + 1; return;
                case WaitForSeconds w:
                    // Counted from this frame's time, not from the last due time: a 1 s wait due
                    // at 1.00 but resumed at 1.01 is next due at 2.01.
                    r.ResumeFrame = 0; r.Unscaled = false; r.Due = clock.Time + w.Seconds; return;
                case WaitForSecondsRealtime w:
                    r.ResumeFrame = 0; r.Unscaled = true; r.Due = clock.UnscaledTime + w.Seconds; return;
                case IEnumerator nested:
                    // The nested routine takes its first step in this same call, with no frame
                    // lost.
                    r.Stack.Push(nested); continue;
                default:
                    // Marked before the throw, so the next Tick sweeps the run instead of stepping
                    // it again.
                    r.Done = true;
                    throw new InvalidOperationException(
                        $"routine '{r.Name}' of '{r.Owner.GameObject.Path}' yielded {it.Current.GetType().Name}, which the engine does not understand");
            }
        }
    }
}

/// <summary>Delayed calls by method name, in game time.</summary>
public sealed class DelayedCalls
{
    private sealed class Call
    {
        public Behaviour Owner = null!;
        public Action Method = null!;
        public double Due;
        public float Repeat;
        public bool Done;
    }

    private readonly Runtime _runtime;
    private readonly List<Call> _calls = new();
    private readonly Stack<Call> _spare = new();

    private const int SpareCalls = 16;

    internal DelayedCalls(Runtime runtime)
    {
        _runtime = runtime;
        _calls.Capacity = SpareCalls;
        for (int i = 0; i < SpareCalls; i++) _spare.Push(new Call());
    }

    internal void Add(Behaviour owner, Action method, float seconds, float repeat)
    {
        var call = _spare.Count > 0 ? _spare.Pop() : new Call();
        call.Owner = owner; call.Method = method; call.Due = _runtime.Clock.Time + seconds; call.Repeat = repeat; call.Done = false;
        _calls.Add(call);
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        // Matches the delegate's reflected method name, so a lambda is not found by the name of
        // the method that wrote it; null cancels all of the owner's calls.
        foreach (var c in _calls)
            if (c.Owner == owner && (name == null || c.Method.Method.Name == name)) c.Done = true;
    }

    internal bool IsPending(Behaviour owner, string name)
    {
        foreach (var c in _calls) if (!c.Done && c.Owner == owner && c.Method.Method.Name == name) return true;
        return false;
    }

    internal void Tick()
    {
        double now = _runtime.Clock.Time;
        int n = _calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _calls[i];
            if (c.Done || c.Owner.IsDestroyed || !Clock.Reached(now, c.Due)) continue;
            // Settled before the call, so the method can cancel its own repeat, or add itself
            // again as a new entry. Repeats keep to their schedule, one call per Tick: with Repeat
            // 0.1 and Due 1.0, a frame at 1.35 calls once and moves Due to 1.1, leaving the next
            // call to the next frame.
            if (c.Repeat > 0) c.Due += c.Repeat; else c.Done = true;
            c.Method();
        }
        int kept = 0;
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.Done) { _calls[kept++] = c; continue; }
            // Lets go of the owner and delegate, which the pool would otherwise keep alive.
            c.Owner = null!; c.Method = null!;
            _spare.Push(c);
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
    }
}
