using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// A particle emitter simulated on the CPU: particles leave the object's position along its
/// forward direction within a cone, fall with gravity and die at the end of their lifetime.
/// Emission comes from <see cref="Emit"/> (at once, playing or not), a steady rate while playing,
/// and bursts (the first one can repeat at an interval). Particles live in world space, so they stay
/// where they were emitted when the object moves. The renderer draws <see cref="Live"/> as
/// camera-facing quads tinted by their colour; headless runs keep the same simulation.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>One live particle. The renderer reads Position, Size and Color.</summary>
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Size;
        public Vector4 Color;
        public float Age;
        public float Lifetime;
    }

    /// <summary>A burst of particles at a time after Play, repeated every interval for a number of cycles (0: for as long as it plays).</summary>
    public struct Burst
    {
        public float Time;
        public int Count;
        public int Cycles;
        public float RepeatInterval;

        public Burst(float time, int count, int cycles = 1, float repeatInterval = 0.01f)
        {
            Time = time;
            Count = count;
            Cycles = cycles;
            RepeatInterval = repeatInterval;
        }
    }

    // Editor-set, behind the validating properties below.
    [Setting] private int _maxParticles = 1000;
    [Setting] private float _startLifetime = 5f;
    [Setting] private float _startSpeed = 5f;
    [Setting] private float _startSize = 1f;
    [Setting] private Vector4 _startColor = Vector4.One;
    [Setting] private float _spreadAngle = 25f;
    [Setting] private float _gravityModifier;
    [Setting] private float _rateOverTime;
    [Setting] private float _duration = 5f;
    [Setting] private bool _looping = true;
    [Setting] private bool _playOnAwake;
    // Copied on every change, so copies of a template never share edits.
    [Setting] private Burst[] _bursts = [];
    private bool _ownsBursts;
    [Setting] private Func<Vector4>? _colorSource;

    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private float _playTime;
    private float _rateCarry;
    private int[] _burstFired = [];
    private uint _rng;

    public int MaxParticles { get => _maxParticles; set => _maxParticles = Math.Max(0, value); }
    public float StartLifetime { get => _startLifetime; set => _startLifetime = MathF.Max(0f, value); }
    public float StartSpeed { get => _startSpeed; set => _startSpeed = value; }
    public float StartSize { get => _startSize; set => _startSize = MathF.Max(0f, value); }

    /// <summary>Multiplies the material colour ("_Color") of every particle.</summary>
    public Vector4 StartColor { get => _startColor; set => _startColor = value; }

    /// <summary>Half-angle in degrees of the cone particles leave in, around the object's forward direction (0: a straight line).</summary>
    public float SpreadAngle { get => _spreadAngle; set => _spreadAngle = Math.Clamp(value, 0f, 180f); }

    /// <summary>Scales the world's gravity (9.81 down) on the particles.</summary>
    public float GravityModifier { get => _gravityModifier; set => _gravityModifier = value; }

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get => _rateOverTime; set => _rateOverTime = MathF.Max(0f, value); }

    /// <summary>Seconds of emission per cycle; without <see cref="Looping"/> emission ends after it.</summary>
    public float Duration { get => _duration; set => _duration = MathF.Max(0.01f, value); }
    public bool Looping { get => _looping; set => _looping = value; }
    public bool PlayOnAwake { get => _playOnAwake; set => _playOnAwake = value; }

    /// <summary>
    /// Where the particles' colour comes from: the renderer hooks this to the particle material's
    /// "_Color", so a colour set on the material shows on every particle at once.
    /// </summary>
    public Func<Vector4>? ColorSource { get => _colorSource; set => _colorSource = value; }

    public int BurstCount => _bursts.Length;
    public Burst GetBurst(int index) => _bursts[index];

    /// <summary>Replaces a burst (for example its repeat interval); takes effect from its next repeat.</summary>
    public void SetBurst(int index, Burst burst)
    {
        burst.RepeatInterval = MathF.Max(0.01f, burst.RepeatInterval);
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)index, (uint)_bursts.Length, nameof(index));
        // The array may be shared with the system this one was copied from: the first change makes
        // this system's own, and later changes of a burst (a heartbeat quickening) reuse it.
        if (!_ownsBursts || index == _bursts.Length)
        {
            var copy = new Burst[Math.Max(_bursts.Length, index + 1)];
            _bursts.CopyTo(copy, 0);
            _bursts = copy;
            _ownsBursts = true;
        }
        _bursts[index] = burst;
    }

    public void AddBurst(Burst burst) => SetBurst(_bursts.Length, burst);

    /// <summary>The live particles, for drawing. (Hides the component's internal live flag, which the engine reads through the base type.)</summary>
    public ReadOnlySpan<Particle> Live => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>True while emitting, and afterwards while particles are still alive.</summary>
    public bool IsPlaying => _playing || _count > 0;

    public bool IsEmitting => _playing;

    /// <summary>Starts emitting from the start of the schedule (bursts and rate). Playing again restarts it.</summary>
    public void Play()
    {
        _playing = true;
        _playTime = 0f;
        _rateCarry = 0f;
        if (_burstFired.Length < _bursts.Length) _burstFired = new int[_bursts.Length];
        Array.Clear(_burstFired);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not (as many as fit under the maximum).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsureCapacity();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var color = CurrentColor();
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(ConeDirection(), rotation) * _startSpeed;
            p.Size = _startSize;
            p.Color = color;
            p.Age = 0f;
            p.Lifetime = _startLifetime;
        }
    }

    protected internal override void onActivated()
    {
        // Room for every particle now (a scene's load), not at the first burst in play.
        EnsureCapacity();
        if (_burstFired.Length < _bursts.Length) _burstFired = new int[_bursts.Length];
        Engine.Particles.Register(this);
        if (_playOnAwake) Play();
    }

    protected internal override void onDeactivated()
    {
        Engine.Particles.Unregister(this);
        Stop(clear: true);
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -9.81f * _gravityModifier, 0f);
        var color = CurrentColor();
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Color = color;
            i++;
        }
        if (_playing) EmitScheduled(dt);
    }

    private void EmitScheduled(float dt)
    {
        float before = _playTime;
        _playTime += dt;
        if (!_looping && before >= _duration)
        {
            _playing = false;
            return;
        }

        _rateCarry += _rateOverTime * dt;
        int fromRate = (int)_rateCarry;
        _rateCarry -= fromRate;
        Emit(fromRate);

        var bursts = _bursts;
        if (_burstFired.Length < bursts.Length)
        {
            var grown = new int[bursts.Length];
            _burstFired.CopyTo(grown, 0);
            _burstFired = grown;
        }
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            // Fire every repeat whose time has come, at most a few per frame after a long stall.
            for (int guard = 0; guard < 8; guard++)
            {
                int fired = _burstFired[b];
                if (burst.Cycles > 0 && fired >= burst.Cycles) break;
                float due = burst.Time + fired * burst.RepeatInterval;
                if (_playTime < due) break;
                _burstFired[b] = fired + 1;
                Emit(burst.Count);
            }
        }
    }

    private Vector4 CurrentColor()
    {
        var material = _colorSource?.Invoke() ?? Vector4.One;
        return material * _startColor;
    }

    private void EnsureCapacity()
    {
        if (_particles.Length != _maxParticles)
        {
            var resized = new Particle[_maxParticles];
            _count = Math.Min(_count, _maxParticles);
            Array.Copy(_particles, resized, _count);
            _particles = resized;
        }
        if (_rng == 0) _rng = (uint)(Id * 2654435761u) | 1u;
    }

    // A direction within the spread cone around +Z, spread evenly over the cone's cap.
    private Vector3 ConeDirection()
    {
        float cosMax = MathF.Cos(_spreadAngle * MathEx.Deg2Rad);
        float cos = 1f - NextFloat() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = NextFloat() * 2f * MathF.PI;
        return new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
    }

    private float NextFloat()
    {
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
