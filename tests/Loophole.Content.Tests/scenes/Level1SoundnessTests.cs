using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>Level 1 holds the player: solid where it looks solid, closed all round, walkable both ways.</summary>
public class Level1SoundnessTests
{
    /// <summary>
    /// Eight level directions, 45 degrees apart. The diagonals are normalized, (1, 0, 1) becoming
    /// about (0.707, 0, 0.707), so they have unit length like the rest.
    /// </summary>
    private static readonly Vector3[] s_around =
    [
        new(1, 0, 0), new(-1, 0, 0), new(0, 0, 1), new(0, 0, -1),
        Vector3.Normalize(new(1, 0, 1)), Vector3.Normalize(new(1, 0, -1)), Vector3.Normalize(new(-1, 0, 1)), Vector3.Normalize(new(-1, 0, -1)),
    ];

    /// <summary>
    /// The final comparison is with an exact list, so the test fails both when a new object lacks a
    /// solid collider and when the lid gains one. The collider must sit on the drawn object itself
    /// and must not be a trigger.
    /// </summary>
    [Fact]
    public void Everything_drawn_in_the_level_is_solid_except_what_is_only_decoration_or_is_carried()
    {
        using var run = new Level1Run();
        var renderers = new List<MeshRenderer>();
        run.Engine.FindAll(renderers);
        var loose = new List<string>();
        foreach (var r in renderers)
        {
            var o = r.SceneObject;
            // Anything under the player's root is skipped, and the next line does the same for
            // items and whatever hangs below them.
            if (o.Transform.Root.SceneObject.GetComponent<PlayerMovement>() != null) continue;
            if (r.GetComponentInParent<Item>() != null) continue;
            bool solid = o.GetComponent<Collider>() is { IsTrigger: false };
            if (!solid) loose.Add(o.Name);
        }
        // The music box's lid rests on the box, whose block stops the player and the look ray.
        Assert.Equal(["Lid"], loose);
    }

    [Fact]
    public void Every_point_under_the_roof_has_a_floor_below_and_walls_all_round()
    {
        using var run = new Level1Run();
        var physics = run.Engine.Physics;
        int inside = 0;
        var holes = new List<string>();
        foreach (float y in new[] { 0.4f, NurseryLayout.LandingHeight + 0.4f })
        {
            for (float z = NurseryLayout.BoundsMin.Z - 0.6f; z <= NurseryLayout.BoundsMax.Z + 0.6f; z += 0.25f)
            {
                for (float x = NurseryLayout.BoundsMin.X - 0.6f; x <= NurseryLayout.BoundsMax.X + 0.6f; x += 0.25f)
                {
                    var p = new Vector3(x, y, z);
                    if (physics.CheckSphere(p, 0.02f, triggers: QueryTriggers.Ignore)) continue; // inside a wall or a piece of furniture
                    if (!physics.Raycast(p, Vector3.UnitY, 6f, triggers: QueryTriggers.Ignore)) continue; // outside the house
                    inside++;
                    if (!physics.Raycast(p, -Vector3.UnitY, 3f, triggers: QueryTriggers.Ignore)) holes.Add($"no floor under {p}");
                    foreach (var d in s_around)
                    {
                        if (!physics.Raycast(p, d, 80f, triggers: QueryTriggers.Ignore)) holes.Add($"open to the {d} at {p}");
                    }
                }
            }
        }
        Assert.True(inside > 2000, $"only {inside} points inside");
        Assert.True(holes.Count == 0, string.Join("\n", holes.Take(20)));
    }

    /// <summary>
    /// Each crawl, from where it comes out, back to where it began: the start, where its mouth
    /// lets out, the point to head for from there, and how far back counts as out.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> CrawlsBack => new()
    {
        // The low passage, from the foot of the steps to the corridor.
        { "passage", NurseryLayout.StepsStart - 0.2f, NurseryLayout.PassageStart - 0.5f, 0f, -10f, NurseryLayout.PassageStart - 3.5f },
        // Under the house, from the exit corridor short of the way out, out of the hatch and aside from the slide's foot.
        { "under the house", NurseryLayout.ExitCorridorStart + 1.5f, NurseryLayout.UnderStart - 0.4f, 2.2f, NurseryLayout.SlideEnd - 2f, NurseryLayout.SlideEnd },
    };

    [Theory]
    [MemberData(nameof(CrawlsBack))]
    public void A_crawl_can_be_crawled_back_the_way_it_came(string crawl, float startZ, float mouthZ, float towardX, float towardZ, float outZ)
    {
        using var run = new Level1Run();
        run.Player.Transform.Position = new Vector3(0f, 0.95f, startZ);
        run.H.Step(2);
        // Turned round first: a step the wrong way from the exit corridor would take the way out.
        Assert.True(run.LookAt(new Vector3(0f, 1.5f, mouthZ)), "could not turn round " + run.Where);
        bool crawled = false;
        bool Back(float z, bool walking)
        {
            bool crawling = run.Player.currentState == PlayerMovement.MoveState.crawling;
            crawled |= crawling;
            run.HoldCrawl(crawling);
            return run.Position.Z < z && (!walking || run.Player.currentState == PlayerMovement.MoveState.walking);
        }
        Assert.True(run.WalkToward(new Vector3(0f, 0f, mouthZ - 1f), () => Back(mouthZ, walking: false), 60 * 60), $"stuck in the {crawl} " + run.Where);
        Assert.True(run.WalkToward(new Vector3(towardX, 0f, towardZ), () => Back(outZ, walking: true), 30 * 60), $"never stood up out of the {crawl} " + run.Where);
        Assert.True(crawled, $"never crawled the {crawl}");
        run.HoldCrawl(false);
    }
}
