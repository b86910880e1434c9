/*
 * Pins down the order in which the engine runs its phases within a frame, and how many fixed
 * physics steps a frame may take. Components append to a list, or count, from inside their hooks
 * while a headless harness steps the engine by a chosen frame time, and the tests compare the
 * result with the expected sequence. A last test ties the engine's phase table to the list written
 * in Frame.md.
 */
using System.Collections;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class FrameOrderTests
{
    private sealed class Phases : Component
    {
        public readonly List<string> Seen = [];
        private float _tweened;

        protected internal override void onPhysicsTick() => Seen.Add("physics");
        protected internal override IEnumerator? onBegin() { Seen.Add("begin"); return null; }
        protected internal override void onTick()
        {
            Seen.Add("tick");
            // Started once only: a routine and tween begun on each tick would add entries to the
            // second frame's list.
            if (Engine.Time.FrameCount == 1)
            {
                StartRoutine(Body());
                Tween.To(() => _tweened, v => { _tweened = v; Seen.Add("tween"); }, 1f, 10f).SetTarget(this);
            }
        }
        protected internal override void onLateTick() => Seen.Add("late");
        protected internal override void onDeactivated() => Seen.Add("deactivated");
        protected internal override void onRemoved() => Seen.Add("removed");

        private IEnumerator Body()
        {
            // Runs inside StartRoutine, up to the first yield, so it is logged in the same frame
            // as the tick that started it.
            Seen.Add("routine start");
            yield return null;
            Seen.Add("routine");
            yield return Wait.EndOfFrame;
            Seen.Add("end of frame");
            // Destroying at the end of the frame still lets the removal hooks run within that same
            // frame.
            Engine.Destroy(SceneObject);
        }
    }

    [Fact]
    public void One_frame_runs_physics_begin_tick_routines_tweens_late_then_end_of_frame_and_removal()
    {
        using var h = new HeadlessHarness(frameTime: 0.02f);
        var p = h.Add(new Phases());
        h.Step();
        // Physics steps come before the pending onBegin calls, so a new component's first step is next frame.
        Assert.Equal(["begin", "tick", "routine start", "tween", "late"], p.Seen);
        p.Seen.Clear();
        h.Step();
        Assert.Equal(["physics", "tick", "routine", "tween", "late", "end of frame", "deactivated", "removed"], p.Seen);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void onPhysicsTick() => Steps++;
    }

    [Fact]
    public void A_long_frame_runs_several_fixed_steps_but_never_more_than_the_limit()
    {
        using var h = new HeadlessHarness(frameTime: 0.05f);
        var c = h.Add(new StepCounter());
        h.Step();                     // 0.05 s: two steps (before it began), 0.01 carried
        Assert.Equal(0, c.Steps);
        // 0.01 carried plus 0.05 makes 0.06, which is three steps of 0.02 with nothing left over.
        h.Step();
        Assert.Equal(3, c.Steps);     // 0.06 s
        h.Step();
        Assert.Equal(5, c.Steps);     // 0.05 s
        // One second would need 50 steps of 0.02, so the limit decides the count.
        h.FrameTime = 1f;
        h.Step();
        Assert.Equal(5 + h.Engine.Time.MaxPhysicsStepsPerFrame, c.Steps);
    }
}

public class FrameDocumentTests
{
    /// <summary>The bold names of the numbered top-level items under "Order of a frame".</summary>
    private static List<string> WrittenOrder()
    {
        var names = new List<string>();
        bool inSection = false;
        foreach (string line in File.ReadLines(Path.Combine(AppContext.BaseDirectory, "Frame.md")))
        {
            // Each second-level heading switches the flag, so numbered lists in other sections are
            // passed over.
            if (line.StartsWith("## ", StringComparison.Ordinal)) inSection = line == "## Order of a frame";
            // Anchored at the line start, so "1. **Name** text" yields "Name" and an indented
            // sub-item yields nothing.
            var item = System.Text.RegularExpressions.Regex.Match(line, @"^\d+\. \*\*([^*]+)\*\*");
            if (inSection && item.Success) names.Add(item.Groups[1].Value);
        }
        return names;
    }

    [Fact]
    public void Frame_md_lists_the_phases_of_the_frame_table_by_name_in_order()
    {
        Assert.Equal(Engine.FrameOrder, WrittenOrder());
    }
}
