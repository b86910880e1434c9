/*
 * Steps a one-second colour tween in 0.25 s frames and checks that red, green and alpha share one
 * eased fraction: halfway, green is 0.75 × 0.5 = 0.375.
 */
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class ColorTweenTests
{
    [Fact]
    public void A_colour_tween_blends_every_channel_with_the_default_easing()
    {
        using var h = new HeadlessHarness(frameTime: 0.25f);
        var c = Color.Black.WithAlpha(0f);
        Tween.To(() => c, v => c = v, new Color(1f, 0.5f, 0f, 1f), 1f);
        h.Step(2); // 0.5 s in, out-quad gives 0.75
        Assert.Equal(0.75f, c.R, 3);
        Assert.Equal(0.375f, c.G, 3);
        Assert.Equal(0.75f, c.A, 3);
        h.Step(2);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), c);
    }
}
