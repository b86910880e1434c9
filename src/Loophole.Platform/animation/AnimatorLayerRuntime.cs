namespace Loophole.Platform;

/// <summary>One layer of one animator while it plays: the state, its time, and a cross-fade in progress.</summary>
internal sealed class AnimatorLayerRuntime
{
    public AnimatorLayerRuntime(AnimatorControllerLayer layer)
    {
        Layer = layer;
        Weight = layer.DefaultWeight;
        Current = layer.DefaultState;
        JustEntered = true;
    }

    public AnimatorControllerLayer Layer { get; }
    public float Weight;
    public AnimatorState? Current;
    public double Time;           // seconds into the current state, speed applied
    public bool JustEntered;      // events at the entry time still due

    public AnimatorState? Next;
    public double NextTime;
    public bool NextJustEntered;
    public float FadeElapsed;
    public float FadeDuration;

    public void Enter(AnimatorState state, double time)
    {
        Current = state;
        Time = time;
        // A jump into a clip (a door set shut at the end of its closing clip) does not fire the
        // events at the very time it lands on; only a state entered from its start does.
        JustEntered = time <= 0.0;
        Next = null;
    }

    public float NormalizedTime => Current == null ? 0f : (float)(Time / Current.Length);

    /// <summary>Clip time for sampling: wrapped when looping, held at the ends otherwise.</summary>
    public static float ClipTime(AnimatorState state, double time)
    {
        double length = state.Length;
        if (state.Loop)
        {
            double t = time % length;
            return (float)(t < 0 ? t + length : t);
        }
        return (float)Math.Clamp(time, 0.0, length);
    }
}
