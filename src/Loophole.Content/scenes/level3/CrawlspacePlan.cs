using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.CrawlspaceLayout;

namespace Loophole.Content;

/// <summary>Level 3's placement tables: the rooms before the vents, the vent maze from its grid, the exit room.</summary>
internal static class CrawlspacePlan
{
    /// <summary>How high the volumes walked through reach above the floor.</summary>
    private const float VolumeTop = Floor + 2.5f;

    public static Solid[] StartCorridor(CrawlspaceMaterials m)
    {
        float w = CorridorHalfWidth, top = Floor + Height;
        return
        [
            new("Start Floor", new(-w, Floor - 0.3f, StartSouth), new(w, Floor, RoomSouth), m.Concrete, Surface.Tile, 0.9f),
            new("Start Ceiling", new(-w, top, StartSouth), new(w, top + Wall, RoomSouth), m.Concrete),
            new("Start West", new(-w - Wall, Floor, StartSouth), new(-w, top, RoomSouth), m.Concrete),
            new("Start East", new(w, Floor, StartSouth), new(w + Wall, top, RoomSouth), m.Concrete),
            new("Start South End", new(-w - Wall, Floor, StartSouth - Wall), new(w + Wall, top, StartSouth), m.Concrete),
        ];
    }

    /// <summary>Night again down here, whatever the loop left.</summary>
    public static Zone[] DownHere() =>
    [
        new("Down Here", new(-CorridorHalfWidth, Floor, StartSouth + 4.5f), new(CorridorHalfWidth, VolumeTop, StartSouth + 5.5f),
            new DayNightTrigger { OnIteration = false, toChange = DayNightTrigger.Cycle.Night }),
    ];

    /// <summary>The body room, flesh-walled, with the doorway to the antechamber in its north wall and the body's table.</summary>
    public static Solid[] BodyRoom(CrawlspaceMaterials m)
    {
        float w = RoomHalfWidth, s = RoomSouth, n = RoomNorth, c = CorridorHalfWidth, top = Floor + Height;
        return
        [
            new("Body Room Floor", new(-w, Floor - 0.3f, s), new(w, Floor, n), m.Boards, Surface.Wood),
            new("Body Room Ceiling", new(-w - Wall, top, s - Wall), new(w + Wall, top + Wall, n + Wall), m.Concrete),
            new("Body Room West", new(-w - Wall, Floor, s), new(-w, top, n), m.Flesh),
            new("Body Room East", new(w, Floor, s), new(w + Wall, top, n), m.Flesh),
            new("Body Room South West", new(-w - Wall, Floor, s - Wall), new(-c, top, s), m.Flesh),
            new("Body Room South East", new(c, Floor, s - Wall), new(w + Wall, top, s), m.Flesh),
            new("Body Room North West", new(-w - Wall, Floor, n), new(-DoorHalfWidth, top, n + Wall), m.Flesh),
            new("Body Room North East", new(DoorHalfWidth, Floor, n), new(w + Wall, top, n + Wall), m.Flesh),
            new("Door Lintel", new(-DoorHalfWidth, Floor + DoorHeight, n), new(DoorHalfWidth, top, n + Wall), m.Flesh),
            new("Table", BodyAt + new Vector3(-1.1f, 0f, -1f), BodyAt + new Vector3(1.1f, 0.8f, 1f), m.Boards),
        ];
    }

    /// <summary>Where the body lies on its table, and the volume just inside the room that flings it.</summary>
    public static readonly Vector3 BodyLiesAt = BodyAt + new Vector3(0f, 0.96f, 0f);

    public static (Vector3 Min, Vector3 Max) BodyFlung =>
        (new(-CorridorHalfWidth, Floor, RoomSouth + 0.5f), new(CorridorHalfWidth, VolumeTop, RoomSouth + 1.5f));

    public static readonly Lamp RoomBulb = Lamp.Point("Room Bulb", new(0f, Floor + Height - 0.3f, RoomSouth + 5f), new(1f, 0.55f, 0.45f), 0.55f, 7f);

