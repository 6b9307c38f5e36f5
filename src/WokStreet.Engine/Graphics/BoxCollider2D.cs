using System.Numerics;

namespace WokStreet.Engine;

/// <summary>An invisible rectangle that taps and drags can hit (world units).</summary>
public sealed class BoxCollider2D : Graphic
{
    public BoxCollider2D() { RaycastTarget = true; Color = Color.Clear; }
    public Vector2 Size { get; set; } = Vector2.One;
    public override Vector2 LocalSize => Size;
    public override bool IsInvisible => true;
}
