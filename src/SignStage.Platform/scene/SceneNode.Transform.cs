using System.Numerics;

namespace SignStage.Platform.Scenes;

public sealed partial class SceneNode
{
    private const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Bumped whenever this node's local transform changes.</summary>
    public int TransformVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        // The same value again (a paused pose written each frame) moves nothing: nothing to draw again.
        set { if (_localPosition == value) return; _localPosition = value; MarkWorldDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (_localRotation == q) return;
            _localRotation = q;
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale == value) return; _localScale = value; MarkWorldDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (x, y, z), composed z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    /// <summary>Euler angles in degrees in [0, 360) of a rotation, inverse of <see cref="FromEuler"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Rotation matrix M = Ry·Rx·Rz; m21 (row 2, col 1 in column-vector form) = -sin(x).
        var m = Matrix4x4.CreateFromQuaternion(q);
        // System.Numerics matrices are row-vector: element M32 holds what column-vector form calls m23.
        float sx = -m.M32;
        sx = Math.Clamp(sx, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vector3(Wrap360(x / Deg2Rad), Wrap360(y / Deg2Rad), Wrap360(z / Deg2Rad));
    }

    private static float Wrap360(float d)
    {
        d %= 360f;
        if (d < 0) d += 360f;
        if (d >= 360f - 1e-4f) d = 0;
        return d;
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics: v * M).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                (_world ??= new()).Matrix = _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;
                _worldDirty = false;
                if (_parent != null && !_inParentCleanList) { (_parent._world!.CleanChildren ??= new()).Add(this); _inParentCleanList = true; }
            }
            return _world!.Matrix;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>A local direction turned into world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>World direction the node faces: local -z.</summary>
    public Vector3 Forward => TransformDirection(-Vector3.UnitZ);
    public Vector3 Up => TransformDirection(Vector3.UnitY);
    public Vector3 Right => TransformDirection(Vector3.UnitX);

    /// <summary>Turns the node so that its forward (-z) points at <paramref name="worldTarget"/>.</summary>
    public void LookAt(Vector3 worldTarget, Vector3? worldUp = null)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(Vector3.Normalize(dir), worldUp ?? Vector3.UnitY);
    }

    /// <summary>The rotation whose -z axis is <paramref name="forward"/> and whose y axis leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var back = -Vector3.Normalize(forward);
        var right = Vector3.Cross(up, back);
        if (right.LengthSquared() < 1e-10f) right = Vector3.Cross(Vector3.UnitZ, back);
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(back, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            back.X, back.Y, back.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Sets the local pose so that under <paramref name="parent"/> the node stands at <paramref name="world"/>.</summary>
    internal void SetLocalFromWorld(Matrix4x4 world, SceneNode? parent)
    {
        var local = world;
        if (parent != null && Matrix4x4.Invert(parent.WorldMatrix, out var inv)) local = world * inv;
        if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
        {
            _localScale = s; _localRotation = r; _localPosition = t;
        }
        MarkWorldDirty();
    }

    private void SetWorldMatrix(Matrix4x4 world)
    {
        Matrix4x4 local = world;
        if (_parent != null)
        {
            Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
            local = world * inv;
        }
        if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
        {
            _localScale = s; _localRotation = r; _localPosition = t;
        }
        MarkWorldDirty();
    }

    /// <summary>
    /// The world matrix once asked for, and the children whose world matrix is up to date. A matrix is made
    /// clean only after its parent's, so a dirty node has a dirty subtree and marking needs to visit only
    /// these: moving a list of many thousand rows costs what its rows that were drawn cost.
    /// </summary>
    private sealed class WorldCache
    {
        public Matrix4x4 Matrix = Matrix4x4.Identity;
        public List<SceneNode>? CleanChildren;
    }

    private bool _inParentCleanList;

    internal void MarkWorldDirty()
    {
        TransformVersion++;
        if (Scene != null) Scene.TransformChanges++;
        if (_worldDirty) return;
        _worldDirty = true;
        var clean = _world?.CleanChildren;
        if (clean == null) return;
        for (int i = 0; i < clean.Count; i++)
        {
            var c = clean[i];
            c._inParentCleanList = false;
            c.MarkWorldDirty();
        }
        clean.Clear();
    }

    private void LeaveParentCleanList()
    {
        if (!_inParentCleanList) return;
        _parent?._world?.CleanChildren?.Remove(this);
        _inParentCleanList = false;
    }
}
