using System.Numerics;

namespace Loophole.Platform;

/// <summary>What a ray cast or shape cast hit: the point, the surface normal, how far along and which collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    /// <summary>The hit surface's outward normal.</summary>
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly SceneObject? SceneObject => Collider?.SceneObject;
    public readonly Transform? Transform => Collider?.Transform;
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;
}
