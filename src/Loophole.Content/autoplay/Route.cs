using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The way the self-playing player goes through one scene: waypoints in order. Each scene keeps
/// its route next to it, so whoever changes the scene changes the route with it.
/// </summary>
public sealed class Route
{
    private readonly List<Waypoint> _waypoints = [];

    public Route(string scene) => Scene = scene;

    /// <summary>The scene the route is for.</summary>
    public string Scene { get; }
    public IReadOnlyList<Waypoint> Waypoints => _waypoints;

    public Route Add(Waypoint waypoint)
    {
        _waypoints.Add(waypoint);
        return this;
    }

    public Route WalkTo(string name, Vector3 point, float within = 0.5f, bool run = false) =>
        Add(new Waypoint(name, WaypointAction.WalkTo) { Point = point, Within = within, Run = run });

    public Route WalkUntil(string name, Vector3 toward, Func<Engine, bool> until, bool run = false, float patience = 8f) =>
        Add(new Waypoint(name, WaypointAction.WalkUntil) { Point = toward, Until = until, Run = run, Patience = patience });

    public Route CrawlUntil(string name, Vector3 toward, Func<Engine, bool> until, float patience = 10f) =>
        Add(new Waypoint(name, WaypointAction.CrawlUntil) { Point = toward, Until = until, Patience = patience });

    public Route LookAt(string name, Vector3 point) => Add(new Waypoint(name, WaypointAction.LookAt) { Point = point });

    public Route LookAt(string name, string target) => Add(new Waypoint(name, WaypointAction.LookAt) { Target = target });

    /// <summary>Aims at the object and presses E once it is offered; with a condition, presses again until it holds.</summary>
    public Route Interact(string name, string target, Func<Engine, bool>? until = null) =>
        Add(new Waypoint(name, WaypointAction.Interact) { Target = target, Until = until });

    public Route TakeItem(string name, string target) => Add(new Waypoint(name, WaypointAction.TakeItem) { Target = target });

    /// <summary>Puts the inspected item away by the inspection panel's Close, and waits for the view to come back.</summary>
    public Route LeaveItem(string name) =>
        Press(name, InspectionClose).WaitFor(name + " (back in the world)", InspectionClosed, patience: 5f);

    /// <summary>The inspection panel's Close button.</summary>
    public const string InspectionClose = "GameUI/ItemInspection/Panel/Close";

    private static bool InspectionClosed(Engine engine) =>
        engine.FindFirst<ItemUI>(includeInactive: true) is not { } ui || (!ui.PanelShown && ui.state?.cameraState == PlayerState.State.World);

    public Route Press(string name, string target, float patience = 8f) =>
        Add(new Waypoint(name, WaypointAction.Press) { Target = target, Patience = patience });

    /// <summary>Stands still for a while (a door swinging, a fade), which is always progress.</summary>
    public Route Pause(string name, float seconds) => WaitFor(name, After(seconds), seconds + 1f);

    /// <summary>
    /// Stands still for <paramref name="seconds"/>, then asks for a picture called
    /// <paramref name="shot"/> (a short name for a file: "patrol", "crawler") of
    /// <paramref name="figure"/> (an object's name or path), whose place on screen goes with it.
    /// </summary>
    public Route Picture(string name, string shot, string figure, float seconds = 0f) =>
        Add(new Waypoint(name, WaypointAction.Picture) { Target = shot, Figure = figure, Until = After(seconds), Patience = seconds + 1f });

    /// <summary>Stands still until <paramref name="when"/> holds, then asks for a picture called <paramref name="shot"/> of <paramref name="figure"/>.</summary>
    public Route Picture(string name, string shot, string figure, Func<Engine, bool> when, float patience) =>
        Add(new Waypoint(name, WaypointAction.Picture) { Target = shot, Figure = figure, Until = when, Patience = patience });

    /// <summary>Asks for a picture of every frame of the next <paramref name="seconds"/>, called <paramref name="shot"/>, and goes on at once.</summary>
    public Route Film(string name, string shot, float seconds) =>
        Add(new Waypoint(name, WaypointAction.Film) { Target = shot, Seconds = seconds });

    /// <summary>True once <paramref name="seconds"/> have passed since it was first asked.</summary>
    private static Func<Engine, bool> After(float seconds)
    {
        float? endsAt = null;
        return engine =>
        {
            float now = engine.Time.UnscaledTime;
            endsAt ??= now + seconds;
            return now >= endsAt;
        };
    }

    /// <summary>
    /// The place a level lets its hunting monster catch the player when the game plays itself to be
    /// caught (once per level); in every other run the waypoint is passed at once. With
    /// <paramref name="toward"/> it walks there to meet the monster, else it stands still.
    /// </summary>
    public Route BeCaught(string name, Vector3? toward = null, float patience = 30f) =>
        Add(new Waypoint(name, WaypointAction.BeCaught) { Point = toward ?? StandStill, Until = RouteConditions.Caught(), Patience = patience });

    /// <summary>The point of a waypoint that stands where it is.</summary>
    internal static readonly Vector3 StandStill = new(float.NaN);

    public Route WaitFor(string name, Func<Engine, bool> until, float patience) =>
        Add(new Waypoint(name, WaypointAction.WaitFor) { Until = until, Patience = patience });
}
