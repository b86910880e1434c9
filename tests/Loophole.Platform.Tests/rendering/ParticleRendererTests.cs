/*
 * Follows particles from emission to the backend: five emitted in front of a camera must arrive as
 * one transparent mesh draw that carries their colour in its vertices, and once they are cleared
 * nothing may be drawn.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class ParticleRendererTests
{
    [Fact]
    public void Live_particles_draw_as_one_transparent_quad_batch_in_the_material_colour()
    {
        using var h = new HeadlessHarness();
        var b = new RecordingBackend();
        h.Engine.Rendering.Backend = b;
        h.Create("cam").Add(new Camera());
        var o = h.Create("sparks", position: new Vector3(0, 0, 6));
        var system = o.Add(new ParticleSystem { StartSpeed = 0f, StartSize = 0.5f, StartLifetime = 10f });
        var material = new Material(Shader.UnlitTransparent, "sparks");
        material.SetColor("_Color", Color.Red);
        o.Add(new ParticleRenderer { Material = material });
        system.Emit(5);
        // Forgets what was recorded so far, so the single draw below belongs to this one step.
        b.Reset();
        h.Step();
        var draw = Assert.Single(b.Meshes);
        // Four corners a particle; vertices left at zero are not counted.
        Assert.Equal(5 * 4, draw.Mesh.Vertices.Count(v => v != Vector3.Zero));
        // The colour reached the particles at emission; the quads do not tint again.
        Assert.Equal(new Vector4(1, 0, 0, 1), draw.Mesh.Colors![0]);
        Assert.Equal(Color.White, draw.Material.Color);
        Assert.True(draw.Material.IsTransparent);

        system.Clear();
        b.Reset();
        h.Step();
        Assert.Empty(b.Meshes);
    }
}
