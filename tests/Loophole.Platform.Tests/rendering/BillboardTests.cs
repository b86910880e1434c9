/*
 * Checks the billboard batch on its own and then through the renderer. A batch is used in a fixed
 * order: Begin with the camera's right and up axes, Add for the quads, then End, which returns
 * whether there is anything to draw. The last test registers a Sparks component as a source and
 * looks at the draws a recording backend receives.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class BillboardTests
{
    private sealed class Sparks : Component, IBillboardSource
    {
        public int count = 3;
        public Material? BillboardMaterial { get; set; } = new(Shader.UnlitTransparent, "sparks");
        public Vector3 BillboardSortPosition => Transform.Position;

        public void GatherBillboards(BillboardBatch batch)
        {
            for (int i = 0; i < count; i++)
            {
                batch.Add(Transform.Position + new Vector3(i, 0, 0), 0.5f, Color.Yellow);
            }
        }

        /// <summary>
        /// Registration follows activation, so disabling the component is enough to take its quads
        /// out of the next frame.
        /// </summary>
        protected internal override void onActivated() => Engine.Rendering.Register(this);
        protected internal override void onDeactivated() => Engine.Rendering.Unregister(this);
    }

    [Fact]
    public void Quads_face_the_camera_and_keep_their_size_and_colour()
    {
        var batch = new BillboardBatch();
        Quaternion look = MathEx.Euler(20f, 70f, 0f);
        // The batch is given just these two axes; forward is kept by the test to check the facing
        // that results.
        Vector3 right = Vector3.Transform(Vector3.UnitX, look), up = Vector3.Transform(Vector3.UnitY, look);
        var forward = Vector3.Transform(Vector3.UnitZ, look);
        batch.Begin(right, up);
        batch.Add(new Vector3(1, 2, 3), 2f, Color.Red);
        Assert.True(batch.End());
        Mesh m = batch.Mesh;
        for (int i = 0; i < 6; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            // Clockwise seen from the camera: the face normal points back at it.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), forward) < 0f);
        }
        // The size passed to Add is the full edge length, not half of it.
        Assert.Equal(2f, Vector3.Distance(m.Vertices[0], m.Vertices[1]), 4);
        Assert.Equal(new Vector4(1, 0, 0, 1), m.Colors![0]);
        Assert.Equal(-forward, m.Normals[0], new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Leftover_quads_of_a_bigger_frame_collapse_and_an_empty_frame_draws_nothing()
    {
        var batch = new BillboardBatch();
        batch.Begin(Vector3.UnitX, Vector3.UnitY);
        for (int i = 0; i < 20; i++)
        {
            batch.Add(new Vector3(i, 5, 5), 1f, Color.White);
        }
        batch.End();
        int vertices = batch.Mesh.VertexCount;
        batch.Begin(Vector3.UnitX, Vector3.UnitY);
        batch.Add(new Vector3(0, 5, 5), 1f, Color.White);
        batch.End();
        Assert.Equal(vertices, batch.Mesh.VertexCount);
        // The first four vertices belong to the one live quad. The rest must all sit at the
        // origin, which gives their triangles no area, so the larger mesh draws nothing extra.
        Assert.All(batch.Mesh.Vertices.Skip(4), v => Assert.Equal(Vector3.Zero, v));
        batch.Begin(Vector3.UnitX, Vector3.UnitY);
        Assert.False(batch.End());
    }

    [Fact]
    public void A_registered_source_draws_with_the_transparent_things_and_steady_frames_allocate_nothing()
    {
        using var h = new HeadlessHarness();
        var b = new RecordingBackend();
        h.Engine.Rendering.Backend = b;
        h.Create("cam").Add(new Camera());
        var sparks = h.Create("sparks", position: new Vector3(0, 0, 6)).Add(new Sparks());
        h.Step();
        // Drops what the first frame recorded, so that the single draw below belongs to one frame.
        b.Reset();
        h.Step();
        // The component adds three quads, and they must arrive as one mesh.
        var draw = Assert.Single(b.Meshes);
        Assert.Equal(sparks.BillboardMaterial, draw.Material);
        Assert.True(draw.Mesh.IsDynamic);
        // The null backend keeps the recorder's own storage out of the allocation count.
        h.Engine.Rendering.Backend = new NullGraphicsBackend();
        Assert.Equal(0, SteadyRun.AllocatedBytes(() => h.Step()));

        h.Engine.Rendering.Backend = b;
        sparks.Enabled = false;
        b.Reset();
        h.Step();
        Assert.Empty(b.Meshes);
    }
}
