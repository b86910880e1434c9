namespace Loophole.Game;

/// <summary>A shared pass counter. Subscribers of <see cref="OnIterate"/> see the count from before the step.</summary>
public sealed class Counter : Resetable
{
    public int DefaultValue;
    public event Action? OnIterate;
    internal int _iteration;

    public int Iteration => _iteration;

    public void Iterate()
    {
        OnIterate?.Invoke();
        _iteration += 1;
    }

    public override void ResetState() => _iteration = DefaultValue;
}
