namespace Loophole.Platform;

/// <summary>A zero-length step of a sequence that only runs its completion callback when reached.</summary>
internal sealed class CallbackTween : TweenCore
{
    protected override bool Begin() => true;
    protected override void Apply(float eased) { }
    internal override void ReturnTo(TweenRunner runner) => runner.Callbacks.Return(this);
}
