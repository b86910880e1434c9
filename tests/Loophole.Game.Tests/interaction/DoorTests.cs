/*
 * Exercises DoorBehavior together with a real Animator, so that the finished events come from clip
 * events and not from direct calls. Door() builds the controller, the leaf and the listeners that
 * feed the three counters, then steps once so the components start. Tests call the door and let
 * time pass, then compare the counters, the leaf angle and IsOpen. Toggles are counted at the
 * call, while openings and closings count only when a clip reaches its end.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public sealed class DoorTests : IDisposable
{
    private readonly HeadlessHarness _h = new(frameTime: 0.02f);
    private int _toggles, _opened, _closed;

    public void Dispose() => _h.Dispose();

    /// <summary>A door whose leaf swings 90 degrees in half a second each way, the clips ending in their events.</summary>
    private DoorBehavior Door()
    {
        var c = new AnimatorController().AddParameter("open", AnimatorControllerParameterType.Bool);
        var open = c.BaseLayer.AddState("door_open", new AnimationClip("door_open")
            .SetLocalRotation("Leaf", null, AnimationCurve.Linear(0f, 0f, 0.5f, 90f), null)
            .AddEvent(0.5f, "OnOpenFinished"));
        var closed = c.BaseLayer.AddState("door_close", new AnimationClip("door_close")
            .SetLocalRotation("Leaf", null, AnimationCurve.Linear(0f, 90f, 0.5f, 0f), null)
            .AddEvent(0.5f, "OnClosedFinished"));
        c.BaseLayer.DefaultState = open; // the door must not rely on the default state to start shut
        closed.AddTransition(open).When("open");
        open.AddTransition(closed).When("open", AnimatorConditionMode.IfNot);

        var o = _h.Create("Door");
        _h.Create("Leaf", o.Transform);
        var anim = o.Add(new Animator { Controller = c });
        var door = o.Add(new DoorBehavior { anim = anim });
        door.OnToggle.AddListener(() => _toggles++);
        door.OnOpen.AddListener(() => _opened++);
        door.OnClose.AddListener(() => _closed++);
        _h.Step();
        return door;
    }

    private float LeafAngle(DoorBehavior d) => d.Transform.Find("Leaf")!.LocalEulerAngles.Y;

    [Fact]
    public void A_door_starts_shut_opens_through_its_clip_and_reports_the_finished_opening_once()
    {
        var d = Door();
        // Five frames are 0.1 s. A door swinging from the default state would have turned its leaf
        // well away from 0 by then, and neither clip may report an end at start-up.
        _h.Step(5);
        Assert.Equal(0f, LeafAngle(d), 1);
        Assert.Equal((0, 0, 0), (_toggles, _opened, _closed));

        d.Open();
        Assert.Equal(1, _toggles);
        // Half of the 0.5 s swing puts the leaf near 45 degrees; the wide range leaves room for
        // frame timing.
        _h.StepSeconds(0.25f);
        Assert.InRange(LeafAngle(d), 30f, 60f);
        Assert.Equal(0, _opened);
        _h.StepSeconds(0.5f);
        Assert.Equal(90f, LeafAngle(d), 1);
        Assert.Equal(1, _opened);

        d.Close();
        _h.StepSeconds(0.75f);
        Assert.Equal((2, 1, 1), (_toggles, _opened, _closed));
    }

    [Fact]
    public void Opening_an_open_door_raises_no_toggle_but_still_sets_the_flag()
    {
        var d = Door();
        d.Open();
        // Clears only the animator's flag behind the door's back. The door still counts itself as
        // open, so the second Open raises no toggle, yet it writes the flag again.
        d.anim!.SetBool("open", false);
        d.Open();
        Assert.Equal(1, _toggles);
        Assert.True(d.anim.GetBool("open"));
    }

    [Fact]
    public void Closing_while_the_opening_clip_plays_toggles_and_the_opening_never_reports_finished()
    {
        var d = Door();
        d.Open();
        // The opening is left at 0.2 s, before its event at 0.5 s, so that event is never reached.
        _h.StepSeconds(0.2f);
        d.Close();
        _h.StepSeconds(1f);
        Assert.Equal(2, _toggles);
        Assert.Equal(0, _opened);
        Assert.False(d.IsOpen);
    }

    [Fact]
    public void Two_delayed_openings_open_at_the_earlier_time_and_the_later_one_adds_nothing()
    {
        var d = Door();
        d.DelayOpen(0.6f);
        d.DelayOpen(0.3f);
        // Checks fall at 0.2 s, 0.4 s and 1.0 s: before the shorter delay, between the two, and
        // after both.
        _h.StepSeconds(0.2f);
        Assert.False(d.IsOpen);
        _h.StepSeconds(0.2f);
        Assert.True(d.IsOpen);
        _h.StepSeconds(0.6f);
        Assert.Equal(1, _toggles);
    }

    [Fact]
    public void A_delayed_close_applies_even_after_the_door_was_opened_again()
    {
        var d = Door();
        d.Open();
        d.DelayClose(0.3f);
        // Neither this close nor the next open cancels the pending one, which still shuts the door
        // at 0.3 s.
        d.Close();
        d.Open();
        _h.StepSeconds(0.4f);
        Assert.False(d.IsOpen);
    }

    [Fact]
    public void Each_added_event_runs_once_more_per_finished_opening()
    {
        var d = Door();
        var adder = d.SceneObject.Add(new DoorEventAdder { door = d });
        int ran = 0;
        adder.addedEvents.AddListener(() => ran++);
        // Each call registers the same events once more, so a single opening runs the listener
        // twice.
        adder.Add();
        adder.Add();
        d.Open();
        _h.StepSeconds(0.7f);
        Assert.Equal(2, ran);
    }
}
