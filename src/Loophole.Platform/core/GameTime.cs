namespace Loophole.Platform;

/// <summary>The engine's clock. Waits, timers and tweens run on the scaled time.</summary>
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

/// <summary>Shortcuts to the running engine's clock.</summary>
public static class Time
{
    private static GameTime Clock => Engine.Current!.Time;
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float Now => Clock.Time;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static int FrameCount => Clock.FrameCount;
}
