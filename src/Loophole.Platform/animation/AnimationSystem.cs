namespace Loophole.Platform;

/// <summary>The animation service (filled in by the animation work).</summary>
public sealed class AnimationSystem
{
    private readonly Engine _engine;

    internal AnimationSystem(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;

    /// <summary>Frame step 8: sample animators, run onIkPass hooks, apply IK.</summary>
    internal void Update(float dt) { }
}
