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
        set
        {
            if (!Finite.Check(this, nameof(Size), value)) return;
            _size = Vector3.Max(Vector3.Abs(value), new Vector3(MinExtent));
            SizeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Scaled(scale));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = Scaled(scale);

    // An object scaled to nothing (tweened away) keeps a sliver of a box: the physics needs a size.
    private Vector3 Scaled(Vector3 scale) => Vector3.Max(_size * scale, new Vector3(MinExtent));

    internal override NavSource ToNavSource() =>
        NavSource.Box(WorldCenter(Transform), WorldRotation(Transform), _size * AbsScale(Transform) * 0.5f);
}
