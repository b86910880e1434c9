namespace Loophole.Platform;

/// <summary>A snapshot of where a layer is: its state, the normalised time (1 = one pass of the clip), length and speed.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
