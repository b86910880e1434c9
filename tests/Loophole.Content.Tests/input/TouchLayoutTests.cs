/*
 * Builds the interface alone, without a player, at each screen size and compares the screen
 * rectangles of its controls. The rectangles are first gathered and checked against the screen
 * edges, then against each other, and last against the caption line.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>
/// The real interface on screens of many shapes: every touch button lies wholly on the screen and
/// apart from every other, so a thumb meant for one never lands on another, and the caption line
/// never covers a control.
/// </summary>
public class TouchLayoutTests
{
    /// <summary>
    /// Paths from the interface's root. The rectangles below are stored in the same order, so one
    /// index serves both the name and the place.
    /// </summary>
    private static readonly string[] s_controls = ["TouchLayer/JoyStick", "TouchLayer/CrawlHolder/Crawl", "TouchLayer/" + TouchEvent.InteractControlName, "TouchLayer/" + LightButton.ControlName, "TouchLayer/PauseButton"];

    public static TheoryData<int, int> Screens => new()
    {
        { 800, 600 },
        { 1024, 768 },
        { 1280, 720 },
        { 1280, 1024 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 3440, 1440 },
        { 2560, 1440 },
        { 3840, 2160 },
        { 1080, 1920 },
        { 1440, 2560 },
        { 1080, 2400 },
        { 768, 1024 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Touch_buttons_lie_on_screen_apart_from_each_other_and_from_the_captions(int width, int height)
    {
        using var h = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false, screenWidth: width, screenHeight: height));
        var ui = h.Engine.Instantiate(h.Engine.Templates.Load(InterfaceTemplate.Path)!);
        // The interface gets two frames before its rectangles are read.
        h.Step(2);

        var rects = new Rect[s_controls.Length];
        for (int i = 0; i < s_controls.Length; i++)
        {
            // A missing object gives null here rather than an exception, so the next line can fail
            // with the control's path.
            var control = ui.Transform.Find(s_controls[i])?.SceneObject.GetComponent<RectTransform>();
            Assert.True(control != null, $"{s_controls[i]} is in the interface");
            var r = rects[i] = control.ScreenRect;
            // The far edges get a hundredth of a pixel of slack for rounding in the scaled layout.
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= width + 0.01f && r.Y + r.Height <= height + 0.01f,
                $"{s_controls[i]} at {r} lies on the {width}x{height} screen");
        }
        for (int i = 0; i < rects.Length; i++)
        {
            // Starts after i, so each pair is compared once and no control with itself: five
            // controls make ten pairs.
            for (int j = i + 1; j < rects.Length; j++)
            {
                Assert.False(Overlap(rects[i], rects[j]), $"{s_controls[i]} at {rects[i]} and {s_controls[j]} at {rects[j]} overlap on {width}x{height}");
            }
        }

        // The caption line: on screen, as wide as a caption needs, and over no control.
        var captions = ui.Transform.Find("Captions")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        float scale = RectLayout.CanvasScale(width, height);
        Assert.True(captions.X >= 0f && captions.XMax <= width + 0.01f && captions.Y >= 0f && captions.YMax <= height + 0.01f, $"captions at {captions} lie on the {width}x{height} screen");
        // The width is set in canvas units, so it is scaled to pixels first; at a scale of 0.5 the
        // line must be at least 295 pixels wide.
        Assert.True(captions.Width >= 590f * scale, $"captions at {captions} are wide enough for a line on {width}x{height}");
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.False(Overlap(captions, rects[i]), $"captions at {captions} cover {s_controls[i]} at {rects[i]} on {width}x{height}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge don't overlap: one from 0
    /// to 10 and one from 10 to 20 are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
