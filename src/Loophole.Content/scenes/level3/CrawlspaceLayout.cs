using System.Numerics;

namespace Loophole.Content;

/// <summary>
/// Where Level 3 lies, on from Level 2 along +Z and at its lower floor: the start corridor where
/// the player carried out of Level 2 lands, the room of the body and the heart with the door in
/// its north wall, the antechamber, the vent maze (crawl height), and the exit room at the top.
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

    // The body room: x [-5, 5], z [113, 127]; the heart hangs in its north half, off the way to the door in its north wall.
    // Every measure north of here follows from the one before it, so the level moves as one when the one before it grows.
    public const float RoomHalfWidth = 5f, RoomSouth = StartNorth, RoomNorth = RoomSouth + 14f;
    public static readonly Vector3 HeartAt = new(2.4f, Floor + 2.0f, RoomSouth + 8.5f);
    public static readonly Vector3 BodyAt = new(-3.6f, Floor, RoomSouth + 5f);
    public const float DoorHalfWidth = 0.6f, DoorHeight = 2.2f;

    // The antechamber: x [-2.7, 2.7], z [127, 131]; the maze's mouth in its north wall.
    public const float AnteHalfWidth = 2.7f, AnteNorth = RoomNorth + 4f;

    /// <summary>Where the crawler waits: low by the antechamber's west wall, behind the player in the maze.</summary>
    public static readonly Vector3 DenAt = new(-AnteHalfWidth + 0.4f, Floor, RoomNorth + 1.5f);

    // The vent maze: cells of 1.8 from x -6.3 and z 131, 0.8 high.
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

    // The exit room above the maze's top: x [1.5, 5.7], z [149, 158]; the end of the game at z [154, 156].
    public const float ExitWest = 1.5f, ExitEast = 5.7f;
    public static float ExitSouth => MazeNorth;
    public static float ExitNorth => ExitSouth + 9f;
    public static readonly Vector3 EndMin = new(ExitWest, Floor, ExitSouth + 5f), EndMax = new(ExitEast, Floor + 2.5f, ExitSouth + 7f);
}
