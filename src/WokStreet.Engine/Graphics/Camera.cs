using System.Numerics;

namespace WokStreet.Engine;

/// <summary>An orthographic camera: its position is the centre of the view, its size half the view's height in units.</summary>
public sealed class Camera : Behaviour
{
    public const float DesignWidth = 1920f, DesignHeight = 1080f;
    public const float DefaultOrthographicSize = DesignHeight / 2f / Sprite.PixelsPerUnit;

    private float _orthographicSize = DefaultOrthographicSize;

    public float OrthographicSize
    {
        get => _orthographicSize;
        set { _orthographicSize = value; if (HasObject) GameObject.Runtime.Draw.HitChanged(); }
    }
    public Color Background { get; set; } = Color.Hex("#F7E3C0");

    public static Camera? Main => Runtime.Current.Draw.MainCamera;

    /// <summary>Design pixels per world unit at the current zoom.</summary>
    public float PixelsPerUnitOnScreen => DesignHeight / 2f / OrthographicSize;

    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var p = Transform.Position;
            float k = PixelsPerUnitOnScreen;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(k, -k)
                   * Matrix3x2.CreateTranslation(DesignWidth / 2f, DesignHeight / 2f);
        }
    }

    /// <summary>Design-pixel screen point (origin top-left, y down) to world units.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        Matrix3x2.Invert(WorldToScreenMatrix, out var inv);
        return Vector2.Transform(screen, inv);
    }

    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix);

    /// <summary>The mapping used when a scene has no camera.</summary>
    public static Matrix3x2 DefaultWorldToScreen
    {
        get
        {
            float k = Sprite.PixelsPerUnit;
            return Matrix3x2.CreateScale(k, -k) * Matrix3x2.CreateTranslation(DesignWidth / 2f, DesignHeight / 2f);
        }
    }
}
