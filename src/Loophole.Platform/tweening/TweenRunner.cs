namespace Loophole.Platform;

/// <summary>Runs the tweens (filled in by the tweening work).</summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;

    internal TweenRunner(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;

    /// <summary>Frame step 6: tweens advance on scaled time.</summary>
    internal void Update(float dt) { }
}
