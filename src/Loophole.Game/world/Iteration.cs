using Loophole.Platform;

namespace Loophole.Game;

/// <summary>One value of one pass counter (say, the third pass): holds while the counter stands at it.</summary>
public sealed class Iteration : Component
{
    public Counter? counter;

    /// <summary>The counter value at which this holds.</summary>
    public int iteraton;

    public bool IsIteration()
    {
        if (counter != null) return iteraton == counter.Iteration;
        // An Iteration held by a profile may sit on no object; the running engine's log takes the line.
        Log.Error("Set Counter!");
        return false;
    }
}
