/*
 * Builds the gallery scene headless and checks its drawing, its interface and its memory use.
 * Gallery() returns a harness already stepped three frames, which the calling test must dispose.
 * The interface test works through finger input at positions taken from the widgets' screen
 * rectangles, so it covers hit testing as well as the label texts.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class GallerySceneTests
{
    private static HeadlessHarness Gallery()
    {
        var h = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, echoLog: false));
        h.Engine.Scenes.Load(GalleryScene.Name);
        h.Step(3);
        return h;
    }

    [Fact]
    public void The_gallery_builds_without_errors_and_batches_its_room()
    {
        using var h = Gallery();
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(h.Engine.Rendering.StaticBatchCount > 0);
        // The static room in a few batches, the spinners instanced, veil, sparks, motes: a handful of calls.
        Assert.InRange(h.Engine.Rendering.DrawCalls, 3, 16);
        Assert.NotNull(h.Engine.FindFirst<GalleryPostPass>());
    }

    [Fact]
    public void Clicking_the_button_counts_on_its_label_and_the_slider_shows_its_value()
    {
        using var h = Gallery();
        var button = h.Engine.FindObject("Canvas/Panel/Button")!.GetComponent<RectTransform>()!;
        Text label = h.Engine.FindObject("Canvas/Panel/Button/Label")!.GetComponent<Text>()!;
        Assert.Equal("Clicked 0 times", label.Value);
        // Press and release fall in separate frames, so each pass makes one full click and two
        // passes must read as 2.
        for (int i = 0; i < 2; i++)
        {
            h.Input.FingerDown(0, button.ScreenRect.Center);
            h.Step();
            h.Input.FingerUp(0);
            h.Step();
        }
        Assert.Equal("Clicked 2 times", label.Value);

        var slider = h.Engine.FindObject("Canvas/Panel/Slider")!.GetComponent<RectTransform>()!;
        Text readout = h.Engine.FindObject("Canvas/Panel/Value")!.GetComponent<Text>()!;
        Assert.Equal("Slider: 40", readout.Value);
        Rect r = slider.ScreenRect;
        // Pressing three quarters along the slider, with no drag, must move it from its starting
        // 40 to 75.
        h.Input.FingerDown(0, new Vector2(r.X + r.Width * 0.75f, r.Center.Y));
        h.Step();
        h.Input.FingerUp(0);
        h.Step();
        Assert.Equal("Slider: 75", readout.Value);
    }

    [Fact]
    public void A_steady_gallery_frame_allocates_nothing()
    {
        // The first 240 frames are left out of the measurement, because buffers that are still
        // growing would count as allocations.
        using var h = Gallery();
        // Long enough for the sparks to reach their steady count (the quad batch only grows until then).
        Assert.Equal(0, SteadyRun.AllocatedBytes(() => h.Step(), warmUpFrames: 240));
    }
}
