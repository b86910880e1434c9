/*
 * Runs a RouteFollower against a ControlsRoom and checks how waypoints finish, get stuck or ask
 * for pictures and films. OnTheFloor adds the wall, connects the follower to the harness through
 * FollowerSource and hands both back. A test then starts a Route and steps until Done or Failure
 * is set. Time is counted in frames, 60 to the second, so patience in seconds can be checked
 * against H.Frame.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>
/// The route follower on a bare floor with one wall across it (north of the player, from
/// z 4 to 4.3, x -5 to 5), driving the real player through the desktop controls.
/// </summary>
public class RouteFollowerTests
{
    /// <summary>
    /// The scene name given to the routes, which comes back in the failure line as "stuck in
    /// Floor".
    /// </summary>
    private const string Room = "Floor";

    /// <summary>
    /// The caller owns the returned room and must dispose it, which the tests do with a using on a
    /// discard-like local.
    /// </summary>
    private static (ControlsRoom Room, RouteFollower Follower) OnTheFloor()
    {
        var room = new ControlsRoom(1920, 1080);
        room.Context.Span("Wall", new Vector3(-5f, 0f, 4f), new Vector3(5f, 3f, 4.3f), ContentKit.Lit("wall", null));
        var follower = new RouteFollower(room.H.Engine);
        room.H.Script = new FollowerSource(follower);
        room.H.Step(2);
        return (room, follower);
    }

    /// <summary>
    /// Adapts the follower to the harness's Script slot, so that its input arrives through the same
    /// InputState as a player's.
    /// </summary>
    private sealed class FollowerSource(RouteFollower follower) : IInputSource
    {
        public void FeedInput(InputState input) => follower.Feed(input);
    }

    /// <summary>
    /// Leaves out height, because waypoints lie on the floor while the player's position may not:
    /// from (0, 1, 0) to (3, 0, 4) is 5.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void A_reachable_route_is_walked_and_looked_through_the_controls_to_its_end()
    {
        var (room, follower) = OnTheFloor();
        using var _ = room;
        // This point is 5 units from where the room puts the player, too far to reach within half
        // a second of patience unless progress renews it.
        var behind = new Vector3(-3f, 0f, -4f);
        var aside = new Vector3(3f, 0f, 1f);
        // A patience far shorter than the walk: only the ground it keeps gaining lets it go on.
        follower.Start(new Route(Room)
            .Add(new Waypoint("behind the start", WaypointAction.WalkTo) { Point = behind, Patience = 0.5f })
            .WalkTo("to the east side", aside)
            .LookAt("up at the wall's top", new Vector3(3f, 3f, 4f)));

        Assert.True(room.H.StepUntil(() => follower.Done, 30 * 60), $"not done at waypoint {follower.Current}, at {room.Position}");
        Assert.InRange(Flat(room.Position, aside), 0f, 0.6f);
        // Pitch is negative when looking up. The last target is 3 units above the floor and 3
        // units north of where the walk ends.
        Assert.True(room.Camera.Pitch < -10f, $"it never looked up (pitch {room.Camera.Pitch})");
        Assert.Null(follower.Failure);
    }

    [Fact]
    public void A_walk_into_a_wall_is_stuck_after_its_patience_with_a_line_naming_the_scene_and_the_waypoint()
    {
        var (room, follower) = OnTheFloor();
        using var _ = room;
        int started = room.H.Frame;
        follower.Start(new Route(Room)
            .WalkTo("up to the wall", new Vector3(0f, 0f, 2.5f))
            .WalkTo("behind the wall", new Vector3(0f, 0f, 8f)));

        Assert.True(room.H.StepUntil(() => follower.Failure is not null, 30 * 60));
        // It walked while it gained ground, then waited out its patience against the wall.
        Assert.Equal(1, follower.CurrentIndex);
        // The wall's near face is at z 4, so the player must have passed the first waypoint at 2.5
        // and still be on the near side.
        Assert.InRange(room.Position.Z, 3f, 4f);
        // Patience alone takes 8 s, or 480 frames. The upper bound of 720 leaves 240 frames for
        // the walk up to the wall.
        Assert.InRange(room.H.Frame - started, 8 * 60, 12 * 60);
        // The message counts waypoints from one while CurrentIndex counts from zero, so index 1
        // reads as "waypoint 2 of 2".
        Assert.StartsWith("autoplay: stuck in Floor at waypoint 2 of 2, 'behind the wall' (WalkTo to (0.00, 0.00, 8.00)): no progress for 8.0 s; the player is at (", follower.Failure);
        Assert.DoesNotContain('\n', follower.Failure!);
    }

    [Fact]
    public void A_wait_ends_when_its_condition_holds_and_is_stuck_when_it_never_does()
    {
        var (room, follower) = OnTheFloor();
        using var _ = room;
        // The route's condition captures this variable, so setting it to true later is seen at the
        // next check.
        bool open = false;
        follower.Start(new Route(Room)
            .WaitFor("the door opens", _ => open, patience: 2f)
            .WaitFor("the lights come on", _ => false, patience: 1f));

        // One second is only half of the first wait's patience, so it must be neither passed nor
        // stuck yet.
        room.H.Step(60);
        Assert.Equal(0, follower.CurrentIndex);
        open = true;
        room.H.Step(2);
        Assert.Equal(1, follower.CurrentIndex);
        // The second wait has 1 s of patience of its own, so 180 frames are ample for it to run
        // out.
        Assert.True(room.H.StepUntil(() => follower.Failure is not null, 3 * 60));
        Assert.Contains("waypoint 2 of 2, 'the lights come on' (WaitFor): no progress for 1.0 s", follower.Failure);
    }

    [Fact]
    public void A_picture_waits_standing_then_names_its_figure_and_where_it_shows_and_a_film_goes_straight_on()
    {
        var (room, follower) = OnTheFloor();
        using var _ = room;
        var grey = ContentKit.Lit("grey", null);
        room.Context.Span("Ahead", new Vector3(-0.3f, 0f, 2.2f), new Vector3(0.3f, 1.8f, 2.5f), grey);
        // Standing at z 6 and 1.8 high, this one is hidden from the player by the wall, which is 3
        // high and ends at z 4.3.
        room.Context.Span("Behind The Wall", new Vector3(-0.3f, 0f, 6f), new Vector3(0.3f, 1.8f, 6.3f), grey);
        var asked = new List<(string Shot, string? Where, int Frame)>();
        // The figure is described inside the handler, so the text matches the view at the moment
        // of the request. A name that finds no object arrives as a null figure and is kept as
        // null.
        follower.PictureWanted += (shot, figure) => asked.Add((shot, figure is null ? null : FigureOnScreen.Describe(room.H.Engine, figure), room.H.Frame));
        (string Shot, float Seconds)? film = null;
        follower.FilmWanted += (shot, seconds) => film = (shot, seconds);
        int started = room.H.Frame;
        var at = room.Position;
        follower.Start(new Route(Room)
            .Picture("keep the one ahead", "ahead", "Ahead", 0.5f)
            .Picture("keep the hidden one", "hidden", "Behind The Wall")
            .Picture("keep one not there", "gone", "Nobody")
            .Film("film the moment", "moment", 1.5f));

        Assert.True(room.H.StepUntil(() => follower.Done, 3 * 60), $"not done at waypoint {follower.Current}");
        Assert.Equal(["ahead", "hidden", "gone"], asked.Select(a => a.Shot));
        // The first picture asks for 0.5 s of standing, which is 30 frames; the 3 extra allow for
        // the steps around it.
        Assert.InRange(asked[0].Frame - started, 30, 33);
        Assert.InRange(Flat(room.Position, at), 0f, 0.05f);
        // The one ahead is in the middle of the view, in the open; the other is behind the wall.
        float[] box = asked[0].Where!.Split(' ').Select(w => float.Parse(w, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The text holds five numbers. The first and third must lie on either side of 0.5, the
        // middle of the view, the second and fourth must be more than 0.1 apart, and the last is 1
        // for a figure in the open.
        Assert.True(box[0] < 0.5f && box[2] > 0.5f && box[3] - box[1] > 0.1f && box[4] == 1f, asked[0].Where);
        // The last number is 0 when the figure is hidden.
        Assert.EndsWith(" 0", asked[1].Where);
        Assert.Null(asked[2].Where);
        Assert.Equal(("moment", 1.5f), film);
    }
}
