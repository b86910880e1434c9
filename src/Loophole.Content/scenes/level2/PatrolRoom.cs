using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.LoopLayout;

namespace Loophole.Content;

/// <summary>
/// The room at the slide's foot: a low concrete room with pillars, the exit doorway in its north
/// wall and, beside it, the post the patrol monster walks to from its den in the far corner. A
/// player who runs for the exit at once is through it first; one who dawdles is caught.
/// </summary>
internal static class PatrolRoom
{
    public static void Build(LevelBuilder b, LoopMaterials m)
    {
        b.Place(LoopPlan.PatrolRoom(m));
        b.Place(LoopPlan.ExitCorridor(m));
        b.WayOut(ExitMin, ExitMax);

        // The monster waits in its den until the player comes down, then walks to its post by the
        // exit: a player who runs at once is out before it gets there; one who dawdles is hunted.
        var post = b.Create("Patrol Post");
        post.Transform.LocalPosition = MonsterPost;
        var monster = MonsterFigures.Patrol(b, b.Assets, MonsterDen, post.Transform);
        monster.SceneObject.SetActive(false);
        b.Volume("Patrol Wakes", LoopPlan.PatrolWakes, new EnemyActivationTrigger { enemy = monster, toggleVal = true });
        b.Volume("Patrol Event", LoopPlan.PatrolWakes, new StoryEvent { EventName = "patrol leaves its den for its post" });

        b.Place(LoopPlan.PatrolLights());
    }
}
