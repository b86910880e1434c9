using System.Collections;

namespace Loophole.Platform;

/// <summary>A timed routine: an iterator stepped once per frame, owned by the component that started it.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal Component Owner;
    internal float ResumeAt;
    internal Wait.UntilWait? Until;
    internal Routine? WaitingFor;
    internal bool AtEndOfFrame;
    internal int LastStepFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Add(body);
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}
