using System.Numerics;

namespace WokStreet.Engine;

/// <summary>Local position (3D, z unused by drawing), z rotation in degrees and scale of one object.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    // Hit tests and drawing ask for matrices far more often than anything moves; the rotation alone
    // costs a remainder and a sine and cosine. Rebuilt on the first read after a change.
    private Matrix3x2 _localMatrix;
    private bool _localMatrixStale = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => GameObject.Parent?.Transform;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; _localMatrixStale = true; } }
    /// <summary>Rotation about z, degrees, counter-clockwise.</summary>
    public float LocalRotation { get => _localRotation; set { _localRotation = value; _localMatrixStale = true; } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; _localMatrixStale = true; } }

    public void SetLocalPosition(float x, float y) => LocalPosition = new Vector3(x, y, _localPosition.Z);

    /// <summary>Local to parent, row-vector convention (v * M).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (_localMatrixStale)
            {
                _localMatrix = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
                _localMatrixStale = false;
            }
            return _localMatrix;
        }
    }

    /// <summary>Local to the object's space root: the nearest canvas, or the world.</summary>
    public Matrix3x2 SpaceMatrix
    {
        get
        {
            var m = Matrix3x2.Identity;
            for (var go = GameObject; go != null; go = go.Parent)
            {
                if (go.IsOverlayCanvasRoot) break;
                m *= go.Transform.LocalMatrix;
            }
            return m;
        }
    }

    /// <summary>Position in the object's space (world units, or canvas pixels under an overlay canvas).</summary>
    public Vector2 Position
    {
        get { var m = SpaceMatrix; return new Vector2(m.M31, m.M32); }
        set
        {
            var parent = GameObject.Parent;
            var p = value;
            if (parent != null && !GameObject.IsOverlayCanvasRoot && Matrix3x2.Invert(parent.Transform.SpaceMatrix, out var inv))
                p = Vector2.Transform(value, inv);
            LocalPosition = new Vector3(p.X, p.Y, _localPosition.Z);
        }
    }
}
