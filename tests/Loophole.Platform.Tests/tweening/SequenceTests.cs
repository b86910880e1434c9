/*
 * Exercises tween sequences by running frames at 60 a second and comparing the animated values and
 * the callback order with times worked out by hand. The tests build a sequence, step the fixture,
 * then read the locals that the getter and setter lambdas share with the test. Frame counts add up
 * within a test, so an extra Frames call shifts the moment that the later assertions describe.
 */
namespace Loophole.Platform.Tests;

public class SequenceTests
{
    /// <summary>
    /// Replaces the default ease so that progress equals elapsed time over duration: 0.25 s into a
    /// 1 s tween from 0 to 1 reads 0.25.
    /// </summary>
    private static Tween Linear(Func<float> get, Action<float> set, float end, float duration) =>
        Tween.To(get, set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Appended_tweens_play_one_after_another_and_joined_ones_together()
    {
        using var f = new TweenFixture();
        float a = 0f, b = 0f, c = 0f;
        var calls = new List<string>();
        Tween.Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 1f).OnComplete(() => calls.Add("a")))
            .AppendInterval(0.5f)
            .Append(Linear(() => b, v => b = v, 1f, 1f).OnComplete(() => calls.Add("b")))
            .Join(Linear(() => c, v => c = v, 1f, 0.5f).OnComplete(() => calls.Add("c")))
            .AppendCallback(() => calls.Add("callback"))
            .OnComplete(() => calls.Add("sequence"));

