/*
 * Pins down how a crawling monster picks its speed and spends its slow-down time, by stepping a
 * hunt scene frame by frame. One helper builds the crawler with fixed distance bands, and each
 * test places or moves the player to land in a chosen band. The first tests read the agent's speed
 * directly; the last lets trigger volumes do the switching, so it needs colliders and a kinematic
 * body besides the crawler itself.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class CrawlingMonsterTests
{
    /// <summary>
    /// The settings form four bands: beyond 14 it catches up at 6, from 6 to 14 it walks at 3, from
    /// 2.5 up to 6 it slows to 2, and nearer than 2.5 it moves at 1. A kill distance of 0 keeps it
    /// from striking while speeds are measured.
    /// </summary>
    private static CrawlingMonsterBehavior Crawler(HuntRig rig, Vector3 at, float slowTime = 3f) =>
        rig.Monster(new CrawlingMonsterBehavior
        {
            walkSpeed = 3f,
            killDist = 0f,
            slowingDistance = 6f,
            slowMinDistance = 2.5f,
            slowChaseTime = new Timer(slowTime),
            slowSpeed = 2f,
            closeQuaterSpeed = 1f,
            maxDistance = 14f,
            catchUpSpeed = 6f,
        }, at);

    /// <summary>
    /// The rows at 14, 6 and 2.5 sit exactly on the limits: 14 and 6 still count as walking, and
    /// 2.5 still counts as slow.
    /// </summary>
    [Theory]
    [InlineData(20f, 6f)]
    [InlineData(14f, 3f)]
    [InlineData(6f, 3f)]
    [InlineData(4f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(1.5f, 1f)]
    public void Its_speed_follows_its_straight_line_distance_to_the_player(float distance, float speed)
    {
        using var rig = new HuntRig(new Vector3(distance, 0, 0));
        var crawler = Crawler(rig, Vector3.Zero);
        rig.H.Step();
        Assert.Equal(speed, crawler.agent!.Speed);
    }

    [Fact]
    public void The_slow_down_lasts_its_time_inside_the_zone_only_and_a_restart_gives_it_back()
    {
        using var rig = new HuntRig(new Vector3(4, 0, 0), frameTime: 0.1f);
        var crawler = Crawler(rig, Vector3.Zero, slowTime: 1f);
        var agent = crawler.agent!;
        // Re-places the player relative to the crawler before each step, since the crawler moves
        // and the gap would otherwise shrink out of the band.
        void Keep(float d) => rig.PlayerAt = crawler.Transform.Position + new Vector3(d, 0, 0);
        // Six frames of 0.1 s spend 0.6 s of the 1 s slow-down; the four further on bring it to 1
        // s.
        for (int f = 0; f < 6; f++) { Keep(4f); rig.H.Step(); Assert.Equal(2f, agent.Speed); }
        for (int f = 0; f < 20; f++) { Keep(8f); rig.H.Step(); Assert.Equal(3f, agent.Speed); } // outside: no time spent
        for (int f = 0; f < 4; f++) { Keep(4f); rig.H.Step(); Assert.Equal(2f, agent.Speed); } // the tenth slow frame reaches the end
        Keep(4f);
        rig.H.Step();
        // The gap is still 4, yet the speed is back at 3 because the slow-down is used up.
        Assert.Equal(3f, agent.Speed);

        crawler.RestartKillTimer();
        Keep(4f);
        rig.H.Step();
        Assert.Equal(2f, agent.Speed);
    }

    [Fact]
    public void The_volumes_switch_a_crawler_on_and_give_a_passing_crawler_its_slow_down_back()
    {
        using var rig = new HuntRig(new Vector3(10, 0, 0));
        var crawler = Crawler(rig, new Vector3(-10, 0, 0), slowTime: 1f);
        crawler.GetComponent<NavAgent>()!.SceneObject.Add(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.6f), Center = new Vector3(0, 0.3f, 0) });
        crawler.SceneObject.SetActive(false);
        var entry = rig.H.Create("Entry", position: new Vector3(10, 1, 0));
        entry.Add(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        entry.Add(new EnemyActivationTrigger { enemy = crawler, toggleVal = true });
        var restart = rig.H.Create("Restart", position: new Vector3(0, 1, 0));
        restart.Add(new BoxCollider { Size = new Vector3(1, 2, 4), IsTrigger = true });
        restart.Add(new CrawlEnemyRestartTrigger());
        var walker = rig.H.Create("Walker", position: new Vector3(10, 0.5f, 6));
        walker.Add(new BoxCollider { Size = new Vector3(0.5f, 1, 0.5f) });
        walker.Add(new RigidBody { IsKinematic = true });
        rig.H.Step();
        Assert.False(crawler.SceneObject.ActiveSelf);

        walker.Transform.Position = new Vector3(10, 0.5f, 0); // something walks into the entry
        rig.H.Step(3);
        Assert.True(crawler.SceneObject.ActiveSelf);
        Assert.True(crawler.isActive);

        // Spend the slow-down, then let it crawl through the restart volume toward the player.
        crawler.slowChaseTime.CurrentDuration = 5f;
        // An elapsed time of 5 s overshoots the 1 s duration, and the time left reads 0, not -4.
        Assert.Equal(0f, crawler.SlowTimeLeft);
        Assert.True(rig.H.StepUntil(() => crawler.Transform.Position.X > 0.6f, maxFrames: 600));
        // The player is still more than 9 away at this point, outside the slowing distance of 6,
        // so hardly any of the restored second can have been spent.
        Assert.True(crawler.SlowTimeLeft > 0.9f, $"left {crawler.SlowTimeLeft}");
    }
}
