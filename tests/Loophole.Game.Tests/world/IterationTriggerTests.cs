/*
 * Tests the volumes that can be gated on a pass, where an entry takes effect if the counter
 * matches the pass set on the volume's Iteration. Make creates one kind of volume with a check of
 * its effect, and Build adds the counter, the gate and a visitor. The same theories then run over
 * every kind. Further tests cover missing parts and two entries in one frame.
 */
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class IterationTriggerTests
{
    /// <summary>A gated volume of one kind and a way to tell whether it acted.</summary>
    private static (IterationTrigger trigger, Func<bool> acted) Make(string kind, VolumeRig rig)
    {
        // Each case returns a function and not a value, so a test can ask again after every step.
        switch (kind)
        {
            case "enable":
                {
                    var target = rig.H.Create("Target");
                    target.SetActive(false);
                    var t = rig.Volume(new ObjectEnableTrigger { gObject = target });
                    return (t, () => target.ActiveSelf);
                }
            case "switch":
                {
                    var a = rig.H.Create("A");
                    var b = rig.H.Create("B");
                    b.SetActive(false);
                    var t = rig.Volume(new ObjectSwitcher { a = a, b = b });
                    return (t, () => !a.ActiveSelf && b.ActiveSelf);
                }
            default:
                {
                    var t = rig.Volume(new DayNightTrigger { toChange = DayNightTrigger.Cycle.Custom, custLighting = 0.3f });
                    // The manager is looked up at the time of the call, because Build creates it
                    // after this method has returned.
                    return (t, () => rig.H.Engine.FindFirst<DayNightManager>()!.TargetLighting == 0.3f);
                }
        }
    }

    /// <summary>
    /// Builds the whole scene for one kind. The returned rig owns the engine, and the caller has to
    /// dispose it.
    /// </summary>
    private static (VolumeRig rig, Counter counter, IterationTrigger trigger, Func<bool> acted, SceneObject visitor) Build(string kind, int pass, bool gated = true)
    {
        var rig = new VolumeRig();
        var counter = new Counter();
        var (trigger, acted) = Make(kind, rig);
        trigger.SceneObject.Add(new Iteration { counter = counter, iteraton = pass });
        trigger.OnIteration = gated;
        var visitor = rig.Visitor();
        var camera = rig.H.Create("Eye", visitor.Transform);
        camera.Add(new Camera());
        // The manager sits on a child of the visitor, so the day-night volume reaches it through
        // whoever enters.
        camera.Add(new DayNightManager { startLightIntensity = 1f, transitionSpeed = 1f });
        rig.H.Step();
        return (rig, counter, trigger, acted, visitor);
    }

    [Theory]
    [InlineData("enable")]
    [InlineData("switch")]
    [InlineData("day-night")]
    public void A_gated_volume_acts_only_when_entered_on_its_pass(string kind)
    {
        var (rig, counter, trigger, acted, visitor) = Build(kind, pass: 2);
        using var _ = rig;
        rig.Pass(visitor, trigger);
        // The counter stands at 0 here and the volume waits for pass 2.
        Assert.False(acted(), "wrong pass");

        counter.Iterate();
        counter.Iterate();
        // The counter has reached 2, but nobody has entered since, so the effect has to wait for
        // the next crossing.
        Assert.False(acted(), "the gate is looked at on entry only");
        rig.Pass(visitor, trigger);
        Assert.True(acted(), "right pass");
    }

    [Theory]
    [InlineData("enable")]
    [InlineData("switch")]
    [InlineData("day-night")]
    public void With_the_gate_off_every_entry_acts(string kind)
    {
        // Pass 7 is never reached, so an effect can come only from the gate being off.
        var (rig, _, trigger, acted, visitor) = Build(kind, pass: 7, gated: false);
        using var _r = rig;
        rig.Pass(visitor, trigger);
        Assert.True(acted());
    }

    [Fact]
    public void A_missing_Iteration_counter_or_object_is_reported_and_nothing_happens()
    {
        using var rig = new VolumeRig();
        var target = rig.H.Create("Target");
        // The three volumes each lack one thing: the Iteration, its counter, and the object to
        // switch. The first two would switch the target off if they acted, so a target that is
        // still on shows that they did not.
        var bare = rig.Volume(new ObjectEnableTrigger { gObject = target, toggleVal = false });
        var blind = rig.Volume(new ObjectEnableTrigger { gObject = target, toggleVal = false });
        blind.SceneObject.Add(new Iteration());
        var empty = rig.Volume(new ObjectEnableTrigger { OnIteration = false }, "Empty");
        var visitor = rig.Visitor();
        rig.H.Step();

        rig.Pass(visitor, bare);
        // The volume's object takes the name of its component unless one is given, hence the
        // repeated name in the message.
        Assert.True(rig.H.Log.Contains("ObjectEnableTrigger on 'ObjectEnableTrigger' is gated on a pass but has no Iteration.", LogLevel.Error));
        rig.Pass(visitor, blind);
        Assert.True(rig.H.Log.Contains("Set Counter!", LogLevel.Error));
        rig.Pass(visitor, empty);
        Assert.True(rig.H.Log.Contains("ObjectEnableTrigger on 'Empty' has no object to switch.", LogLevel.Error));
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void A_switcher_entered_twice_in_one_frame_ends_the_same_as_once_at_the_end_of_the_frame()
    {
        using var rig = new VolumeRig();
        var a = rig.H.Create("A");
        var b = rig.H.Create("B");
        b.SetActive(false);
        // Each entry swaps which object is on. If the first took effect at once, the second could
        // swap them back; with the change left to the end of the frame, both start from the same
        // state.
        var switcher = rig.Volume(new ObjectSwitcher { a = a, b = b, OnIteration = false });
        var seen = rig.H.Add(new LateProbe { target = a });
        var one = rig.Visitor("One");
        var two = rig.Visitor("Two");
        rig.H.Step();
        // Both visitors are placed before the single step, so both entries fall into the same
        // frame.
        one.Transform.Position = switcher.Transform.Position;
        two.Transform.Position = switcher.Transform.Position;
        rig.H.Step();
        Assert.True(seen.ActiveAtLateTick, "still on during the frame's updates");
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
    }

    /// <summary>
    /// Records whether the target is on during the late tick, which comes before end-of-frame
    /// changes are applied. It lives on an object of its own, so it keeps ticking when the target
    /// is switched off.
    /// </summary>
    private sealed class LateProbe : Component
    {
        public SceneObject? target;
        public bool ActiveAtLateTick;

        protected override void onLateTick() => ActiveAtLateTick = target!.ActiveSelf;
    }
}