        // The steps cover 0 to 1 s (a), 1 to 1.5 s (the wait), 1.5 to 2.5 s (b) and 1.5 to 2 s
        // (c), because Join starts c together with b.
        f.Frames(30);
        Assert.Equal(0.5f, a, 1e-3f);
        Assert.Equal((0f, 0f), (b, c));
        f.Frames(60); // 1.5 s: a done, the wait is over
        Assert.Equal((1f, 0f, 0f), (a, b, c));
        f.Frames(15); // 1.75 s
        Assert.Equal(0.25f, b, 1e-3f);
        Assert.Equal(0.5f, c, 1e-3f);
        f.Frames(45); // 2.5 s: the end
        Assert.Equal((1f, 1f, 1f), (a, b, c));
        // c ends at 2 s and b at 2.5 s, so c comes first although it was added later. The appended
        // callback runs before the sequence's own completion.
        Assert.Equal(new[] { "a", "c", "b", "callback", "sequence" }, calls);
    }

    [Fact]
    public void A_wait_then_fade_reads_the_fade_start_when_the_wait_is_over()
    {
        using var f = new TweenFixture();
        float alpha = 0f;
        // The value is 0 here, equal to the end value, so a start read while building would hold
        // alpha at 0 and the last assertion would fail.
        Tween.Sequence().AppendInterval(1f).Append(Tween.To(() => alpha, v => alpha = v, 0f, 1f));
        f.Frames(30);
        alpha = 0.8f; // set by something else during the wait
        f.Frames(30 + 30);
        Assert.Equal(0.8f * 0.25f, alpha, 1e-3f); // out-quad halfway leaves a quarter
    }

    [Fact]
    public void Later_steps_may_animate_the_value_an_earlier_step_finished()
    {
        using var f = new TweenFixture();
        float v = 0f;
        Tween.Sequence()
            .Append(Linear(() => v, x => v = x, 1f, 0.5f))
            .Append(Linear(() => v, x => v = x, 0f, 0.5f));
        // 0.75 s is halfway through the second step, which must start from the 1 left by the first
        // step and not from the 0 present when it was built.
        f.Frames(45);
        Assert.Equal(0.5f, v, 1e-3f);
        f.Frames(15);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void A_looping_wait_calls_its_step_callback_every_round()
    {
        // The text blink: a wait of 0.25 s repeated four times flips the label four times in one second.
        using var f = new TweenFixture();
        bool shown = true;
        int flips = 0;
        bool done = false;
        Sequence blink = Tween.Sequence().AppendInterval(0.25f).SetLoops(4, LoopType.Restart)
            .OnStepComplete(() => { shown = !shown; flips++; }).OnComplete(() => done = true);
        // 20 frames are about 0.33 s, past the first 0.25 s round but short of the second.
        f.Frames(20);
        Assert.Equal(1, flips);
        Assert.False(shown);
        // Brings the total to 1 s, the end of the fourth round; an even number of flips leaves the
        // label shown.
        f.Frames(40);
        Assert.Equal(4, flips);
        Assert.True(shown);
        Assert.True(done);
        Assert.False(blink.IsActive());
    }

    [Fact]
    public void Completing_a_looping_sequence_skips_the_remaining_rounds()
    {
        using var f = new TweenFixture();
        int flips = 0, completions = 0;
        Sequence blink = Tween.Sequence().AppendInterval(0.25f).SetLoops(4)
            .OnStepComplete(() => flips++).OnComplete(() => completions++);
        f.Frames(20);
        blink.Complete();
        // One more second would finish the other rounds if Complete had left them running. The
        // count stays at the one step made before it, so Complete raises no step callback of its
        // own.
        f.Frames(60);
        Assert.Equal(1, flips);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_tweens_and_runs_their_callbacks_each_round()
    {
        using var f = new TweenFixture();
        float v = 0f;
        int childDone = 0;
        Tween.Sequence()
            .Append(Linear(() => v, x => v = x, 1f, 0.5f).OnComplete(() => childDone++))
            .AppendInterval(0.5f)
            .SetLoops(3);
        f.Frames(75); // 1.25 s: second round, halfway through the tween
        Assert.Equal(0.5f, v, 1e-3f);
        Assert.Equal(1, childDone);
        // The total of 3.25 s passes the end of the third 1 s round. Restarted rounds play
        // forwards, so v comes to rest at 1.
        f.Frames(120);
        Assert.Equal(3, childDone);
        Assert.Equal(1f, v);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(-1, 5)]
    public void Every_round_of_a_looping_sequence_reaches_its_end_and_its_appended_callback(int loops, int rounds)
    {
        // 0.3 s rounds at 60 frames a second: a frame lands near, never on, each round's end.
        using var f = new TweenFixture();
        float v = 0f, top = 0f;
        int callbacks = 0;
        // An assertion that fails inside the callback is caught by the tween and logged, which is
        // why the error list is checked at the end.
        Tween.Sequence()
            .Append(Linear(() => v, x => { v = x; top = MathF.Max(top, x); }, 1f, 0.3f))
            .AppendCallback(() => { callbacks++; Assert.Equal(1f, v); })
            .SetLoops(loops);
        // A 0.3 s round is 18 frames. The 5 spare frames absorb rounding yet stay short of another
        // round, so the endless case (-1) has made exactly 5 callbacks after 95 frames.
        f.Frames(rounds * 18 + 5);
        Assert.Equal(rounds, callbacks);
        Assert.Equal(1f, top);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_back_and_forth_sequence_runs_its_tweens_backwards()
    {
        using var f = new TweenFixture();
        float a = 0f, b = 0f;
        // The second round plays the first in reverse: b returns from 1 to 0 between 1 and 1.5 s,
        // then a does so between 1.5 and 2 s.
        Tween.Sequence()
            .Append(Linear(() => a, x => a = x, 1f, 0.5f))
            .Append(Linear(() => b, x => b = x, 1f, 0.5f))
            .SetLoops(2, LoopType.Yoyo);
        f.Frames(75); // 1.25 s: the way back, halfway through b
        Assert.Equal(1f, a);
        Assert.Equal(0.5f, b, 1e-3f);
        f.Frames(30); // 1.75 s: halfway back through a
        Assert.Equal(0.5f, a, 1e-3f);
        Assert.Equal(0f, b);
        f.Frames(30);
        Assert.Equal((0f, 0f), (a, b));
    }

    [Fact]
    public void Kill_stops_the_sequence_and_its_tweens_and_complete_finishes_them()
    {
        using var f = new TweenFixture();
        float a = 0f, b = 0f;
        Tween childA = Linear(() => a, x => a = x, 1f, 1f);
        Sequence killed = Tween.Sequence().Append(childA);
        Sequence completed = Tween.Sequence().AppendInterval(1f).Append(Linear(() => b, x => b = x, 1f, 1f));
        f.Frames(30);
        childA.Kill(); // a tween inside a sequence is driven by it and ignores this
        Assert.True(childA.IsActive());
        // Kill leaves a where it stands, at 0.5 after half a second, whereas Complete takes b to 1
        // even though its wait is not over.
        killed.Kill();
        completed.Complete();
        Assert.False(childA.IsActive());
        f.Frames(60);
        Assert.Equal(0.5f, a, 1e-3f);
        Assert.Equal(1f, b);
        Assert.False(completed.IsActive());
    }

    [Fact]
    public void A_sequence_whose_tween_lost_its_object_is_killed_silently()
    {
        using var f = new TweenFixture();
        SceneObject door = f.Create("door");
        bool done = false;
        Sequence s = Tween.Sequence()
            .Append(door.Transform.TweenMove(new System.Numerics.Vector3(0, 0, 5), 1f))
            .OnComplete(() => done = true);
        f.Frames(10);
        f.Harness.Engine.Destroy(door);
        // 80 frames in total outlast the 1 s move, so done staying false shows that the sequence
        // was killed and did not run to its end.
        f.Frames(70);
        Assert.False(s.IsActive());
        Assert.False(done);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Steps_that_cannot_be_added_are_refused_with_an_error_line()
    {
        using var f = new TweenFixture();
        float v = 0f;
        var shared = Tween.To(() => v, x => v = x, 1f, 1f);
        Sequence first = Tween.Sequence().Append(shared);
        Sequence second = Tween.Sequence().Append(shared); // already in the first
        f.Frames(1);
        first.Append(Tween.To(() => v, x => v = x, 2f, 1f)); // the first has started
        // A refused step leaves the length untouched: 0 for the second sequence, which received
        // nothing, and 1 for the first, which keeps the shared tween but not the late one.
        Assert.Equal(0f, second.Duration);
        Assert.Equal(1f, first.Duration);
        Assert.Equal(2, f.Errors.Count);
    }

    [Fact]
    public void Nested_sequences_and_a_sequence_delay_work()
    {
        using var f = new TweenFixture();
        float v = 0f;
        Sequence inner = Tween.Sequence().AppendInterval(0.5f).Append(Linear(() => v, x => v = x, 1f, 0.5f));
        Tween.Sequence().Append(inner).SetDelay(0.5f);
        // The outer delay and the inner wait of 0.5 s each add up, so v starts to move only after
        // 60 frames; 15 more are half of its 0.5 s tween.
        f.Frames(60);
        Assert.Equal(0f, v, 1e-3f);
        f.Frames(15);
        Assert.Equal(0.5f, v, 1e-3f);
    }
}
