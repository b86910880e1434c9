/*
 * Checks the layout of rectangles under a scaling canvas, where canvas units and screen pixels
 * differ. The expected numbers follow from the screen width over 1920: 2/3 at 1280 x 720, 1 at
 * 1920 x 1080 and 0.5 at 960 x 540. ScreenRect and Position are in pixels, while Rect,
 * AnchoredPosition and SizeDelta are in canvas units. After a resize the harness is stepped before
 * the new layout is read.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class RectTransformTests
{
    [Fact]
    public void The_canvas_root_covers_the_screen_and_its_x_scale_is_the_scale_factor()
    {
        using var ui = new UiFixture(1280, 720);
        Canvas canvas = ui.Canvas.GetComponent<Canvas>()!;
        RectTransform root = ui.Canvas.GetComponent<RectTransform>()!;
        Assert.Equal(1280f / 1920f, canvas.ScaleFactor, 4);
        Assert.Equal(canvas.ScaleFactor, ui.Canvas.Transform.LocalScale.X);
        Assert.Equal(new Rect(0, 0, 1280, 720), Round(root.ScreenRect));
        Assert.Equal(new Vector2(1920, 1080), Round(root.Rect).Size);
    }

    [Fact]
    public void World_position_is_the_pivot_in_screen_pixels_from_the_lower_left()
    {
        using var ui = new UiFixture(1280, 720);
        var o = ui.H.Create("TopRight", ui.Canvas.Transform);
        var rt = o.Add(new RectTransform { AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = Vector2.One, AnchoredPosition = new Vector2(-30, -60), SizeDelta = new Vector2(300, 150) });
        // 30 and 60 canvas units are 20 and 40 pixels on a 1280 x 720 screen.
        Assert.Equal(new Vector3(1260, 680, 0), Round(rt.Position));
        // The pivot is the upper right corner, so the lower left one is at 1260 - 200 and 680 -
        // 100, as 300 x 150 units make 200 x 100 pixels.
        Assert.Equal(new Rect(1060, 580, 200, 100), Round(rt.ScreenRect));

        var child = ui.H.Create("Child", o.Transform);
        var crt = child.Add(new RectTransform());
        crt.Stretch();
        Assert.Equal(new Rect(1060, 580, 200, 100), Round(crt.ScreenRect));
    }

    [Fact]
    public void A_new_screen_size_lays_everything_out_again_on_the_next_frame()
    {
        using var ui = new UiFixture(1920, 1080);
        var rt = ui.Widget("w", 100, 100, 200, 100).GetComponent<RectTransform>()!;
        ui.H.Step();
        Assert.Equal(new Rect(100, 100, 200, 100), Round(rt.ScreenRect));
        ui.H.Engine.Screen.Resize(960, 540);
        ui.H.Step();
        Assert.Equal(new Rect(50, 50, 100, 50), Round(rt.ScreenRect));
    }

    [Fact]
    public void A_rectangle_moved_by_its_position_stays_there_through_layouts_and_resizes()
    {
        using var ui = new UiFixture(1280, 720);
        var holder = ui.Widget("holder", 40, 40, 460, 460);
        var rt = ui.Widget("ring", 60, 60, 300, 300, holder.Transform).GetComponent<RectTransform>()!;
        ui.H.Step();
        // The pixel position is turned into an AnchoredPosition, so later layouts reproduce it
        // instead of undoing it.
        rt.Position = new Vector3(600, 300, 0);
        ui.H.Step(3);
        Assert.Equal(new Vector3(600, 300, 0), Round(rt.Position));
        // 600 x 300 pixels are 900 x 450 canvas units on this screen: 860 x 410 inside the holder.
        Assert.Equal(new Vector2(860, 410), new Vector2(MathF.Round(rt.AnchoredPosition.X, 2), MathF.Round(rt.AnchoredPosition.Y, 2)));
        ui.H.Engine.Screen.Resize(1920, 1080);
        ui.H.Step();
        // The place is kept in canvas units, so at scale 1 the 900 x 450 units become as many
        // pixels.
        Assert.Equal(new Vector3(900, 450, 0), Round(rt.Position));
    }

    /// <summary>
    /// Rounds to two decimals so that exact comparison works despite the float error of a scale
    /// such as 2/3.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
