/*
 * Checks the timing of LoadFader's fades and of its IsFadedOut flag, with a fade lasting one
 * second. The flag is not a plain measure of opacity: a fade-out sets it at its end, while a
 * fade-in sets it at its start and clears it at its end. The tests therefore sample shortly before
 * and after the one-second mark.
 */
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class LoadFaderTests
{
    /// <summary>
    /// The caller must dispose the harness. The uneven default colour makes it visible if a fade
    /// changes anything but alpha.
    /// </summary>
    private static (HeadlessHarness H, LoadFader Fader, Image Image) Fader(bool fadeOnStart = false, Color? color = null)
    {
        var h = new HeadlessHarness();
        var o = h.Create("Fader");
        var image = o.Add(new Image { Color = color ?? new Color(0.1f, 0.2f, 0.3f, 0f) });
        var fader = o.Add(new LoadFader { loadImage = image, fadeDuration = 1f, fadeOnStart = fadeOnStart });
        return (h, fader, image);
    }

    [Fact]
    public void A_fade_in_over_a_half_done_fade_out_turns_the_flag_at_once_and_clears_it_only_at_its_own_end()
    {
        var (h, fader, image) = Fader();
        using var _ = h;
        h.Step();
        fader.FadeOut();
        h.StepSeconds(0.5f);
        float halfway = fader.alpha;
        Assert.InRange(halfway, 0.2f, 0.8f);
        Assert.False(fader.IsFadedOut);

        fader.FadeIn();
        Assert.True(fader.IsFadedOut);
        h.Step();
        Assert.True(fader.alpha < halfway);
        // Past the moment the interrupted fade-out would have ended: it never sets the flag.
        h.StepSeconds(0.6f);
        Assert.True(fader.IsFadedOut);
        // This brings the fade-in to about 1.1 s. It takes its full second even though it started
        // from half opacity.
        h.StepSeconds(0.5f);
        Assert.False(fader.IsFadedOut);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0f), image.Color);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.15f)]
    public void A_fade_out_ends_faded_out_at_its_target_opacity(float target)
    {
        var (h, fader, image) = Fader();
        using var _ = h;
        h.Step();
        // Full opacity goes through the call without an argument, so the default target is covered
        // as well.
        if (target == 1f)
        {
            fader.FadeOut();
        }
        else
        {
            fader.FadeOut(target);
        }
        h.StepSeconds(0.9f);
        Assert.False(fader.IsFadedOut);
        h.StepSeconds(0.2f);
        Assert.True(fader.IsFadedOut);
        Assert.Equal(target, image.Color.A, 3);
    }

    [Fact]
    public void A_fade_in_on_a_clear_screen_holds_the_flag_for_the_fade()
    {
        var (h, fader, _) = Fader();
        using var __ = h;
        h.Step();
        // The image is already at alpha 0, yet the flag goes up and stays up for the whole second.
        fader.FadeIn();
        h.StepSeconds(0.9f);
        Assert.True(fader.IsFadedOut);
        h.StepSeconds(0.2f);
        Assert.False(fader.IsFadedOut);
    }

    [Fact]
    public void Fading_on_start_begins_opaque_and_clears()
    {
        var (h, fader, image) = Fader(fadeOnStart: true);
        using var _ = h;
        h.Step();
        // The first frame may already have taken a little off full opacity, so the check leaves
        // some room.
        Assert.True(image.Color.A > 0.95f);
        Assert.True(fader.IsFadedOut);
        h.StepSeconds(1.1f);
        Assert.Equal(0f, image.Color.A);
        Assert.False(fader.IsFadedOut);
    }

    [Fact]
    public void Without_fading_on_start_the_image_keeps_its_editor_colour()
    {
        var (h, fader, image) = Fader(color: new Color(0f, 0f, 0f, 0.7f));
        using var _ = h;
        h.Step(30);
        Assert.Equal(0.7f, image.Color.A);
        Assert.False(fader.IsFadedOut);
    }
}
