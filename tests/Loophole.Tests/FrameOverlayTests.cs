/*
 * Checks the frame overlay in two ways: by drawing it over a small headless scene into a backend
 * that counts rectangles and keeps texts, and by calling its graph filling directly with made-up
 * frame times. In the drawing tests a frame is run first and the overlay drawn after it, so its
 * figures describe the frame just finished. The graph takes frame times newest first and fills its
 * columns oldest first, so the newest time ends up in the last column.
 */
using System.Numerics;
using System.Text;
using Loophole.Platform;
using Image = Loophole.Platform.Image;

namespace Loophole.Tests;

public class FrameOverlayTests
{
    /// <summary>Counts what is drawn and keeps the texts; draws nothing.</summary>
    private sealed class CountingBackend : IGraphicsBackend
    {
        public int Rects;
        public List<string> Texts = [];
        /// <summary>
        /// Off by default, because keeping texts allocates strings and would spoil the allocation
        /// measurement.
        /// </summary>
        public bool KeepTexts;

        public int ScreenWidth => 1920;
        public int ScreenHeight => 1080;
        public void ReleaseMesh(Mesh mesh) { }
        public void CreateImage(RenderImage image) { }
        public void DestroyImage(RenderImage image) { }
        public void BeginTarget(RenderImage target) { }
        public void EndTarget() { }
        public void Clear(Color color) { }
        public void BeginScene(in SceneView view, SceneLighting lighting) { }
        public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model) { }
        public void DrawMeshInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> models) { }
        public void DrawLine(Vector3 from, Vector3 to, Color color) { }
        public void EndScene() { }
        public void Blit(RenderImage source, RenderImage destination, Material? material) { }
        public void DrawRect(Rect rect, Color color, Texture? texture) => Rects++;
        public void SetClip(Rect? rect) { }
        public Vector2 MeasureText(ReadOnlySpan<byte> utf8, float size) => new(utf8.Length * size / 2, size);

        public void DrawText(ReadOnlySpan<byte> utf8, Vector2 position, float size, Color color)
        {
            if (KeepTexts)
            {
                // Texts arrive with a closing zero byte, which is checked here and cut off before
                // decoding.
                Assert.Equal(0, utf8[^1]);
                Texts.Add(Encoding.UTF8.GetString(utf8[..^1]));
            }
        }
    }

    /// <summary>Allocates a buffer every frame, as a careless component would.</summary>
    private sealed class Wasteful : Component
    {
        public int Bytes = 40 * 1024;
        public object? Kept;

        /// <summary>
        /// Storing the array in a field makes it outlive the method, so the allocation can't be
        /// optimised away.
        /// </summary>
        protected override void onTick() => Kept = new byte[Bytes];
    }

    /// <summary>A small lit scene with a camera, a few boxes and a label, drawn headless.</summary>
    private static HeadlessHarness Scene()
    {
        var h = new HeadlessHarness();
        var cam = h.Create("Camera", position: new Vector3(0, 2, -8));
        cam.Add(new Camera { RenderHeight = 270 });
        var material = new Material(Shader.Lit, "box");
        Mesh mesh = MeshBuilder.Box(1f, 1f, 1f);
        for (int i = 0; i < 12; i++)
        {
            var box = h.Create("Box " + i, position: new Vector3(i - 6, 0, 0));
            box.Add(new MeshFilter { Mesh = mesh });
            box.Add(new MeshRenderer { Materials = [material] });
        }
        var canvas = h.Create("Canvas");
        canvas.Add(new RectTransform());
        canvas.Add(new Canvas());
        var label = h.Create("Label", canvas.Transform);
        label.Add(new RectTransform { SizeDelta = new Vector2(300, 40) });
        label.Add(new Image());
        return h;
    }

    [Fact]
    public void Shown_and_rewriting_its_figures_every_frame_it_allocates_nothing_over_a_thousand_frames()
    {
        using HeadlessHarness h = Scene();
        var backend = new CountingBackend();
        // A refresh time of 0 makes the overlay rewrite its figures on each draw, which is the
        // costliest case for allocation.
        var overlay = new FrameOverlay { RefreshMs = 0 };
        overlay.Toggle();

        // The measured step is a whole frame plus the overlay, so the engine's own frame must be
        // free of allocation too. The 120 warm-up frames let one-time work such as buffer growth
        // and compilation happen before counting.
        long allocated = SteadyRun.AllocatedBytes(() =>
        {
            h.RunFrame();
            overlay.Draw(h.Engine, backend);
        }, warmUpFrames: 120);

        Assert.Equal(0, allocated);
        // Guards against passing by drawing nothing: the count must come to more than three
        // rectangles a frame.
        Assert.True(backend.Rects > SteadyRun.MinFrames * 3, "the panel, the graph and its guides were drawn");
    }

    [Fact]
    public void Hidden_it_draws_nothing_and_shown_it_writes_the_frame_figures()
    {
        using HeadlessHarness h = Scene();
        h.Add(new Wasteful());
        var backend = new CountingBackend { KeepTexts = true };
        var overlay = new FrameOverlay();
        // The overlay starts hidden, so ten draws must leave no trace. The toggle after them shows
        // it, and its texts are due on the very first draw.
        for (int i = 0; i < 10; i++)
        {
            h.RunFrame();
            overlay.Draw(h.Engine, backend);
        }
        Assert.Equal(0, backend.Rects);
        Assert.Empty(backend.Texts);

        overlay.Toggle();
        h.RunFrame();
        overlay.Draw(h.Engine, backend);

        Assert.Equal(4, backend.Texts.Count);
        Assert.Matches(@"^\d+ fps   \d+\.\d\d ms a frame$", backend.Texts[0]);
        Assert.Matches(@"^sim \d+\.\d\d  physics \d+\.\d\d  anim \d+\.\d\d$", backend.Texts[1]);
        Assert.Matches(@"^audio \d+\.\d\d  render \d+\.\d\d  present \d+\.\d\d$", backend.Texts[2]);
        // The 40.0 comes from the wasteful component: 40 x 1024 bytes plus a small array header
        // still rounds to 40.0 KB. Anything else allocating more than a few dozen bytes a frame
        // would change the figure.
        Assert.Equal($"{h.Engine.Rendering.DrawCalls} draws  {h.Engine.ObjectCount} objects  40.0 KB a frame", backend.Texts[3]);

        overlay.Toggle();
        backend.Texts.Clear();
        h.RunFrame();
        overlay.Draw(h.Engine, backend);
        Assert.Empty(backend.Texts);
    }

    /// <summary>
    /// The rows imply four seconds over 120 bars, or 33.3 ms each. 300 frames of 16.7 ms make 5 s
    /// and fill them all, 50 of 20 ms make 1 s and fill 30, and 110 ms reaches into a fourth slice.
    /// </summary>
    public static TheoryData<float[], int, float> Graphs => new()
    {
        // Four seconds and more of steady frames fill every bar with their time.
        { Enumerable.Repeat(1000f / 60f, 300).ToArray(), FrameOverlay.GraphColumns, 1000f / 60f },
        // One second of history fills the newest quarter of the bars.
        { Enumerable.Repeat(20f, 50).ToArray(), FrameOverlay.GraphColumns / 4, 20f },
        // A single stall spans the slices its time reaches over (110 ms over slices of 33.3 ms).
        { [110f], 4, 110f },
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void The_graph_spreads_frames_over_its_bars_by_time(float[] newestFirst, int filledBars, float newestBar)
    {
        var columns = new float[FrameOverlay.GraphColumns];
        FrameOverlay.FillGraph(newestFirst, columns);

        int filled = columns.Count(c => c > 0);
        Assert.Equal(filledBars, filled);
        Assert.Equal(newestBar, columns[^1], 3);
        // Bars fill from the right, so whatever the history doesn't reach is at the left and must
        // stay at zero.
        Assert.All(columns[..^filled], c => Assert.Equal(0f, c));
    }

    [Fact]
    public void A_stall_among_steady_frames_shows_as_the_tallest_bars_at_its_time()
    {
        var frames = Enumerable.Repeat(10f, 400).ToArray();
        frames[105] = 80f; // ended 1.05 s ago
        var columns = new float[FrameOverlay.GraphColumns];
        FrameOverlay.FillGraph(frames, columns);

        double slice = FrameOverlay.GraphSeconds * 1000.0 / FrameOverlay.GraphColumns;
        // Bars are 33.3 ms wide, so 1050 ms back falls in slice 31 counted from the newest, which
        // is column 120 - 1 - 31 = 88.
        Assert.Equal(FrameOverlay.GraphColumns - 1 - (int)(1050 / slice), Array.LastIndexOf(columns, 80f));
        // The stall covers 1050 to 1130 ms back, which touches slices 31, 32 and 33. The outer two
        // are shared with 10 ms frames, so a bar shows the longest frame in its slice and not an
        // average.
        Assert.Equal(3, columns.Count(c => c == 80f));
        Assert.Equal(10f, columns[0]);
        Assert.Equal(10f, columns[^1]);
    }
}
