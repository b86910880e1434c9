namespace Loophole.Platform;

/// <summary>The parts a frame's time is split into (<see cref="FrameTimings"/>).</summary>
public enum FramePhase
{
    /// <summary>Input, game code (onBegin, onTick, onLateTick, routines, tweens, navigation), debug drawing and the end of the frame.</summary>
    Simulation,
    /// <summary>The fixed physics steps with their onPhysicsTick, trigger and contact hooks.</summary>
    Physics,
    /// <summary>Animators with their IK passes, and particles.</summary>
    Animation,
    /// <summary>The audio mix.</summary>
    Audio,
    /// <summary>Cameras, post-processing, the interface and the host's own overlays.</summary>
    Rendering,
    /// <summary>Handing the picture to the window (with any wait for the display).</summary>
    Present,
    Count,
}
