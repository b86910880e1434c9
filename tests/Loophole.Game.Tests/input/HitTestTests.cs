/*
 * Pins down the borders of the touch areas by asking controls directly whether a screen point lies
 * inside. The plain control is built here, while the look area and crawl button come from
 * TouchRig.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class HitTestTests
{
    /// <summary>A plain control of 100 × 100 centred on its pivot at (200, 300), two levels below a root of scale 2.</summary>
    private static TouchItem PlainControl(HeadlessHarness h)
    {
        var root = h.Create("root");
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        var parent = h.Create("parent", root.Transform);
        var o = h.Create("button", parent.Transform);
        o.Add(new RectTransform { SizeDelta = new Vector2(100, 100) });
        var dispatcher = h.Create("layer").Add(new TouchEvent());
        var item = o.Add(new TouchItem { touchEvent = dispatcher });
        h.Step();
        // This is a world position, so the root's scale does not move the pivot.
        o.Transform.Position = new Vector3(200, 300, 0);
        return item;
    }

    /// <summary>
    /// The corner uses the unscaled half size, 200 - 50 = 150 and 300 - 50 = 250, while the root
    /// doubles the extent to 200. That gives x [150, 350) and y [250, 450), upper edges excluded.
    /// </summary>
    [Theory]
    [InlineData(150, 250, true)]
    [InlineData(349.9f, 449.9f, true)]
    [InlineData(149.9f, 300, false)]
    [InlineData(350, 300, false)]
    [InlineData(200, 450, false)]
    [InlineData(200, 249.9f, false)]
    public void Plain_hit_test_scales_the_size_but_not_the_corner(float x, float y, bool inside)
    {
        using var h = new HeadlessHarness();
        var item = PlainControl(h);
        Assert.Equal(inside, item.inTouchArea(new Vector2(x, y)));
    }

    /// <summary>
    /// 100 canvas units at scale 1.5 are 150 pixels, the first y inside.
    /// </summary>
    [Theory]
    [InlineData(149, false)]
    [InlineData(150, true)]
    public void The_look_area_never_covers_the_lowest_100_canvas_units(float y, bool inside)
    {
        using var rig = new TouchRig(scale: 1.5f);
        Assert.Equal(inside, rig.Look.inTouchArea(new Vector2(1900 * 1.5f - 10, y)));
    }

    /// <summary>
    /// The parent's pivot is at x 1820 and its width is 300, hence 1520.
    /// </summary>
    [Fact]
    public void The_crawl_zone_starts_one_scaled_parent_width_left_of_the_parent_pivot_at_the_bottom()
    {
        using var rig = new TouchRig();
        Assert.True(rig.CrawlButton.inTouchArea(new Vector2(1520, 0)));
        Assert.False(rig.CrawlButton.inTouchArea(new Vector2(1519, 0)));
        Assert.False(rig.CrawlButton.inTouchArea(new Vector2(1820, 10)));
        Assert.False(rig.CrawlButton.inTouchArea(new Vector2(1600, 300)));
    }
}
