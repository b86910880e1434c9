using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.LoopLayout;

namespace Loophole.Content;

/// <summary>
/// The self-playing player's way through Level 2: up the west corridor, three times round the
/// ring, looking into the child's room on each lap, until the way north opens, through it and down the slide into the den, a look at what stands there, past it into its room,
/// then straight for the way out;
/// when it is to be caught, it stands about at the slide's foot instead.
/// </summary>
public static class Level2Route
{
    public const int Rounds = 3;

    public static Route Build(RouteContext context)
    {
        var pastChanges = new Vector3(0f, 0f, ChangesNorth + 1f);
        var doorway = new Vector3(ChildDoorX, 0f, RingNorth - RingWidth / 2);
        var route = new Route(SceneList.Level2)
            .WalkTo("into the ring, up the west corridor", pastChanges);
        for (int pass = 1; pass <= Rounds; pass++)
        {
            route.WalkTo($"round {pass}: the north-west corner", Round[0])
                .WalkTo($"round {pass}: along to the child's door", doorway)
                .WalkTo($"round {pass}: into the child's room", ChildsRoomPlan.Viewing)
                .LookAt($"round {pass}: the drawing on its wall", ChildsRoomPlan.DrawingAt)
                .Pause($"round {pass}: reading the drawing", 3f)
                .LookAt($"round {pass}: what stands in the room", ChildsRoomPlan.FigureAt[pass - 1] + new Vector3(0f, 1.2f, 0f));
            // The first time it is seen is the picture kept of it.
            if (pass == 1) route.Picture($"round {pass}: watching it", "walker", LoopNames.ChildRoomFigure, 1f);
            else route.Pause($"round {pass}: watching it", 1f);
            route.Pause($"round {pass}: watching it a moment longer", 1f)
                .WalkTo($"round {pass}: back out to the corridor", doorway)
                .WalkTo($"round {pass}: the north-east corner", Round[1])
                .WalkTo($"round {pass}: the south-east corner", Round[2])
                .WalkTo($"round {pass}: the south-west corner", Round[3])
                .WalkTo($"round {pass}: back up the west corridor", pastChanges);
        }
        var den = new Vector3(0f, Low, DenSouth + 3f);
        route.WalkUntil("through the open way and down the slide", den, engine => AtTheFoot(engine, den.Z), patience: 10f)
            .LookAt("the thing standing in the den", MonsterDen + new Vector3(0f, 2f, 0f))
            .Picture("watching it, not moving", "patrol", LoopNames.PatrolInItsDen, 0.5f)
            .Pause("watching it a moment longer", 1f);
        var foot = new Vector3(0f, Low, RoomSouth + 4f);
        route.WalkUntil("past it, through the doorway", foot, engine => AtTheFoot(engine, foot.Z));
        return route.BeCaught("stand about at the foot, to be caught")
            .WalkUntil("run for the way out", new Vector3(0f, Low, ExitCorridorEnd), RouteConditions.Leaving(SceneList.Level2), run: true);
    }

    private static bool AtTheFoot(Engine engine, float z) => engine.FindFirst<PlayerMovement>() is { } p && p.Transform.Position.Z > z;
}
