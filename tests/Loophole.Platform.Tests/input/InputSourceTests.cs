/*
 * Checks how input sources feed the frame's InputState before components tick: in what order they
 * run, what happens when the list changes or a source throws during the run, and that touches
 * allocate nothing. OneShot, Named and Tapper play the part of sources. Reader is a component that
 * turns each frame's input into text stored under the frame number, so a test feeds in one frame
 * and compares strings for that frame and its neighbours.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class InputSourceTests
{
    /// <summary>Feeds one kind of input in a chosen frame, as a source would.</summary>
    private sealed class OneShot(Engine engine, int frame, Action<InputState> feed) : IInputSource
    {
        public void FeedInput(InputState input)
        {
            // Reader files its text under this same frame count, so what is fed in frame 3 must
            // appear in Seen[3].
            if (engine.Time.FrameCount == frame) feed(input);
        }
    }

    /// <summary>Writes down, in every onTick, what the frame's input shows.</summary>
    private sealed class Reader : Component
    {
        public readonly Dictionary<int, string> Seen = [];

        protected internal override void onTick()
        {
            var input = Engine.Input;
            var parts = new List<string>();
            if (input.GetKeyDown(Key.W)) parts.Add("W down");
            if (input.MouseDelta != Vector2.Zero) parts.Add($"mouse {input.MouseDelta.X}");
            if (input.LeftStick != Vector2.Zero) parts.Add($"stick {input.LeftStick.Y}");
            if (input.GetMouseButtonDown(0)) parts.Add("button");
            foreach (var t in input.Touches) parts.Add($"finger {t.FingerId} {t.Phase}");
            // A frame without input stores an empty string, which keeps "ticked and saw nothing"
            // apart from "did not tick", where the key is missing.
            Seen[Engine.Time.FrameCount] = string.Join(", ", parts);
        }
    }

    /// <summary>
    /// The first value picks the branch in Feed, the second is the exact text Reader builds from
    /// it: a delta of (7, 0) reads "mouse 7".
    /// </summary>
    public static TheoryData<string, string> Feeds => new()
    {
        { "key", "W down" },
        { "mouse", "mouse 7" },
        { "stick", "stick 1" },
        { "button", "button" },
        { "finger", "finger 5 Began" },
    };

    private static void Feed(string kind, InputState input)
    {
        switch (kind)
        {
            case "key": input.SetKey(Key.W, true); break;
            case "mouse": input.AddMouseDelta(new Vector2(7, 0)); break;
            case "stick": input.SetSticks(new Vector2(0, 1), Vector2.Zero); break;
            case "button": input.SetMouseButton(0, true); break;
            case "finger": input.FingerDown(5, new Vector2(10, 10)); break;
        }
    }

    [Theory]
    [MemberData(nameof(Feeds))]
    public void What_a_source_feeds_is_seen_in_the_same_frame_and_mouse_movement_only_once(string kind, string expected)
    {
        using var h = new HeadlessHarness();
        var reader = h.Add(new Reader());
        // Feeding in frame 3 of 4 leaves a frame before it, which must be empty, and one after it.
        h.Input.AddSource(new OneShot(h.Engine, 3, input => Feed(kind, input)));
        h.Step(4);
        Assert.Equal("", reader.Seen[2]);
        Assert.Equal(expected, reader.Seen[3]);
        // Movement belongs to one frame and must not carry over. The key, stick, button and finger
        // are not released, so nothing is asked of them here.
        Assert.DoesNotContain("mouse", reader.Seen[4]);
    }

    private sealed class Named(string name, List<string> log, Action? during = null) : IInputSource
    {
        public void FeedInput(InputState input)
        {
            // The name is logged before the action runs, so a source that throws still shows that
            // it was called.
            log.Add(name);
            during?.Invoke();
        }
    }

    [Fact]
    public void Sources_run_by_order_then_registration_and_may_change_the_list_while_running()
    {
        using var h = new HeadlessHarness();
        var ran = new List<string>();
        var late = new Named("late", ran);
        var controls = new Named("controls", ran);
        h.Input.AddSource(controls);
        h.Input.AddSource(new Named("script", ran), InputSourceOrder.Devices);
        // This source changes the list in the middle of a run: it removes one that has already run
        // and adds one whose order comes earlier. Neither may disturb the current frame, so "late"
        // first runs in the next one.
        h.Input.AddSource(new Named("controls 2", ran, () =>
        {
            h.Input.RemoveSource(controls);
            h.Input.AddSource(late, InputSourceOrder.Devices);
        }));
        h.Input.AddSource(controls); // twice changes nothing
        h.Step();
        Assert.Equal(["script", "controls", "controls 2"], ran);
        ran.Clear();
        h.Step();
        // Now "late" follows "script", which has the same order but was registered first, and
        // "controls" is gone.
        Assert.Equal(["script", "late", "controls 2"], ran);
    }

    [Fact]
    public void A_source_that_throws_is_logged_and_the_others_and_the_frame_go_on()
    {
        using var h = new HeadlessHarness();
        var ran = new List<string>();
        h.Input.AddSource(new Named("bad", ran, () => throw new InvalidOperationException("broken")));
        h.Input.AddSource(new Named("good", ran));
        var reader = h.Add(new Reader());
        h.Step(2);
        // The bad source runs again in the second frame, so throwing does not take it off the
        // list.
        Assert.Equal(["bad", "good", "bad", "good"], ran);
        // Reader has one entry per frame, which shows that components still ticked after the
        // exception.
        Assert.Equal(2, reader.Seen.Count);
        Assert.True(h.Logged("Named threw while feeding input: InvalidOperationException: broken"));
    }

    /// <summary>Puts a finger down and lifts it again every other frame, like a re-centred look finger.</summary>
    private sealed class Tapper : IInputSource
    {
        /// <summary>
        /// Flips on each feed, so two frames make one full touch, and finger 9 is never put down
        /// twice in a row.
        /// </summary>
        private bool _down;

        public void FeedInput(InputState input)
        {
            if (_down) input.FingerUp(9);
            else input.FingerDown(9, new Vector2(50, 50));
            _down = !_down;
        }
    }

    [Fact]
    public void Fingers_that_come_and_go_allocate_nothing_over_a_long_run()
    {
        using var h = new HeadlessHarness();
        h.Input.AddSource(new Tapper());
        Assert.Equal(0, SteadyRun.AllocatedBytes(() => h.Step()));
    }
}
