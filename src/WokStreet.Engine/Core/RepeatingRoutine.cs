using System.Collections;

namespace WokStreet.Engine;

/// <summary>
/// A routine of one common shape: a first step, then a step after every wait until a step says it is
/// done (a timer that ticks once a second). Its state lives in the subclass's fields, so one instance
/// can be started again and again with <see cref="Restart"/>: a timer that starts at every dish or
/// customer leaves no garbage. Restart it only while no run of it is going on.
/// </summary>
public abstract class RepeatingRoutine : IEnumerator
{
    private int _state;    // 0: not started, 1: between steps, 2: over
    private int _starts;

    protected RepeatingRoutine(object? wait) => Wait = wait;

    /// <summary>Not started, or ended by its own step: free to start again. (One stopped from outside stays busy.)</summary>
    public bool IsIdle => _state != 1;

    /// <summary>Yielded after every step: a wait, or null for the next frame.</summary>
    public object? Wait { get; }
    public object? Current => Wait;

    /// <summary>Back to before its first step, to be started again.</summary>
    public RepeatingRoutine Restart()
    {
        _starts++;
        _state = 0;
        return this;
    }

    /// <summary>The step before the first wait.</summary>
    protected abstract void First();

    /// <summary>A step after a wait; false ends the routine.</summary>
    protected abstract bool Next();

    public bool MoveNext()
    {
        int starts = _starts;
        switch (_state)
        {
            case 0:
                _state = 1;
                First();
                break;
            case 1:
                if (Next()) break;
                if (starts == _starts) _state = 2;
                return false;
            default:
                return false;
        }
        // Stopped and started again from inside its own step: the new run has it, this one is over.
        return starts == _starts;
    }

    public void Reset() => Restart();
}
