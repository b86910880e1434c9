using System.Numerics;
using Jitter2.Dynamics;

namespace Loophole.Platform;

/// <summary>
/// Makes its object's collider a simulated body: gravity, contacts with the others (reported to
/// both sides through onContact), and a velocity and angular velocity scripts may read and set
/// at any time. Needs a solid collider on the same object. A kinematic body follows its
/// transform instead and pushes the bodies it meets.
/// </summary>
public sealed class RigidBody : Component
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    [Setting] private float _mass = 1f;
    [Setting] private bool _useGravity = true;
    [Setting] private bool _isKinematic;
    [Setting] private float _drag;
    [Setting] private float _angularDrag = 0.05f;
    [Setting] private bool _continuous;

    [RunTimeState] internal Collider? Collider;

    private Jitter2.Dynamics.RigidBody? Body => Collider?.Body;

    /// <summary>Linear velocity in units per second.</summary>
    [RunTimeState]
    public Vector3 Velocity
    {
        get => Body is { } b && Collider!.Motion == ColliderMotion.Dynamic ? (Vector3)b.Velocity : _velocity;
        set
        {
            if (!Finite.Check(this, nameof(Velocity), value)) return;
            _velocity = value;
            if (Body is { } b && Collider!.Motion == ColliderMotion.Dynamic)
            {
                b.Velocity = value;
                if (value != Vector3.Zero && !b.IsActive) b.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    [RunTimeState]
    public Vector3 AngularVelocity
    {
        get => Body is { } b && Collider!.Motion == ColliderMotion.Dynamic ? (Vector3)b.AngularVelocity : _angularVelocity;
        set
        {
            if (!Finite.Check(this, nameof(AngularVelocity), value)) return;
            _angularVelocity = value;
            if (Body is { } b && Collider!.Motion == ColliderMotion.Dynamic)
            {
                b.AngularVelocity = value;
                if (value != Vector3.Zero && !b.IsActive) b.SetActivationState(true);
            }
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!Finite.Check(this, nameof(Mass), value)) return;
            _mass = MathF.Max(1e-4f, value);
            if (Body is { } b && Collider!.Motion == ColliderMotion.Dynamic) b.SetMassInertia(_mass);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is { } b) b.AffectedByGravity = value; }
    }

    /// <summary>Linear damping per second (0 keeps a thrown body's speed).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!Finite.Check(this, nameof(Drag), value)) return;
            _drag = MathF.Max(0, value);
            Apply();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!Finite.Check(this, nameof(AngularDrag), value)) return;
            _angularDrag = MathF.Max(0, value);
            Apply();
        }
    }

    /// <summary>
    /// Continuous collision detection, so small fast bodies do not pass through thin walls. Off
    /// by default: with it on, Jitter2 lands the body without bouncing (bounciness is lost).
    /// </summary>
    public bool ContinuousDetection
    {
        get => _continuous;
        set { _continuous = value; if (Body is { } b) b.EnableCcd = value; }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (IsActiveAndEnabled) Engine.Physics.RefreshMotion(SceneObject);
        }
    }

    /// <summary>The body's centre of rotation in world space.</summary>
    public Vector3 Position => Body is { } b ? b.Position : Transform.Position;

    public bool IsSleeping => Body is { } b && !b.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Adds a change of velocity at once (an impulse divided by the mass).</summary>
    public void AddVelocity(Vector3 change) => Velocity += change;

    internal void ApplyTo(Jitter2.Dynamics.RigidBody body)
    {
        body.SetMassInertia(_mass);
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _continuous;
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
        Apply();
    }

    private void Apply()
    {
        if (Body is not { } b || Collider!.Motion != ColliderMotion.Dynamic) return;
        // Jitter damps per step; turn the per-second rate into the 50 Hz factor.
        float step = Engine.Time.FixedDeltaTime;
        b.Damping = (Math.Clamp(_drag * step, 0, 1), Math.Clamp(_angularDrag * step, 0, 1));
    }

    protected internal override void onActivated() => Engine.Physics.RefreshMotion(SceneObject);

    protected internal override System.Collections.IEnumerator? onBegin()
    {
        if (Collider == null) Engine.Log.Error($"RigidBody on '{Name}' has no solid collider on its object; it will not move.");
        return null;
    }

    protected internal override void onDeactivated()
    {
        if (Body is { } b && Collider!.Motion == ColliderMotion.Dynamic)
        {
            _velocity = b.Velocity;
            _angularVelocity = b.AngularVelocity;
        }
        Engine.Physics.RefreshMotion(SceneObject, leaving: this);
    }
}
