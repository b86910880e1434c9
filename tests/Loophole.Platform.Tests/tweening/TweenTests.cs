/*
 * Pins down the behaviour of value tweens: easing, delay, loops, callbacks, killing, completing,
 * pausing and handles. A test keeps the animated value in a local variable, hands Tween.To a
 * getter and a setter for it, and steps the fixture by a number of 1/60 s frames. Nothing moves
 * until a frame is stepped. Unless a test sets an ease, the expected fractions come from out-quad,
 * 1 - (1 - t)^2, so half the time gives 0.75. The tests also rely on the handle staying usable,
 * but inert, after its tween has ended.
 */
namespace Loophole.Platform.Tests;

public class TweenTests
{
    [Theory]
    [InlineData(15, 0.4375f)]  // a quarter of the way: out-quad gives 7/16
    [InlineData(30, 0.75f)]
    [InlineData(45, 0.9375f)]
    [InlineData(60, 1f)]
    [InlineData(90, 1f)]
    public void A_float_tween_follows_out_quad_by_default(int frames, float expectedFraction)
    {
        using var f = new TweenFixture();
        float value = 2f;
        Tween.To(() => value, v => value = v, 6f, 1f);
        f.Frames(frames);
        // The range is 4 from a start of 2, so 15 frames give 2 + 4 * 0.4375 = 3.75. The 90-frame
        // case shows that the value stays at the end afterwards.
        Assert.Equal(2f + 4f * expectedFraction, value, 1e-3f);
    }

