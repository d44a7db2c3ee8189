using System.Numerics;

namespace HoopArc.Engine;

public enum Space { World, Self }

/// <summary>
/// Placement of an object: local position, rotation and scale relative to its parent, in a left-handed,
/// y-up world. World values are derived from the parent chain on every read, so reads after writes are exact.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Transform? Parent { get; private set; }

    private static int s_hierarchyVersion;

    /// <summary>Changes whenever any placement gets a new parent (in any game), so answers found by walking up the hierarchy can be kept until then.</summary>
    internal static int HierarchyVersion => Volatile.Read(ref s_hierarchyVersion);

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root => Parent is null ? this : Parent.Root;

    /// <summary>Bumped on every write of the placement of this object or of an ancestor.</summary>
    public int Revision { get; private set; }

    private void Touch()
    {
        Revision++;
        foreach (var child in _children) child.Touch();
    }

    private int _posePass;
    private static int s_lastPosePass;

    /// <summary>A new pass of pose writes (a clip applied to a model): within it each placement is bumped once.</summary>
    internal static int BeginPosePass() => Interlocked.Increment(ref s_lastPosePass);

    /// <summary>
    /// Writes the parts of the local placement that are given, in one change. Within one pose pass a placement
    /// whose ancestor was written already has been bumped, so it and its children are not walked again.
    /// </summary>
    internal void SetLocalPose(Vector3? position, Quaternion? rotation, Vector3? scale, int pass)
    {
        if (position is { } p) _localPosition = p;
        if (rotation is { } r) _localRotation = SafeNormalize(r);
        if (scale is { } k) _localScale = k;
        if (position.HasValue || rotation.HasValue || scale.HasValue) Touch(pass);
    }

    private void Touch(int pass)
    {
        if (_posePass == pass) return;
        _posePass = pass;
        Revision++;
        foreach (var child in _children) child.Touch(pass);
    }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }

    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = SafeNormalize(value); Touch(); } }

    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(_localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>The product of the local scales up the chain (exact without rotated non-uniform scale).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Mathx.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Mathx.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>Local-to-world matrix in System.Numerics' row-vector convention (world = v × M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.LocalToWorldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(
            _localScale.X == 0 ? 0 : p.X / _localScale.X,
            _localScale.Y == 0 ? 0 : p.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : p.Z / _localScale.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot be its own ancestor.");

        bool wasActive = GameObject.ActiveInHierarchy;
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        Parent?._children.Remove(this);
        Parent = parent;
        Interlocked.Increment(ref s_hierarchyVersion);
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y, ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
        }
        Touch();

        bool nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive) GameObject.Runtime.OnHierarchyActiveChanged(GameObject, nowActive);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? 0;

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Interlocked.Increment(ref s_hierarchyVersion);
    }

    /// <summary>True for this transform itself or one anywhere below it in <paramref name="ancestor"/>'s tree.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Finds a descendant by name, or by a slash-separated path of child names.</summary>
    public Transform? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            // Walk the path segment by segment without splitting the string (this runs every frame for clips).
            Transform? current = this;
            var rest = nameOrPath.AsSpan();
            while (current is not null && rest.Length > 0)
            {
                int slash = rest.IndexOf('/');
                var part = slash < 0 ? rest : rest[..slash];
                rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
                current = current.DirectChild(part);
            }
            return current;
        }
        foreach (var child in _children)
        {
            if (child.IsAlive && child.GameObject.Name == nameOrPath) return child;
        }
        foreach (var child in _children)
        {
            var deep = child.Find(nameOrPath);
            if (deep is not null) return deep;
        }
        return null;
    }

    private Transform? DirectChild(ReadOnlySpan<char> name)
    {
        foreach (var child in _children)
            if (child.IsAlive && name.SequenceEqual(child.GameObject.Name)) return child;
        return null;
    }

    public void Translate(Vector3 offset, Space space = Space.Self)
        => Position += space == Space.Self ? TransformDirection(offset) : offset;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Mathx.Euler(eulerDegrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Mathx.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns the object about a world axis through a world point, moving and rotating it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Mathx.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Mathx.LookRotation(dir, up);
    }

    private static Quaternion SafeNormalize(Quaternion q)
    {
        float len = q.Length();
        if (len < 1e-9f || float.IsNaN(len)) return Quaternion.Identity;
        return Quaternion.Multiply(q, 1f / len);
    }
}
