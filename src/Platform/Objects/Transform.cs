using System.Numerics;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Objects;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent.
/// Axes: +X right, +Y up, +Z forward. Euler angles are degrees, applied Z, then X, then Y.
/// World values are worked out from the parent chain when first asked for and kept until this transform or one above
/// it changes: a deep bone read several times a frame (physics, cameras, followers) would otherwise redo the whole
/// chain on every read.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The kept world values; stale until first asked for. A stale transform's descendants are all stale too, so
    // marking a subtree stops at the first transform that already is.
    private bool _worldStale = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;
    private Matrix4x4 _localToWorld;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent => SceneObject.Parent?.Transform;

    /// <summary>Raised after any change of this transform's own local values (not its parents').</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Version++; MarkWorldStale(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Version++; MarkWorldStale(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Version++; MarkWorldStale(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get { if (_worldStale) RefreshWorld(); return _worldPosition; }
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get { if (_worldStale) RefreshWorld(); return _worldRotation; }
        set => LocalRotation = Parent is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale as the product of the chain's local scales (ignores skew).</summary>
    public Vector3 LossyScale
    {
        get { if (_worldStale) RefreshWorld(); return _worldScale; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get { if (_worldStale) RefreshWorld(); return _localToWorld; }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is { } parent ? parent.InverseTransformPoint(world) : world;
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return SafeDivide(p, _localScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turn so that forward points at the target, keeping up as close to worldUp as possible.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    /// <summary>Rotate by Euler angles in degrees, about the object's own axes (local) or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = EulerAngles.ToQuaternion(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    /// <summary>Rotate by an angle in degrees about an axis through a world point; moves and turns the object.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>
    /// Rotation whose forward is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight along up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>This transform and everything below it must work their world values out again when next asked.</summary>
    internal void MarkWorldStale()
    {
        if (_worldStale) return;
        _worldStale = true;
        var children = SceneObject.Children;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkWorldStale();
    }

    private void RefreshWorld()
    {
        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is { } p)
        {
            var parentToWorld = p.LocalToWorld; // refreshes the parent first
            _worldPosition = Vector3.Transform(_localPosition, parentToWorld);
            _worldRotation = Quaternion.Normalize(p._worldRotation * _localRotation);
            _worldScale = p._worldScale * _localScale;
            _localToWorld = local * parentToWorld;
        }
        else
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
            _localToWorld = local;
        }
        _worldStale = false;
    }

    private static Vector3 SafeDivide(Vector3 v, Vector3 s) =>
        new(s.X != 0 ? v.X / s.X : 0, s.Y != 0 ? v.Y / s.Y : 0, s.Z != 0 ? v.Z / s.Z : 0);
}
