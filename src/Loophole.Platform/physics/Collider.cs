using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Loophole.Platform;

/// <summary>How a collider's body moves.</summary>
internal enum ColliderMotion
{
    /// <summary>Level geometry: moved only by its transform, never triggers volumes.</summary>
    Static,
    /// <summary>Follows its transform and pushes dynamic bodies (navigation agents).</summary>
    Kinematic,
    /// <summary>Simulated: gravity, contacts, velocity (objects with a <see cref="RigidBody"/>).</summary>
    Dynamic,
    /// <summary>The capsule of a <see cref="CharacterController"/>.</summary>
    Controller,
}

/// <summary>
/// Base of every collider. A collider is solid or a trigger volume, sits at <see cref="Center"/>
/// in its object's space and follows the object's transform. While it is enabled on an active
/// object it takes part in queries, contacts and trigger volumes; otherwise it is out of all of them.
/// </summary>
public abstract class Collider : Component
{
    [Setting] private bool _isTrigger;
    [Setting] private Vector3 _center;
    [Setting] private float _friction = 0.5f;
    [Setting] private float _bounciness;

    [RunTimeState] internal JBody? Body;
    [RunTimeState] internal RigidBodyShape? Shape;
    [RunTimeState] internal ColliderMotion Motion;
    [RunTimeState] internal SceneObject? Owner;
    [RunTimeState] internal RigidBody? Rigid;
    [RunTimeState] internal long SyncedVersion = -1;
    [RunTimeState] internal Vector3 SyncedScale;
    [RunTimeState] internal bool ShapeDirty = true;
    [RunTimeState] internal int ListIndex = -1;
    [RunTimeState] internal int MoverIndex = -1;
    [RunTimeState] internal Vector3 KinematicTarget;
    internal readonly Action<Jitter2.Dynamics.Arbiter> ContactHandler;

    /// <summary>The smallest extent a shape takes, however small its settings or its object's scale.</summary>
    internal const float MinExtent = 1e-4f;

    protected Collider() => ContactHandler = a => Owner?.Engine.Physics.QueueContact(this, a);

    /// <summary>A trigger volume reports what enters it instead of blocking it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Body != null) Owner!.Engine.Physics.Reregister(this);
        }
    }

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!Finite.Check(this, nameof(Center), value)) return;
            _center = value;
            SyncedVersion = -1;
            Owner?.Engine.Physics.MarkDirty();
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            if (!Finite.Check(this, nameof(Friction), value)) return;
            _friction = Math.Max(0, value);
            if (Body != null) Body.Friction = _friction;
        }
    }

    /// <summary>Restitution, 0 (no bounce) to 1; the larger of the two bodies' values applies.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!Finite.Check(this, nameof(Bounciness), value)) return;
            _bounciness = Math.Clamp(value, 0, 1);
            if (Body != null) Body.Restitution = _bounciness;
        }
    }

    /// <summary>The rigid body this collider belongs to, if any.</summary>
    public RigidBody? AttachedRigidBody => Rigid;

    public int Layer => SceneObject.Layer;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>In the physics world now (enabled, on an active object).</summary>
    public bool IsRegistered => Body != null;

    /// <summary>The shape's rotation inside its object (a capsule lying along X or Z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    internal abstract void ResizeShape(RigidBodyShape shape, Vector3 scale);

    /// <summary>The collider as a solid for building the navigation surface.</summary>
    internal abstract NavSource ToNavSource();

    internal virtual Vector3 WorldCenter(Transform t) => t.TransformPoint(_center);

    internal virtual Quaternion WorldRotation(Transform t) => t.Rotation * ShapeRotation;

    /// <summary>A change to the shape's size: applied at the next sync.</summary>
    protected void SizeChanged()
    {
        ShapeDirty = true;
        SyncedVersion = -1;
        Owner?.Engine.Physics.MarkDirty();
    }

    protected internal override void onActivated() => Engine.Physics.Register(this);

    protected internal override void onDeactivated() => Engine.Physics.Unregister(this);

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);
}
