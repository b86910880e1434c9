/*
 * Exercises the tap prompt and the short text notice in a headless engine. WithTemplates registers
 * a small object tree under each of the two template paths, so that Show has something to build
 * from. Taps plays the player, and stepping the harness at 0.02 s a frame lets the bar drain and
 * the timers run. Where host calls matter, a RecordingHost is installed before the first tap and
 * lists them in order.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class PromptTests
{
    private static HeadlessHarness WithTemplates()
    {
        var templates = new TemplateCatalogue();
        templates.Register(CheckTouch.TemplatePath, ctx =>
        {
            var o = ctx.Create("ChestTouch");
            var bar = o.Add(new Slider());
            o.Add(new CheckTouch { slider = bar });
            return o;
        });
        templates.Register(Tip.TemplatePath, ctx =>
        {
            var o = ctx.Create("Tip");
            o.Add(new RectTransform());
            o.Add(new Tip());
            // The text notice test looks the label up by the path Content/Text, so these names and
            // this nesting must stay in step with it.
            var content = ctx.Create("Content");
            content.Transform.SetParent(o.Transform, worldPositionStays: false);
            content.Add(new RectTransform());
            var text = ctx.Create("Text");
            text.Transform.SetParent(content.Transform, worldPositionStays: false);
            text.Add(new RectTransform());
            text.Add(new Text { FontSize = 30 });
            return o;
        });
        var h = new HeadlessHarness(new EngineOptions { Templates = templates, EchoLog = false }, frameTime: 0.02f);
        return h;
    }

    /// <summary>
    /// One tap is the touch followed by the check of the bar. No frame runs between taps, so
    /// nothing drains and they add up: one plus five is enough to set isGet.
    /// </summary>
    private static void Taps(CheckTouch prompt, int count)
    {
        for (int i = 0; i < count; i++)
        {
            prompt.TouchCheck();
            prompt.CheckValue();
        }
    }

    /// <summary>
    /// With the shield on, reaching the goal makes no further host call; with it off, GameVideo
    /// follows the ChaPing of the first tap.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "ChaPing" })]
    [InlineData(false, new[] { "ChaPing", "GameVideo" })]
    public void The_first_tap_asks_for_an_interstitial_and_the_goal_closes_the_prompt_a_second_later(bool shield, string[] calls)
    {
        using var h = WithTemplates();
        var host = RecordingHost.On(h);
        AdManager.instance.ShieldAddress = shield;
        int closed = 0;
        CheckTouch.Show(() => closed++);
        var prompt = CheckTouch.Instance!;
        h.Step();

        Taps(prompt, 1);
        Assert.True(prompt.isAd);
        Assert.Equal(["ChaPing"], host.Calls);
        Taps(prompt, 5);
        Assert.True(prompt.isGet);
        Assert.Equal(calls, host.Calls);

        // The callback is due about a second after the goal: not yet at 0.9 s, exactly once by 1.1
        // s.
        h.StepSeconds(0.9f);
        Assert.Equal(0, closed);
        h.StepSeconds(0.2f);
        Assert.Equal(1, closed);
        Assert.False(prompt.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_bar_drains_every_physics_step_so_slow_taps_never_reach_the_goal()
    {
        using var h = WithTemplates();
        CheckTouch.Show(null);
        var prompt = CheckTouch.Instance!;
        h.Step();
        for (int i = 0; i < 30; i++)
        {
            Taps(prompt, 1);
            // 25 frames of 0.02 s make half a second, in which the gain of one tap drains away.
            // Six taps in a row would reach the goal, yet 30 taps at this pace leave the bar at
            // 0.1 or less.
            h.Step(25);
        }
        Assert.False(prompt.isGet);
        Assert.InRange(prompt.slider!.Value, 0f, 0.1f);
    }

    [Fact]
    public void A_second_show_reuses_the_prompt_replacing_its_callback_and_emptying_the_bar()
    {
        using var h = WithTemplates();
        var host = RecordingHost.On(h);
        var ran = new List<string>();
        CheckTouch.Show(() => ran.Add("first"));
        var prompt = CheckTouch.Instance!;
        h.Step();
        Taps(prompt, 3);

        CheckTouch.Show(() => ran.Add("second"));
        Assert.Same(prompt, CheckTouch.Instance);
        Assert.Equal(0f, prompt.slider!.Value);
        Assert.False(prompt.isAd);
        // The three earlier taps no longer count, so six are made again. As isAd was cleared too,
        // the first of them asks for another interstitial, hence the second ChaPing.
        Taps(prompt, 6);
        h.StepSeconds(1.1f);
        Assert.Equal(["second"], ran);
        Assert.Equal(["ChaPing", "ChaPing"], host.Calls);
        var all = new List<CheckTouch>();
        h.Engine.FindAll(all, includeInactive: true);
        Assert.Single(all);
    }

    [Fact]
    public void A_text_notice_frames_its_text_starts_at_zero_size_and_goes_after_two_seconds()
    {
        using var h = WithTemplates();
        // The canvas must exist before Show, because the notice becomes its child.
        var canvas = h.Create("Canvas");
        canvas.Add(new RectTransform());
        var tip = Tip.Show("Hold Space to pull yourself along")!;
        var label = tip.Transform.Find("Content/Text")!.SceneObject.GetComponent<Text>()!;
        var frame = tip.Transform.Find("Content")!.SceneObject.GetComponent<RectTransform>()!;

        Assert.Same(canvas.Transform, tip.Transform.Parent);
        Assert.Equal(new Vector2(label.PreferredWidth + 50f, label.PreferredHeight + 10f), frame.SizeDelta);
        Assert.Equal(Vector3.Zero, tip.Transform.LocalScale);
        var rect = tip.SceneObject.GetComponent<RectTransform>()!;
        // Anchors from 0 to 1 with a zero size delta stretch the notice over its whole parent.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta));

        h.StepSeconds(1.9f);
        Assert.True(tip.IsAlive);
        h.StepSeconds(0.2f);
        Assert.False(tip.IsAlive);
    }
}
