/*
 * Checks how the render system runs the post-processing passes on a camera and manages the images
 * they borrow. A pass reads the picture so far and writes the next one, and the last pass writes
 * the screen. Temporary images come from a pool that must reuse them between frames and free them
 * once idle. The evidence comes from the test passes, which note their images, and from
 * RecordingBackend, which counts images and lists blits.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

/// <summary>A pass that copies through a temporary half-size image and writes down what it was given.</summary>
internal sealed class HalfSizePass : Component
{
    public List<(RenderImage Source, RenderImage Destination)> Seen { get; } = [];
    /// <summary>
    /// One list given to several passes shows the order in which they ran.
    /// </summary>
    public List<string>? Order;
    public string Label = "pass";
    public bool Throw;

    protected internal override void onPostProcess(RenderImage source, RenderImage destination)
    {
        Order?.Add(Label);
        Seen.Add((source, destination));
        // Throws after noting the call but before borrowing an image, so a broken pass still shows
        // in Order and leaves no temporary on loan.
        if (Throw)
        {
            throw new InvalidOperationException("broken pass");
        }
        RenderImage half = Engine.Rendering.GetTemporary(source.Width / 2, source.Height / 2);
        half.Filter = FilterMode.Point;
        Engine.Rendering.Blit(source, half);
        Engine.Rendering.Blit(half, destination);
        // The image goes back before the pass returns; kept, it could not be lent again and the
        // pool would have to make another.
        Engine.Rendering.ReleaseTemporary(half);
    }
}

public class PostProcessTests
{
    /// <summary>
    /// The caller owns the harness and disposes it with a using block.
    /// </summary>
    private static (HeadlessHarness H, RecordingBackend B, SceneObject Cam) Setup()
    {
        var h = new HeadlessHarness();
        var b = new RecordingBackend();
        h.Engine.Rendering.Backend = b;
        var cam = h.Create("cam");
        cam.Add(new Camera());
        return (h, b, cam);
    }

    [Fact]
    public void Passes_run_in_component_order_and_the_last_one_writes_the_screen()
    {
        var (h, b, cam) = Setup();
        using (h)
        {
            var order = new List<string>();
            var first = cam.Add(new HalfSizePass { Order = order, Label = "first" });
            var second = cam.Add(new HalfSizePass { Order = order, Label = "second" });
            h.Step();
            Assert.Equal(["first", "second"], order);
            RenderSystem r = h.Engine.Rendering;
            var (src1, dst1) = first.Seen[0];
            Assert.False(src1.IsScreen);
            Assert.Equal((1920, 1080), (src1.Width, src1.Height));
            Assert.False(dst1.IsScreen);
            var (src2, dst2) = second.Seen[0];
            // The chain is checked by identity: what the first pass wrote is the very image the
            // second reads.
            Assert.Same(dst1, src2);
            Assert.Same(r.Screen, dst2);
            // Two passes with two blits each. Blits[1] is the first pass reading its half-size
            // image, so its filter shows that the setting reached the backend.
            Assert.Equal(4, b.Blits.Count);
            Assert.Equal(FilterMode.Point, b.Blits[1].Source.Filter);
        }
    }

    [Fact]
    public void The_pool_lends_the_same_images_every_frame_and_frees_idle_ones()
    {
        var (h, b, cam) = Setup();
        using (h)
        {
            cam.Add(new HalfSizePass());
            h.Step(3);
            RenderImagePool pool = h.Engine.Rendering.Pool;
            int made = pool.Created;
            Assert.Equal(2, made); // the camera's picture and the pass's half-size image
            h.Step(50);
            Assert.Equal(made, pool.Created);
            Assert.Equal(made, b.Created);

            cam.GetComponent<HalfSizePass>()!.Enabled = false;
            // With the pass off the camera draws straight to the screen, so its own picture falls
            // idle along with the half-size one. The steps go two past the limit.
            h.Step(RenderImagePool.IdleFramesBeforeFree + 2);
            Assert.Equal(0, pool.Count);
            Assert.Equal(made, b.Destroyed);
        }
    }

    [Fact]
    public void Releasing_twice_or_releasing_the_screen_changes_nothing()
    {
        var (h, _, _) = Setup();
        using (h)
        {
            RenderSystem r = h.Engine.Rendering;
            RenderImage a = r.GetTemporary(64, 32);
            r.ReleaseTemporary(a);
            // If the second release put the image in the pool twice, the two requests below would
            // both receive it.
            r.ReleaseTemporary(a);
            r.ReleaseTemporary(r.Screen);
            RenderImage again = r.GetTemporary(64, 32);
            RenderImage other = r.GetTemporary(64, 32);
            Assert.Same(a, again);
            Assert.NotSame(a, other);
            Assert.Equal(2, r.Pool.Created);
        }
    }

    [Fact]
    public void A_pass_that_throws_is_logged_and_the_frame_goes_on_to_the_next_pass()
    {
        var (h, _, cam) = Setup();
        using (h)
        {
            var order = new List<string>();
            cam.Add(new HalfSizePass { Order = order, Label = "broken", Throw = true });
            cam.Add(new HalfSizePass { Order = order, Label = "after" });
            h.Step(2);
            // Two frames of two passes: the broken one is tried again in the second frame, and
            // neither failure stops the one after it.
            Assert.Equal(["broken", "after", "broken", "after"], order);
            Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("HalfSizePass") && l.Text.Contains("onPostProcess"));
        }
    }

    [Fact]
    public void Without_passes_the_camera_draws_straight_to_the_screen_and_at_a_low_height_through_one_copy()
    {
        var (h, b, cam) = Setup();
        using (h)
        {
            h.Step();
            Assert.Contains("target screen 1920x1080", b.Calls);
            Assert.Empty(b.Blits);
            b.Reset();
            cam.GetComponent<Camera>()!.RenderHeight = 270;
            h.Step();
            // The width follows the screen's shape: 270 x 1920 / 1080 = 480.
            Assert.Contains("target image 480x270", b.Calls);
            Assert.Single(b.Blits);
            Assert.True(b.Blits[0].Destination.IsScreen);
        }
    }

    [Fact]
    public void A_steady_frame_with_passes_allocates_nothing()
    {
        using var h = new HeadlessHarness();
        var cam = h.Create("cam");
        cam.Add(new Camera());
        cam.Add(new HalfSizePassNoRecord());
        var box = h.Create("box");
        box.Add(new MeshFilter { Mesh = MeshBuilder.Box(1, 1, 1) });
        box.Add(new MeshRenderer { Materials = [new Material(Shader.Lit)] });
        box.Transform.LocalPosition = new Vector3(0, 0, 5);
        // A box and a sun are in the scene so that ordinary drawing is measured together with the
        // pass.
        h.Create("sun").Add(new Light { Type = LightType.Directional });
        Assert.Equal(0, SteadyRun.AllocatedBytes(() => h.Step()));
    }

    /// <summary>
    /// Does the same work as HalfSizePass but keeps no records, since a growing list would itself
    /// allocate and spoil the measurement.
    /// </summary>
    private sealed class HalfSizePassNoRecord : Component
    {
        protected internal override void onPostProcess(RenderImage source, RenderImage destination)
        {
            RenderImage half = Engine.Rendering.GetTemporary(source.Width / 2, source.Height / 2);
            Engine.Rendering.Blit(source, half);
            Engine.Rendering.Blit(half, destination);
            Engine.Rendering.ReleaseTemporary(half);
        }
    }
}
