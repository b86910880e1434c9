using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.CrawlspaceLayout;

namespace Loophole.Content.Tests;

public class Level3PlaythroughTests
{
    private const int Fps = 60;

    private static void PullLink(Level1Run run, int index)
    {
        var link = run.Engine.FindObject(CrawlspaceRooms.LinkNames[index]);
        Assert.True(link is { ActiveSelf: true }, $"link {index + 1} is not out");
        var at = link!.Transform.Position;
        Assert.True(run.LookAt(at), $"could not aim at link {index + 1} " + run.Where);
        Assert.True(run.H.StepUntil(() => run.Interacter.Current?.SceneObject == link && !run.Engine.FindFirst<InteractText>()!.descriptionText!.isTyping, 120),
            $"link {index + 1} is not offered " + run.Where);
        run.H.Tap(Key.E);
        run.H.Step();
        Assert.False(link.ActiveSelf);
    }

    private static bool Crawling(Level1Run run) => run.Player.currentState == PlayerMovement.MoveState.crawling;

    [Fact]
    public void The_heart_s_last_link_opens_the_door_and_a_player_crawls_the_maze_to_the_end()
    {
        using var run = new Level1Run(SceneList.Level3);
        var h = run.H;
        var door = run.Engine.FindFirst<DoorBehavior>()!;
        var heartFront = new Vector3(HeartAt.X, Floor, HeartAt.Z - 1.1f);
        Assert.True(run.WalkToward(heartFront, () => Level1Run.Flat(run.Position - heartFront) < 0.3f, 15 * Fps), "never reached the heart " + run.Where);

        // Up to the door before the chain is done: it stays shut.
        var atDoor = new Vector3(0f, Floor, RoomNorth - 0.8f);
        Assert.True(run.WalkToward(atDoor, () => Level1Run.Flat(run.Position - atDoor) < 0.4f, 8 * Fps), run.Where);
        h.Step(Fps);
        Assert.False(door.IsOpen);
        Assert.True(run.WalkPath(0.3f, new Vector3(0f, Floor, heartFront.Z), heartFront), run.Where);

        var beat = run.Engine.FindObject(CrawlspaceRooms.HeartName)!.GetComponent<AudioSource>()!;
        float pitch = beat.Pitch;
        for (int i = 0; i < CrawlspaceRooms.LinkNames.Length; i++)
        {
            PullLink(run, i);
            Assert.True(beat.Pitch > pitch, "the beat did not quicken");
            pitch = beat.Pitch;
        }

        // The door opens for the player walking up to it and shuts behind at the maze's mouth.
        Assert.True(run.WalkToward(atDoor, () => door.IsOpen, 8 * Fps), "the door never opened " + run.Where);
        h.StepSeconds(NurseryDoor.SwingSeconds + 0.2f);
        var mouth = CellAt(0, 3);
        Assert.True(run.WalkToward(mouth, () =>
        {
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
                run.HoldCrawl(Crawling(run));
                return Level1Run.Flat(run.Position - p) < 0.45f;
            }, 60 * Fps), $"stuck in the maze on the way to cell {row},{col} " + run.Where);
        }
        Assert.True(run.WalkToward(new Vector3(3.6f, Floor, ExitNorth), () =>
        {
            run.HoldCrawl(Crawling(run));
            return run.Engine.FindFirst<EndGameTrigger>()!.triggered;
        }, 30 * Fps), "never reached the end " + run.Where);
        run.HoldCrawl(false);
        Assert.True(h.StepUntil(() => run.Engine.Scenes.IsLoaded(SceneList.EndScreen), 10 * Fps));
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
