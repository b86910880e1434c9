using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// A contact that began between two bodies, as seen from one of them: <see cref="Collider"/> is
/// the other body's collider, <see cref="ThisCollider"/> this one's. The normal points from the
/// other body toward this one.
/// </summary>
public readonly struct Contact
{
    public Contact(Collider thisCollider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other body's collider.</summary>
    public Collider Collider { get; }
    public Collider ThisCollider { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    /// <summary>The other body's velocity minus this one's, at the moment the contact began.</summary>
    public Vector3 RelativeVelocity { get; }

    public SceneObject SceneObject => Collider.SceneObject;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
