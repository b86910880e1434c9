using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Loophole.Platform;

/// <summary>What a <see cref="CharacterController.Move"/> ran into.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// The player's body: an upright capsule moved by displacements that slides along walls, climbs
/// ramps up to <see cref="SlopeLimit"/> and ledges up to <see cref="StepOffset"/>, and reports
/// whether it stands on ground after each move. Its height may change between moves: the feet
/// stay where they are, and growing is refused while there is no room above. The object's
/// position is the capsule's centre (plus <see cref="Center"/>).
/// </summary>
public sealed class CharacterController : Collider
{
    [Setting] private float _radius = 0.5f;
    [Setting] private float _height = 2f;
    [Setting] private float _stepOffset = 0.3f;
    [Setting] private float _slopeLimit = 45f;
    [Setting] private float _skinWidth = 0.02f;
    private readonly CharacterMover _mover;

    public CharacterController() => _mover = new CharacterMover(this);

    public float Radius
    {
        get => _radius;
        set
        {
            if (!Finite.Check(this, nameof(Radius), value)) return;
            _radius = Math.Max(0.01f, value);
            _height = Math.Max(_height, 2 * _radius); _quietVersion = -1;
            SizeChanged();
        }
    }

    /// <summary>Total height, caps included. Growing with no room above leaves the height as it was.</summary>
    public float Height
    {
        get => _height;
        set => SetHeight(value);
    }

    /// <summary>Highest ledge climbed without jumping.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set { if (Finite.Check(this, nameof(StepOffset), value)) _stepOffset = value; }
    }

    /// <summary>Steepest walkable ground, in degrees; steeper surfaces act as walls.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set { if (Finite.Check(this, nameof(SlopeLimit), value)) _slopeLimit = value; }
    }

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set { if (Finite.Check(this, nameof(SkinWidth), value)) _skinWidth = value; }
    }

    /// <summary>Standing on walkable ground after the last move.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    /// <summary>The last move's actual displacement over the frame time.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Normal of the ground under the capsule after the last move (up when airborne).</summary>
    public Vector3 GroundNormal { get; internal set; } = Vector3.UnitY;

    /// <summary>Moves by a displacement, sliding along what it meets; returns what it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Engine.Log.Error($"CharacterController on '{Name}': Move ignored a displacement that is not a number ({motion}).");
            return CollisionFlags.None;
        }
        var t = Transform;
        var before = t.Position;
        if (Body == null)
        {
            // Not in the world (object inactive or collider off): nothing to collide with.
            t.Position = before + motion;
            return CollisionFlags.None;
        }
        var physics = Engine.Physics;
        physics.SyncTransforms();
        var start = CapsuleCenter(t);
        // Nothing anywhere has moved since our last move left a skin gap all round: no need
        // to look for overlaps to push out of.
        bool settled = t.LastVersion == _quietVersion && physics.Changes == _quietChanges;
        var end = _mover.Move(start, motion, !settled, out var flags, out bool grounded, out var groundNormal);
        t.Position = before + (end - start);
        _quietVersion = physics.SyncOwnMove(this) ? t.LastVersion : -1;
        _quietChanges = physics.Changes;
        CollisionFlags = flags;
        IsGrounded = grounded;
        GroundNormal = groundNormal;
        float dt = Engine.Time.DeltaTime;
        Velocity = dt > 0 ? (t.Position - before) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Moves by speed x frame time, with gravity kept by the controller; true when grounded after.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Engine.Time.DeltaTime;
        _fall = IsGrounded ? 0 : _fall + Engine.Physics.Gravity.Y * dt;
        Move(new Vector3(speed.X, _fall, speed.Z) * dt);
        return IsGrounded;
    }

    private float _fall;
    private long _quietVersion = -1;
    private int _quietChanges;

    internal float HalfCylinder => MathF.Max(0, _height * 0.5f - _radius);

    internal Vector3 CapsuleCenter(Transform t) => t.Position + Vector3.Transform(Center, t.Rotation);

    private void SetHeight(float value)
    {
        if (!Finite.Check(this, nameof(Height), value)) return;
        value = MathF.Max(value, 2 * _radius);
        if (MathF.Abs(value - _height) < 1e-6f) return;
        float shift = (value - _height) * 0.5f;
        _quietVersion = -1;
        if (Body == null || !IsAlive)
        {
            _height = value;
            SizeChanged();
            return;
        }
        var t = Transform;
        var physics = Engine.Physics;
        physics.SyncTransforms();
        var center = CapsuleCenter(t) + new Vector3(0, shift, 0);
        if (shift > 0 && !_mover.HasRoom(center, MathF.Max(0, value * 0.5f - _radius)))
        {
            return;
        }
        _height = value;
        ShapeDirty = true;
        // The feet stay put: the centre moves by half the change.
        t.Position += new Vector3(0, shift, 0);
        physics.SyncNow(this);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new CapsuleShape(_radius, MathF.Max(1e-4f, _height - 2 * _radius));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        var c = (CapsuleShape)shape;
        c.Radius = _radius;
        c.Length = MathF.Max(1e-4f, _height - 2 * _radius);
    }

    internal override NavSource ToNavSource() =>
        NavSource.Capsule(CapsuleCenter(Transform), Quaternion.Identity, _radius, HalfCylinder);

    // The capsule stays upright whatever the object's rotation, and is not scaled.
    internal override Vector3 WorldCenter(Transform t) => CapsuleCenter(t);

    internal override Quaternion WorldRotation(Transform t) => Quaternion.Identity;
}
