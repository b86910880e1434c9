namespace Loophole.Platform;

/// <summary>Whether a query counts trigger volumes. They count by default.</summary>
public enum QueryTriggers
{
    Collide,
    Ignore,
}
