namespace Loophole.Platform;

/// <summary>
/// The engine's clock, reached as <c>Engine.Time</c> (components: <c>Engine.Time.DeltaTime</c>). Waits,
/// timers and tweens run on the scaled time.
/// </summary>
public sealed class GameTime
{
    private float _deltaTime;
    internal bool InPhysicsStep;

    /// <summary>Scaled seconds of this frame; inside onPhysicsTick it is the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _deltaTime;
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the engine started.</summary>
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>The most physics steps one frame may run; the rest of a long frame is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 5;
    public int FrameCount { get; private set; }

    internal void Advance(float unscaled)
    {
        if (!float.IsFinite(unscaled) || unscaled < 0) unscaled = 0;
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        _deltaTime = unscaled * MathF.Max(0f, TimeScale);
        Time += _deltaTime;
        UnscaledTime += unscaled;
    }
}
