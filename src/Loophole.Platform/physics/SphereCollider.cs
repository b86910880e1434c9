/*
 * Gives the physics world and the navigation source a sphere whose size comes from one shared
 * calculation, so both agree for the same transform.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Loophole.Platform;

/// <summary>A sphere of <see cref="Radius"/>, scaled by the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    [Setting] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!Finite.Check(this, nameof(Radius), value)) return;
            // The floor holds before scaling only; Scaled applies it again.
            _radius = Math.Max(MinExtent, value);
            SizeChanged();
        }
    }

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5; the outer floor keeps a zero scale from collapsing
    /// the sphere.
    /// </summary>
    private float Scaled(Vector3 scale) => MathF.Max(MinExtent, _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(Scaled(scale));

    /// <summary>
    /// The cast relies on the shape coming from CreateShape.
    /// </summary>
    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((SphereShape)shape).Radius = Scaled(scale);

    internal override NavSource ToNavSource() => NavSource.Sphere(WorldCenter(Transform), Scaled(AbsScale(Transform)));
}
