using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// What each room of the game sounds like: the reverb presets, and each level's rooms as boxes
/// from the level's own layout, so a room's sound follows its walls if the layout moves.
/// </summary>
internal static class RoomAcousticsTable
{
    // Decay, damping (soft furnishings absorb the highs), return level, size.
    public static readonly ReverbPreset Bedroom = new("bedroom", 0.55f, 0.75f, 0.16f, 0.6f);
    public static readonly ReverbPreset Corridor = new("corridor", 0.74f, 0.45f, 0.26f, 0.9f);
    public static readonly ReverbPreset TiledLoop = new("tiled loop", 0.83f, 0.15f, 0.32f, 1.1f);
    public static readonly ReverbPreset Vents = new("vents", 0.8f, 0.08f, 0.34f, 0.5f);
    public static readonly ReverbPreset OpenArena = new("open arena", 0.88f, 0.35f, 0.36f, 1.5f);

    /// <summary>Tall enough to hold each level's floors and its listener, wherever its floor lies.</summary>
    private const float Low = -20f, High = 20f;

    /// <summary>The table the game uses.</summary>
    public static RoomAcoustics Shared { get; } = Build();

    private static RoomAcoustics Build()
    {
        var rooms = new RoomAcoustics { Name = "Room Acoustics" };
        rooms.Add(SceneList.Level1, Corridor,
            Box(-NurseryLayout.NurseryHalfWidth, NurseryLayout.NurserySouth, NurseryLayout.NurseryHalfWidth, NurseryLayout.NurseryNorth, Bedroom),
            Box(-NurseryLayout.PassageHalfWidth - 0.3f, NurseryLayout.PassageStart, NurseryLayout.PassageHalfWidth + 0.3f, NurseryLayout.PassageEnd, Vents),
            Box(-NurseryLayout.PassageHalfWidth - 0.3f, NurseryLayout.UnderStart, NurseryLayout.PassageHalfWidth + 0.3f, NurseryLayout.UnderEnd, Vents),
            Box(-NurseryLayout.CorridorHalfWidth, NurseryLayout.NurseryNorth, NurseryLayout.CorridorHalfWidth, NurseryLayout.CorridorEnd, Corridor));
        rooms.Add(SceneList.Level2, Corridor,
            Box(LoopLayout.RingWest, LoopLayout.RingSouth, LoopLayout.RingEast, LoopLayout.RingNorth, TiledLoop),
            Box(-LoopLayout.RoomHalfWidth, LoopLayout.RoomSouth, LoopLayout.RoomHalfWidth, LoopLayout.RoomNorth, OpenArena));
        rooms.Add(SceneList.Level3, Corridor,
            Box(-CrawlspaceLayout.RoomHalfWidth, CrawlspaceLayout.RoomSouth, CrawlspaceLayout.RoomHalfWidth, CrawlspaceLayout.RoomNorth, Bedroom),
            Box(CrawlspaceLayout.MazeWest, CrawlspaceLayout.MazeSouth, CrawlspaceLayout.MazeWest + CrawlspaceLayout.Maze[0].Length * CrawlspaceLayout.Cell, CrawlspaceLayout.MazeNorth, Vents));
        rooms.Add(ArenaScene.Name, OpenArena);
        rooms.Add(SandboxScene.Name, TiledLoop);
        return rooms;
    }

    private static RoomZone Box(float west, float south, float east, float north, ReverbPreset preset) =>
        new(new Vector3(west, Low, south), new Vector3(east, High, north), preset);
}