    [Fact]
    public void The_end_value_is_hit_exactly_and_completion_runs_once()
    {
        using var f = new TweenFixture();
        float value = 0.1f;
        int completions = 0;
        Tween t = Tween.To(() => value, v => value = v, 0.7f, 0.5f).OnComplete(() => completions++);
        // The tween lasts 30 frames, so this stops one short of the end.
        f.Frames(29);
        Assert.True(t.IsActive());
        Assert.True(t.IsPlaying());
        f.Frames(10);
        // Compared without tolerance: the last write must be the end value itself, not a sum that
        // may be a rounding error away.
        Assert.Equal(0.7f, value);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive());
        Assert.False(t.IsPlaying());
    }

    [Fact]
    public void Ease_can_be_set()
    {
        using var f = new TweenFixture();
        float value = 0f;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        f.Frames(15);
        Assert.Equal(0.25f, value, 1e-3f);
    }

    [Fact]
    public void A_delay_holds_the_value_and_the_start_is_read_when_it_ends()
    {
        using var f = new TweenFixture();
        float value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f).SetDelay(0.5f);
        f.Frames(15);
        Assert.Equal(0f, value);
        value = 6f; // changed during the delay: the tween starts from here
        // The first 15 frames use up the rest of the 30-frame delay, and the other 30 are half of
        // the tween. Reading the start too early would give 7.5 instead of 9.
        f.Frames(15 + 30);
        Assert.Equal(6f + 4f * 0.75f, value, 1e-3f);
    }

    /// <summary>
    /// A yoyo loop runs the time backwards through the same curve. A quarter into loop 2 is
    /// therefore the eased value at 0.75, which is 0.9375, and not 1 - 0.4375.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 75, 0.4375f)]  // loop 2, a quarter in
    [InlineData(LoopType.Yoyo, 75, 0.9375f)]     // loop 2 runs back: the mirror of three quarters
    [InlineData(LoopType.Restart, 180, 1f)]      // third loop is the last: ends at the end
    [InlineData(LoopType.Yoyo, 180, 1f)]         // odd count: forward, back, forward
    public void Loops_restart_or_go_back_and_forth(LoopType type, int frames, float expected)
    {
        using var f = new TweenFixture();
        float value = 0f;
        Tween.To(() => value, v => value = v, 1f, 1f).SetLoops(3, type);
        f.Frames(frames);
        Assert.Equal(expected, value, 1e-3f);
    }

    [Fact]
    public void An_even_yoyo_ends_where_it_started_with_a_step_callback_per_loop()
    {
        using var f = new TweenFixture();
        float value = 0.2f;
        int steps = 0, done = 0;
        Tween.To(() => value, v => value = v, 1f, 0.25f).SetLoops(4, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => done++);
        // A loop is 15 frames, so one boundary has been crossed.
        f.Frames(20);
        Assert.Equal(1, steps);
        f.Frames(50);
        // The final loop has its step callback too, besides the completion callback.
        Assert.Equal(4, steps);
        Assert.Equal(1, done);
        Assert.Equal(0.2f, value, 5);
    }

    [Fact]
    public void Endless_loops_keep_going()
    {
        using var f = new TweenFixture();
        float value = 0f;
        int steps = 0;
        Tween t = Tween.To(() => value, v => value = v, 1f, 1f).SetLoops(-1).OnStepComplete(() => steps++);
        // This is 10.5 s: ten boundaries, then half of the eleventh loop.
        f.Frames(60 * 10 + 30);
        Assert.True(t.IsActive());
        Assert.Equal(10, steps);
        Assert.Equal(0.75f, value, 1e-3f);
    }

    [Fact]
    public void Callbacks_run_update_then_step_then_complete()
    {
        using var f = new TweenFixture();
        float value = 0f;
        var calls = new List<string>();
        // A loop is two frames long, so the second frame lands on the boundary. Without a loop
        // type the value starts over, which is why that update shows 0.00, while the last loop
        // stays at 1.00.
        Tween.To(() => value, v => value = v, 1f, 2f * TweenFixture.Dt).SetLoops(2)
            .OnUpdate(() => calls.Add($"update {value:0.00}"))
            .OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add("complete"));
        // Four frames are enough to finish. The other two show that nothing is called afterwards.
        f.Frames(6);
        // A loop boundary crossed inside a frame: the value is already in the new loop when its
        // step callback runs.
        Assert.Equal(new[] { "update 0.75", "update 0.00", "step", "update 0.75", "update 1.00", "step", "complete" }, calls);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_nothing_runs_after()
    {
        using var f = new TweenFixture();
        float value = 0f;
        int callbacks = 0;
        Tween t = Tween.To(() => value, v => value = v, 1f, 1f)
            .OnUpdate(() => callbacks++).OnComplete(() => callbacks += 100);
        f.Frames(30);
        int updates = callbacks;
        t.Kill();
        Assert.False(t.IsActive());
        f.Frames(60);
        Assert.Equal(0.75f, value, 1e-3f);
        Assert.Equal(updates, callbacks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Complete_and_kill_with_completion_jump_to_the_end_and_skip_step_callbacks(bool viaKill)
    {
        using var f = new TweenFixture();
        float value = 0f;
        var calls = new List<string>();
        Tween t = Tween.To(() => value, v => value = v, 1f, 1f).SetLoops(3)
            .OnUpdate(() => calls.Add("update")).OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add("complete"));
        f.Frames(30);
        // Drops the updates of the first 30 frames so that what follows comes from the completing
        // call alone.
        calls.Clear();
        if (viaKill) t.Kill(complete: true); else t.Complete();
        // Two and a half loops are still to go. They are skipped in one jump, with a single update
        // callback and no frame stepped.
        Assert.Equal(1f, value);
        Assert.Equal(new[] { "update", "complete" }, calls);
        Assert.False(t.IsActive());
        f.Frames(5);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void Completing_an_even_yoyo_lands_on_the_start_and_completing_before_the_first_step_works()
    {
        using var f = new TweenFixture();
        float a = 3f, b = 3f;
        Tween ta = Tween.To(() => a, v => a = v, 9f, 1f).SetLoops(2, LoopType.Yoyo);
        Tween tb = Tween.To(() => b, v => b = v, 9f, 1f).SetDelay(5f);
        f.Frames(10);
        // With two yoyo loops the final value is the start, 3, although the tween was heading for
        // 9.
        ta.Complete();
        // Still inside its 5 s delay, so it has to go straight to its end without having taken a
        // step.
        tb.Complete();
        Assert.Equal(3f, a);
        Assert.Equal(9f, b);
    }

    [Fact]
    public void Completing_from_its_own_callbacks_completes_once()
    {
        using var f = new TweenFixture();
        float value = 0f;
        int completions = 0;
        // Needs a value before the lambdas below can capture it. They run later and see the handle
        // assigned on the next line.
        Tween t = default;
        // Completing runs the update callback, which completes again, and so does the completion
        // callback. Without a guard against re-entry this would recurse or count more than once.
        t = Tween.To(() => value, v => value = v, 1f, 1f).OnUpdate(() => t.Complete()).OnComplete(() => { completions++; t.Complete(); });
        f.Frames(3);
        Assert.Equal(1f, value);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_in_the_next_step()
    {
        using var f = new TweenFixture();
        float value = 0f;
        bool done = false;
        Tween.To(() => value, v => value = v, 5f, 0f).OnComplete(() => done = true);
        // Even with no duration, creating the tween does not write the value. The setter and the
        // callback wait for the next step.
        Assert.Equal(0f, value);
        f.Frames(1);
        Assert.Equal(5f, value);
        Assert.True(done);
    }

    [Fact]
    public void A_tween_whose_linked_object_is_removed_is_killed_silently()
    {
        using var f = new TweenFixture();
        SceneObject owner = f.Create("owner");
        float value = 0f;
        int callbacks = 0;
        Tween t = Tween.To(() => value, v => value = v, 1f, 1f).SetTarget(owner)
            .OnUpdate(() => callbacks++).OnComplete(() => callbacks += 100);
        f.Frames(10);
        float before = value;
        int updates = callbacks;
        f.Harness.Engine.Destroy(owner);
        f.Frames(1); // removed at the end of this frame
        // Taken after the removal frame, because the tween may still advance during the frame in
        // which its owner is destroyed.
        before = value;
        updates = callbacks;
        f.Frames(60);
        Assert.False(t.IsActive());
        Assert.Equal(before, value);
        Assert.Equal(updates, callbacks);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_throwing_callback_kills_only_its_tween_with_one_error_line()
    {
        using var f = new TweenFixture();
        float a = 0f, b = 0f;
        Tween bad = Tween.To(() => a, v => a = v, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var good = Tween.To(() => b, v => b = v, 1f, 1f);
        f.Frames(60);
        Assert.False(bad.IsActive());
        Assert.Equal(1f, b);
        Assert.False(good.IsActive());
        // The callback would throw on each of the 60 frames if the tween were not ended at the
        // first throw.
        string line = Assert.Single(f.Errors);
        Assert.Contains("boom", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_object()
    {
        using var f = new TweenFixture();
        float a = 0f, b = 0f;
        var old = Tween.To(() => a, v => a = v, 1f, 0.1f);
        f.Frames(10); // old ends; its object goes back to the pool
        var fresh = Tween.To(() => b, v => b = v, 1f, 1f);
        // The pooled object may now belong to the new tween, so a handle must recognise that its
        // own tween is over. If it did not, these calls would stop or finish the wrong one.
        old.Kill();
        old.Complete();
        Assert.False(old.IsActive());
        Assert.True(fresh.IsActive());
        Assert.NotEqual(old, fresh);
        f.Frames(30);
        Assert.Equal(0.75f, b, 1e-3f);
        Assert.False(default(Tween).IsActive());
        default(Tween).Kill(complete: true); // inert
    }

    [Fact]
    public void A_tween_made_in_a_callback_first_moves_in_the_next_frame()
    {
        using var f = new TweenFixture();
        float a = 0f, b = 0f;
        Tween.To(() => a, v => a = v, 1f, 0f).OnComplete(() => Tween.To(() => b, v => b = v, 1f, 1f));
        f.Frames(1);
        Assert.Equal(1f, a);
        Assert.Equal(0f, b);
        // The frame that created the second tween gave it no time, so these 30 frames are exactly
        // half of its length.
        f.Frames(30);
        Assert.Equal(0.75f, b, 1e-3f);
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_resumes_it()
    {
        using var f = new TweenFixture();
        float value = 0f;
        Tween t = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        f.Frames(15);
        t.Pause();
        Assert.True(t.IsActive());
        Assert.False(t.IsPlaying());
        f.Frames(30);
        Assert.Equal(0.25f, value, 1e-3f);
        t.Play();
        // The 30 paused frames do not count: 15 before and 15 after make half of the linear
        // second.
        f.Frames(15);
        Assert.Equal(0.5f, value, 1e-3f);
    }

    [Fact]
    public void Bad_arguments_give_an_error_line_and_an_inert_or_zero_length_tween()
    {
        using var f = new TweenFixture();
        float value = 0f;
        // Without a getter there is no tween to run, so the handle is inert from the start.
        var none = Tween.To(null!, v => value = v, 1f, 1f);
        Assert.False(none.IsActive());
        // A duration that is not a number is logged and treated as zero, so the end value arrives
        // in the next step.
        var nan = Tween.To(() => value, v => value = v, 1f, float.NaN);
        f.Frames(1);
        Assert.Equal(1f, value);
        Assert.False(nan.IsActive());
        Assert.Equal(2, f.Errors.Count);
    }

    [Fact]
    public void Vector_quaternion_and_colour_tweens_interpolate_their_values()
    {
        using var f = new TweenFixture();
        var v2 = new System.Numerics.Vector2(0, 0);
        var v3 = new System.Numerics.Vector3(1, 1, 1);
        var colour = new System.Numerics.Vector4(1, 1, 1, 1);
        var q = System.Numerics.Quaternion.Identity;
        var quarterTurn = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI / 2);
        Tween.To(() => v2, v => v2 = v, new System.Numerics.Vector2(4, -4), 1f);
        Tween.To(() => v3, v => v3 = v, new System.Numerics.Vector3(5, 1, -3), 1f);
        Tween.To(() => colour, v => colour = v, new System.Numerics.Vector4(1, 0, 0, 1), 1f);
        Tween.To(() => q, v => q = v, quarterTurn, 1f).SetEase(Ease.Linear);
        f.Frames(30);
        Assert.Equal(3f, v2.X, 1e-3f);
        Assert.Equal(-3f, v2.Y, 1e-3f);
        Assert.Equal(4f, v3.X, 1e-3f);
        Assert.Equal(-2f, v3.Z, 1e-3f);
        Assert.Equal(0.25f, colour.Y, 1e-3f);
        Assert.Equal(1f, colour.W, 1e-3f);
        // The w of a unit quaternion is the cosine of half the angle. Clamping keeps a rounding
        // error just past 1 from turning Acos into NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        Assert.Equal(MathF.PI / 4, angle, 1e-3f);
    }
}
