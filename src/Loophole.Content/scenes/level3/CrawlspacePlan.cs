using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.CrawlspaceLayout;

namespace Loophole.Content;

/// <summary>Level 3's placement tables: the nest and the rooms before the vents, the vent maze from its grid, the exit room.</summary>
internal static class CrawlspacePlan
{
    /// <summary>How high the volumes walked through reach above the floor.</summary>
    private const float VolumeTop = Floor + 2.5f;

    public static Solid[] StartCorridor(CrawlspaceMaterials m)
    {
        float w = CorridorHalfWidth, top = Floor + Height;
        return
        [
            new("Start Floor", new(-w, Floor - 0.3f, StartSouth), new(w, Floor, StartNorth), m.Concrete, Surface.Tile, 0.9f),
            new("Start Ceiling", new(-w, top, StartSouth), new(w, top + Wall, StartNorth), m.Concrete),
            new("Start West", new(-w - Wall, Floor, StartSouth), new(-w, top, StartNorth), m.Concrete),
            new("Start East", new(w, Floor, StartSouth), new(w + Wall, top, StartNorth), m.Concrete),
            new("Start South End", new(-w - Wall, Floor, StartSouth - Wall), new(w + Wall, top, StartSouth), m.Concrete),
        ];
    }

    /// <summary>Night again down here, whatever the loop left.</summary>
    public static Zone[] DownHere() =>
    [
        new("Down Here", new(-CorridorHalfWidth, Floor, StartSouth + 4.5f), new(CorridorHalfWidth, VolumeTop, StartSouth + 5.5f),
            new DayNightTrigger { OnIteration = false, toChange = DayNightTrigger.Cycle.Night }),
    ];

    /// <summary>
    /// The crawler's nest: concrete gone black with damp, the side vent it moves in along the east
    /// wall under the ceiling, and across the middle the ceiling fallen to crawl height, with bones
    /// and bedding about. Its north wall is the body room's south wall, doorway and all.
    /// </summary>
    public static Solid[] Nest(CrawlspaceMaterials m)
    {
        float w = NestHalfWidth, s = NestSouth, n = NestNorth, c = CorridorHalfWidth, top = Floor + Height;
        return
        [
            new("Nest Floor", new(-w, Floor - 0.3f, s), new(w, Floor, n), m.Concrete, Surface.Tile, 0.9f),
            new("Nest Ceiling", new(-w - Wall, top, s - Wall), new(w + Wall, top + Wall, n), m.Concrete),
            new("Nest West", new(-w - Wall, Floor, s), new(-w, top, n), m.Concrete),
            new("Nest East", new(w, Floor, s), new(w + Wall, top, n), m.Concrete),
            new("Nest South West", new(-w - Wall, Floor, s - Wall), new(-c, top, s), m.Concrete),
            new("Nest South East", new(c, Floor, s - Wall), new(w + Wall, top, s), m.Concrete),
            new("Side Vent", new(w - 0.7f, top - 0.7f, s), new(w, top, n), m.Metal),
            new("Fallen Ceiling", new(-w, Floor + VentHeight, FallSouth), new(w, top, FallNorth), m.Concrete),
            // Its bedding: rags heaped against the west wall either side of the fall, and what it left in them.
            new("Nest Bedding", new(-w, Floor, s + 2f), new(-2.4f, Floor + 0.35f, s + 4.6f), m.Cloth),
            new("Nest Bedding Far", new(1.8f, Floor, FallNorth + 0.6f), new(w, Floor + 0.3f, n - 0.8f), m.Cloth),
            new("Shoe Sole", ShoeAt + new Vector3(-0.06f, 0f, -0.11f), ShoeAt + new Vector3(0.06f, 0.03f, 0.11f), m.Boards),
            new("Shoe Upper", ShoeAt + new Vector3(-0.055f, 0.03f, -0.1f), ShoeAt + new Vector3(0.055f, 0.09f, 0.03f), m.Flesh),
            new("Shoe Strap", ShoeAt + new Vector3(-0.06f, 0.06f, 0.03f), ShoeAt + new Vector3(0.06f, 0.075f, 0.06f), m.Cloth),
            .. Bones(m),
        ];
    }

