using System.Numerics;

namespace Loophole.Content;

/// <summary>
/// The self-playing player's way through Level 2: across the room and out by the far corridor;
/// when it is to be caught, into the deadly alcove off the middle of the room instead.
/// </summary>
public static class Level2Route
{
    private const int Level = 1;

    public static Route Build(RouteContext context)
    {
        var route = new Route(SceneList.Level2)
            .WalkTo("into the room", new Vector3(0f, 0f, LevelRooms.RoomZ(Level) + 2f));
        if (context.ShouldDie)
        {
            return route
                .WalkTo("to the middle of the room", new Vector3(0f, 0f, LevelRooms.KillZone.Z))
                .WalkUntil("into the alcove, to be caught", LevelRooms.KillZone, RouteConditions.Caught(), patience: 10f);
        }
        return route.WalkUntil("out by the far corridor", LevelRooms.Exit(Level), RouteConditions.Leaving(SceneList.Level2));
    }
}
