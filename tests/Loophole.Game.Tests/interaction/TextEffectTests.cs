/*
 * Checks the typing and blinking label effects against a simulated clock of 0.01 s per frame. Each
 * test builds a label with its effect through Typer or Blinker, starts the effect, steps the
 * harness and compares what the label shows with a timetable worked out by hand. Samples are taken
 * between the expected changes, so that a frame of rounding cannot tip a result. xUnit makes a new
 * instance for each test case, so each has its own harness and its clock is not shared.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public sealed class TextEffectTests : IDisposable
{
    private readonly HeadlessHarness _h = new(frameTime: 0.01f);

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The total time is text length times perChar, held between min and max; dividing it by the
    /// length gives the interval the tests reckon with.
    /// </summary>
    private TypedText Typer(float perChar, float min, float max)
    {
        var o = _h.Create("Label");
        var label = o.Add(new Text());
        return o.Add(new TypedText { text = label, timeBetweenCharacters = perChar, minTimeToType = min, maxTimeToType = max });
    }

    /// <summary>Starts typing <paramref name="text"/> and steps until it is typed; false if it never ends.</summary>
    private bool TypeFully(TypedText t, string text)
    {
        t.SetText(text);
        // The cap of 200 frames is 2 s of simulated time, so a text that never finishes gives
        // false instead of hanging the run.
        for (int i = 0; i < 200 && t.isTyping; i++) _h.Step();
        return !t.isTyping;
    }

    /// <summary>Seconds from now until typing is over, stepping frame by frame.</summary>
    private float TimeUntilTyped(TypedText t)
    {
        float start = _h.Engine.Time.Time;
        Assert.True(_h.StepUntil(() => !t.isTyping, 1000));
        return _h.Engine.Time.Time - start;
    }

    [Theory]
    // text length, seconds per character, least and greatest total: the interval is total / n, and
    // typing ends one interval after the full text shows.
    [InlineData(4, 0.1f, 1f, 2f, 0.25f)]   // 0.4 s nominal, raised to the least time
    [InlineData(10, 0.5f, 1f, 2f, 0.2f)]   // 5 s nominal, cut to the greatest time
    [InlineData(5, 0.2f, 0.5f, 2f, 0.2f)]  // within the bounds
    public void A_text_takes_its_clamped_time_spread_evenly_over_its_characters(int n, float perChar, float min, float max, float interval)
    {
        var t = Typer(perChar, min, max);
        var txt = new string('x', n);
        t.SetText(txt);
        // Sampled half way through each interval: 0, 1, ..., n characters, still typing.
        _h.StepSeconds(interval * 0.5f);
        for (int k = 0; k <= n; k++)
        {
            Assert.Equal(k, t.Shown.Length);
            Assert.True(t.isTyping);
            _h.StepSeconds(interval);
        }
        Assert.False(t.isTyping);
        Assert.Equal(txt, t.Shown);
    }

    [Fact]
    public void Clearing_during_typing_empties_the_label_at_once_and_the_next_text_types_at_its_own_pace()
    {
        var t = Typer(0.1f, 0.1f, 10f);
        t.SetText("the music box");
        // At 0.1 s per character, 0.35 s lies between the third character and the fourth.
        _h.StepSeconds(0.35f);
        Assert.Equal("the", t.Shown);
        t.Clear();
        Assert.False(t.isTyping);
        Assert.Equal("", t.Shown);
        // Long enough for five more characters, so typing that had only been hidden by Clear would
        // show up here.
        _h.StepSeconds(0.5f);
        Assert.Equal("", t.Shown);

        t.SetText("ab");
        _h.StepSeconds(0.15f);
        Assert.Equal("a", t.Shown);
        // The text is 0.15 s in; its second character comes at 0.2 and typing ends one interval
        // later at 0.3, which leaves 0.15 s, give or take two frames.
        Assert.InRange(TimeUntilTyped(t), 0.13f, 0.17f);
        Assert.Equal("ab", t.Shown);
    }

    [Fact]
    public void An_empty_text_keeps_the_label_empty_and_is_typed_after_the_least_time()
    {
        var t = Typer(0.05f, 0.3f, 1f);
        t.SetText("");
        Assert.True(t.isTyping);
        // No characters make a nominal time of 0, which is raised to the least time of 0.3 s.
        Assert.InRange(TimeUntilTyped(t), 0.28f, 0.32f);
        Assert.Equal("", t.Shown);
    }

    [Fact]
    public void A_new_text_set_while_one_is_typing_replaces_it_and_types_to_its_end()
    {
        var t = Typer(0.1f, 0f, 10f);
        t.SetText("a long first text");
        _h.StepSeconds(0.25f);
        t.SetText("new");
        // Three characters and the closing interval need about 0.4 s, or 40 frames, so 200 is
        // ample.
        Assert.True(_h.StepUntil(() => !t.isTyping, 200));
        Assert.Equal("new", t.Shown);
        Assert.DoesNotContain(_h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Typing_a_further_text_makes_no_garbage()
    {
        var t = Typer(0.02f, 0f, 1f);
        // The label's buffer has grown to the longer text already.
        Assert.Equal(0, SteadyRun.AllocatedBytesOnce(
            () => Assert.True(TypeFully(t, "the first text")),
            () => TypeFully(t, "second text")));
        // The second action drops the result of TypeFully, so the end state is checked here; a
        // text that stalled could otherwise pass as free of garbage.
        Assert.False(t.isTyping);
        Assert.Equal("second text", t.Shown);
    }

    [Fact]
    public void A_label_switched_off_while_typing_types_its_next_text_once_back()
    {
        var t = Typer(0.05f, 0f, 10f);
        t.SetText("cut short");
        _h.StepSeconds(0.12f);
        t.SceneObject.SetActive(false);
        // One frame must pass while the object is inactive, so that the interruption is seen by
        // the engine before the label comes back.
        _h.Step();
        t.SceneObject.SetActive(true);
        t.SetText("again");
        Assert.True(_h.StepUntil(() => !t.isTyping, 200));
        Assert.Equal("again", t.Shown);
    }

    private BlinkText Blinker(int number, float time, out Text label)
    {
        var o = _h.Create("Hint");
        label = o.Add(new Text { Value = "Hold to pull" });
        return o.Add(new BlinkText { blinkNumber = number, blinkTime = time, blinkText = label });
    }

    [Fact]
    public void Four_blinks_a_quarter_second_apart_hide_and_show_the_label_twice_in_a_second()
    {
        var b = Blinker(4, 0.25f, out var label);
        b.Blink();
        var seen = new List<bool>();
        // Flips are due at 0.25, 0.5, 0.75 and 1.0, and each sample lies 0.05 s from the nearest
        // one. An even number of flips leaves the label as it was, here visible.
        foreach (float at in new[] { 0.2f, 0.3f, 0.55f, 0.8f, 1.05f })
        {
            _h.StepUntil(() => _h.Engine.Time.Time >= at, 200);
            seen.Add(label.Enabled);
        }
        Assert.Equal([true, false, true, false, true], seen);
        Assert.False(b.IsBlinking);
    }

    [Fact]
    public void A_blink_during_a_blink_finishes_the_old_one_at_once_and_runs_its_own_flips()
    {
        // With an odd number of flips the label ends opposite to how it began: the second blink
        // starts from hidden and shows, hides and shows it.
        var b = Blinker(3, 0.25f, out var label);
        b.Blink();
        _h.StepUntil(() => _h.Engine.Time.Time >= 0.3f, 200);
        Assert.False(label.Enabled);
        b.Blink();
        // The old blink would flip again at 0.5; only the new one's flips at 0.55, 0.8 and 1.05 come.
        _h.StepUntil(() => _h.Engine.Time.Time >= 0.52f, 200);
        Assert.False(label.Enabled);
        _h.StepUntil(() => _h.Engine.Time.Time >= 0.6f, 200);
        Assert.True(label.Enabled);
        _h.StepUntil(() => !b.IsBlinking, 200);
        Assert.True(label.Enabled);
        // A further 0.6 s is more than two blink times, so any flip left over from either blink
        // would be caught.
        _h.Step(60);
        Assert.True(label.Enabled);
    }
}