    /// <summary>Long bones and a few ribs strewn about the nest, kept off the way across.</summary>
    private static Solid[] Bones(CrawlspaceMaterials m)
    {
        (float X, float Z, float Long, bool AlongZ)[] at =
        [
            (-2.9f, 1.4f, 0.45f, false), (-1.9f, 4.4f, 0.4f, true), (2.6f, 1.9f, 0.5f, true), (3.1f, 3.6f, 0.3f, false),
            (-3.2f, 6.0f, 0.42f, false), (2.8f, 7.5f, 0.38f, true), (-2.2f, 11.2f, 0.46f, true), (-3.3f, 12.0f, 0.3f, false),
        ];
        var rows = new Solid[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var (x, z, len, alongZ) = at[i];
            var half = alongZ ? new Vector3(0.035f, 0.035f, len * 0.5f) : new Vector3(len * 0.5f, 0.035f, 0.035f);
            var mid = new Vector3(x, Floor + 0.035f, NestSouth + z);
            rows[i] = new($"Bone {i + 1}", mid - half, mid + half, m.Bone);
        }
        return rows;
    }

    /// <summary>Stand, then crawl under the fall; stand again past it; the same the other way round.</summary>
    public static Zone[] NestCrawling()
    {
        float w = NestHalfWidth;
        return
        [
            new("Crawl Off Nest South", new(-w, Floor, FallSouth - 2.1f), new(w, VolumeTop, FallSouth - 1.5f), new CrawlAreaTrigger { toggleVal = false }),
            new("Crawl On Nest South", new(-w, Floor, FallSouth - 1.5f), new(w, VolumeTop, FallSouth), new CrawlAreaTrigger { toggleVal = true }),
            new("Crawl On Nest North", new(-w, Floor, FallNorth), new(w, VolumeTop, FallNorth + 0.6f), new CrawlAreaTrigger { toggleVal = true }),
            new("Crawl Off Nest North", new(-w, Floor, FallNorth + 0.6f), new(w, VolumeTop, FallNorth + 1.0f), new CrawlAreaTrigger { toggleVal = false }),
        ];
    }

    /// <summary>A step into the nest, by the shoe: it is heard moving in the side vent above.</summary>
    public static (Vector3 Min, Vector3 Max) HeardInTheVent =>
        (new(-NestHalfWidth, Floor, NestSouth + 1.5f), new(NestHalfWidth, VolumeTop, NestSouth + 2.5f));

    /// <summary>Where it is heard along the side vent: from over the way in, past the fall, on toward the maze.</summary>
    public static Vector3[] VentPath =>
    [
        new(NestHalfWidth - 0.35f, Floor + Height - 0.35f, NestSouth + 0.5f),
        new(NestHalfWidth - 0.35f, Floor + Height - 0.35f, FallSouth + 1f),
        new(NestHalfWidth - 0.35f, Floor + Height - 0.35f, FallSouth + 2.5f),
        new(NestHalfWidth - 0.35f, Floor + Height - 0.35f, NestNorth),
    ];

    /// <summary>A weak bulb over the bedding, on the shoe; and a red glow low past the fall, under which the way goes on.</summary>
    public static Lamp[] NestLights() =>
    [
        Lamp.Point("Nest Bulb", new(-1.2f, Floor + Height - 0.4f, NestSouth + 3f), new(1f, 0.7f, 0.5f), 0.5f, 5f),
        Lamp.Point("Nest Far Glow", new(0f, Floor + 0.5f, FallNorth + 1.2f), new(1f, 0.3f, 0.2f), 0.7f, 6f),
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

    /// <summary>Just through the door: the crawler at the mouth is shown to the player coming in.</summary>
    public static (Vector3 Min, Vector3 Max) CrawlerSeen => (new(-AnteHalfWidth, Floor, RoomNorth + Wall + 0.1f), new(AnteHalfWidth, VolumeTop, RoomNorth + 1.2f));

    /// <summary>At the maze's mouth, where the door shuts behind the player.</summary>
    public static (Vector3 Min, Vector3 Max) DoorCloser => (new(-AnteHalfWidth, Floor, AnteNorth - 0.9f), new(AnteHalfWidth, VolumeTop, AnteNorth - 0.2f));

    /// <summary>The bulb over the maze's mouth: dark until the crawler under it has been seen by its eyes alone.</summary>
    public static readonly Lamp AnteLamp = Lamp.Point("Ante Lamp", SightedAt + new Vector3(0f, 1.9f, -0.5f), new(0.85f, 0.9f, 0.7f), 1.1f, 4.5f);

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
        float a = AnteHalfWidth, s = WellSouth, w = WellWest, e = WellEast;
        return
        [
            new("Crawl Off Mouth", new(-a, Floor, AnteNorth - 2.6f), new(a, VolumeTop, AnteNorth - 2f), new CrawlAreaTrigger { toggleVal = false }),
            new("Crawl On Mouth", new(-a, Floor, AnteNorth - 2f), new(a, VolumeTop, AnteNorth - 0.1f), new CrawlAreaTrigger { toggleVal = true }),
            new("Crawl On Top", new(w, Floor, s + 0.2f), new(e, VolumeTop, s + 1.0f), new CrawlAreaTrigger { toggleVal = true }),
            new("Crawl Off Top", new(w, Floor, s + 1.0f), new(e, VolumeTop, s + 1.4f), new CrawlAreaTrigger { toggleVal = false }),
        ];
    }

