using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.CrawlspaceLayout;

namespace Loophole.Content;

/// <summary>
/// The self-playing player's way through Level 3: into the nest, still while the crawler moves in
/// the side vent, crawling under the fallen ceiling; past the body to the heart, its three links
/// pulled, up to the door until it opens, in to stand and watch the crawler at the mouth until it
/// has gone, down into the vents, through the maze cell by cell (in die mode lying still past the
/// side vent until the crawler comes), out at the stairwell's foot and up the three flights,
/// stopping still at the scream above, to the way out, the end of the game.
/// </summary>
public static class Level3Route
{
    public static Route Build()
    {
        var aisle = new Vector3(0f, Floor, HeartAt.Z - 1.1f);
        var heartFront = new Vector3(HeartAt.X, Floor, HeartAt.Z - 1.1f);
        var fallSouth = new Vector3(0f, Floor, FallSouth - 0.4f);
        var pastFall = new Vector3(0f, Floor, FallNorth + 1.3f);
        var route = new Route(SceneList.Level3)
            .WalkTo("into the nest", new Vector3(-0.4f, Floor, NestSouth + 2.6f), within: 0.4f)
            .LookAt("look at the shoe in the bedding", ShoeAt)
            .WaitFor("stand still while it moves in the side vent", VentQuiet, patience: 25f)
            .WalkUntil("down to crawl under the fallen ceiling", fallSouth, RouteConditions.Is(PlayerMovement.MoveState.crawling))
            .CrawlUntil("crawl under the fallen ceiling and up past it", pastFall, engine => RouteConditions.In(engine, PlayerMovement.MoveState.walking) && Near(engine, pastFall, 0.6f), patience: 15f)
            .WalkTo("into the room, past the body", aisle, within: 0.4f)
            .LookAt("look at the body, flung from its table", "Dead Body")
            .Picture("keep it where it fell", "body", "Dead Body", 0.3f)
            .WalkTo("up to the heart", heartFront, within: 0.35f);
        foreach (var link in CrawlspaceNames.Links)
        {
            string name = link;
            route.Interact($"pull {name.ToLowerInvariant()}", name, until: engine => engine.FindObject(name) is not { ActiveSelf: true });
        }
        route.WalkTo("back to the middle", aisle, within: 0.4f)
            .WalkUntil("up to the door until it opens", new Vector3(0f, Floor, RoomNorth - 0.8f), DoorOpen)
            .Pause("let the door swing open", NurseryDoor.SwingSeconds + 0.2f)
            .WalkTo("through the door into the antechamber", new Vector3(0f, Floor, RoomNorth + 1f), within: 0.4f)
            .LookAt("look at what is at the mouth", "Crawler")
            .Picture("keep it lit at the mouth", "crawler", "Crawler", engine => engine.FindFirst<CrawlerSighting>() is not { Lit: false, Gone: false }, patience: 8f)
            .WaitFor("stand still while it shows itself and goes", SightingOver, patience: 12f)
            .WalkUntil("down to crawl at the vent's mouth", CellAt(0, 3), RouteConditions.Is(PlayerMovement.MoveState.crawling));
        for (int i = 0; i < WayThrough.Length; i++)
        {
            var (row, col) = WayThrough[i];
            var cell = CellAt(row, col);
            route.CrawlUntil($"crawl to vent cell {row},{col}", cell, engine => Near(engine, cell, 0.45f), patience: 12f);
            if (row > CrawlspacePlan.WakeCell.Row && WayThrough[i - 1].Row <= CrawlspacePlan.WakeCell.Row)
                route.BeCaught("lie still past the side vent for the crawler");
        }
        var footAt = new Vector3(CellAt(9, 5).X, Floor, WellSouth + 1.8f);
        float east = (CoreEast + WellEast) * 0.5f, west = (WellWest + CoreWest) * 0.5f;
        return route
            .CrawlUntil("up out of the vent at the stairwell's foot", footAt, engine => RouteConditions.In(engine, PlayerMovement.MoveState.walking) && Near(engine, footAt, 0.6f), patience: 12f)
            .WalkTo("to the foot of the first flight", new Vector3(east, Floor, FlightSouth - 0.5f), within: 0.4f)
            .WalkTo("up the first flight", new Vector3(east, Landing1, FlightNorth + 1.4f), within: 0.4f)
            .Pause("stand still at the scream above", 2.5f)
            .WalkTo("across the first landing", new Vector3(west, Landing1, FlightNorth + 1.4f), within: 0.4f)
            .WalkTo("up the second flight", new Vector3(west, Landing2, WellSouth + 1.5f), within: 0.4f)
            .WalkTo("across the second landing", new Vector3(east, Landing2, WellSouth + 1.5f), within: 0.4f)
            .WalkTo("up the last flight toward the light", new Vector3(east, Landing3, FlightNorth + 1.2f), within: 0.4f)
            .WalkUntil("out at the top", new Vector3((OutWest + OutEast) * 0.5f, Landing3, OutNorth), RouteConditions.Leaving(SceneList.Level3));
    }

    private static bool VentQuiet(Engine engine) => engine.FindFirst<VentScuttle>() is not { Done: false };

    private static bool DoorOpen(Engine engine) => engine.FindFirst<DoorBehavior>() is { IsOpen: true };

    private static bool SightingOver(Engine engine) => engine.FindFirst<CrawlerSighting>() is not { Gone: false };

    private static bool Near(Engine engine, Vector3 point, float within) =>
        engine.FindFirst<PlayerMovement>() is { } p && new Vector2(p.Transform.Position.X - point.X, p.Transform.Position.Z - point.Z).Length() < within;
}
