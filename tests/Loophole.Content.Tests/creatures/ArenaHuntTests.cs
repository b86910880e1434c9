/*
 * Plays the arena's two hunts through to the death screen and checks that a long chase allocates
 * no memory. Each test builds its own ArenaRun and may change the monsters' public settings on it.
 * The first two pass StepUntil a condition that also does the work of each frame, recording states
 * and distances or moving the player, and returns true once the heart reports the kill. The third
 * steps the frames itself, so that the same step can be handed to the allocation count.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class ArenaHuntTests
{
    [Fact]
    public void The_patrol_monster_walks_to_its_post_waits_dims_the_light_sprints_and_kills_a_still_player()
    {
        using var run = new ArenaRun();
        var monster = run.Patrol;
        var agent = monster.agent!;
        var post = ArenaScene.PatrolPost;
        var stand = run.Player.Transform.Position;
        var seen = new List<PatrolMonsterBehavior.State>();
        // A time of -1 means not yet seen; the checks for a negative value below let only the
        // first moment be stored.
        float arrived = -1f, leftPost = -1f, sprint = 0f;
        FlashLight.LightProfile? lightAtSprint = null;

        bool dead = run.H.StepUntil(() =>
        {
            var s = monster.currState;
            // Only changes are kept: patrolling, patrolling, idle is stored as patrolling, idle.
            // The count is tested first because an empty list has no last entry.
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
            float t = run.H.Engine.Time.Time;
            if (arrived < 0 && Flat(monster.Transform.Position - post) < 1f) arrived = t;
            if (leftPost < 0 && s == PatrolMonsterBehavior.State.idle) leftPost = t;
            if (s == PatrolMonsterBehavior.State.attacking)
            {
                // Keeps the profile from the first attacking frame that has one; later frames
                // don't overwrite it.
                lightAtSprint ??= run.FlashLight.CurrentProfile;
                sprint = MathF.Max(sprint, agent.Speed);
            }
            return run.Heart.wasKilled;
        }, maxFrames: 60 * 40);

        Assert.True(dead, $"not killed; states {string.Join(",", seen)}, monster at {monster.Transform.Position}");
        // The monster is still patrolling while it waits at the post, so the time from arrival to
        // the first idle frame has to cover the whole wait, less 0.1 s of slack.
        Assert.True(arrived > 0 && leftPost - arrived >= monster.timeToAttack.Duration - 0.1f, $"arrived {arrived}, left the post {leftPost}");
        Assert.Equal(
            [PatrolMonsterBehavior.State.patrolling, PatrolMonsterBehavior.State.idle, PatrolMonsterBehavior.State.attacking],
            seen.Take(3));
        // The third state was attacking, so ending on idle means it changed state again after the
        // sprint.
        Assert.Equal(PatrolMonsterBehavior.State.idle, seen[^1]);
        Assert.Equal(monster.dimProfile, lightAtSprint);
        Assert.True(sprint >= monster.sprintSpeed, $"sprinted at {sprint}");
        Assert.False(monster.isActive);
        Assert.True(Flat(monster.Transform.Position - run.Player.Transform.Position) < 1.5f);
        Assert.True(Flat(run.Player.Transform.Position - stand) < 0.05f, "the player stood still");
        Assert.Equal(PlayerState.State.Locked, run.H.Engine.FindFirst<CameraControls>()!.state!.cameraState);

        Assert.True(run.H.StepUntil(() => run.OnDeathScreen, maxFrames: 60 * 6), "the death screen never came");
    }

    /// <summary>The loop's centre line, run anticlockwise seen from above from the west side's middle.</summary>
    private static readonly Vector2[] s_loop =
    [
        new(25f, 0f), new(25f, -7f), new(39f, -7f), new(39f, 7f), new(25f, 7f), new(25f, -7f),
    ];

    [Fact]
    public void A_player_running_round_the_vent_loop_stays_ahead_of_the_crawler_while_its_slow_down_lasts_then_is_caught()
    {
        using var run = new ArenaRun();
        var crawler = run.Crawler;
        run.Patrol.SceneObject.SetActive(false); // the hall's monster stays out of this
        var body = run.Player.Transform;
        // The run starts 6 units west of the loop's first point, with the body and the tracked
        // position at the same x and z.
        body.Position = new Vector3(19f, 0.95f, 0f);
        float speed = run.Player.maxMoveSpeed;
        float dt = run.H.FrameTime;
        int leg = 0;
        var at = new Vector2(19f, 0f);
        bool slowSpent = false;
        float closestWhileSlow = float.MaxValue;
        int frames = 0;

        bool caught = run.H.StepUntil(() =>
        {
            frames++;
            if (run.Heart.wasKilled) return true;
            // Run at full speed along the loop, corner to corner.
            float step = speed * dt;
            // Spends the whole step even across a corner: with 0.1 to go and 0.04 left on this
            // leg, the other 0.06 goes into the next one, so the speed stays even.
            while (step > 0f)
            {
                var to = s_loop[leg] - at;
                float left = to.Length();
                if (left <= step)
                {
                    at = s_loop[leg];
                    step -= left;
                    // The last point repeats the one at index 1, so the next corner is index 2.
                    // Going back to 0 would lead the player out to the entry point on each lap.
                    leg = leg == s_loop.Length - 1 ? 2 : leg + 1;
                }
                else
                {
                    // The division is sound because left is greater than step here, and step is
                    // above zero.
                    at += to / left * step;
                    step = 0f;
                }
            }
            var p = body.Position;
            // Only x and z are written; the height stays whatever the simulation made it.
            body.Position = new Vector3(at.X, p.Y, at.Y);
            if (crawler.isActive && crawler.SlowTimeLeft > 0f)
            {
                // The gap is measured after the player's move, and only while the slow-down lasts,
                // since afterwards the crawler is meant to close in.
                closestWhileSlow = MathF.Min(closestWhileSlow, Vector3.Distance(crawler.Transform.Position, body.Position));
            }
            if (crawler.isActive && crawler.SlowTimeLeft <= 0f) slowSpent = true;
            return false;
        }, maxFrames: 60 * 60);

        Assert.True(crawler.SceneObject.ActiveSelf, "the vent entry switched the crawler on");
        Assert.True(caught, $"never caught; crawler at {crawler.Transform.Position}, player at {body.Position}");
        Assert.True(slowSpent, "caught before its slow-down was spent");
        Assert.True(closestWhileSlow > crawler.killDist, $"it came within {closestWhileSlow} while slowed");
        Assert.Equal(CrawlingMonsterBehavior.States.idle, crawler.currState);
        Assert.True(run.H.StepUntil(() => run.OnDeathScreen, maxFrames: 60 * 6), "the death screen never came");
    }

    [Fact]
    public void A_steady_hunt_by_both_monsters_allocates_nothing()
    {
        using var run = new ArenaRun();
        var patrol = run.Patrol;
        var crawler = run.Crawler;
        patrol.stopDist = -1f; // they chase and never arrive
        patrol.StartAttack();
        crawler.killDist = -1f;
        crawler.SetMonsterActive();
        var body = run.Player.Transform;
        int frame = 0;
        // Moves the player 0.01 radians round a circle of radius 8, about 0.08 units a frame, then
        // steps once. The counter is shared by all the loops below, so the path never jumps
        // between them.
        void Frame()
        {
            float a = frame++ * 0.01f;
            body.Position = new Vector3(MathF.Cos(a) * 8f, body.Position.Y, MathF.Sin(a) * 8f);
            run.H.Step();
        }
        // Past the one-offs: the patrol monster's speed-ups (routines that log a line each) and the
        // crawler's first way out of its lair through the vents to the hall.
        for (int i = 0; i < 300 || (patrol.currSpeedIncreaseIterations < patrol.speedIncreaseIterations && i < 3000); i++) Frame();
        // The vents lie on the high x side, so the crawler counts as out once its x is 14 or less.
        // The limit of 3600 frames turns a stuck crawler into a failure instead of an endless
        // loop.
        for (int i = 0; crawler.Transform.Position.X > 14f; i++)
        {
            Assert.True(i < 60 * 60, "the crawler never came out to the hall");
            Frame();
        }
        for (int i = 0; i < 60 * 30; i++) Frame();
        long allocated = SteadyRun.AllocatedBytes(Frame, warmUpFrames: 120);
        Assert.True(allocated == 0, $"{allocated} bytes; log ends: {string.Join(" | ", run.H.Log.Lines.TakeLast(4).Select(l => l.Text))}");
        // Zero bytes would prove little if the hunt had stopped, so both monsters must still be
        // active and have a path.
        Assert.True(patrol.isActive && crawler.isActive);
        Assert.True(crawler.agent!.HasPath && patrol.agent!.HasPath);
        Assert.Equal(0, run.H.Log.ErrorCount);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
