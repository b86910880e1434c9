using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Loophole.Platform;

/// <summary>A box of <see cref="Size"/> (full extents, in the object's space).</summary>
public sealed class BoxCollider : Collider
{
    [Setting] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Max(Vector3.Abs(value), new Vector3(1e-4f)); SizeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(_size * scale);

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = _size * scale;

    internal override NavSource ToNavSource() =>
        NavSource.Box(WorldCenter(Transform), WorldRotation(Transform), _size * AbsScale(Transform) * 0.5f);
}
