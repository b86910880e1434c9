/*
 * Plays Level 3 from the heart to the end screen, and separately shows what becomes of a player
 * who stops in the vents. In the first test the order is fixed: the links of the chain open the
 * door, the door gives onto the maze, and the maze leads to the stairs. PullLink handles one link,
 * and Crawling tells the stop conditions when to keep the crawl input held. The second test skips
 * the heart by opening the door itself.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.CrawlspaceLayout;

namespace Loophole.Content.Tests;

public class Level3PlaythroughTests
{
    private const int Fps = 60;

    /// <summary>
    /// Index counts from 0 and the messages from 1. The link must already be out, so links are
    /// pulled in the order of CrawlspaceNames.Links.
    /// </summary>
    private static void PullLink(Level1Run run, int index)
    {
        var link = run.Engine.FindObject(CrawlspaceNames.Links[index]);
        Assert.True(link is { ActiveSelf: true }, $"link {index + 1} is not out");
        var at = link!.Transform.Position;
        Assert.True(run.LookAt(at), $"could not aim at link {index + 1} " + run.Where);
        // Waits up to 120 frames for the link to be the current target and for its text to have
        // finished typing, so that the key press is meant for this link.
        Assert.True(run.H.StepUntil(() => run.Interacter.Current?.SceneObject == link && !run.Engine.FindFirst<InteractText>()!.descriptionText!.isTyping, 120),
            $"link {index + 1} is not offered " + run.Where);
        run.H.Tap(Key.E);
        // One more frame lets the game act on the key before the link is checked.
        run.H.Step();
        Assert.False(link.ActiveSelf);
    }

    /// <summary>
    /// Searches for the player on each call and gives false when there is none, so it can still be
    /// asked after the player has been caught and removed.
    /// </summary>
    private static bool Crawling(Level1Run run) => run.Engine.FindFirst<PlayerMovement>()?.currentState == PlayerMovement.MoveState.crawling;

    [Fact]
    public void The_heart_s_last_link_opens_the_door_and_a_player_crawls_the_maze_to_the_end()
    {
        using var run = new Level1Run(SceneList.Level3);
        var h = run.H;
        var door = run.Engine.FindFirst<DoorBehavior>()!;
        var heartFront = new Vector3(HeartAt.X, Floor, HeartAt.Z - 1.1f);
        Assert.True(run.WalkPath(0.3f, new Vector3(0f, Floor, heartFront.Z), heartFront), "never reached the heart " + run.Where);

        // Up to the door before the chain is done: it stays shut.
        var atDoor = new Vector3(0f, Floor, RoomNorth - 0.8f);
        Assert.True(run.WalkToward(atDoor, () => Level1Run.Flat(run.Position - atDoor) < 0.4f, 8 * Fps), run.Where);
        // A full second at the door, so that one that was merely slow to open would be noticed.
        h.Step(Fps);
        Assert.False(door.IsOpen);
        Assert.True(run.WalkPath(0.3f, new Vector3(0f, Floor, heartFront.Z), heartFront), run.Where);

        var heart = run.Engine.FindFirst<HeartBagBehavior>()!;
        for (int i = 0; i < CrawlspaceNames.Links.Length; i++)
        {
            PullLink(run, i);
            // Checked after each pull: the first link must bring the count to 1, so one that
            // counts twice or not at all fails at once.
            Assert.Equal(i + 1, heart.currIncrement);
        }

        // The door opens for the player walking up to it and shuts behind at the maze's mouth.
        Assert.True(run.WalkToward(atDoor, () => door.IsOpen, 8 * Fps), "the door never opened " + run.Where);
        // Lets the swing finish, with 0.2 seconds to spare, before the player walks through.
        h.StepSeconds(NurseryDoor.SwingSeconds + 0.2f);
        var mouth = CellAt(0, 3);
        Assert.True(run.WalkToward(mouth, () =>
        {
            // Decided anew as the walk goes on: the input is held while the player is crawling and
            // released otherwise.
            run.HoldCrawl(Crawling(run));
            return Crawling(run) && run.Position.Z > AnteNorth + 0.3f;
        }, 20 * Fps), "never crawled into the maze " + run.Where);
        Assert.False(door.IsOpen);

        // Through the maze, pulling all the way, to the way up and the end of the game.
        foreach (var (row, col) in WayThrough)
        {
            var p = CellAt(row, col);
            Assert.True(run.WalkToward(p, () =>
            {
                // Asserted inside the stop condition so that a catch fails straight away with its
                // cell and frame, instead of running out the 3600 frames and being reported as
                // stuck.
                Assert.False(run.Engine.FindFirst<PlayerMovement>() is null, $"caught on the way to cell {row},{col}, frame {h.Frame}");
                run.HoldCrawl(Crawling(run));
                return Level1Run.Flat(run.Position - p) < 0.45f;
            }, 60 * Fps), $"stuck in the maze on the way to cell {row},{col} " + run.Where);
        }
        // Up out of the vent and the three flights round the core, to the way out at the top.
        var foot = new Vector3(CellAt(9, 5).X, Floor, WellSouth + 1.8f);
        Assert.True(run.WalkToward(foot, () =>
        {
            run.HoldCrawl(Crawling(run));
            // Leaving the vent counts only once the player is standing, because the stairs are
            // walked.
            return !Crawling(run) && Level1Run.Flat(run.Position - foot) < 0.6f;
        }, 30 * Fps), "never stood up at the stairwell's foot " + run.Where);
        run.HoldCrawl(false);
        // The middle of each flight, halfway between the core and the outer wall.
        float east = (CoreEast + WellEast) * 0.5f, west = (WellWest + CoreWest) * 0.5f;
        // North on the east side, across and south on the west side, then across and north on the
        // east again. The points have y 0 throughout, so the height climbed is checked separately
        // afterwards.
        Assert.True(run.WalkPath(0.4f,
            new Vector3(east, 0f, FlightSouth - 0.5f), new Vector3(east, 0f, FlightNorth + 1.4f),
            new Vector3(west, 0f, FlightNorth + 1.4f), new Vector3(west, 0f, WellSouth + 1.5f),
            new Vector3(east, 0f, WellSouth + 1.5f), new Vector3(east, 0f, FlightNorth + 1.2f)), "lost on the stairs " + run.Where);
        Assert.True(run.Position.Y > Landing3, "not on the top landing " + run.Where);
        Assert.True(run.WalkToward(new Vector3((OutWest + OutEast) * 0.5f, Floor, OutNorth), () => run.Engine.FindFirst<EndGameTrigger>()!.triggered, 10 * Fps),
            "never reached the end " + run.Where);
        run.HoldCrawl(false);
        Assert.True(h.StepUntil(() => run.Engine.Scenes.IsLoaded(SceneList.EndScreen), 10 * Fps));
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The player is moving when the crawler wakes and then lies still, so the catch follows from
    /// stopping.
    /// </summary>
    [Fact]
    public void A_player_who_stops_pulling_in_the_vents_is_caught_by_the_crawler()
    {
        using var run = new Level1Run(SceneList.Level3);
        var h = run.H;
        // Straight to the maze's mouth, the door open, and in.
        run.Engine.FindFirst<DoorBehavior>()!.Open();
        h.StepSeconds(NurseryDoor.SwingSeconds + 0.2f);
        run.Player.Transform.Position = new Vector3(0f, Floor + 0.95f, AnteNorth - 2.5f);
        h.Step(2);
        var past = CrawlspacePlan.WakeCell;
        // Aims one row beyond the waking cell but stops as soon as z passes that cell, so the
        // player has surely crossed it.
        Assert.True(run.WalkToward(CellAt(past.Row + 1, past.Col), () =>
        {
            run.HoldCrawl(Crawling(run));
            return run.Position.Z > CellAt(past.Row, past.Col).Z;
        }, 20 * Fps), "never crawled in " + run.Where);
        run.HoldCrawl(false);
        // This search leaves out inactive objects, so it finds nothing unless the crawler has been
        // switched on.
        var crawler = run.Engine.FindFirst<CrawlingMonsterBehavior>();
        Assert.True(crawler is { IsActiveAndEnabled: true }, "the crawler did not wake");
        // It comes with the chase theme, and its claws are heard on the ducts as it comes.
        var music = run.Engine.FindFirst<MusicSource>()!.handler!;
        var claws = crawler!.SceneObject.Transform.Find("Claws")!.SceneObject.GetComponent<AudioSource>()!;
        // The claws are checked before the catch, while the level and its sound source are still
        // there.
        Assert.True(h.StepUntil(() => claws.PlayingOneShots > 0, 3 * Fps), "its claws were never heard");
        Assert.Same(GameSounds.ChaseTheme, music.musicClip);
        Assert.True(h.StepUntil(() => run.Engine.Scenes.IsLoaded(SceneList.DeathScreen), 40 * Fps), "the crawler never caught a player lying still");
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
