using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.CrawlspaceLayout;

namespace Loophole.Content.Tests;

/// <summary>Level 3 holds the player: closed all round from the start corridor to the way out, and its crawler shown before it hunts.</summary>
public class Level3SoundnessTests
{
    private const int Fps = 60;

    private static readonly Vector3[] s_around =
    [
        new(1, 0, 0), new(-1, 0, 0), new(0, 0, 1), new(0, 0, -1),
        Vector3.Normalize(new(1, 0, 1)), Vector3.Normalize(new(1, 0, -1)), Vector3.Normalize(new(-1, 0, 1)), Vector3.Normalize(new(-1, 0, -1)),
    ];

    [Fact]
    public void Every_point_under_a_roof_has_a_floor_below_and_walls_all_round_on_every_storey()
    {
        using var run = new Level1Run(SceneList.Level3);
        var physics = run.Engine.Physics;
        var holes = new List<string>();
        var inside = new Dictionary<float, int>();
        // The rooms and vents, then just above each landing of the climb.
        foreach (float y in new[] { Floor + 0.4f, Landing1 + 0.4f, Landing2 + 0.4f, Landing3 + 0.4f })
        {
            inside[y] = 0;
            for (float z = StartSouth + 0.1f; z <= OutNorth + 0.5f; z += 0.25f)
            {
                for (float x = MazeWest - 0.6f; x <= WellEast + 0.6f; x += 0.25f)
                {
                    var p = new Vector3(x, y, z);
                    if (physics.CheckSphere(p, 0.02f, triggers: QueryTriggers.Ignore)) continue;
                    if (!physics.Raycast(p, Vector3.UnitY, 8f, triggers: QueryTriggers.Ignore)) continue; // outside, above the roofs
                    inside[y]++;
                    // The well over the second flight drops further than a storey.
                    if (!physics.Raycast(p, -Vector3.UnitY, 5f, triggers: QueryTriggers.Ignore)) holes.Add($"no floor under {p}");
                    foreach (var d in s_around)
                    {
                        if (!physics.Raycast(p, d, 80f, triggers: QueryTriggers.Ignore)) holes.Add($"open to the {d} at {p}");
                    }
                }
            }
        }
        foreach (var (y, count) in inside) Assert.True(count > 100, $"only {count} points inside at height {y}");
        Assert.True(holes.Count == 0, string.Join("\n", holes.Take(20)));
    }

    [Fact]
    public void The_crawler_is_shown_at_the_mouth_eyes_then_lit_body_and_hides_without_hunting()
    {
        using var run = new Level1Run(SceneList.Level3);
        var h = run.H;
        var crawler = run.Engine.FindFirst<CrawlingMonsterBehavior>(includeInactive: true)!;
        var lamp = run.Engine.FindObject("Ante Lamp")!.GetComponent<Light>()!;
        run.Engine.FindFirst<DoorBehavior>()!.Open();
        h.StepSeconds(NurseryDoor.SwingSeconds + 0.2f);
        Assert.Equal(0f, lamp.Intensity);

        var inside = new Vector3(0f, Floor, RoomNorth + 1f);
        Assert.True(run.WalkToward(inside, () => h.Log.Lines.Any(l => l.Text.Contains("event: crawler first sighting")), 20 * Fps), "never saw it " + run.Where);
        run.WalkToward(inside, () => true, 1);
        // Eyes alone first, then the lamp on a crawler that stays where it is for more than a second.
        Assert.Equal(0f, lamp.Intensity);
        Assert.True(run.Engine.FindObject("Glowing Eyes") is { ActiveInHierarchy: true });
        Assert.True(h.StepUntil(() => lamp.Intensity > 0.9f, 3 * Fps), "the lamp never came up");
        var shownAt = crawler.Transform.Position;
        h.StepSeconds(1.2f);
        Assert.True(Vector3.Distance(shownAt, crawler.Transform.Position) < 0.05f, "it left before it was seen");

        // Then it is gone to its den, and stays there while the player stands about.
        var sighting = run.Engine.FindFirst<CrawlerSighting>()!;
        Assert.True(h.StepUntil(() => sighting.Gone, 10 * Fps), "it never went");
        Assert.True(Level1Run.Flat(crawler.Transform.Position - DenAt) < 0.6f, $"hid at {crawler.Transform.Position}");
        h.StepSeconds(8f);
        Assert.False(crawler.isActive);
        Assert.True(Level1Run.Flat(crawler.Transform.Position - DenAt) < 0.6f);
        Assert.False(run.Engine.Scenes.IsLoaded(SceneList.DeathScreen));
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
