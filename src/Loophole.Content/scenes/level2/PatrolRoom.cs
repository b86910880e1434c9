using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.LoopLayout;

namespace Loophole.Content;

/// <summary>
/// The den at the slide's foot and the room beyond it: the player comes off the slide facing the
/// patrol monster, standing still under a lamp in its den's corner beside the doorway; it wakes as
/// he passes into its room, a low concrete room with pillars and the exit in the north wall, and
/// walks to its post beside the exit. A player who runs for the exit at once is through it first;
/// one who dawdles is caught.
/// </summary>
internal static class PatrolRoom
{
    public static void Build(LevelBuilder b, LoopMaterials m)
    {
        b.Place(LoopPlan.Den(m));
        b.Place(LoopPlan.DenLamp);
        b.Place(LoopPlan.PatrolRoom(m));
        b.Place(LoopPlan.ExitCorridor(m));
        b.WayOut(ExitMin, ExitMax);

        // What is seen in the den is the monster's body alone, which cannot hunt: the hunter takes its place as it wakes.
        var standing = b.Create(LoopNames.PatrolInItsDen);
        standing.Transform.LocalPosition = MonsterDen;
        standing.Transform.LocalEulerAngles = new Vector3(0f, 160f, 0f);
        MonsterFigures.PatrolBody(b, standing, out _);
        b.Volume("Patrol Den Event", LoopPlan.DenSighting, new StoryEvent { EventName = "patrol seen standing in its den" });

        var post = b.Create("Patrol Post");
        post.Transform.LocalPosition = MonsterPost;
        var monster = MonsterFigures.Patrol(b, b.Assets, MonsterDen, post.Transform);
        monster.SceneObject.SetActive(false);
        b.Volume("Patrol Wakes", LoopPlan.PatrolWakes, new EnemyActivationTrigger { enemy = monster, toggleVal = true });
        b.Volume("Patrol Event", LoopPlan.PatrolWakes, new StoryEvent { EventName = "patrol leaves its den for its post" })
            .OnTrigger.AddListener(() => standing.SetActive(false));

        b.Place(LoopPlan.PatrolLights());
    }
}
