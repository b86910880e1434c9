/*
 * Checks how hunting monsters chase, strike and scream, and how they drive the chase music and the
 * scare level the player feels. Most tests put the player at a chosen point in a HuntRig, add a
 * monster to it, step frames by hand and then read the rig's Scare, Music, Heart and State.
 * Standing supplies a monster that holds its ground, so the distance between it and the player
 * stays as the test set it; the crawling monsters do walk. Time moves on through Step and
 * StepSeconds alone, which lets frame counts stand for exact times. The scream test needs no
 * player and runs on a bare HeadlessHarness.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class MonsterBehaviorTests
{
    /// <summary>A patrol monster standing at its own post, never attacking: only the base update acts.</summary>
    private static PatrolMonsterBehavior Standing(HuntRig rig, Vector3 at, float delay = 0f)
    {
        // The post lies exactly where the monster stands, so patrolling gives it nowhere to go.
        // The attack timer of a million seconds outlasts any test, and a minDist of -1 is below
        // every possible distance.
        var post = rig.H.Create("Post", position: at).Transform;
        return rig.Monster(new PatrolMonsterBehavior
        {
            patrolPoint = post,
            timeToAttack = new Timer(1e6f),
            minDist = -1f,
            musicStartDelay = new Timer(delay),
            minVolume = 0.2f,
            maxVolume = 1f,
            minVolumeDistance = 20f,
        }, at);
    }

    /// <summary>
    /// Volume falls in a straight line from 1 at the monster to nothing at minVolumeDistance, but
    /// not below minVolume. At 10 of 20 units it is 1 - 10/20 = 0.5; at 20 the line gives 0 and at
    /// 28 it goes negative, so both rows read the floor of 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 0.5f)]
    [InlineData(20f, 0.2f)]
    [InlineData(28f, 0.2f)]
    public void The_chase_volume_and_the_scare_level_follow_the_distance(float distance, float expected)
    {
        // The monster stands at z = -10, so adding the distance to -10 puts the player exactly
        // that far away.
        using var rig = new HuntRig(new Vector3(0, 0, -10f + distance));
        Standing(rig, new Vector3(0, 0, -10));
        rig.H.Step(3);
        Assert.Equal(expected, rig.Scare.Value, 3);
        Assert.Equal(expected, rig.Music.Volume, 3);
        Assert.Same(rig.ChaseTheme, rig.Music.musicClip);
    }

    [Fact]
    public void Before_the_music_delay_has_run_out_the_monster_leaves_music_and_scare_alone()
    {
        using var rig = new HuntRig(new Vector3(0, 0, 5), frameTime: 0.1f);
        // -1 lies outside the 0.2 to 1 that a monster writes, so any write to the scare level
        // would show.
        rig.Scare.SetValue(-1f);
        Standing(rig, Vector3.Zero, delay: 0.3f);
        rig.H.Step(3); // the delay reaches its end on the third active frame, which still leaves things alone
        Assert.Equal(-1f, rig.Scare.Value);
        rig.H.Step();
        // The player is 5 units off: 1 - 5/20 = 0.75.
        Assert.Equal(0.75f, rig.Scare.Value, 3);
    }

    /// <summary>
    /// The player moves 0.05 units in each frame, so a monster that chased every frame would change
    /// its destination about 180 times. At 0.5 units a second it covers only about 1.5 of the 40
    /// units between them, so it stays on the chase throughout.
    /// </summary>
    [Fact]
    public void A_chasing_monster_follows_the_player_about_twice_a_second_not_every_frame()
    {
        using var rig = new HuntRig(new Vector3(0, 0, 20));
        var crawler = rig.Monster(new CrawlingMonsterBehavior { pathRefreshTime = new Timer(0.5f), killDist = 0f, walkSpeed = 0.5f, catchUpSpeed = 0.5f, slowChaseTime = new Timer(0f) }, new Vector3(0, 0, -20));
        var agent = crawler.agent!;
        int changes = 0;
        var last = agent.Destination;
        for (int f = 0; f < 180; f++)
        {
            rig.PlayerAt += new Vector3(0.05f, 0, 0);
            rig.H.Step();
            // The destination counts as changed once it has moved by more than 0.001 units, since
            // the limit is compared with a squared distance.
            if (Vector3.DistanceSquared(agent.Destination, last) > 1e-6f) changes++;
            last = agent.Destination;
        }
        Assert.InRange(changes, 5, 6); // 3 s at one refresh per 0.5 s and a frame
    }

    /// <summary>
    /// Both monsters write to the same music and scare level, so this checks who has the say. With
    /// the near one off, the far one at 16 units gives 1 - 16/20 = 0.2; with the roles swapped, the
    /// near one at 4 units gives 0.8.
    /// </summary>
    [Fact]
    public void When_one_monster_stops_hunting_the_other_drives_the_music_and_the_scare_level()
    {
        using var rig = new HuntRig(new Vector3(0, 0, 0));
        var near = Standing(rig, new Vector3(0, 0, 4));
        var far = Standing(rig, new Vector3(0, 0, 16));
        rig.H.Step(3);
        near.SetMonsterInActive();
        rig.H.Step(2);
        Assert.Equal(1f - 16f / 20f, rig.Scare.Value, 3);
        Assert.Equal(rig.Scare.Value, rig.Music.Volume, 3);
        Assert.True(near.agent!.IsStopped);

        far.SetMonsterInActive();
        near.SetMonsterActive();
        rig.H.Step();
        Assert.Equal(1f - 4f / 20f, rig.Music.Volume, 3); // at once, no roll: the delay had run out
    }

    /// <summary>
    /// A wake volume switches a sleeping monster on in the same frame that lets it run, before its
    /// start routine: the chase music must start all the same, and again when it is woken later.
    /// </summary>
    [Fact]
    public void A_monster_woken_before_its_start_routine_runs_still_starts_the_chase_music()
    {
        using var rig = new HuntRig(new Vector3(0, 0, 20));
        var crawler = rig.Monster(new CrawlingMonsterBehavior { killDist = 0f, minVolume = 0.2f }, new Vector3(0, 0, -20));
        // Switched off before the first step, the monster has not run its start routine when
        // SetMonsterActive wakes it further down.
        crawler.SceneObject.SetActive(false);
        rig.H.Step();
        Assert.Null(rig.Music.musicClip);

        crawler.SetMonsterActive();
        rig.H.Step(3);
        Assert.True(crawler.isActive);
        Assert.Same(rig.ChaseTheme, rig.Music.musicClip);
        Assert.Equal(0.2f, rig.Music.Volume, 3); // far off: the quietest it plays

        crawler.SetMonsterInActive();
        // Another clip is put in place while the monster is off, so the last check cannot pass on
        // a chase theme left over from the first waking.
        rig.Music.SetMusic(rig.KillTheme, 0f, 0f);
        crawler.SetMonsterActive();
        rig.H.Step();
        Assert.Same(rig.ChaseTheme, rig.Music.musicClip);
    }

    /// <summary>
    /// The monster starts at 1 - 4/20 = 0.8. Half a second into a one-second roll the volume must
    /// lie strictly between the two ends, whatever the exact curve; after 1.1 seconds in total the
    /// roll is over and the volume is exactly 0.
    /// </summary>
    [Fact]
    public void Switching_a_monster_off_rolls_the_chase_music_down_over_its_roll_time()
    {
        using var rig = new HuntRig(new Vector3(0, 0, 0));
        var monster = Standing(rig, new Vector3(0, 0, 4));
        monster.rollInDur = 1f;
        rig.H.Step(3);
        monster.SetMonsterInActive();
        rig.H.StepSeconds(0.5f);
        Assert.InRange(rig.Music.Volume, 0.05f, 0.75f); // on its way down from 0.8
        rig.H.StepSeconds(0.6f);
        Assert.Equal(0f, rig.Music.Volume);
    }

    /// <summary>
    /// The two start 40 units apart, so more than 10 units of path remain after the stop. A flag
    /// worked out from the remaining distance alone would stay on and leave the monster walking on
    /// the spot.
    /// </summary>
    [Fact]
    public void The_walking_flag_is_off_whenever_the_agent_is_stopped_even_with_a_long_way_ahead()
    {
        using var rig = new HuntRig(new Vector3(0, 0, 20));
        var o = rig.H.Create("Body");
        var controller = new AnimatorController().AddParameter("Walking", AnimatorControllerParameterType.Bool);
        controller.BaseLayer.AddState("idle");
        var animator = o.Add(new Animator { Controller = controller });
        var crawler = rig.Monster(new CrawlingMonsterBehavior { animator = animator, walkingBool = "Walking", killDist = 0f }, new Vector3(0, 0, -20));
        rig.H.Step(2);
        Assert.True(animator.GetBool("Walking"));
        crawler.agent!.IsStopped = true;
        rig.H.Step();
        Assert.True(crawler.agent.RemainingDistance > 10f);
        Assert.False(animator.GetBool("Walking"));
    }

    /// <summary>
    /// The monster starts 2.5 units from the player, inside its killDist of 3, so the first frame
    /// already strikes and all the results are checked after that single step.
    /// </summary>
    [Fact]
    public void Reaching_the_player_stops_the_monster_screams_starts_the_death_and_hands_the_camera_to_its_look_target()
    {
        using var rig = new HuntRig(new Vector3(0, 0, 0));
        var crawler = rig.Monster(new CrawlingMonsterBehavior { killDist = 3f }, new Vector3(0, 0, 2.5f));
        rig.H.Step();
        Assert.False(crawler.isActive);
        Assert.True(crawler.agent!.IsStopped);
        Assert.Equal(CrawlingMonsterBehavior.States.idle, crawler.currState);
        Assert.True(crawler.screamBehavior!.Screaming());
        Assert.Equal(0f, crawler.GetComponent<AudioSource>()!.SpatialBlend);
        Assert.True(rig.Heart.wasKilled);
        Assert.Same(rig.KillTheme, rig.Music.musicClip);
        Assert.True(crawler.lookTarget!.active);
        Assert.Equal(PlayerState.State.Locked, rig.State.cameraState);
    }

    [Fact]
    public void The_end_of_a_partial_path_is_not_the_player_and_the_monster_does_not_strike_there()
    {
        // The player stands on a box the monster cannot climb: its path ends at the box's foot.
        using var rig = new HuntRig(new Vector3(0, 2.05f, 0));
        // The crate is centred at height 1 and is 2 high, so its top is at 2 and the player stands
        // just above it. Its side lies 1.5 units from the middle, which brings the end of the path
        // within the killDist of 2.5.
        rig.H.Create("Crate", position: new Vector3(0, 1, 0)).Add(new BoxCollider { Size = new Vector3(3, 2, 3) });
        var crawler = rig.Monster(new CrawlingMonsterBehavior { killDist = 2.5f, pathRefreshTime = new Timer(0.2f) }, new Vector3(0, 0, -6));
        rig.H.StepSeconds(4f);
        Assert.Equal(NavPathStatus.Partial, crawler.agent!.PathStatus);
        // What is left of the path is shorter than killDist, so a strike decided by that length
        // alone would kill here; the partial status has to hold it back.
        Assert.True(crawler.agent.RemainingDistance < 2.5f);
        Assert.True(crawler.isActive);
        Assert.False(rig.Heart.wasKilled);
    }

    [Fact]
    public void A_scream_on_interval_comes_again_within_the_interval_after_each_scream()
    {
        using var h = new HeadlessHarness(frameTime: 0.05f);
        var o = h.Create("Voice");
        o.Add(new AudioSource());
        var voice = o.Add(new ScreamBehavior { screamDuration = new Timer(1f), screamOnInterval = true, minScreamInterval = 3f, maxScreamInterval = 6f });
        var screams = new List<float>();
        float last = -1f;
        // 600 frames of 0.05 s make 30 s, room for about five screams even at the longest interval
        // of 6 s.
        for (int f = 0; f < 600; f++)
        {
            h.Step();
            float elapsed = voice.screamDuration.CurrentDuration;
            // The timer's elapsed time only drops when a new scream restarts it, so a drop marks a
            // scream. Starting last at -1 keeps the first reading from counting as one.
            if (elapsed < last) screams.Add(h.Engine.Time.Time);
            last = elapsed;
        }
        Assert.True(screams.Count >= 5, $"{screams.Count} screams in 30 s");
        // The slack of 0.06 s is a little more than one frame, because a scream can only begin on
        // a frame.
        for (int i = 1; i < screams.Count; i++) Assert.InRange(screams[i] - screams[i - 1], 3f - 0.06f, 6f + 0.06f);
    }
}
