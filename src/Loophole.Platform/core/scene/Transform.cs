/*
 * Stores local position, rotation and scale, and derives the world matrix and rotation from them
 * on demand. A change marks the transform and its descendants dirty and takes new version numbers;
 * the next read of a world value runs Refresh, which brings the parents up to date first. World
 * setters convert through the parent into local values, so the local values remain the only
 * source. Parent and child links are kept on both sides and must change together, as SetParent and
 * SetParentSilently do.
 */
using System.Numerics;

namespace Loophole.Platform;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object in a parent hierarchy. World values are cached
/// and recomputed lazily; <see cref="Version"/> changes whenever this transform or a parent moves.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = [];
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read computes the matrix instead of returning the
    /// identity.
    /// </summary>
    private bool _dirty = true;
    private readonly TransformVersions _versions;
    private long _version;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        _versions = owner.Engine.Objects.TransformVersions;
        _version = _versions.Next();
    }

    public SceneObject SceneObject { get; }

    /// <summary>
    /// Changes whenever this transform or any of its parents changes. Reading it brings the world
    /// values up to date, so the next change is sure to move it on.
    /// </summary>
    public long Version
    {
        get
        {
            // While dirty, further changes take no new number. Cleaning here means a change made
            // after this read gets a different version.
            Refresh();
            return _version;
        }
    }

    /// <summary>The newest version any transform of this engine has taken: unchanged means nothing moved anywhere.</summary>
    internal long LastVersion => _versions.Last;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        // The value is brought into the parent's space with its inverse matrix, so the parent's
        // scale counts too: under an unrotated parent at x = 10 with scale 2, world x = 14 is
        // stored as local x = 2.
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // Refresh computes world as parent times local, so the parent's inverse goes on the
            // left to get local back.
            LocalRotation = _parent == null
                ? value
                : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>Product of the local scales up the hierarchy (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // Walks the parents on each read instead of using the cached matrix: a local scale of
            // 3 under a parent of 2 gives 6.
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathEx.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Applies rotation only, so the length is kept whatever the scale; TransformVector is the one
    /// that scales.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>A vector through rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Checked before any link changes, so a refused call leaves the hierarchy intact. A loop
        // of parents would make upward walks such as Root run forever.
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own child.");
        }
        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        if (worldPositionStays)
        {
            // Read while the old parent is still linked, since these values are derived from it.
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            // These setters now convert through the new parent, so they have to follow the
            // relinking.
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides the new parent's scale out of the old world scale: 6 under a parent of 2
            // becomes 3. The field is written directly because MarkDirty follows.
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Needed when world values are not kept, since no setter has run then. It also keeps the
        // rule that children of a dirty transform are dirty.
        MarkDirty();
        // Called last, so the object tables and the lifecycle see the finished links.
        SceneObject.OnParentChanged();
    }

    /// <summary>Re-parents without keeping world values or notifying anyone (used by removal).</summary>
    internal void SetParentSilently(Transform? parent)
    {
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        MarkDirty();
    }

    /// <summary>
    /// A parent scaled to zero on an axis gives 0 there instead of infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public int GetSiblingIndex() => _parent == null ? SceneObject.RootIndex() : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        // A root has no sibling list here, so the call does nothing.
        if (_parent == null) return;
        _parent._children.Remove(this);
        // Clamped against the count after removal: with three children, index 5 becomes 2, the
        // last place. This is how int.MaxValue means last.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names, such as "Content/Text".</summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    /// <summary>The same search along a path given as characters, so a caller that cut it from a longer one makes no string.</summary>
    public Transform? Find(ReadOnlySpan<char> path)
    {
        var current = this;
        int start = 0;
        while (start <= path.Length)
        {
            // For "Content/Text" the first turn finds the slash at 7 and takes "Content"; the next
            // starts at 8, finds none and takes "Text" up to the end.
            int found = path[start..].IndexOf('/');
            int slash = found < 0 ? -1 : start + found;
            int end = slash < 0 ? path.Length : slash;
            var part = path.Slice(start, end - start);
            Transform? next = null;
            foreach (var child in current._children)
            {
                // The first child with a matching name is taken and there is no backtracking, so a
                // later sibling of the same name is not searched.
                if (part.SequenceEqual(child.SceneObject.Name)) { next = child; break; }
            }
            if (next == null) return null;
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts here, so a transform counts as a child of itself.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// A Self offset is turned by the rotation but not scaled, so the distance moved in world space
    /// is the length of delta.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathEx.Euler(eulerDegrees);
        // Multiplying on the right turns about the object's own axes; on the left, about the
        // world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        // Normalized because the axis-angle formula needs a unit axis.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathEx.Deg2Rad);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is left as it
        // is.
        if (dir.LengthSquared() > 1e-12f) Rotation = MathEx.LookRotation(dir, up);
    }

    private void MarkDirty()
    {
        // A dirty transform's children are dirty too (a child is only ever refreshed after its
        // parent), and its version already differs from any version read while it was clean.
        if (_dirty) return;
        _dirty = true;
        _version = _versions.Next();
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Scale, then rotation, then translation, written out rather than multiplied.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        // Vectors are rows here, so each of the first three rows is where one local axis lands;
        // scaling whole rows applies the scale before the rotation.
        local.M11 *= _localScale.X; local.M12 *= _localScale.X; local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y; local.M22 *= _localScale.Y; local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z; local.M32 *= _localScale.Z; local.M33 *= _localScale.Z;
        local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Row vectors pass through the left matrix first, hence local before parent, while the
            // quaternion product below runs the other way round. Both parent reads refresh the
            // parent if it is dirty.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
