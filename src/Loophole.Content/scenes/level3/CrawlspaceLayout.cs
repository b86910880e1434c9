using System.Numerics;

namespace Loophole.Content;

/// <summary>
/// Where Level 3 lies, on from Level 2 along +Z and at its lower floor: the start corridor where
/// the player carried out of Level 2 lands, the crawler's nest crawled across, the room of the body and the heart with the door in
/// its north wall, the antechamber where the crawler is first seen at the maze's mouth, the vent
/// maze (crawl height), and the stairwell climbed in three flights to the way out at the top.
/// </summary>
internal static class CrawlspaceLayout
{
    public const float Floor = LoopLayout.Low;
    public const float Height = 3f;
    public const float Wall = 0.3f;
    /// <summary>The start corridor is Level 2's exit corridor, as wide.</summary>
    public const float CorridorHalfWidth = LoopLayout.CorridorHalfWidth;

    // The start corridor: Level 2's exit corridor, x [-1.5, 1.5], z [104, 113]; the player starts where Level 2's way out was.
    public const float StartSouth = LoopLayout.RoomNorth, StartNorth = LoopLayout.ExitCorridorEnd;
    public static readonly Vector3 Start = new(0f, Floor + 0.95f, (LoopLayout.ExitMin.Z + LoopLayout.ExitMax.Z) * 0.5f);

    // The crawler's nest: x [-4, 4], z [113, 126]; bones and a child's shoe among its bedding, and half
    // way across the ceiling fallen to crawl height, crawled under while it is heard in the side vent above.
    // Every measure north of here follows from the one before it, so the level moves as one when the one before it grows.
    public const float NestHalfWidth = 4f, NestSouth = StartNorth, NestNorth = NestSouth + 13f;
    /// <summary>Where the fallen ceiling lies across the nest, at the vents' height.</summary>
    public const float FallSouth = NestSouth + 5f, FallNorth = FallSouth + 5f;
    /// <summary>The shoe, by the bedding west of the way in, where the nest's lamp falls.</summary>
    public static readonly Vector3 ShoeAt = new(-1.6f, Floor, NestSouth + 3.4f);

    // The body room: x [-5, 5], z [126, 140]; the heart hangs in its north half, off the way to the door in its north wall.
    public const float RoomHalfWidth = 5f, RoomSouth = NestNorth, RoomNorth = RoomSouth + 14f;
    public static readonly Vector3 HeartAt = new(2.4f, Floor + 2.0f, RoomSouth + 8.5f);
    public static readonly Vector3 BodyAt = new(-3.6f, Floor, RoomSouth + 5f);
    public const float DoorHalfWidth = 0.6f, DoorHeight = 2.2f;

    // The antechamber: x [-2.7, 2.7], z [140, 144]; the maze's mouth in its north wall.
    public const float AnteHalfWidth = 2.7f, AnteNorth = RoomNorth + 4f;

    /// <summary>Where the crawler is first seen: crouched at the maze's mouth, facing the door.</summary>
    public static readonly Vector3 SightedAt = new(0f, Floor, AnteNorth - 0.7f);

    // The vent maze: cells of 1.8 from x -6.3 and z 144, 0.8 high.
    public const float Cell = 1.8f, MazeWest = -6.3f, MazeSouth = AnteNorth, VentHeight = 0.8f;

    /// <summary>Rows from south to north; '.' is open vent, '#' solid. The mouth is row 0, the way up row 9.</summary>
    public static readonly string[] Maze =
    [
        "###.###",
        "#.#.###",
        "#.....#",
        "###.#.#",
        "#...#.#",
        "#.#####",
        "#.#...#",
        "#.#.#.#",
        "#...#.#",
        "#####.#",
    ];

    public static float MazeNorth => MazeSouth + Maze.Length * Cell;

    /// <summary>The middle of a maze cell, on the vent floor.</summary>
    public static Vector3 CellAt(int row, int col) => new(MazeWest + (col + 0.5f) * Cell, Floor, MazeSouth + (row + 0.5f) * Cell);

    /// <summary>The way through, cell by cell (row, column), mouth to top.</summary>
    public static readonly (int Row, int Col)[] WayThrough =
    [
        (0, 3), (2, 3), (4, 3), (4, 1), (8, 1), (8, 3), (6, 3), (6, 5), (9, 5),
    ];

    /// <summary>Where the crawler hides once seen, and waits: the dead end west of the way, behind the player in the maze.</summary>
    public static Vector3 DenAt => CellAt(1, 1);

    // The stairwell above the maze's top: x [0.3, 6.9], 12 deep. The foot lies under the second
    // landing; flights of six steps climb north up the east lane, south up the west lane, and
    // north again over the first, round a core wall between the lanes.
    public const float WellWest = 0.3f, WellEast = 6.9f;
    public static float WellSouth => MazeNorth;
    public static float WellNorth => WellSouth + 12f;
    public const float CoreWest = 3.3f, CoreEast = 3.9f;
    /// <summary>Where the flights run between the landings: north of the foot, south of the first landing.</summary>
    public static float FlightSouth => WellSouth + 3f;
    public static float FlightNorth => FlightSouth + StepsPerFlight * StepDepth;
    public const int StepsPerFlight = 6;
    public const float StepRise = 0.25f, StepDepth = 1f;
    public const float FlightRise = StepsPerFlight * StepRise;
    /// <summary>The floor of each landing: the first at the north end, the second over the foot, the top at the north end again.</summary>
    public const float Landing1 = Floor + FlightRise, Landing2 = Floor + 2f * FlightRise, Landing3 = Floor + 3f * FlightRise;
    public const float WellTop = Landing3 + Height;
    /// <summary>How thick the flights and landings laid over another are.</summary>
    public const float Deck = 0.3f;

    // The way out from the top landing: x [3.9, 6.3], 5 deep; the end of the game 2 to 4 in.
    public const float OutWest = CoreEast, OutEast = 6.3f;
    public static float OutNorth => WellNorth + 5f;
    public static Vector3 EndMin => new(OutWest, Landing3, WellNorth + 2f);
    public static Vector3 EndMax => new(OutEast, Landing3 + 2.5f, WellNorth + 4f);

    /// <summary>Where the patrol monster screams from, above the top of the climb.</summary>
    public static Vector3 ScreamAt => new((OutWest + OutEast) * 0.5f, Landing3 + 2f, OutNorth - 0.5f);
}
