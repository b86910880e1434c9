/*
 * Checks the pooled sounds that SoundRig sets up: a pool system takes a member from the pooler,
 * the member plays a profile drawn at random, and it goes back to rest when its clip ends. The
 * pooler's activePool holds the members in use, Members() the resting ones as well, and the
 * engine's ObjectCount shows whether a request made an object or reused one. PlaySound acts at
 * once, while going back needs stepped frames. The rig's seed makes the random draws repeat from
 * run to run.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class SoundPoolTests
{
    [Fact]
    public void The_pool_grows_only_while_every_member_plays_and_reuses_the_last_returned_first()
    {
        using var rig = new SoundRig(clipSeconds: 0.1f);
        // No frame passes between the three requests, so no member can have finished and each
        // request needs a new one.
        for (int i = 0; i < 3; i++) rig.System.PlaySound();
        var members = rig.Members();
        Assert.Equal(3, members.Count);
        Assert.Equal(3, rig.Pool.activePool.Count);
        Assert.All(members, m => Assert.True(m.source!.IsPlaying));
        Assert.All(members, m => Assert.Equal(SoundRig.Origin, m.Transform.Position));
        Assert.All(members, m => Assert.Same(rig.System.Transform, m.Transform.Parent));

        Assert.True(rig.H.StepUntil(() => rig.Pool.activePool.Count == 0, 30), "finished sounds go back to the pool");
        Assert.All(members, m => Assert.False(m.SceneObject.ActiveSelf));
        // Taken with all three members at rest: from here on an unchanged count proves reuse.
        int objects = rig.H.Engine.ObjectCount;

        rig.System.PlaySound();
        Assert.Equal(objects, rig.H.Engine.ObjectCount);
        var reused = Assert.Single(rig.Pool.activePool);
        Assert.Contains(reused, members);
        Assert.True(reused.SceneObject.ActiveSelf && reused.source!.IsPlaying);

        // While one still plays, the next request takes a resting member, not a new one.
        rig.System.PlaySound();
        Assert.Equal(objects, rig.H.Engine.ObjectCount);
        Assert.Equal(2, rig.Pool.activePool.Count);
        // Two entries alone would not do, since the member still playing could have been handed
        // out twice.
        Assert.NotSame(rig.Pool.activePool[0], rig.Pool.activePool[1]);
    }

    [Fact]
    public void A_stocked_pool_has_its_members_resting_once_begun_and_plays_them_without_making_more()
    {
        using var rig = new SoundRig(clipSeconds: 0.1f, stock: 2);
        // The rig has stepped one frame and played nothing, so these two members come from the
        // stock alone.
        Assert.Equal(2, rig.Members().Count);
        Assert.Empty(rig.Pool.activePool);
        Assert.All(rig.Members(), m => Assert.False(m.SceneObject.ActiveSelf));
        Assert.All(rig.Members(), m => Assert.False(m.source!.IsPlaying));

        int objects = rig.H.Engine.ObjectCount;
        rig.System.PlaySound();
        rig.System.PlaySound();
        Assert.Equal(objects, rig.H.Engine.ObjectCount);
        Assert.Equal(2, rig.Pool.activePool.Count);
        Assert.All(rig.Pool.activePool, m => Assert.True(m.source!.IsPlaying));
    }

    [Fact]
    public void Stopping_fades_every_playing_member_out_in_a_third_of_a_second_and_each_returns_when_its_clip_ends()
    {
        using var rig = new SoundRig(clipSeconds: 1f);
        rig.System.PlaySound();
        rig.System.PlaySound();
        rig.H.Step(6);
        rig.System.StopSound();
        // Well short of the 1 second clip, so the members are silent but still playing. This pins
        // the return to the clip's end and not to the volume reaching zero.
        rig.H.StepSeconds(0.32f);
        Assert.All(rig.Pool.activePool, m => Assert.Equal(0f, m.source!.Volume));
        Assert.Equal(2, rig.Pool.activePool.Count);
        Assert.All(rig.Pool.activePool, m => Assert.True(m.source!.IsPlaying, "the silent tail still plays"));
        Assert.True(rig.H.StepUntil(() => rig.Pool.activePool.Count == 0, 50), "back once the clip has run out");
    }

    [Fact]
    public void A_looping_member_never_returns_even_after_a_stop()
    {
        using var rig = new SoundRig(clipSeconds: 0.1f, loop: true);
        rig.System.PlaySound();
        rig.System.StopSound();
        // Twice the 30 frames within which the first test sees members with a clip of this length
        // return. The loop keeps this one in use, though the stop has faded it to silence.
        rig.H.Step(60);
        var member = Assert.Single(rig.Pool.activePool);
        Assert.True(member.source!.IsPlaying);
        Assert.Equal(0f, member.source.Volume);
    }

    [Fact]
    public void Each_play_draws_a_profile_the_ends_half_as_often_and_volume_and_pitch_within_its_ranges()
    {
        var profiles = new SoundProfile[4];
        // The ranges do not overlap: volumes run 0.1 to 0.15, 0.2 to 0.25 and so on, pitches 0.5
        // to 0.6, 0.7 to 0.8 and so on. A clip played with another profile's volume or pitch
        // therefore fails.
        for (int i = 0; i < profiles.Length; i++)
        {
            profiles[i] = new SoundProfile
            {
                clip = SoundRig.Tone(0.05f + 0.01f * i),
                volumeMin = 0.1f * (i + 1), volumeMax = 0.1f * (i + 1) + 0.05f,
                pitchMin = 0.5f + 0.2f * i, pitchMax = 0.6f + 0.2f * i,
            };
        }
        using var rig = new SoundRig(profiles: profiles);
        var counts = new int[4];
        // One member is played over and over, since each Play draws anew. Going through the pool
        // system would leave 3000 members in use.
        var sound = rig.Pool.GetObject();
        const int plays = 3000;
        for (int n = 0; n < plays; n++)
        {
            sound.Play();
            var s = sound.source!;
            // The clip object identifies the profile drawn. A clip from none of them gives -1, and
            // the count below then throws.
            int i = Array.FindIndex(profiles, p => p.clip == s.Clip);
            counts[i]++;
            Assert.InRange(s.Volume, profiles[i].volumeMin, profiles[i].volumeMax);
            Assert.InRange(s.Pitch, profiles[i].pitchMin, profiles[i].pitchMax);
            Assert.True(s.IsPlaying);
        }
        // Expected shares 1/6, 1/3, 1/3, 1/6.
        Assert.InRange(counts[0] / (float)plays, 0.13f, 0.2f);
        Assert.InRange(counts[1] / (float)plays, 0.29f, 0.38f);
        Assert.InRange(counts[2] / (float)plays, 0.29f, 0.38f);
        Assert.InRange(counts[3] / (float)plays, 0.13f, 0.2f);
    }

    [Fact]
    public void With_one_profile_that_profile_always_plays()
    {
        var only = new SoundProfile { clip = SoundRig.Tone(0.2f) };
        using var rig = new SoundRig(profiles: only);
        // All twenty play in the same frame, so each draw stays visible in its own member.
        for (int n = 0; n < 20; n++) rig.System.PlaySound();
        Assert.All(rig.Pool.activePool, m => Assert.Same(only.clip, m.source!.Clip));
    }

    [Fact]
    public void Positional_sounds_ring_the_player_in_the_horizontal_plane_and_stay_where_they_were_put()
    {
        using var rig = new SoundRig(clipSeconds: 2f);
        var player = rig.H.Create("Player", position: new Vector3(10f, 1f, 5f));
        player.Transform.Rotation = MathEx.Euler(0f, 40f, 0f);
        player.Add(new PlayerMovement());
        // No player is set here: the system has to find the one with PlayerMovement by itself. The
        // player is turned by 40 degrees, but the ring must stay level.
        var positional = rig.H.Create("Around").Add(new PosititonalSoundPoolSystem
        {
            pooler = rig.Pool,
            minRadius = 3f,
            maxRadius = 6f,
            possibleDirections = new Vector3(0f, 1f, 0f),
            defaultDirection = new Vector3(0f, 0f, 1f),
        });
        positional.PlaySound();
        Assert.Empty(rig.Pool.activePool); // the player is not known yet: nothing plays

        rig.H.Step(3);
        var quadrants = new HashSet<int>();
        // The clips last 2 seconds and no frame is stepped, so all forty are still in use when
        // their places are read.
        for (int n = 0; n < 40; n++) positional.PlaySound();
        foreach (var m in rig.Pool.activePool)
        {
            var offset = m.Transform.Position - player.Transform.Position;
            Assert.Equal(0f, offset.Y, 4);
            Assert.InRange(offset.Length(), 3f - 1e-3f, 6f + 1e-3f);
            // Numbers the quadrants 0 to 3: X above zero adds 1 and Z above zero adds 2, so an
            // offset of (2, 0, -3) gives 1. Seeing all four shows that the sounds surround the
            // player.
            quadrants.Add((offset.X > 0 ? 1 : 0) + (offset.Z > 0 ? 2 : 0));
        }
        Assert.Equal(4, quadrants.Count);

        var first = rig.Pool.activePool[0];
        var placed = first.Transform.Position;
        // Moves the player and not the sound: a sound attached to the player would move 5 units
        // along with it.
        player.Transform.Position += new Vector3(5f, 0f, 0f);
        rig.H.Step();
        Assert.Equal(placed, first.Transform.Position);
    }
}
