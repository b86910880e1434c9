/*
 * Covers small components that move or trigger things: a shake, a spinner, a texture scroller and
 * two animation helpers. The timed tests fix the frame time, so that steps times frame time gives
 * the expected angle, offset or jolt count. The animation tests step no frame and look at the
 * effect straight after the call.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class MotionHelperTests
{
    [Fact]
    public void A_shake_that_never_started_holds_its_object_at_rest()
    {
        using var h = new HeadlessHarness();
        var o = h.Create("Vase", position: new Vector3(1f, 2f, 3f));
        o.Add(new ObjectShake());
        h.Step();
        // The object is pushed away after the first step; the next one must bring it back to where
        // it stood when the component started.
        o.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        h.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), o.Transform.LocalPosition);
    }

    [Fact]
    public void A_shake_jolts_at_its_rate_on_its_axes_then_raises_OnShake_once_and_comes_to_rest()
    {
        // The seed makes the random jolts repeatable, and 0.02 s frames put five frames between
        // jolts at a rate of 10 per second.
        using var h = new HeadlessHarness(new EngineOptions { EchoLog = false, Seed = 7 }, frameTime: 0.02f);
        var o = h.Create("Vase", position: new Vector3(1f, 2f, 3f));
        var shake = o.Add(new ObjectShake());
        int ended = 0;
        shake.OnShake.AddListener(() => ended++);
        h.Step();
        // Zero ranges remove the random spread, so size and rate are exact. The duration of 1.01 s
        // ends just after the 50th frame rather than on its boundary, well inside the loop's limit
        // of 60.
        shake.Shake(new ObjectShake.ShakeProfile
        {
            avgMagnitude = 0.1f,
            magnitudeRange = 0f,
            avgFrequency = 10f,
            frequencyRange = 0f,
            duration = 1.01f,
            shakeAxis = new Vector3(0f, 1f, 0f),
        });
        var signs = new HashSet<float>();
        int jolts = 0;
        for (int frame = 0; frame < 60 && ended == 0; frame++)
        {
            h.Step();
            var p = o.Transform.LocalPosition;
            Assert.Equal(1f, p.X);
            Assert.Equal(3f, p.Z);
            // Frames at rest are left out, so the set ends with two entries only if the jolts went
            // both up and down.
            if (p.Y != 2f) signs.Add(MathF.Sign(p.Y - 2f));
            jolts = h.Log.Count("shake");
            if (frame == 3) Assert.Equal(0, jolts); // the first jolt comes 0.1 s in
            // Eight steps make 0.16 s: past the first jolt at 0.1 s and short of the second, due
            // near 0.2 s.
            if (frame == 7) Assert.Equal(1, jolts);
        }
        Assert.Equal(1, ended);
        // About ten jolts fit in 1.01 s; the lower bound leaves room for intervals rounded up to
        // whole frames.
        Assert.InRange(jolts, 7, 10);
        Assert.Equal(2, signs.Count);
        // The event comes while the object still sits at its last jolt, 0.1 from rest. It returns
        // in the steps that follow, so a listener must not expect it at rest yet.
        Assert.Equal(0.1f, MathF.Abs(o.Transform.LocalPosition.Y - 2f), 4);
        Assert.True(shake.IsShaking() == false);
        h.Step(3);
        Assert.Equal(1, ended);
        Assert.Equal(new Vector3(1f, 2f, 3f), o.Transform.LocalPosition);
    }

    [Fact]
    public void A_spinner_turns_about_its_own_axes_while_on()
    {
        using var h = new HeadlessHarness(frameTime: 0.1f);
        var o = h.Create("Fan");
        var r = o.Add(new Rotater { axis = Vector3.UnitY, speed = 45f });
        h.Step(10);
        // Ten steps of 0.1 s at 45 degrees per second.
        Assert.Equal(45f, o.Transform.LocalEulerAngles.Y, 2);
        r.ToggleRotation(false);
        h.Step(10);
        Assert.Equal(45f, o.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_scroller_keeps_its_offset_across_a_stop_and_a_start()
    {
        using var h = new HeadlessHarness(frameTime: 0.1f);
        var mat = new Material(Shader.Lit);
        var scroll = h.Add(new ScrollUV { mat = mat, axis = new Vector2(1f, 0.5f), scrollSpeed = 0.2f });
        h.Step(5);
        scroll.ToggleScroll(false);
        h.Step(5);
        scroll.ToggleScroll(true);
        h.Step(5);
        // Two runs of 0.5 s at speed 0.2 add up to 0.2 along X and half that along Y. Counting the
        // pause would give 0.3, and restarting from zero 0.1.
        Assert.True(Vector2.Distance(new Vector2(0.2f, 0.1f), mat.GetTextureOffset("_MainTex")) < 1e-4f);
    }

    [Fact]
    public void Animation_events_raise_their_entry_and_a_bad_index_is_logged()
    {
        using var h = new HeadlessHarness();
        var events = h.Add(new AnimEventsHandler());
        int raised = 0;
        var e = new ConfiguredEvent();
        e.AddListener(() => raised++);
        // The list holds a null at index 1, which must be passed over without throwing, and index
        // 3 is one past its end.
        events.animEvents = [new ConfiguredEvent(), null, e];
        events.InvokeEvents(2);
        events.InvokeEvents(1);
        events.InvokeEvents(3);
        events.InvokeEvents(-1);
        Assert.Equal(1, raised);
        Assert.True(h.Log.Contains("Bad animation event index! (3).", LogLevel.Error));
        Assert.True(h.Log.Contains("Bad animation event index! (-1).", LogLevel.Error));
    }

    [Fact]
    public void A_one_shot_fires_its_trigger_and_its_event()
    {
        using var h = new HeadlessHarness();
        var controller = new AnimatorController();
        controller.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var anim = h.Add(new Animator { Controller = controller });
        int played = 0;
        var shot = h.Add(new OneShotAnimHandler { anim = anim, startTriggerParam = "Go" });
        shot.onPlay.AddListener(() => played++);
        shot.Play();
        // No frame has been stepped, so nothing has consumed the trigger and it still reads as
        // set.
        Assert.True(anim.GetBool("Go"));
        Assert.Equal(1, played);
    }
}
