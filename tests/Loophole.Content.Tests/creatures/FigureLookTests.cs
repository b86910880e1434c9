/*
 * Checks the look of the figures by sorting their mesh renderers into halos, eyes, skin and bare
 * parts and counting each kind. The theory takes its figures from a running ArenaRun, while the
 * last test works on a single eye material without any scene.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public sealed class FigureLookTests
{
    /// <summary>Every figure the Arena shows wears textured skin and has eyes that give off their own light, with a glow round them for far off.</summary>
    [Theory]
    [InlineData("Patrol Monster")]
    [InlineData("Crawler")]
    [InlineData("Walker")]
    [InlineData("Dead Body")]
    public void Each_figure_has_textured_skin_and_shining_eyes(string figure)
    {
        using var run = new ArenaRun();
        SceneObject root = figure switch
        {
            "Patrol Monster" => run.Patrol.SceneObject,
            "Crawler" => run.Crawler.SceneObject,
            "Walker" => run.H.Engine.FindFirst<AgentWalkBehavior>()!.SceneObject,
            _ => run.H.Engine.FindFirst<DeadBodyBehavior>()!.SceneObject,
        };
        // The switch sends unknown names to the dead body, so this check catches a figure name
        // that has no arm of its own.
        Assert.Equal(figure, root.Name);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);

        int eyes = 0, skin = 0, bare = 0, halos = 0;
        foreach (MeshRenderer r in renderers)
        {
            Material m = r.Materials[0];
            // The order of the tests matters: a halo is taken out first, so a glowing one is not
            // counted as an eye, and a part that is both bright and textured counts as an eye. An
            // emission of (0.5, 0.4, 0.2) sums to 1.1 and passes as an eye.
            if (r.GetComponent<DistanceHalo>() is not null)
            {
                halos++;
            }
            else if (m.Emission.R + m.Emission.G + m.Emission.B > 1f)
            {
                eyes++;
            }
            else if (m.MainTexture is not null)
            {
                skin++;
            }
            else
            {
                bare++;
            }
        }
        Assert.InRange(eyes, 2, 6);
        Assert.InRange(halos, 1, 2);
        // Everything but the eyes is skin, save the dark of a mouth.
        Assert.True(skin >= 3 && bare <= 1, $"{skin} skinned parts, {bare} bare ones");
    }

    [Fact]
    public void A_copied_material_keeps_its_glow_and_changing_one_leaves_the_other()
    {
        var eyes = FigureHeads.Eyes();
        var copy = new Material(eyes);
        Assert.Equal(FigureHeads.EyeGlow, copy.Emission);
        // Changing the copy must leave the source alone, or dimming one figure's eyes would dim
        // others made from the same material.
        copy.Emission = Color.Black;
        Assert.Equal(FigureHeads.EyeGlow, eyes.Emission);
    }
}
