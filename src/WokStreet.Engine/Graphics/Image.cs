using System.Numerics;

namespace WokStreet.Engine;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A UI picture: sprite, colour, size in pixels, optional fill (meters).</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Image() => RaycastTarget = true;

    public Sprite? Sprite { get; set; }
    private Vector2 _size = new(100, 100);

    public Vector2 Size { get => _size; set { _size = value; ShapeChanged(); } }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0: fill from the left (or bottom, or the top for radial); 1: from the right (or top).</summary>
    public int FillOrigin { get; set; }

    /// <summary>How much of the image shows, clamped to 0..1 whenever it is set.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public override Vector2 LocalSize => Size;

    public void SetNativeSize() { if (Sprite != null) Size = new Vector2(Sprite.Width, Sprite.Height); }
}
