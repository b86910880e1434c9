/*
 * Checks a quad that is fitted to a camera's view and faded through its material. Rig builds the
 * camera, the quad as its child and the shared material, then steps once so that the mesh exists
 * before a test reads it. The caller owns the returned harness and must dispose it.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class CameraQuadTests
{
    private static (HeadlessHarness h, Camera cam, CameraQuad quad, Material mat) Rig(float fov, int w = 1920, int h = 1080)
    {
        var harness = new HeadlessHarness(new EngineOptions { EchoLog = false, ScreenWidth = w, ScreenHeight = h });
        var camObj = harness.Create("Camera", position: new Vector3(1f, 2f, 3f));
        // A camera turned and moved away from the origin exposes any mix-up of local and world
        // space.
        camObj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0f);
        var cam = camObj.Add(new Camera { FieldOfView = fov });
        var quadObj = harness.Create("Quad", camObj.Transform, new Vector3(0f, 0f, 0.2f));
        quadObj.Add(new MeshFilter());
        quadObj.Add(new MeshRenderer());
        var mat = new Material(Shader.UnlitTransparent);
        mat.SetColor(CameraQuad.ColorProperty, new Color(0.1f, 0.2f, 0.3f, 0.5f));
        var quad = quadObj.Add(new CameraQuad { cam = cam, mat = mat, maxAlpha = 0.8f, dist = 2f });
        harness.Step();
        return (harness, cam, quad, mat);
    }

    [Theory]
    [InlineData(30f, 1920, 1080)]
    [InlineData(70f, 1920, 1080)]
    [InlineData(110f, 1080, 1920)]
    public void The_corners_sit_on_the_views_edges_at_its_distance(float fov, int w, int h)
    {
        var (harness, cam, quad, _) = Rig(fov, w, h);
        using var _ = harness;
        // The quad was built at distance 2, so this also checks that a later change refits the
        // mesh.
        quad.dist = 5f;
        harness.Step();
        // The points follow the order of the mesh's vertices. The indices below then form two
        // triangles that share the edge from vertex 1 to vertex 2.
        var screen = new[] { new Vector2(0, 0), new Vector2(0, h), new Vector2(w, 0), new Vector2(w, h) };
        for (int i = 0; i < 4; i++)
        {
            var world = quad.Transform.TransformPoint(quad.Mesh!.Vertices[i]);
            var seen = cam.WorldToScreenPoint(world);
            Assert.True(Vector2.Distance(screen[i], new Vector2(seen.X, seen.Y)) < 0.05f, $"corner {i} at {seen}");
            Assert.Equal(5f, seen.Z, 3);
        }
        Assert.Equal(new[] { 1, 3, 2, 2, 0, 1 }, quad.Mesh!.Indices);
    }

    [Fact]
    public void It_is_built_and_hidden_at_start_refits_only_on_a_new_distance_and_fades_by_its_max_alpha()
    {
        var (harness, _, quad, mat) = Rig(60f);
        using var _h = harness;
        Assert.False(quad.Draw);
        Assert.False(quad.SceneObject.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Same(quad.Mesh, quad.SceneObject.GetComponent<MeshFilter>()!.Mesh);

        int version = quad.Mesh!.Version;
        // Writing the same distance again must not rebuild the mesh, so its version stays put.
        quad.dist = 2f;
        harness.Step();
        Assert.Equal(version, quad.Mesh.Version);

        // Half of the maxAlpha of 0.8 gives 0.4, and the colour's other channels stay as they
        // were.
        quad.LerpAlpha(0.5f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), mat.GetColor(CameraQuad.ColorProperty));
        // Destroying the quad leaves the material at maxAlpha, which is neither the faded 0.4 nor
        // the 0.5 that Rig gave it.
        harness.Engine.Destroy(quad);
        harness.Step();
        Assert.Equal(0.8f, mat.GetColor(CameraQuad.ColorProperty).A);
    }
}
