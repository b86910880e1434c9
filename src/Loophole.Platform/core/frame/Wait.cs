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

    /// <summary>
    /// A wait of so many seconds. The same duration gives the same object again (waits hold no
    /// state), so a routine that yields the same wait each pass allocates nothing after the first.
    /// </summary>
    public static Wait Seconds(float seconds)
    {
        // A small table by the duration's bits: a hit is the common case, a miss only costs the
        // allocation there always was. Threads racing on a slot at worst each make their own.
        int slot = (int)((uint)BitConverter.SingleToInt32Bits(seconds) * 2654435769u >> 24);
        var cached = s_seconds[slot];
        if (cached is not null && cached.Duration.Equals(seconds))
        {
            return cached;
        }
        var made = new SecondsWait(seconds);
        s_seconds[slot] = made;
        return made;
    }

    private static readonly SecondsWait?[] s_seconds = new SecondsWait?[256];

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