    public static readonly Lamp HeartGlow = Lamp.Point("Heart Glow", HeartAt + new Vector3(0f, -0.4f, -0.8f), new(1f, 0.2f, 0.15f), 0.6f, 3f);

    /// <summary>Before the door: the volume the last chain switches on, which opens it.</summary>
    public static (Vector3 Min, Vector3 Max) DoorOpener => (new(-2f, Floor, RoomNorth - 2f), new(2f, VolumeTop, RoomNorth - 0.3f));

    public static Solid[] Antechamber(CrawlspaceMaterials m)
    {
        float w = AnteHalfWidth, s = RoomNorth + Wall, n = AnteNorth, top = Floor + Height;
        return
        [
            new("Antechamber Floor", new(-w, Floor - 0.3f, RoomNorth), new(w, Floor, n), m.Metal, Surface.Metal),
            new("Antechamber Ceiling", new(-w - Wall, top, s), new(w + Wall, top + Wall, n), m.Concrete),
            new("Antechamber West", new(-w - Wall, Floor, s), new(-w, top, n), m.Concrete),
            new("Antechamber East", new(w, Floor, s), new(w + Wall, top, n), m.Concrete),
            new("Antechamber North", new(-w - Wall, Floor + VentHeight, n - Wall), new(w + Wall, top, n), m.Concrete),
        ];
    }

    /// <summary>At the maze's mouth, where the door shuts behind the player.</summary>
    public static (Vector3 Min, Vector3 Max) DoorCloser => (new(-AnteHalfWidth, Floor, AnteNorth - 0.9f), new(AnteHalfWidth, VolumeTop, AnteNorth - 0.2f));

    public static readonly Lamp AnteLamp = Lamp.Point("Ante Lamp", new(0f, Floor + Height - 0.3f, RoomNorth + 2f), new(0.7f, 0.8f, 0.75f), 0.35f, 5f);

    /// <summary>The vents' floor and roof over the whole grid, then one wall for every run of solid cells in a row.</summary>
    public static Solid[] Vents(CrawlspaceMaterials m)
    {
        float top = Floor + VentHeight, west = MazeWest, east = MazeWest + Maze[0].Length * Cell;
        var rows = new List<Solid>
        {
            new("Vent Floor", new(west, Floor - 0.3f, MazeSouth), new(east, Floor, MazeNorth), m.Metal, Surface.Metal),
            new("Vent Roof", new(west, top, MazeSouth), new(east, top + Wall, MazeNorth), m.Metal),
        };
        for (int row = 0; row < Maze.Length; row++)
        {
            string line = Maze[row];
            int col = 0;
            while (col < line.Length)
            {
                if (line[col] != '#') { col++; continue; }
                int end = col;
                while (end < line.Length && line[end] == '#') end++;
                float z0 = MazeSouth + row * Cell;
                rows.Add(new($"Vent Wall {row}.{col}", new(west + col * Cell, Floor, z0), new(west + end * Cell, top, z0 + Cell), m.Metal));
                col = end;
            }
        }
        return [.. rows];
    }

    /// <summary>In at the mouth: stand, then crawl; out at the top the same the other way round.</summary>
    public static Zone[] Crawling()
    {
        float a = AnteHalfWidth, s = ExitSouth;
        return
        [
            new("Crawl Off Mouth", new(-a, Floor, AnteNorth - 2.6f), new(a, VolumeTop, AnteNorth - 2f), new CrawlAreaTrigger { toggleVal = false }),
            new("Crawl On Mouth", new(-a, Floor, AnteNorth - 2f), new(a, VolumeTop, AnteNorth - 0.1f), new CrawlAreaTrigger { toggleVal = true }),
            new("Crawl On Top", new(ExitWest, Floor, s + 0.2f), new(ExitEast, VolumeTop, s + 1.0f), new CrawlAreaTrigger { toggleVal = true }),
            new("Crawl Off Top", new(ExitWest, Floor, s + 1.0f), new(ExitEast, VolumeTop, s + 1.4f), new CrawlAreaTrigger { toggleVal = false }),
        ];
    }

