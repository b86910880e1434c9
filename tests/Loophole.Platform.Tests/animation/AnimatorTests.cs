/*
 * Plays small clips on an Animator and checks the values that reach a Lamp component, a child
 * transform or the log. Most tests build an AnimatorController first, pass it to Rig, which makes
 * the lamp and its animator, and then step the headless harness. Expected values come from
 * counting frames of 1/60 second along straight curves, so 30 frames are half a second. OnOff
 * supplies the two-state controller shared by the tests of parameters, triggers and transitions.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

/// <summary>A light whose brightness a clip drives through a private field, and which hears events.</summary>
internal sealed class Lamp : Component
{
#pragma warning disable CS0649 // written by animation curves
    /// <summary>
    /// No C# code assigns this field; clips reach it by the name "glow", so renaming it breaks the
    /// string in the Glow helper too.
    /// </summary>
    internal float glow;
#pragma warning restore CS0649
    public float Glow => glow;
    public bool Lit { get; set; }
    public List<string> Heard { get; } = [];

    /// <summary>
    /// Records the frame number, so a test can tell when the event fired as well as how often.
    /// </summary>
    public void Click() => Heard.Add($"click@{Engine.Time.FrameCount}");
    public void Volume(float v) => Heard.Add($"volume {v}");
    public void Broken() => throw new InvalidOperationException("bulb");
}

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Makes a clip with one straight curve, so the value after t seconds is from + (to - from) * t
    /// / length. Equal ends give a constant that identifies which state is playing.
    /// </summary>
    private static AnimationClip Glow(string name, float from, float to, float length = 1f) =>
        new AnimationClip(name).SetCurve("", typeof(Lamp), "glow", AnimationCurve.Linear(0f, from, length, to));

    /// <summary>
    /// The object is called "lamp" because the expected log messages quote that name. The states
    /// should be in the controller before the first step.
    /// </summary>
    private (Animator animator, Lamp lamp) Rig(AnimatorController controller)
    {
        var o = _h.Create("lamp");
        var lamp = o.AddComponent<Lamp>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, lamp);
    }

    [Fact]
    public void A_clip_drives_a_private_float_field_along_its_curve_and_holds_the_end()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("up", Glow("up", 0f, 1f));
        var (_, lamp) = Rig(c);
        // 30 frames are 0.5 s along a 1 s ramp from 0 to 1, which gives 0.5.
        _h.Step(30);
        Assert.Equal(0.5f, lamp.Glow, 2);
        // This takes the total to 1.5 s, past the end of a state that does not loop, so the last
        // value must stay.
        _h.Step(60);
        Assert.Equal(1f, lamp.Glow, 5);
    }

    [Fact]
    public void Bools_and_transform_targets_follow_their_curves()
    {
        var clip = new AnimationClip("swing")
            .SetCurve("", typeof(Lamp), "Lit", AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .SetLocalPosition("Shade", null, AnimationCurve.Linear(0f, 0f, 1f, 2f), null)
            .SetLocalRotation("Shade", null, AnimationCurve.Linear(0f, 0f, 1f, 90f), null);
        var c = new AnimatorController();
        c.BaseLayer.AddState("swing", clip);
        var (animator, lamp) = Rig(c);
        var shade = _h.Create("Shade", animator.Transform, new Vector3(5f, 0f, 7f));
        // 45 frames are 0.75 s. Y is then 2 * 0.75 = 1.5 and the turn 90 * 0.75 = 67.5 degrees.
        // The axes passed as null have no curve, so X and Z must keep the 5 and 7 the child was
        // created with. The bool reads true from a curve value of 0.75.
        _h.Step(45);
        Assert.True(lamp.Lit);
        Assert.True(Vector3.Distance(new Vector3(5f, 1.5f, 7f), shade.Transform.LocalPosition) < 1e-4f);
        Assert.Equal(67.5f, shade.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_missing_target_is_warned_about_once_and_the_rest_still_plays()
    {
        // No child is called "Nowhere". The binding fails through all 60 frames but may warn only
        // once, and the glow curve must still reach its end.
        var clip = Glow("up", 0f, 1f).SetLocalPosition("Nowhere", AnimationCurve.Linear(0f, 0f, 1f, 1f), null, null);
        var c = new AnimatorController();
        c.BaseLayer.AddState("up", clip);
        var (_, lamp) = Rig(c);
        _h.Step(60);
        Assert.Equal(1f, lamp.Glow, 5);
        Assert.Equal(1, _h.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("Nowhere")));
    }

    [Fact]
    public void Animators_sharing_a_clip_in_one_frame_each_get_the_pose_at_their_own_time_and_see_curve_edits()
    {
        // Samples are shared between animators playing a clip at the same time in a frame; one at
        // another time, or a curve replaced between frames, must not get the shared values.
        var clip = new AnimationClip("turn").SetLocalRotation("Shade",
            AnimationCurve.Linear(0f, 0f, 1f, 10f), AnimationCurve.Linear(0f, 0f, 1f, 90f), AnimationCurve.Linear(0f, 0f, 1f, 20f));
        var c = new AnimatorController();
        c.BaseLayer.AddState("turn", clip);
        var (early, _) = Rig(c);
        var (late, _) = Rig(c);
        var earlyShade = _h.Create("Shade", early.Transform).Transform;
        var lateShade = _h.Create("Shade", late.Transform).Transform;
        _h.Step(1);
        // Half way through a 1 s clip is 0.5 s, so from here the two animators sample the same
        // clip at different times.
        late.Play("turn", 0, 0.5f);
        _h.Step(14);
        // The early one has run 15 frames, 0.25 s, for a turn of 22.5 degrees. The late one is 14
        // frames past 0.5 s, about 0.733 s, for 66 degrees.
        float tEarly = 15f / 60f, tLate = 0.5f + 14f / 60f;
        Assert.Equal(90f * tEarly, earlyShade.LocalEulerAngles.Y, 1);
        Assert.Equal(90f * tLate, lateShade.LocalEulerAngles.Y, 1);
        Assert.Equal(10f * tLate, lateShade.LocalEulerAngles.X, 1);

        // A constant curve gives 45 degrees wherever the rebind leaves playback, so any other
        // angle means that old samples or the old curve were used.
        clip.SetLocalRotation("Shade", null, AnimationCurve.Constant(0f, 1f, 45f), null);
        early.Rebind();
        _h.Step(1);
        Assert.Equal(45f, earlyShade.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void A_clips_length_follows_keys_curves_and_events_changed_after_it_was_read()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var clip = new AnimationClip("grow").SetCurve("", typeof(Lamp), "glow", curve);
        // Reading the length before each change matters: a length remembered from this read would
        // make the later checks fail.
        Assert.Equal(1f, clip.Length);
        // The key goes in through the curve object, without any call on the clip, and the clip
        // must still report 2.
        curve.AddKey(2f, 3f);
        Assert.Equal(2f, clip.Length);
        clip.SetLocalPosition("Shade", AnimationCurve.Linear(0f, 0f, 4f, 1f), null, null);
        Assert.Equal(4f, clip.Length);
        var e = new AnimationEvent(1f, "Click");
        clip.AddEvent(e);
        // The event is moved after the clip has received it, so the length has to follow the
        // event's present time, from 4 to 5.
        e.Time = 5f;
        Assert.Equal(5f, clip.Length);
    }

    /// <summary>
    /// Builds two looping states with constant brightness, 1 for "on" and 0 for "off", linked both
    /// ways by the bool. "powered" starts at 1, so an animator stays in "on" until it is cleared.
    /// Nothing here uses "flick"; tests add their own transitions for it.
    /// </summary>
    private static AnimatorController OnOff(out AnimatorState on, out AnimatorState off)
    {
        var c = new AnimatorController()
            .AddParameter("powered", AnimatorControllerParameterType.Bool, 1f)
            .AddParameter("flick", AnimatorControllerParameterType.Trigger);
        on = c.BaseLayer.AddState("on", Glow("on", 1f, 1f), loop: true);
        off = c.BaseLayer.AddState("off", Glow("off", 0f, 0f), loop: true);
        on.AddTransition(off).When("powered", AnimatorConditionMode.IfNot);
        off.AddTransition(on).When("powered");
        return c;
    }

    [Fact]
    public void A_bool_switches_states_through_their_transitions()
    {
        var (animator, lamp) = Rig(OnOff(out _, out _));
        _h.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("on"));
        animator.SetBool("powered", false);
        _h.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("off"));
        Assert.Equal(0f, lamp.Glow);
        animator.SetBool("powered", true);
        _h.Step();
        Assert.Equal(1f, lamp.Glow);
    }

    [Fact]
    public void A_trigger_fires_one_transition_from_any_state_and_is_used_up()
    {
        var c = OnOff(out _, out _);
        var flicker = c.BaseLayer.AddState("flicker", Glow("flicker", 0.3f, 0.3f, 0.5f));
        c.BaseLayer.AddAnyStateTransition(flicker).When("flick");
        // With an exit time and no condition, the way back depends only on the half-second clip
        // running out.
        flicker.AddTransition(c.BaseLayer.Find("on")!).HasExitTime = true;
        var (animator, lamp) = Rig(c);
        _h.Step();
        animator.SetTrigger("flick");
        _h.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("flicker"));
        // A trigger can be read like a bool, and false here means that the transition consumed it.
        Assert.False(animator.GetBool("flick"));
        Assert.Equal(0.3f, lamp.Glow, 5);
        _h.Step(31); // the flicker runs its half second, then leaves on its exit time
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("on"));
    }

    [Fact]
    public void An_untriggered_trigger_waits_until_a_transition_uses_it()
    {
        var c = OnOff(out var on, out var off);
        // Adds a second way from "on" to "off", behind the one for "powered". Both conditions hold
        // in the same frame, but only the transition that is taken may use up its trigger.
        on.AddTransition(off).When("flick");
        var (animator, _) = Rig(c);
        animator.SetBool("powered", false);
        animator.SetTrigger("flick");
        _h.Step(); // the bool transition comes first in the list and fires; the trigger stays set
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("off"));
        Assert.True(animator.GetBool("flick"));
    }

    [Fact]
    public void A_transition_with_a_duration_cross_fades_the_two_clips()
    {
        var c = OnOff(out var on, out _);
        // Index 0 is the transition to "off" that OnOff added first.
        on.Transitions[0].Duration = 0.5f;
        var (animator, lamp) = Rig(c);
        _h.Step();
        animator.SetBool("powered", false);
        _h.Step();
        Assert.True(animator.IsInTransition(0));
        // 15 frames are 0.25 s of a 0.5 s fade, so the two clips weigh the same: half of 1 plus
        // half of 0 is 0.5.
        _h.Step(15);
        Assert.Equal(0.5f, lamp.Glow, 2);
        // 31 frames in all pass the 0.5 s mark, so the fade must be over and only "off" left.
        _h.Step(16);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(0f, lamp.Glow);
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time_and_leaves_a_playing_state_alone_without_one()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("idle", Glow("idle", 0f, 0f));
        c.BaseLayer.AddState("up", Glow("up", 0f, 1f, 2f));
        var (animator, lamp) = Rig(c);
        _h.Step();
        // The time is a fraction of the 2 s clip, so 0.5 starts at 1 s. The 30 frames that follow
        // reach 1.5 s, and 1.5 / 2 = 0.75.
        animator.Play("up", 0, 0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("up"));
        _h.Step(30);
        Assert.Equal(0.75f, lamp.Glow, 2);
        // A restart would drop the glow close to 0; a value above 0.75 shows that the state simply
        // played on.
        animator.Play("up");
        _h.Step();
        Assert.True(lamp.Glow > 0.75f);
        animator.Play("nowhere");
        Assert.True(_h.Log.Contains("Animator on 'lamp' has no state 'nowhere'.", LogLevel.Error));
    }

    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 0.125f)]
    [InlineData(0f, 0f)]
    public void Speed_scales_playback(float speed, float expected)
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("up", Glow("up", 0f, 1f, 2f));
        var (animator, lamp) = Rig(c);
        animator.Speed = speed;
        // 30 frames are 0.5 s of real time. Speed 2 covers 1 s of the 2 s ramp and gives 0.5,
        // speed 0.5 covers 0.25 s and gives 0.125, and speed 0 stays at the start.
        _h.Step(30);
        Assert.Equal(expected, lamp.Glow, 2);
    }

    [Fact]
    public void Events_fire_once_at_their_time_and_again_on_each_pass_of_a_loop()
    {
        var clip = Glow("tick", 0f, 1f).AddEvent(0.5f, "Click").AddEvent(new AnimationEvent(0f, "Volume") { FloatParameter = 0.25f });
        var c = new AnimatorController();
        c.BaseLayer.AddState("tick", clip, loop: true);
        var (_, lamp) = Rig(c);
        // 29 frames stop just short of 0.5 s, so only the event at time 0 has fired. The next
        // frame reaches the click.
        _h.Step(29);
        Assert.Equal(["volume 0.25"], lamp.Heard);
        _h.Step();
        Assert.Equal(["volume 0.25", "click@30"], lamp.Heard);
        // From frame 30 to 90 the clip wraps once at 1 s, which fires the event at 0 again, and
        // then reaches 0.5 s in the second pass.
        _h.Step(60);
        Assert.Equal(["volume 0.25", "click@30", "volume 0.25", "click@90"], lamp.Heard);
    }

    [Fact]
    public void An_event_that_throws_is_one_error_line_and_one_without_a_receiver_is_reported_once()
    {
        var clip = Glow("bad", 0f, 1f).AddEvent(0.1f, "Broken").AddEvent(0.2f, "Nobody").AddEvent(0.3f, "Click");
        var c = new AnimatorController();
        c.BaseLayer.AddState("bad", clip, loop: true);
        var (_, lamp) = Rig(c);
        // 150 frames are 2.5 s, so the loop passes each event three times. The throwing event must
        // log each time without stopping the later click, while the missing receiver is reported
        // on the first pass only.
        _h.Step(150);
        Assert.Equal(3, lamp.Heard.Count);
        Assert.Equal(3, _h.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("Broken")));
        Assert.Equal(1, _h.Log.Count("Animation event 'Nobody' on 'lamp' has no receiver."));
    }

    [Fact]
    public void Unknown_parameters_warn_once_and_read_as_zero()
    {
        var (animator, _) = Rig(OnOff(out _, out _));
        animator.SetBool("missing", true);
        // The repeated call is what tests the single warning.
        animator.SetBool("missing", true);
        Assert.False(animator.GetBool("missing"));
        Assert.Equal(1, _h.Log.Count("Animator on 'lamp' has no parameter 'missing'."));
    }

    [Fact]
    public void Sampling_allocates_nothing_once_running()
    {
        var (animator, _) = Rig(OnOff(out _, out _));
        // A few ordinary frames first let the animator bind its targets before anything is
        // measured.
        _h.Step(3);
        int i = 0;
        Assert.Equal(0, SteadyRun.AllocatedBytes(() =>
        {
            // Flipping the bool on successive calls makes the state transitions part of the
            // measured work, and calling Update directly leaves the rest of the frame out.
            animator.SetBool("powered", i++ % 2 == 0);
            _h.Engine.Animation.Update(1f / 60f);
        }));
    }
}
