/*
 * Follows the patrol monster through its states: walking to its post, waiting there, then
 * attacking, with stops to scream before each speed-up. Attacks begin when the wait runs out or
 * the player is near the post, and a player's flashlight, if there is one, must first flicker off
 * and return dimmed. Tests step the hunt scene and read the state, agent speed and log. The end of
 * the light's power-off clip is called by hand, so each test decides when the attack may go on.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class PatrolMonsterTests
{
    [Fact]
    public void It_waits_at_its_post_then_sprints_stopping_to_scream_before_each_speed_up_and_kills()
    {
        using var rig = new HuntRig(new Vector3(0, 0, 25));
        var post = rig.H.Create("Post", position: new Vector3(0, 0, -22)).Transform;
        var monster = rig.Monster(new PatrolMonsterBehavior
        {
            patrolPoint = post,
            walkSpeed = 2f,
            stopDist = 0.5f,
            timeToAttack = new Timer(1f),
            minDist = 3f,
            sprintSpeed = 4f,
            maxSprintSpeed = 8f,
            speedIncreaseIterations = 2,
            timeToIncreaseSpeed = new Timer(1.5f),
            screamTimeBeforeSpeedIncrease = 0.5f,
        }, new Vector3(0, 0, -25));
        var agent = monster.agent!;
        var states = new List<PatrolMonsterBehavior.State>();
        var speeds = new List<float>();
        bool stillWhileScreaming = true;
        // The condition runs after the frames and doubles as a recorder: it notes each new state
        // and each new attack speed, and ends the run once the player is killed. The limit is 40 s
        // at 60 frames a second.
        bool killed = rig.H.StepUntil(() =>
        {
            var s = monster.currState;
            if (states.Count == 0 || states[^1] != s) states.Add(s);
            // Speeds are taken only while attacking, so the walking speed of 2 and the stops do
            // not enter the list.
            if (s == PatrolMonsterBehavior.State.attacking && (speeds.Count == 0 || speeds[^1] != agent.Speed)) speeds.Add(agent.Speed);
            if (s == PatrolMonsterBehavior.State.idle && monster.screamBehavior!.Screaming() && agent.Velocity.Length() > 0.01f) stillWhileScreaming = false;
            return rig.Heart.wasKilled;
        }, maxFrames: 60 * 40);

        Assert.True(killed, string.Join(",", states));
        // Each of the two speed-ups costs one idle stop between attacks, and the last idle is the
        // state the kill leaves behind.
        var (p, a, i) = (PatrolMonsterBehavior.State.patrolling, PatrolMonsterBehavior.State.attacking, PatrolMonsterBehavior.State.idle);
        // No flashlight to dim, so the attack follows the wait within the frame.
        Assert.Equal([p, a, i, a, i, a, i], states);
        // Two steps from 4 to 8 add (8 - 4) / 2 = 2 each time.
        Assert.Equal([4f, 6f, 8f], speeds);
        Assert.True(stillWhileScreaming, "it moved while screaming before a speed-up");
        // The log gives the share of speed-ups done: 1 of 2 is 0.5, then 2 of 2 is 1.
        Assert.True(rig.H.Logged("0.5 to max speed"));
        Assert.True(rig.H.Logged("1 to max speed"));
        Assert.Equal(2, monster.currSpeedIncreaseIterations);
    }

    [Fact]
    public void On_its_way_to_the_post_it_ignores_a_player_close_by_and_attacks_on_arrival_when_the_player_is_near()
    {
        // The player is 1.5 to the side of the straight way to the post, and 2.5 from the post
        // itself (sides 1.5 and 2), which is within the attack distance of 3.
        using var rig = new HuntRig(new Vector3(1.5f, 0, 2));
        var post = rig.H.Create("Post", position: new Vector3(0, 0, 4)).Transform;
        // The attack timer is far too long to run out, so only the player's nearness can end the
        // patrol.
        var monster = rig.Monster(new PatrolMonsterBehavior { patrolPoint = post, walkSpeed = 2f, stopDist = 0.3f, timeToAttack = new Timer(1e6f), minDist = 3f }, new Vector3(0, 0, -4));
        bool passedClose = false;
        // A fresh agent has no path for its first moments, so the loop must not take a small
        // remaining distance for an arrival then.
        while (!monster.agent!.HasPath || monster.agent.RemainingDistance > 0.3f)
        {
            Assert.Equal(PatrolMonsterBehavior.State.patrolling, monster.currState);
            if (Vector3.Distance(monster.Transform.Position, rig.PlayerAt) < 2f) passedClose = true;
            rig.H.Step();
            Assert.True(rig.H.Frame < 600, "never reached the post");
        }
        // Guards the test itself: without a close pass, staying in patrol on the way would prove
        // nothing.
        Assert.True(passedClose);
        rig.H.Step();
        Assert.NotEqual(PatrolMonsterBehavior.State.patrolling, monster.currState);
    }

    /// <summary>A player with a flashlight whose clip end the test plays by hand.</summary>
    private static FlashLight Torch(HuntRig rig)
    {
        var torch = rig.H.Create("Torch", rig.Player.Transform).Add(new FlashLight());
        // A frame here lets the torch start before any monster is added.
        rig.H.Step();
        return torch;
    }

    [Fact]
    public void The_attack_starts_once_the_light_has_flickered_off_and_come_back_dimmed()
    {
        using var rig = new HuntRig(new Vector3(0, 0, 10));
        var torch = Torch(rig);
        var post = rig.H.Create("Post", position: Vector3.Zero).Transform;
        var dim = new FlashLight.LightProfile(0.3f, 0.6f);
        // A zero wait at a post it already stands on brings the monster to the flashlight step
        // within a few frames.
        var monster = rig.Monster(new PatrolMonsterBehavior { patrolPoint = post, timeToAttack = new Timer(0f), dimProfile = dim }, Vector3.Zero);
        rig.H.Step(10);
        // Ten frames on, it is still held in idle: the attack waits for the light, not for a set
        // time.
        Assert.Equal(PatrolMonsterBehavior.State.idle, monster.currState);
        Assert.False(torch.IsPowered);

        // Ends the power-off clip as its animation event would; power, dim profile and attack then
        // follow by the next frame.
        torch.OnPowerOffAnimEnd();
        rig.H.Step();
        Assert.True(torch.IsPowered);
        Assert.Equal(dim, torch.CurrentProfile);
        Assert.Equal(PatrolMonsterBehavior.State.attacking, monster.currState);
    }

    [Fact]
    public void A_profile_set_while_the_light_is_off_stands_and_the_dim_one_is_not_applied()
    {
        using var rig = new HuntRig(new Vector3(0, 0, 10));
        var torch = Torch(rig);
        var post = rig.H.Create("Post", position: Vector3.Zero).Transform;
        rig.Monster(new PatrolMonsterBehavior { patrolPoint = post, timeToAttack = new Timer(0f), dimProfile = new(0.3f, 0.6f) }, Vector3.Zero);
        rig.H.Step(10);
        var other = new FlashLight.LightProfile(0.9f, 2f);
        // The order matters: the profile is set after the light has gone off and before the clip
        // ends, which is when the dim profile would otherwise be put on.
        torch.SetProfile(other);
        torch.OnPowerOffAnimEnd();
        rig.H.Step();
        Assert.Equal(other, torch.CurrentProfile);
    }

    [Fact]
    public void Without_a_flashlight_the_attack_starts_at_once()
    {
        using var rig = new HuntRig(new Vector3(0, 0, 10));
        var post = rig.H.Create("Post", position: Vector3.Zero).Transform;
        var monster = rig.Monster(new PatrolMonsterBehavior { patrolPoint = post, timeToAttack = new Timer(0f) }, Vector3.Zero);
        rig.H.Step(3);
        // Same zero wait as in the torch tests, but with nothing to dim there is no idle pause to
        // sit through.
        Assert.Equal(PatrolMonsterBehavior.State.attacking, monster.currState);
    }
}
