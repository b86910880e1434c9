/*
 * Turns a radius, a total height and an axis into a physics capsule and a navigation solid. Both
 * get their dimensions from Scaled, so they follow the same scaling rules. Setters store unscaled
 * values and then call SizeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Loophole.Platform;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along the
/// object's axis <see cref="Direction"/>: 0 = X, 1 = Y (the default), 2 = Z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Setting] private float _radius = 0.5f;
    [Setting] private float _height = 2f;
    [Setting] private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!Finite.Check(this, nameof(Radius), value)) return;
            _radius = Math.Max(MinExtent, value);
            SizeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (!Finite.Check(this, nameof(Height), value)) return;
            // Zero or anything below twice the radius is accepted here; Scaled then keeps a
            // minimal cylinder, leaving nearly a sphere.
            _height = Math.Max(0, value);
            SizeChanged();
        }
    }

    public int Direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); SizeChanged(); }
    }

    /// <summary>
    /// Turns the capsule's own +Y axis onto +X or +Z.
    /// </summary>
    internal override Quaternion ShapeRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// The larger cross scale widens the radius, since a capsule stays round. With radius 0.5,
    /// height 2, direction 1 and scale (3, 1, 1), the radius is 1.5 and 2 - 3 is negative, so the
    /// cylinder becomes MinExtent and the capsule stands taller than 2.
    /// </summary>
    private void Scaled(Vector3 scale, out float radius, out float cylinder)
    {
        float along = _direction == 0 ? scale.X : _direction == 2 ? scale.Z : scale.Y;
        float across = _direction == 0 ? MathF.Max(scale.Y, scale.Z) : _direction == 2 ? MathF.Max(scale.X, scale.Y) : MathF.Max(scale.X, scale.Z);
        radius = MathF.Max(MinExtent, _radius * across);
        cylinder = MathF.Max(MinExtent, _height * along - 2 * radius);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Scaled(scale, out float r, out float len);
        return new CapsuleShape(r, len);
    }

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        Scaled(scale, out float r, out float len);
        var c = (CapsuleShape)shape;
        c.Radius = r;
        c.Length = len;
    }

    internal override NavSource ToNavSource()
    {
        Scaled(AbsScale(Transform), out float r, out float len);
        // NavSource takes half the cylinder, without caps.
        return NavSource.Capsule(WorldCenter(Transform), WorldRotation(Transform), r, len / 2);
    }
}
