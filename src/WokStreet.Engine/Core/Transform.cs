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
    // The space matrix as last worked out, and the runtime's transform clock then: it holds while
    // neither this transform nor one above it (up to its space's root) has changed since.
    private Matrix3x2 _spaceMatrix;
    private long _spaceAt = -1;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => GameObject.Parent?.Transform;

    // Much of the game sets a place every frame that has not changed: the same bits keep the matrices.
    public Vector3 LocalPosition { get => _localPosition; set { if (!SameBits(value, _localPosition)) { _localPosition = value; LocalChanged(); } } }
    /// <summary>Rotation about z, degrees, counter-clockwise.</summary>
    public float LocalRotation { get => _localRotation; set { if (!SameBits(value, _localRotation)) { _localRotation = value; LocalChanged(); } } }
    public Vector3 LocalScale { get => _localScale; set { if (!SameBits(value, _localScale)) { _localScale = value; LocalChanged(); } } }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    private static bool SameBits(Vector3 a, Vector3 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z);

    /// <summary>When this transform last changed, on its runtime's transform clock.</summary>
    internal long ChangedAt { get; private set; }

    private void LocalChanged()
    {
        _localMatrixStale = true;
        Touch();
    }

    /// <summary>The matrices below this object change: it moved, or its parent or its space's root did.</summary>
    internal void Touch()
    {
        var go = GameObject;
        ChangedAt = ++go.Runtime.TransformClock;
        if (go.HitStamp == go.Runtime.Draw.HitSetStamp) go.Runtime.Draw.HitChanged();
    }

    /// <summary>The clock reading of the space matrix last worked out (read <see cref="SpaceMatrix"/> first).</summary>
    internal long SpaceMatrixAt => _spaceAt;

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
            if (_spaceAt >= 0 && UnchangedSince(_spaceAt)) return _spaceMatrix;
            var m = Matrix3x2.Identity;
            for (var go = GameObject; go != null; go = go.Parent)
            {
                if (go.IsOverlayCanvasRoot) break;
                m *= go.Transform.LocalMatrix;
            }
            _spaceMatrix = m;
            _spaceAt = GameObject.Runtime.TransformClock;
            return m;
        }
    }

    private bool UnchangedSince(long at)
    {
        for (var go = GameObject; go != null; go = go.Parent)
        {
            if (go.Transform.ChangedAt > at) return false;
            if (go.IsOverlayCanvasRoot) break;
        }
        return true;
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
