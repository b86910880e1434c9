/*
 * Takes the player once through the nest in Level 3, first waiting near the entrance while a
 * moving sound passes, then going north beneath the fall. The stop conditions given to StepUntil
 * and WalkToward also record what happens on the way, and the asserts read those records
 * afterwards. The wait has to come first, because the sound's path is recorded only during it.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.CrawlspaceLayout;

namespace Loophole.Content.Tests;

/// <summary>The crawler's nest: crossed on hands and knees under its fallen ceiling, with the crawler heard overhead and never met.</summary>
public class Level3NestTests
{
    private const int Fps = 60;

    [Fact]
    public void The_nest_is_crawled_under_its_fall_while_the_crawler_is_heard_going_north_in_the_side_vent()
    {
        using var run = new Level1Run(SceneList.Level3);
        var h = run.H;
        var scuttle = run.Engine.FindFirst<VentScuttle>()!;
        var crawler = run.Engine.FindFirst<CrawlingMonsterBehavior>(includeInactive: true)!;
        var heardAt = new List<Vector3>();
        bool stoodUnderTheFall = false, crawled = false;

        // In by the shoe, then still until it has passed on.
        var byTheShoe = new Vector3(-0.4f, Floor, NestSouth + 2.6f);
        Assert.True(run.WalkToward(byTheShoe, () => Level1Run.Flat(run.Position - byTheShoe) < 0.4f, 10 * Fps), "never in the nest " + run.Where);
        Assert.Single(h.Log.Lines, l => l.Text.Contains("event: crawler heard moving in the side vent in Level3"));
        Assert.True(h.StepUntil(() =>
        {
            // Recorded before Done is tested, so the list also holds the final position and is not
            // empty when the wait succeeds.
            heardAt.Add(scuttle.Transform.Position);
            return scuttle.Done;
        }, 25 * Fps), "it never passed on");
        // Along the east wall under the ceiling, only ever northward, out of the nest.
        Assert.All(heardAt, p => Assert.True(p.X > NestHalfWidth - 0.6f && p.Y > Floor + Height - 0.6f, $"heard from {p}"));
        // Neighbouring samples are compared; 1e-4 allows for rounding while the source stands
        // still.
        for (int i = 1; i < heardAt.Count; i++) Assert.True(heardAt[i].Z >= heardAt[i - 1].Z - 1e-4f, $"went back at {heardAt[i]}");
        Assert.True(heardAt[^1].Z > FallNorth, $"stopped at {heardAt[^1]}");

        var pastFall = new Vector3(0f, Floor, FallNorth + 1.3f);
        Assert.True(run.WalkToward(pastFall, () =>
        {
            // The 0.3 taken off at both edges leaves room to get down and stand up again.
            bool under = run.Position.Z > FallSouth + 0.3f && run.Position.Z < FallNorth - 0.3f;
            if (under && run.Player.currentState != PlayerMovement.MoveState.crawling) stoodUnderTheFall = true;
            crawled |= under;
            // Arriving is not enough: the player must also be back on their feet.
            return Level1Run.Flat(run.Position - pastFall) < 0.6f && run.Player.currentState == PlayerMovement.MoveState.walking;
        }, 25 * Fps), "never up past the fall " + run.Where);
        // The first flag only says that the player was under the fall; with the second it means
        // crawling throughout.
        Assert.True(crawled && !stoodUnderTheFall, "not crawled under the fall");
        Assert.False(crawler.isActive);
        Assert.False(run.Engine.Scenes.IsLoaded(SceneList.DeathScreen));
    }
}
