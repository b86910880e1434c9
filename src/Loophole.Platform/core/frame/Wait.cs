namespace Loophole.Platform;

/// <summary>
/// What a timed routine can yield: null (the next frame), <see cref="Seconds"/>, <see cref="Until"/>,
/// <see cref="EndOfFrame"/>, a <see cref="Routine"/> or another iterator (run and waited for).
/// Wait objects hold no state, so a routine may keep one and yield it again.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    public static Wait Until(Func<bool> condition) => new UntilWait(condition, expected: true);

    public static Wait While(Func<bool> condition) => new UntilWait(condition, expected: false);

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition, bool expected) : Wait
    {
        public bool Done() => condition() == expected;
    }

    internal sealed class EndOfFrameWait : Wait;
}
