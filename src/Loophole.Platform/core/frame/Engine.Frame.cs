namespace Loophole.Platform;

/// <summary>The frame: one ordered table of named phases, run once per <see cref="Engine.Step"/>.</summary>
public sealed partial class Engine
{
    /// <summary>One phase of the frame: its name (as Frame.md lists it), the share of the frame's time it counts to, and its work.</summary>
    private readonly record struct FrameStep(string Name, FramePhase Charge, Action<Engine> Run);

    /// <summary>
    /// The frame, in order. Frame.md lists the same names in the same order (a test holds the two
    /// together); what each phase does, and why it comes where it does, is written there.
    /// </summary>
    private static readonly FrameStep[] s_frame =
    [
        new("scene loads", FramePhase.Simulation, static e => e.Scenes.ProcessPending()),
        new("clock", FramePhase.Simulation, static e => e.AdvanceClock()),
        new("input", FramePhase.Simulation, static e =>
        {
            e.Input.BeginFrame();
            e.Ui.ProcessInput();
        }),
        new("physics", FramePhase.Physics, static e => e.StepPhysics()),
        new("begin", FramePhase.Simulation, static e => e.Lifecycle.RunPendingBegins()),
        new("tick", FramePhase.Simulation, static e => e.Lifecycle.Walk(e.Lifecycle.Tick, HookKind.Tick)),
        new("routines", FramePhase.Simulation, static e => e.Routines.Update()),
        new("tweens", FramePhase.Simulation, static e => e.Tweens.Update(e.Time.DeltaTime)),
        new("navigation", FramePhase.Simulation, static e => e.Navigation.Update(e.Time.DeltaTime)),
        new("animation", FramePhase.Animation, static e => e.Animation.Update(e.Time.DeltaTime)),
        new("particles", FramePhase.Animation, static e => e.Particles.Update(e.Time.DeltaTime)),
        new("late tick", FramePhase.Simulation, static e => e.Lifecycle.Walk(e.Lifecycle.LateTick, HookKind.LateTick)),
        new("audio", FramePhase.Audio, static e => e.Audio.Update(e.Time.DeltaTime)),
        new("debug drawing", FramePhase.Simulation, static e => e.RunDebugDraw()),
        new("rendering", FramePhase.Rendering, static e => e.Rendering.Render()),
        new("end of frame", FramePhase.Simulation, static e => e.EndFrame()),
    ];

    /// <summary>The names of the frame's phases, in the order <see cref="Step"/> runs them.</summary>
    public static IReadOnlyList<string> FrameOrder { get; } = Array.ConvertAll(s_frame, s => s.Name);

    private float _stepDeltaTime;

    /// <summary>True from the start of <see cref="Step"/> to its end.</summary>
    internal bool InFrame { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> unscaled seconds: every phase of the frame
    /// table in order, each charged to its share of <see cref="Timings"/>. Within a phase,
    /// components run by their type's declared <see cref="TickOrderAttribute"/> (lower first),
    /// then in creation order; input sources by their order, then in registration order. See Frame.md.
    /// </summary>
    public void Step(float deltaTime)
    {
        Current = this;
        // A host's frame loop brackets the frame itself (with its present); a bare Step times its own.
        bool ownsTimings = !Timings.InFrame;
        if (ownsTimings) Timings.BeginFrame();
        _stepDeltaTime = deltaTime;
        InFrame = true;
        try
        {
            foreach (var step in s_frame)
            {
                long before = AllocationProbe.On ? GC.GetAllocatedBytesForCurrentThread() : 0;
                step.Run(this);
                if (AllocationProbe.On) AllocationProbe.Step(step.Name, GC.GetAllocatedBytesForCurrentThread() - before);
                Timings.Mark(step.Charge);
            }
        }
        finally
        {
            InFrame = false;
        }
        if (ownsTimings) Timings.EndFrame(FramePhase.Simulation);
    }

    private void AdvanceClock()
    {
        Debug.Clear();
        Time.Advance(_stepDeltaTime);
        Settings.ReportSaves();
    }

    /// <summary>The one removal point: end-of-frame waits resume, unloads and replacing loads finish, destroyed objects go.</summary>
    private void EndFrame()
    {
        Routines.EndOfFrame();
        Scenes.ProcessEndOfFrame();
        Lifecycle.RemovePending();
        Input.EndFrame();
        Log.EndFrame();
    }
}
