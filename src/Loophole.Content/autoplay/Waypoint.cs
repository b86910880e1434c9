using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// One place or action of a route. A waypoint ends when its action is done or its condition
/// holds; it must show progress (the distance left, the aim left, or its condition coming true)
/// within <see cref="Patience"/> seconds, or the route is stuck there.
/// </summary>
public sealed class Waypoint
{
    public Waypoint(string name, WaypointAction action)
    {
        Name = name;
        Action = action;
    }

    /// <summary>Names the waypoint in the run's lines and in the error when the route is stuck.</summary>
    public string Name { get; }
    public WaypointAction Action { get; }
    /// <summary>Where to walk or look (on the level's floor for walks; the height only counts for looks).</summary>
    public Vector3 Point { get; init; }
    /// <summary>The object looked at, used or pressed, by name or path ("Canvas/Play"); it takes the place of <see cref="Point"/>.</summary>
    public string? Target { get; init; }
    /// <summary>How near (on the floor) a walk must come to its point.</summary>
    public float Within { get; init; } = 0.5f;
    /// <summary>The condition a walk, crawl, wait or use ends on.</summary>
    public Func<Engine, bool>? Until { get; init; }
    /// <summary>Straight on at full speed: the walk never stops to turn, it turns as it goes.</summary>
    public bool Run { get; init; }
    /// <summary>The figure a picture is of, by object name or path: where it shows is kept beside the picture.</summary>
    public string? Figure { get; init; }
    /// <summary>How long a film runs, in seconds of play.</summary>
    public float Seconds { get; init; }
    /// <summary>Seconds the waypoint may go without progress before the route is stuck.</summary>
    public float Patience { get; init; } = 8f;

    public override string ToString() => $"'{Name}' ({Action})";
}