    /// <summary>A maze cell as a volume, floor to a little above the vent roof.</summary>
    public static (Vector3 Min, Vector3 Max) CellVolume(int row, int col)
    {
        var c = CellAt(row, col);
        float h = Cell * 0.5f;
        return (new Vector3(c.X - h, Floor, c.Z - h), new Vector3(c.X + h, Floor + VentHeight + 0.2f, c.Z + h));
    }

    /// <summary>Where the crawler is woken: past the side vent it hid in, so it comes out behind the player.</summary>
    public static readonly (int Row, int Col) WakeCell = (3, 3);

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
            new("Light Fails In The Fog", fogMin, fogMax, new StoryEvent { EventName = "light fails in the fog" }),
            new("Fog Clears", clearMin, clearMax, new FlashLightProfileTrigger { profile = FlashLight.StartProfile }),
            new("Fog Gone", clearMin, clearMax, new DayNightTrigger { OnIteration = false, toChange = DayNightTrigger.Cycle.Night }),
        ];
    }

    /// <summary>
    /// The stairwell: the foot under the second landing, where the vent comes in; three flights
    /// round the core wall, each landing at its end; the way out north off the top landing. A
    /// flight laid over another is a deck, so the one below keeps its headroom.
    /// </summary>
    public static Solid[] Stairwell(CrawlspaceMaterials m)
    {
        float s = WellSouth, n = WellNorth, w = WellWest, e = WellEast, top = WellTop;
        float ventW = CellAt(9, 5).X - Cell * 0.5f, ventE = CellAt(9, 5).X + Cell * 0.5f;
        var rows = new List<Solid>
        {
            new("Well Foot", new(w, Floor - 0.3f, s), new(e, Floor, FlightSouth), m.Concrete, Surface.Tile, 0.9f),
            new("Well Roof", new(w - Wall, top, s - Wall), new(e + Wall, top + Wall, n + Wall), m.Concrete),
            new("Well West", new(w - Wall, Floor, s), new(w, top, n), m.Concrete),
            new("Well East", new(e, Floor, s), new(e + Wall, top, n), m.Concrete),
            new("Well South", new(w - Wall, Floor + VentHeight, s - Wall), new(e + Wall, top, s), m.Concrete),
            new("Well South Low West", new(w - Wall, Floor, s - Wall), new(ventW, Floor + VentHeight, s), m.Concrete),
            new("Well South Low East", new(ventE, Floor, s - Wall), new(e + Wall, Floor + VentHeight, s), m.Concrete),
            new("Well North West", new(w - Wall, Floor, n), new(OutWest, top, n + Wall), m.Concrete),
            new("Well North East", new(OutEast, Floor, n), new(e + Wall, top, n + Wall), m.Concrete),
            new("Well North Low", new(OutWest, Floor, n), new(OutEast, Landing3, n + Wall), m.Concrete),
            new("Way Out Lintel", new(OutWest, Landing3 + DoorHeight, n), new(OutEast, top, n + Wall), m.Concrete),
            new("Core", new(CoreWest, Floor, FlightSouth), new(CoreEast, top, FlightNorth), m.Concrete),
            new("First Landing", new(w, Floor, FlightNorth), new(e, Landing1, n), m.Boards, Surface.Wood),
            new("Second Landing", new(w, Landing2 - Deck, s), new(e, Landing2, FlightSouth), m.Boards, Surface.Wood),
            new("Top Landing", new(w, Landing3 - Deck, FlightNorth), new(e, Landing3, n), m.Boards, Surface.Wood),
            // Over the drop to the second flight, so the top landing cannot be stepped off.
            new("Top Rail", new(w, Landing3, FlightNorth - 0.15f), new(CoreWest, Landing3 + 1.1f, FlightNorth), m.Metal),
        };
        for (int i = 0; i < StepsPerFlight; i++)
        {
            float rise = StepRise * (i + 1);
            // Up the east lane to the first landing, filled to the floor.
            // Treads of alternate stone and rusted metal, so each step reads in the torch beam.
            var tread = i % 2 == 0 ? m.Concrete : m.Metal;
            var sound = i % 2 == 0 ? Surface.Tile : Surface.Metal;
            rows.Add(new($"Flight 1 Step {i + 1}", new(CoreEast, Floor, FlightSouth + i), new(e, Floor + rise, FlightSouth + i + 1), tread, sound));
            // Back up the west lane to the second landing, filled to the floor.
            rows.Add(new($"Flight 2 Step {i + 1}", new(w, Floor, FlightNorth - i - 1), new(CoreWest, Landing1 + rise, FlightNorth - i), tread, sound));
            // Up the east lane again, over the first flight.
            rows.Add(new($"Flight 3 Step {i + 1}", new(CoreEast, Landing2 + rise - Deck, FlightSouth + i), new(e, Landing2 + rise, FlightSouth + i + 1), tread, sound));
        }
        // The way out, its floor solid down to the ground.
        rows.Add(new("Way Out Floor", new(OutWest, Floor, n + Wall), new(OutEast, Landing3, OutNorth), m.Concrete, Surface.Tile, 0.9f));
        rows.Add(new("Way Out West", new(OutWest - Wall, Floor, n + Wall), new(OutWest, top, OutNorth), m.Concrete));
        rows.Add(new("Way Out East", new(OutEast, Floor, n + Wall), new(OutEast + Wall, top, OutNorth), m.Concrete));
        rows.Add(new("Way Out North", new(OutWest - Wall, Floor, OutNorth), new(OutEast + Wall, top, OutNorth + Wall), m.Concrete));
        rows.Add(new("Way Out Roof", new(OutWest - Wall, Landing3 + Height, n), new(OutEast + Wall, Landing3 + Height + Wall, OutNorth + Wall), m.Concrete));
        return [.. rows];
    }

    /// <summary>A dim bulb at the stairwell's foot, where the player comes up out of the vent.</summary>
    public static Lamp FootBulb => Lamp.Point("Foot Bulb", new(5.4f, Landing2 - Deck - 0.2f, WellSouth + 1.5f), new(1f, 0.8f, 0.55f), 0.6f, 7f);

    /// <summary>The bulb over the first landing, which fails when the scream comes down.</summary>
    public static Lamp WellBulb => Lamp.Point("Well Bulb", new((WellWest + WellEast) * 0.5f, Landing3 - Deck - 0.2f, FlightNorth + 1.5f), new(1f, 0.8f, 0.55f), 0.8f, 7f);

    /// <summary>Grey daylight at the top of the climb: what the player climbs toward.</summary>
    public static Lamp WayOutLight => Lamp.Point("Way Out Light", new((OutWest + OutEast) * 0.5f, Landing3 + 2.4f, WellNorth + 1.5f), new(0.7f, 0.78f, 0.85f), 1.6f, 12f);

    /// <summary>On the first landing, half way up: the patrol monster screams above.</summary>
    public static (Vector3 Min, Vector3 Max) ScreamAbove => (new(WellWest, Landing1, FlightNorth + 0.3f), new(WellEast, Landing1 + 2.5f, WellNorth));

    /// <summary>A pale light and a draught over the way up: what a player in the dark crawls toward.</summary>
    public static Lamp WayUpLight => Lamp.Point("Way Up Light", new(CellAt(9, 5).X, Floor + 1.8f, WellSouth + 1.2f), new(0.75f, 0.9f, 0.8f), 1.2f, 8f);

    public static Vector3 DraughtAt => new(CellAt(9, 5).X, Floor + 1f, WellSouth + 1.5f);

    /// <summary>A faint cold light just inside the maze's mouth, what the eye goes to in the antechamber.</summary>
    public static Lamp MouthLight => Lamp.Point("Mouth Light", CellAt(1, 3) + new Vector3(0f, VentHeight - 0.15f, 0f), new(0.6f, 0.75f, 0.8f), 0.5f, 3.2f);

    /// <summary>Where dust drifts out of the maze against the player, one emitter per bend of the way: the draught to crawl into.</summary>
    public static IEnumerable<(Vector3 At, Vector3 Toward)> DraughtPoints()
    {
        for (int i = 1; i < WayThrough.Length; i++)
        {
            var from = CellAt(WayThrough[i].Row, WayThrough[i].Col);
            var to = CellAt(WayThrough[i - 1].Row, WayThrough[i - 1].Col);
            yield return (from + new Vector3(0f, 0.45f, 0f), Vector3.Normalize(to - from));
        }
    }
}
