using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Walks its object over the walkable surface toward <see cref="Destination"/>: it accelerates
/// up to <see cref="Speed"/>, follows a path that goes round walls in straight legs, turns to
/// face where it goes at <see cref="AngularSpeed"/>, brakes to stop within
/// <see cref="StoppingDistance"/> of the end and stands still while <see cref="IsStopped"/>.
/// Moved once per frame by the navigation service. Colliders on its object become kinematic,
/// so it enters trigger volumes and pushes loose bodies.
/// </summary>
public sealed class NavAgent : Component
{
    private readonly List<Vector3> _corners = new(32);
    private int _next;
    private int _cell = -1;
    private bool _hasPath;
    private bool _wantsPath;
    private Vector3 _requested;
    private Vector3 _planar;
    private Vector3 _lastWritten;
    private bool _warnedOffSurface;

    [Setting] private float _speed = 3.5f;
    [Setting] private float _acceleration = 8f;
    [Setting] private float _angularSpeed = 120f;
    [Setting] private float _stoppingDistance;
    [Setting] private float _baseOffset;

    public float Speed
    {
        get => _speed;
        set { if (Finite.Check(this, nameof(Speed), value)) _speed = value; }
    }

    /// <summary>Units per second squared, for speeding up and braking.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set { if (Finite.Check(this, nameof(Acceleration), value)) _acceleration = value; }
    }

    /// <summary>Degrees per second the object turns toward where it walks.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set { if (Finite.Check(this, nameof(AngularSpeed), value)) _angularSpeed = value; }
    }

    public float StoppingDistance
    {
        get => _stoppingDistance;
        set { if (Finite.Check(this, nameof(StoppingDistance), value)) _stoppingDistance = value; }
    }
    /// <summary>Slow down before the end of the path so as not to overshoot it.</summary>
    public bool AutoBraking { get; set; } = true;
    /// <summary>Whether the agent turns its object; off leaves the rotation to scripts.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Height of the object's origin above the surface.</summary>
    public float BaseOffset
    {
        get => _baseOffset;
        set { if (Finite.Check(this, nameof(BaseOffset), value)) _baseOffset = value; }
    }

    /// <summary>Stands still (velocity zero) while true; the path is kept.</summary>
    [RunTimeState] public bool IsStopped { get; set; }

    /// <summary>Where the path ends (the reachable point nearest the requested one). Setting it finds a path.</summary>
    [RunTimeState]
    public Vector3 Destination
    {
        get => _hasPath ? _corners[^1] : _requested;
        set => SetDestination(value);
    }

    public bool HasPath => _hasPath;

    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Failed;

    /// <summary>Length of the path still ahead (0 without a path).</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>Actual velocity of the last frame.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Whether the agent stands on the walkable surface.</summary>
    public bool IsOnSurface => _cell >= 0;

    /// <summary>The path's corners, from the agent's position when it was found to its end.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Finds a path to target (or to the reachable point nearest it); false when the agent is off the surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Finite.Check(this, "Destination", target)) return false;
        _requested = target;
        _wantsPath = true;
        var nav = Engine.Navigation;
        nav.EnsureBuilt();
        if (_cell < 0 && !Place())
        {
            _hasPath = false;
            RemainingDistance = 0;
            return false;
        }
        var feet = Feet();
        var status = nav.Finder.FindPath(_cell, feet, target, _corners);
        PathStatus = status;
        if (status == NavPathStatus.Failed || _corners.Count < 2)
        {
            _hasPath = false;
            RemainingDistance = 0;
            return false;
        }
        _hasPath = true;
        _next = 1;
        RemainingDistance = Remaining(feet);
        return true;
    }

    /// <summary>Drops the path; the agent stops where it is.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _wantsPath = false;
        _corners.Clear();
        RemainingDistance = 0;
        _planar = Vector3.Zero;
        Velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent at a point on the surface at once (nearest point within 2 units).</summary>
    public bool Warp(Vector3 position)
    {
        if (!Finite.Check(this, "Warp position", position)) return false;
        Transform.Position = position;
        _cell = -1;
        _hasPath = false;
        return Place();
    }

    internal void SurfaceRebuilt()
    {
        _cell = -1;
        if (_wantsPath) SetDestination(_requested);
    }

    private Vector3 Feet() => Transform.Position - new Vector3(0, BaseOffset, 0);

    /// <summary>Finds the cell under the agent, snapping it onto the surface if it is close.</summary>
    private bool Place()
    {
        var grid = Engine.Navigation.Grid;
        var feet = Feet();
        int cell = grid.CellAt(feet, 0.6f);
        Vector3 p;
        if (cell >= 0)
        {
            p = new Vector3(feet.X, grid.SurfaceHeight(cell, feet.X, feet.Z), feet.Z);
        }
        else if (!grid.FindNearest(feet, 2f, -1, out cell, out p))
        {
            if (!_warnedOffSurface)
            {
                _warnedOffSurface = true;
                Engine.Log.Error($"NavAgent on '{Name}' is not on the walkable surface; it cannot move.");
            }
            return false;
        }
        _cell = cell;
        _warnedOffSurface = false;
        Transform.Position = p + new Vector3(0, BaseOffset, 0);
        _lastWritten = Transform.Position;
        return true;
    }

    private float Remaining(Vector3 feet)
    {
        if (!_hasPath) return 0;
        float sum = Vector3.Distance(feet, _corners[_next]);
        for (int i = _next + 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
        return sum;
    }

    internal void Step(float dt)
    {
        if (!IsActiveAndEnabled) return;
        if (!Finite.Is(Transform.Position))
        {
            // Moved to nowhere by something else: stand still until it is put somewhere real.
            Engine.Log.Error($"NavAgent on '{Name}' stands at a position that is not a finite number; it cannot move.");
            _cell = -1;
            Velocity = Vector3.Zero;
            return;
        }
        if (_cell >= 0 && Vector3.DistanceSquared(Transform.Position, _lastWritten) > 1e-4f)
        {
            // Something else moved the object: find where it stands now.
            _cell = -1;
            if (!Place()) return;
            if (_hasPath) SetDestination(_requested);
        }
        if (_cell < 0 && !Place()) return;
        var feet = Feet();
        if (!_hasPath)
        {
            _planar = Vector3.Zero;
            Velocity = Vector3.Zero;
            return;
        }
        while (_next < _corners.Count - 1 && FlatDistance(feet, _corners[_next]) < MathF.Max(0.05f, Speed * dt))
        {
            _next++;
        }
        RemainingDistance = Remaining(feet);
        if (IsStopped || dt <= 0)
        {
            _planar = Vector3.Zero;
            Velocity = Vector3.Zero;
            return;
        }

        float left = RemainingDistance - StoppingDistance;
        float speed = left <= 0 ? 0 : Speed;
        if (AutoBraking && left > 0) speed = MathF.Min(speed, MathF.Sqrt(2 * MathF.Max(Acceleration, 0.01f) * left) + 0.05f);
        var target = _corners[_next];
        var to = new Vector3(target.X - feet.X, 0, target.Z - feet.Z);
        float toLen = to.Length();
        var desired = toLen > 1e-5f ? to / toLen * speed : Vector3.Zero;
        _planar = MathEx.MoveTowards(_planar, desired, MathF.Max(Acceleration, 0.01f) * dt);
        var step = _planar * dt;
        bool last = _next == _corners.Count - 1;
        float stepLen = step.Length();
        if (last && stepLen > toLen) step = to;
        if (left <= 0 && stepLen > 0 && AutoBraking && last) step = Vector3.Zero;

        var grid = Engine.Navigation.Grid;
        grid.Walk(_cell, feet, feet.X + step.X, feet.Z + step.Z, out int cell, out var end);
        _cell = cell;
        var pos = end + new Vector3(0, BaseOffset, 0);
        var before = Transform.Position;
        Transform.Position = pos;
        _lastWritten = Transform.Position;
        Velocity = (pos - before) / dt;
        if (UpdateRotation && _planar.LengthSquared() > 0.01f) Turn(_planar, dt);
        RemainingDistance = Remaining(end);
    }

    private void Turn(Vector3 direction, float dt)
    {
        float want = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        var fwd = Transform.Forward;
        float have = MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI;
        float delta = ((want - have) % 360 + 540) % 360 - 180;
        float turn = Math.Clamp(delta, -AngularSpeed * dt, AngularSpeed * dt);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (have + turn) * MathF.PI / 180f);
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    protected internal override void onActivated()
    {
        Engine.Navigation.Register(this);
        Engine.Physics.RefreshMotion(SceneObject);
    }

    protected internal override void onDeactivated()
    {
        Engine.Navigation.Unregister(this);
        Engine.Physics.RefreshMotion(SceneObject, leaving: this);
        _cell = -1;
        _planar = Vector3.Zero;
        Velocity = Vector3.Zero;
    }
}
