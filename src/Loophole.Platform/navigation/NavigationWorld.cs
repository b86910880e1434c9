namespace Loophole.Platform;

/// <summary>The navigation service (filled in by the navigation work).</summary>
public sealed class NavigationWorld
{
    private readonly Engine _engine;

    internal NavigationWorld(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;

    /// <summary>Frame step 7: agents move along their paths.</summary>
    internal void Update(float dt) { }
}
