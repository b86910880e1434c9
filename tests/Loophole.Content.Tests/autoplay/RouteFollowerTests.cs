using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>The route follower in the last level's first room, driving the player through its desktop controls.</summary>
public class RouteFollowerTests
{
    private const float Floor = CrawlspaceLayout.Floor;

    private static (HeadlessHarness H, RouteFollower Follower) InTheRoom()
    {
        var h = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        h.Engine.Scenes.Load(SceneList.Level3);
        h.Step(3);
        var follower = new RouteFollower(h.Engine);
        h.Script = new FollowerSource(follower);
        return (h, follower);
    }

    private sealed class FollowerSource(RouteFollower follower) : IInputSource
    {
        public void FeedInput(InputState input) => follower.Feed(input);
    }

    [Fact]
    public void A_reachable_route_is_walked_through_the_controls_to_its_end()
    {
        var (h, follower) = InTheRoom();
        using var _ = h;
        var start = CrawlspaceLayout.Start;
        var corner = new Vector3(3f, Floor, 119f);
        follower.Start(new Route(SceneList.Level3)
            .WalkTo("into the room", new Vector3(0f, Floor, CrawlspaceLayout.RoomSouth + 1f))
            .WalkTo("to the east side", corner)
            .LookAt("at the ceiling light", new Vector3(0f, Floor + 2.7f, 118f)));

        Assert.True(h.StepUntil(() => follower.Done, 20 * 60), $"not done at waypoint {follower.Current}");
        var body = h.Engine.FindFirst<PlayerMovement>()!;
        Assert.InRange(Vector2.Distance(new(body.Transform.Position.X, body.Transform.Position.Z), new(corner.X, corner.Z)), 0f, 0.6f);
        Assert.True(h.Engine.FindFirst<CameraControls>()!.Pitch < -10f, "it never looked up");
        Assert.NotEqual(start.Z, body.Transform.Position.Z);
        Assert.Null(follower.Failure);
    }

    [Fact]
    public void A_walk_into_a_wall_is_stuck_after_its_patience_with_a_line_naming_the_scene_and_the_waypoint()
    {
        var (h, follower) = InTheRoom();
        using var _ = h;
        // Behind the start corridor's closed end: the walk gets near, then presses on the wall.
        follower.Start(new Route(SceneList.Level3)
            .WalkTo("behind the wall", CrawlspaceLayout.Start - new Vector3(0f, 0f, 10f)));

        Assert.True(h.StepUntil(() => follower.Failure is not null, 30 * 60));
        // It kept going while it gained ground, then waited its patience before giving up.
        Assert.InRange(h.Frame, 8 * 60, 20 * 60);
        Assert.StartsWith("autoplay: stuck in Level3 at waypoint 1 of 1, 'behind the wall' (WalkTo to (0.00, -7.05, 97.00)): no progress for 8.0 s; the player is at", follower.Failure);
        Assert.DoesNotContain('\n', follower.Failure!);
        Assert.Equal(0, follower.CurrentIndex);
    }

    [Fact]
    public void A_wait_ends_when_its_condition_holds_and_is_stuck_when_it_never_does()
    {
        var (h, follower) = InTheRoom();
        using var _ = h;
        bool open = false;
        follower.Start(new Route(SceneList.Level3)
            .WaitFor("the door opens", () => open, patience: 2f)
            .WaitFor("the lights come on", () => false, patience: 1f));

        h.Step(60);
        Assert.Equal(0, follower.CurrentIndex);
        open = true;
        h.Step(2);
        Assert.Equal(1, follower.CurrentIndex);
        Assert.True(h.StepUntil(() => follower.Failure is not null, 3 * 60));
        Assert.Contains("waypoint 2 of 2, 'the lights come on' (WaitFor): no progress for 1.0 s", follower.Failure);
    }
}
