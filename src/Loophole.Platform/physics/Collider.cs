namespace Loophole.Platform;

/// <summary>Base of every collider (filled in by the physics work).</summary>
public abstract class Collider : Component
{
}
