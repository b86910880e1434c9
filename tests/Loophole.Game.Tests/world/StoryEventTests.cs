/*
 * Checks when a StoryEvent writes its "event:" log line and runs its listeners. Visitors cross the
 * volume through a VolumeRig, and the tests count or match the lines in the harness log. A visitor
 * sets the event off only when tagged "Player", and an Iteration can tie the event to one pass of
 * a Counter.
 */
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class StoryEventTests
{
    private static int EventLines(VolumeRig rig)
    {
        int n = 0;
        foreach (var line in rig.H.Log.Lines) if (line.Text.StartsWith("event: ", StringComparison.Ordinal)) n++;
        return n;
    }

    private static string Expected(VolumeRig rig, string name, int frame) =>
        $"event: {name} in {rig.H.Engine.Scenes.ActiveSceneName} at frame {frame}";

    [Fact]
    public void The_player_entering_logs_the_line_with_scene_and_frame_and_runs_the_event_once()
    {
        using var rig = new VolumeRig();
        var ran = 0;
        var ev = rig.Volume(new StoryEvent { EventName = "patrol glimpse" });
        ev.OnTrigger.AddListener(() => ran++);
        var player = rig.Visitor();
        player.Tag = "Player";
        rig.H.Step();

        rig.Enter(player, ev);
        // The frame number has to be compared before Leave, which steps another frame and moves
        // H.Frame on.
        Assert.True(rig.H.Logged(Expected(rig, "patrol glimpse", rig.H.Frame)), string.Join('\n', rig.H.Log.Lines));
        rig.Leave(player);
        rig.Pass(player, ev);
        Assert.Equal(1, ran);
        Assert.Equal(1, EventLines(rig));
    }

    [Fact]
    public void Only_the_tagged_object_sets_it_off()
    {
        using var rig = new VolumeRig();
        var ev = rig.Volume(new StoryEvent { EventName = "sound" });
        // This visitor keeps its default tag, so its entry must not count as the player's.
        var prop = rig.Visitor("Flung Body");
        rig.H.Step();
        rig.Pass(prop, ev);
        Assert.False(ev.Happened);
        Assert.Equal(0, EventLines(rig));
    }

    [Fact]
    public void A_gated_event_happens_on_its_pass_only_once_per_pass()
    {
        using var rig = new VolumeRig();
        var counter = new Counter();
        var ev = rig.Volume(new StoryEvent { EventName = "lamp fails", iteration = new Iteration { counter = counter, iteraton = 1 } });
        var player = rig.Visitor();
        player.Tag = "Player";
        rig.H.Step();

        rig.Pass(player, ev);
        Assert.Equal(0, EventLines(rig));
        counter.Iterate();
        rig.Pass(player, ev);
        rig.Pass(player, ev);
        Assert.Equal(1, EventLines(rig));
        counter.Iterate();
        rig.Pass(player, ev);
        // Resetting and iterating brings the counter back to 1. The event may then happen again,
        // so the lines go from 1 to 2, while the crossing at count 2 added none.
        counter.ResetState();
        counter.Iterate();
        rig.Pass(player, ev);
        Assert.Equal(2, EventLines(rig));
    }

    [Fact]
    public void Announce_writes_the_same_line_in_the_owners_engine_and_an_unattached_owner_is_ignored()
    {
        using var rig = new VolumeRig();
        var owner = rig.H.Add(new Iteration());
        rig.H.Step(3);
        StoryEvent.Announce(owner, "crawler chase");
        Assert.True(rig.H.Logged(Expected(rig, "crawler chase", rig.H.Frame)));
        // This owner was never added to a scene object, so it has no engine to log in; the line
        // count must stay at 1.
        StoryEvent.Announce(new StoryEvent(), "nowhere");
        Assert.Equal(1, EventLines(rig));
    }
}
