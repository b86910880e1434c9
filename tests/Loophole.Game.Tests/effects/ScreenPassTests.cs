/*
 * Checks the screen passes that make the picture coarse, dither it and apply the brightness curve.
 * Each test adds passes to a camera on a HeadlessHarness, steps frames and reads sizes, material
 * values or the renderer's counters. The order in which passes are added is the order in which
 * they run, which decides whether the dither can take over the brightness. Blits holds the draws
 * of the latest frame and not a running total.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class ScreenPassTests
{
    /// <summary>
    /// The short side gets the number of lines and the long side follows from the aspect. For 2342
    /// by 1080 the width is 270 * 2342 / 1080 = 585.5, which rounds to 586; in portrait the two
    /// sides swap roles.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 270, 480, 270)]
    [InlineData(2400, 1080, 270, 600, 270)]
    [InlineData(2340, 1080, 270, 585, 270)]
    [InlineData(2342, 1080, 270, 586, 270)] // exactly halfway before rounding
    [InlineData(1000, 1000, 270, 270, 270)] // square: the wide rule
    [InlineData(1080, 1920, 270, 270, 480)] // portrait: the count holds across the short side
    public void The_coarse_image_keeps_its_lines_on_the_short_side_and_follows_the_aspect(int w, int h, int lines, int width, int height)
    {
        Assert.Equal((width, height), ScreenSizing.Image(lines, w, h));

        using var harness = new HeadlessHarness(new EngineOptions { EchoLog = false, ScreenWidth = w, ScreenHeight = h });
        var cam = harness.Create("Camera");
        var camera = cam.Add(new Camera());
        var effect = cam.Add(new LowResolutionEffect { rasterizationHeight = lines });
        harness.Step();
        Assert.Equal(width, effect.rasterizationWidth);
        Assert.Equal(height, effect.ImageHeight);
        // The camera takes its aspect from the rounded image and not from the screen: 586/270
        // differs slightly from 2342/1080, and the picture would be stretched by that much.
        Assert.Equal((float)width / height, camera.Aspect);
    }

    [Fact]
    public void A_camera_that_comes_in_with_a_level_draws_its_very_first_picture_coarse()
    {
        using var harness = new HeadlessHarness();
        // Made in the middle of a frame, as a level's player is: it draws before any onBegin runs.
        var cam = harness.Create("Camera");
        var camera = cam.Add(new Camera());
        cam.Add(new LowResolutionEffect());
        // No step comes before these checks, so adding the component must by itself set the
        // camera's height and aspect.
        Assert.Equal(270, camera.RenderHeight);
        Assert.Equal(480f / 270f, camera.Aspect);
    }

    [Fact]
    public void The_low_resolution_pass_borrows_one_image_and_gives_it_back_every_frame()
    {
        using var harness = new HeadlessHarness();
        var cam = harness.Create("Camera");
        cam.Add(new Camera());
        // With this off, the camera draws at the screen's size and the pass has to shrink the
        // picture itself, which is why it needs a small image from the pool.
        cam.Add(new LowResolutionEffect { drawAtLowResolution = false });
        var rendering = harness.Engine.Rendering;
        // The first frame draws at the screen's size; the images of that size are freed once idle.
        harness.Step(RenderImagePool.IdleFramesBeforeFree + 10);
        // Both counters are needed. The number held could stay level while images are freed and
        // made anew each frame; the number created would then climb.
        int held = rendering.Pool.Count, made = rendering.Pool.Created;
        Assert.Equal(2, held); // the camera's picture and the pass's one small image
        harness.Step(500);
        Assert.Equal(held, rendering.Pool.Count);
        Assert.Equal(made, rendering.Pool.Created);
        Assert.Equal(2, rendering.Blits); // down into the small image and up onto the screen
    }

    /// <summary>
    /// The new width is 270 * 2400 / 1080 = 600, so the pass must compare the screen's size again
    /// after its first frame.
    /// </summary>
    [Fact]
    public void A_resized_screen_changes_the_image_on_the_next_frame()
    {
        using var harness = new HeadlessHarness();
        var cam = harness.Create("Camera");
        cam.Add(new Camera());
        var effect = cam.Add(new LowResolutionEffect());
        harness.Step();
        harness.Engine.Screen.Resize(2400, 1080);
        harness.Step();
        Assert.Equal(600, effect.rasterizationWidth);
    }

    [Fact]
    public void The_dither_pass_hands_the_grid_strength_and_precision_to_its_material_each_frame()
    {
        using var harness = new HeadlessHarness(new EngineOptions { EchoLog = false, ScreenWidth = 2340, ScreenHeight = 1080 });
        var cam = harness.Create("Camera");
        var camera = cam.Add(new Camera());
        // The width of 1 is a wrong value on purpose: the pass must replace it with 270 * 2340 /
        // 1080 = 585 and keep the 270 lines.
        var dither = cam.Add(new DitherEffect { cam = camera, effect = Shader.Find("dither"), res = new Vector2(1f, 270f), intensity = 0.5f, prec = 8 });
        harness.Step();
        var m = dither.Material!;
        Assert.Equal(585f, dither.res.X);
        Assert.Equal(585f, m.GetFloat("_ResX"));
        Assert.Equal(270f, m.GetFloat("_ResY"));
        Assert.Equal(0.5f, m.GetFloat("_Intens"));
        Assert.Equal(8, m.GetInt("prec"));

        // Changing the values once the material exists shows that they are copied each frame and
        // not just when it is made.
        dither.prec = 3;
        dither.intensity = 2f;
        harness.Step();
        Assert.Equal(3, m.GetInt("prec"));
        Assert.Equal(2f, m.GetFloat("_Intens"));
    }

    [Fact]
    public void A_dither_that_takes_the_brightness_applies_its_curve_and_the_brightness_pass_draws_nothing()
    {
        using var harness = new HeadlessHarness();
        var cam = harness.Create("Camera");
        var camera = cam.Add(new Camera());
        // The brightness is added before the dither, so its curve can move into the dither's own
        // draw and save a pass.
        var brightness = cam.Add(new BrightnessEffect { effect = Shader.Find("brightness") });
        var dither = cam.Add(new DitherEffect { cam = camera, effect = Shader.Find("dither"), brightness = brightness });
        cam.Add(new LowResolutionEffect());
        harness.Step(2);

        Assert.True(brightness.Folded);
        Assert.Equal(BrightnessEffect.Exposure(BrightnessEffect.DefaultBrightness), dither.Material!.GetFloat("_Exposure"));
        Assert.Equal(2, harness.Engine.Rendering.Blits); // the dither's draw and the upscale

        // With the dither off, the brightness draws its own picture again.
        dither.Enabled = false;
        harness.Step();
        // The number of draws is 2 both before and after the switch, so Folded is what tells the
        // two cases apart.
        Assert.False(brightness.Folded);
        Assert.Equal(2, harness.Engine.Rendering.Blits); // the brightness's draw and the upscale
    }

    [Fact]
    public void A_dither_before_the_brightness_cannot_take_it_and_applies_no_curve()
    {
        using var harness = new HeadlessHarness();
        var cam = harness.Create("Camera");
        var camera = cam.Add(new Camera());
        var dither = cam.Add(new DitherEffect { cam = camera, effect = Shader.Find("dither") });
        var brightness = cam.Add(new BrightnessEffect { effect = Shader.Find("brightness") });
        // The dither has to be added first to run first, so it can be given the brightness only
        // after both exist.
        dither.brightness = brightness;
        harness.Step(2);

        Assert.False(brightness.Folded);
        // An exposure of 0 means the dither applies no curve. The brightness then draws for
        // itself, which makes two draws even without an upscale; applying the curve in both places
        // would brighten the picture twice.
        Assert.Equal(0f, dither.Material!.GetFloat("_Exposure"));
        Assert.Equal(2, harness.Engine.Rendering.Blits);
    }
}