    /// <summary>A maze cell as a volume, floor to a little above the vent roof.</summary>
    public static (Vector3 Min, Vector3 Max) CellVolume(int row, int col)
    {
        var c = CellAt(row, col);
        float h = Cell * 0.5f;
        return (new Vector3(c.X - h, Floor, c.Z - h), new Vector3(c.X + h, Floor + VentHeight + 0.2f, c.Z + h));
    }

    /// <summary>Where the crawler is woken: the first cell past the mouth.</summary>
    public static readonly (int Row, int Col) WakeCell = (1, 3);

    /// <summary>Cells where the crawler gets its slow-down back, so a player who keeps pulling stays ahead.</summary>
    public static readonly (int Row, int Col)[] RestartCells = [(4, 2), (8, 2), (6, 4)];

    public static Zone[] Restarts()
    {
        var rows = new Zone[RestartCells.Length];
        for (int i = 0; i < RestartCells.Length; i++)
        {
            var (min, max) = CellVolume(RestartCells[i].Row, RestartCells[i].Col);
            rows[i] = new($"Crawler Restart {i + 1}", min, max, new CrawlEnemyRestartTrigger());
        }
        return rows;
    }

    /// <summary>The foggy stretch along the far corner: the light dims and the fog closes in, and both clear round the bend.</summary>
    public static Zone[] Fog()
    {
        var (fogMin, fogMax) = CellVolume(7, 1);
        var (clearMin, clearMax) = CellVolume(7, 3);
        return
        [
            new("Fog Dims The Light", fogMin, fogMax, new FlashLightProfileTrigger { profile = new FlashLight.LightProfile(0.2f, 0.45f) }),
            new("Fog", fogMin, fogMax, new DayNightTrigger { OnIteration = false, toChange = DayNightTrigger.Cycle.Custom, custColor = new Color(0.12f, 0.13f, 0.12f), custLighting = 0.05f, setFogDist = true, fogDist = 4f }),
            new("Fog Clears", clearMin, clearMax, new FlashLightProfileTrigger { profile = FlashLight.StartProfile }),
            new("Fog Gone", clearMin, clearMax, new DayNightTrigger { OnIteration = false, toChange = DayNightTrigger.Cycle.Night }),
        ];
    }

    public static Solid[] ExitRoom(CrawlspaceMaterials m)
    {
        float s = ExitSouth, n = ExitNorth, top = Floor + Height;
        return
        [
            new("Exit Room Floor", new(ExitWest, Floor - 0.3f, s), new(ExitEast, Floor, n), m.Concrete, Surface.Tile, 0.9f),
            new("Exit Room Ceiling", new(ExitWest - Wall, top, s - Wall), new(ExitEast + Wall, top + Wall, n + Wall), m.Concrete),
            new("Exit Room West", new(ExitWest - Wall, Floor, s), new(ExitWest, top, n), m.Concrete),
            new("Exit Room East", new(ExitEast, Floor, s), new(ExitEast + Wall, top, n), m.Concrete),
            new("Exit Room South", new(ExitWest - Wall, Floor + VentHeight, s - Wall), new(ExitEast + Wall, top, s), m.Concrete),
            new("Exit Room North", new(ExitWest - Wall, Floor, n), new(ExitEast + Wall, top, n + Wall), m.Concrete),
        ];
    }

    /// <summary>A pale light and a draught over the way up: what a player in the dark crawls toward.</summary>
    public static Lamp WayUpLight => Lamp.Point("Way Up Light", new(CellAt(9, 5).X, Floor + 1.8f, ExitSouth + 1.5f), new(0.75f, 0.9f, 0.8f), 1.4f, 9f);

    public static Vector3 DraughtAt => new(CellAt(9, 5).X, Floor + 1f, ExitSouth + 2f);
}
