using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.CrawlspaceLayout;

namespace Loophole.Content;

/// <summary>
/// The self-playing player's way through Level 3: past the body to the heart, its three links
/// pulled, up to the door until it opens, down into the vents, through the maze cell by cell and
/// up into the exit room, the end of the game.
/// </summary>
public static class Level3Route
{
    public static Route Build()
    {
        var aisle = new Vector3(0f, Floor, HeartAt.Z - 1.1f);
        var heartFront = new Vector3(HeartAt.X, Floor, HeartAt.Z - 1.1f);
        var route = new Route(SceneList.Level3)
            .WalkTo("into the room, past the body", aisle, within: 0.4f)
            .WalkTo("up to the heart", heartFront, within: 0.35f);
        foreach (var link in CrawlspaceNames.Links)
        {
            string name = link;
            route.Interact($"pull {name.ToLowerInvariant()}", name, until: engine => engine.FindObject(name) is not { ActiveSelf: true });
        }
        route.WalkTo("back to the middle", aisle, within: 0.4f)
            .WalkUntil("up to the door until it opens", new Vector3(0f, Floor, RoomNorth - 0.8f), DoorOpen)
            .Pause("let the door swing open", NurseryDoor.SwingSeconds + 0.2f)
            .WalkUntil("down to crawl at the vent's mouth", CellAt(0, 3), RouteConditions.Is(PlayerMovement.MoveState.crawling));
        foreach (var (row, col) in WayThrough)
        {
            var cell = CellAt(row, col);
            route.CrawlUntil($"crawl to vent cell {row},{col}", cell, engine => Near(engine, cell, 0.45f), patience: 12f);
        }
        return route.CrawlUntil("up into the exit room and out", new Vector3(CellAt(9, 5).X, Floor, ExitNorth), RouteConditions.Leaving(SceneList.Level3), patience: 12f);
    }

    private static bool DoorOpen(Engine engine) => engine.FindFirst<DoorBehavior>() is { IsOpen: true };

    private static bool Near(Engine engine, Vector3 point, float within) =>
        engine.FindFirst<PlayerMovement>() is { } p && new Vector2(p.Transform.Position.X - point.X, p.Transform.Position.Z - point.Z).Length() < within;
}
