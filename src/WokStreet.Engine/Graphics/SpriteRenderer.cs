using System.Numerics;

namespace WokStreet.Engine;

/// <summary>A picture in the world, sized by its sprite (100 design pixels a unit).</summary>
public sealed class SpriteRenderer : Graphic
{
    private Sprite? _sprite, _mainTexture;

    public Sprite? Sprite { get => _sprite; set { _sprite = value; ShapeChanged(); } }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>A picture drawn instead of the sprite (a texture swapped in at run time).</summary>
    public Sprite? MainTexture { get => _mainTexture; set { _mainTexture = value; ShapeChanged(); } }

    public Sprite? DrawnSprite => MainTexture ?? Sprite;
    public override Vector2 LocalSize => DrawnSprite?.WorldSize ?? Vector2.Zero;
    public override bool IsInvisible => base.IsInvisible || DrawnSprite == null;

    /// <summary>Bounds in world units (axis-aligned, from the corners).</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            // Corner by corner, no array: drag and drop code asks for bounds every frame.
            var m = Transform.SpaceMatrix;
            var r = LocalRect;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var b = Vector2.Transform(new Vector2(r.X + r.W, r.Y), m);
            var c = Vector2.Transform(new Vector2(r.X, r.Y + r.H), m);
            var d = Vector2.Transform(new Vector2(r.X + r.W, r.Y + r.H), m);
            return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }
}
