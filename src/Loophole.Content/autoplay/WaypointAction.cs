namespace Loophole.Content;

/// <summary>What the self-playing player does at a waypoint of its route.</summary>
public enum WaypointAction
{
    /// <summary>Walk on the floor to a point, steering all the way, until within reach of it.</summary>
    WalkTo,
    /// <summary>Walk toward a point until a condition holds (a scene change, a posture, a trigger).</summary>
    WalkUntil,
    /// <summary>Walk toward a point holding the crawl button whenever it shows, until a condition holds.</summary>
    CrawlUntil,
    /// <summary>Turn the view onto a point or an object.</summary>
    LookAt,
    /// <summary>Aim at an interactable object and press E once its prompt is up.</summary>
    Interact,
    /// <summary>Walk up to an item until its inspection panel is up and its text has been typed.</summary>
    TakeItem,
    /// <summary>Press a button of the interface (a finger down and up on its middle).</summary>
    Press,
    /// <summary>Stand still until a condition holds (a door swinging open, a screen appearing).</summary>
    WaitFor,
    /// <summary>
    /// Where a level's hunting monster may catch the player: with <c>--autoplay die</c>, the first
    /// time through the level, stand still here (or walk toward the point, when one is given) until
    /// the death screen comes; otherwise passed at once. Added with <see cref="Route.BeCaught"/>, e.g.
    /// <c>route.BeCaught("wait in the vent for the crawler")</c>.
    /// </summary>
    BeCaught,
    /// <summary>
    /// Stand still until a condition holds (at once without one), then ask for a picture of the
    /// view, named by <see cref="Waypoint.Target"/>: what a run in the window keeps of a moment.
    /// </summary>
    Picture,
    /// <summary>
    /// Ask, at once, for a picture of each frame for <see cref="Waypoint.Seconds"/>, named by
    /// <see cref="Waypoint.Target"/>, and go straight on: a film of a moment (a flicker) to measure.
    /// </summary>
    Film,
}
