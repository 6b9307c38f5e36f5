using System.Numerics;

namespace WokStreet.Engine.Hosting;

/// <summary>
/// A tap as a person makes it: the pointer moves to the point and presses in one frame, and releases
/// there in the next, so the press and the release are separate frames as with a real mouse.
/// </summary>
public sealed class PointerTap
{
    private Vector2? _releaseAt;

    /// <summary>A press is waiting for its release.</summary>
    public bool Pressed => _releaseAt != null;

    /// <summary>Queues the move and the press at <paramref name="at"/>; the release follows at the next <see cref="Release"/>.</summary>
    public void Press(Runtime runtime, Vector2 at)
    {
        runtime.Input.QueuePointer(PointerEventKind.Move, at);
        runtime.Input.QueuePointer(PointerEventKind.Down, at);
        _releaseAt = at;
    }

    /// <summary>Queues the release of the last press, if one is waiting; true when it did.</summary>
    public bool Release(Runtime runtime)
    {
        if (_releaseAt is not Vector2 up) return false;
        runtime.Input.QueuePointer(PointerEventKind.Up, up);
        _releaseAt = null;
        return true;
    }

    /// <summary>Forgets a press without releasing it (its scene is gone).</summary>
    public void Forget() => _releaseAt = null;
}
