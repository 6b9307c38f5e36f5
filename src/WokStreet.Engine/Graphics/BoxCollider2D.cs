using System.Numerics;

namespace WokStreet.Engine;

/// <summary>An invisible rectangle that taps and drags can hit (world units).</summary>
public sealed class BoxCollider2D : Graphic
{
    public BoxCollider2D() { RaycastTarget = true; Color = Color.Clear; }
    private Vector2 _size = Vector2.One;
    public Vector2 Size { get => _size; set { _size = value; ShapeChanged(); } }
    public override Vector2 LocalSize => Size;
    public override bool IsInvisible => true;
}
