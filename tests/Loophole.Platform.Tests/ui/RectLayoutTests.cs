/*
 * Checks the pure arithmetic that places a rectangle from its anchors, pivot and offsets, and the
 * scale of a canvas for a given screen. No engine is needed: the functions take numbers and return
 * numbers. The placement cases share one parent of 400 x 200, whose corner coordinates depend on
 * its centred pivot.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class RectLayoutTests
{
    // parent size 400x200 (pivot centre, so its rect starts at -200,-100)
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> size, pivot position in the parent
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(100, 50), Vector2.Zero },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(100, 50), new(-190, -80) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(80, 40), new(80, 40), new(190, 90) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(400, 200), Vector2.Zero },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(5, 0), new(-40, -20), new(360, 180), new(5, 0) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -20), new(-40, 50), new(360, 50), new(0, 80) },
        { new(0.25f, 0), new(0.75f, 0), new(0, 0), Vector2.Zero, new(0, 30), new(200, 30), new(-100, -100) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_offsets_place_a_child_in_its_parent(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 delta, Vector2 size, Vector2 expected)
    {
        var parent = RectLayout.LocalRect(new Vector2(400, 200), new Vector2(0.5f, 0.5f));
        // The size is the parent's share between the anchors plus the delta. Full stretch with a
        // delta of (-40, -20) gives 360 x 180.
        Assert.Equal(size, RectLayout.Size(parent.Size, aMin, aMax, delta));
        // The pivot picks a point between the anchors, and the anchored position is added to it.
        // For anchors (0, 1) to (1, 1), pivot (0.5, 1) and offset (0, -20), that is (0, 100) plus
        // the offset: (0, 80).
        Assert.Equal(expected, RectLayout.PivotInParent(parent, aMin, aMax, pivot, pos));
    }

    [Fact]
    public void The_local_rectangle_is_relative_to_the_pivot()
    {
        // The left edge is 0.25 * 100 before the pivot, and a pivot at the top puts the bottom
        // edge 50 below it.
        Assert.Equal(new Rect(-25, -50, 100, 50), RectLayout.LocalRect(new Vector2(100, 50), new Vector2(0.25f, 1f)));
    }

    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.6667f)]
    [InlineData(3840, 2160, 2f)]
    [InlineData(2400, 1080, 1.118f)]
    public void Canvas_scale_follows_the_screen_from_the_reference_resolution(int w, int h, float scale)
    {
        // At 2400 x 1080 the width ratio is 1.25 and the height ratio 1. The expected 1.118 is the
        // square root of their product, so both directions count equally.
        Assert.Equal(scale, RectLayout.CanvasScale(w, h), 3);
    }
}
