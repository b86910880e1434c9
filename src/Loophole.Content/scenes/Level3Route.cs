using System.Numerics;

namespace Loophole.Content;

/// <summary>The self-playing player's way through Level 3: across the room and out by the far corridor, the end of the game.</summary>
public static class Level3Route
{
    private const int Level = 2;

    public static Route Build() => new Route(SceneList.Level3)
        .WalkTo("into the room", new Vector3(0f, 0f, LevelRooms.RoomZ(Level) + 2f))
        .WalkUntil("out by the far corridor", LevelRooms.Exit(Level), RouteConditions.Leaving(SceneList.Level3));
}
