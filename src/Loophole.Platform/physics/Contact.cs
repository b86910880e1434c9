namespace Loophole.Platform;

/// <summary>A contact between two bodies (filled in by the physics work).</summary>
public readonly struct Contact
{
}
