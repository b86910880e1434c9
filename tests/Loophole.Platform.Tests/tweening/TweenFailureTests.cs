/*
 * Makes tween callbacks and event listeners throw on purpose, then checks the state left behind
 * and the exact error line. Fader throws from the one callback chosen by its Throws field, and a
 * table of cases drives it through plain frames or through Complete. The sequence and listener
 * tests cover where the name in the line comes from: the component whose method was passed, the
 * linked object, or nothing when a listener is a lambda.
 */
namespace Loophole.Platform.Tests;

/// <summary>Game callbacks of tweens that throw: the tween ends, always, and the error says whose callback it was.</summary>
public class TweenFailureTests
{
    /// <summary>A fader that tweens its own alpha with callbacks of its own, one of which throws.</summary>
    private sealed class Fader : Component
    {
        public float Alpha;
        public int Calls;
        public string Throws = "";

        /// <summary>
        /// Passes methods of the component and not lambdas, so the target of the delegates is the
        /// Fader itself and the error line can name it without SetTarget.
        /// </summary>
        public Tween Fade(float seconds, int loops = 1) =>
            Tween.To(Get, Set, 1f, seconds).SetLoops(loops).OnUpdate(Updated).OnStepComplete(Stepped).OnComplete(Done);

        private float Get() => Throws == "getter" ? throw new InvalidOperationException("boom") : Alpha;
        /// <summary>
        /// Stores the value before throwing, so Alpha has already changed when the error is
        /// reported.
        /// </summary>
        private void Set(float v)
        {
            Alpha = v;
            if (Throws == "setter") throw new InvalidOperationException("boom");
        }
        private void Updated() => Hit("update");
        private void Stepped() => Hit("step");
        private void Done() => Hit("complete");

        /// <summary>
        /// Counts a call only when it is about to throw, so a count of 1 shows that the callback
        /// did not run again after its failure.
        /// </summary>
        private void Hit(string which)
        {
            if (which != Throws) return;
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// The columns are the callback that throws, whether Complete is called or plain frames run the
    /// tween, and the wording expected in the error line.
    /// </summary>
    public static TheoryData<string, bool, string> Cases => new()
    {
        { "complete", true, "completion callback" },
        { "complete", false, "completion callback" },
        { "update", true, "update callback" },
        { "update", false, "update callback" },
        { "step", false, "step callback" },
        { "setter", true, "setter" },
        { "setter", false, "setter" },
        { "getter", false, "getter" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_throwing_callback_ends_its_tween_with_one_error_naming_the_component_and_object(string throws, bool viaComplete, string what)
    {
        using var f = new TweenFixture();
        var fader = f.Create("Canvas").AddComponent<Fader>();
        fader.Throws = throws;
        // Three rounds would last 1.5 s, longer than the 1 s stepped below, so in the step case an
        // inactive tween was ended by the throw and not by its last round.
        Tween tween = fader.Fade(0.5f, loops: throws == "step" ? 3 : 1);
        if (viaComplete) tween.Complete();
        f.Frames(60);

        Assert.False(tween.IsActive());
        Assert.Equal(0, f.Runner.ActiveCount);
        // Calls on a tween that has ended must add nothing: a second error line would break the
        // Single check below.
        tween.Kill();
        tween.Complete();
        f.Frames(5);
        string line = Assert.Single(f.Errors);
        Assert.Equal($"Fader on 'Canvas' threw in a tween's {what}: InvalidOperationException: boom", line);
        // The getter and setter throw without going through Hit, so Calls says nothing about those
        // cases.
        if (throws is "complete" or "update" or "step") Assert.Equal(1, fader.Calls);
    }

    [Fact]
    public void A_throwing_step_of_a_sequence_ends_the_whole_sequence_and_names_the_linked_object()
    {
        using var f = new TweenFixture();
        var door = f.Create("Door");
        float a = 0f, b = 0f;
        int after = 0;
        // The throwing step sits between the two tweens: a reaches 1 before it, while b and the
        // completion of the sequence come after it and must not happen.
        Sequence s = Tween.Sequence()
            .Append(Tween.To(() => a, v => a = v, 1f, 0.2f))
            .AppendCallback(() => throw new InvalidOperationException("boom"))
            .Append(Tween.To(() => b, v => b = v, 1f, 0.2f))
            .OnComplete(() => after++)
            .SetTarget(door);
        f.Frames(60);
        Assert.False(s.IsActive());
        Assert.Equal(1f, a);
        Assert.Equal(0f, b);
        Assert.Equal(0, after);
        // An appended callback is reported as a completion callback. It is a lambda here, so the
        // name in the line comes from SetTarget.
        Assert.Equal("'Door': a tween's completion callback threw: InvalidOperationException: boom", Assert.Single(f.Errors));
    }

    private sealed class Menu : Component
    {
        public void Open() => throw new InvalidOperationException("no menu");
    }

    [Fact]
    public void A_throwing_event_listener_names_its_component_and_the_others_still_run()
    {
        using var h = new HeadlessHarness();
        var menu = h.Create("Pause").AddComponent<Menu>();
        var clicked = new ConfiguredEvent();
        int later = 0;
        // Registered before the counting listener, so a throw that stopped the invocation would
        // leave later at 0.
        clicked.AddListener(menu.Open);
        clicked.AddListener(() => later++);
        clicked.Invoke();
        Assert.Equal(1, later);
        var error = Assert.Single(h.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("Menu on 'Pause' threw in an event listener: InvalidOperationException: no menu", error.Text);
    }

    /// <summary>What a lambda captures is not read, so the line is the same in the JIT and the native build.</summary>
    [Fact]
    public void A_throwing_lambda_listener_is_told_without_a_component_even_when_it_captures_one()
    {
        using var h = new HeadlessHarness();
        var menu = h.Create("Pause").AddComponent<Menu>();
        var clicked = new ConfiguredEvent();
        string reason = "no menu";
        clicked.AddListener(() =>
        {
            // Uses menu so that the lambda really captures a component, which the expected line
            // still leaves out.
            if (menu.IsAlive) throw new InvalidOperationException(reason);
        });
        clicked.Invoke();
        var error = Assert.Single(h.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("An event listener threw: InvalidOperationException: no menu", error.Text);
    }
}
