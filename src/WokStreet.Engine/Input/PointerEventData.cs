using System.Numerics;

namespace WokStreet.Engine;

/// <summary>One pointer event as handlers see it; positions in design pixels.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    /// <summary>The object the raycast hit (before bubbling).</summary>
    public GameObject? Target { get; internal set; }
    public Vector2 WorldPosition => (Camera.Main is { } c) ? c.ScreenToWorld(Position) : Vector2.Transform(Position, InverseDefault);
    private static readonly Matrix3x2 InverseDefault = Matrix3x2.Invert(Camera.DefaultWorldToScreen, out var m) ? m : Matrix3x2.Identity;
}
