using System.Numerics;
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
    public const float RoomHeight = 3.5f;

    public static void Build(LevelBuilder b, LoopMaterials m, GameAssets assets)
    {
        float w = RoomHalfWidth, c = CorridorHalfWidth, s = RoomSouth, n = RoomNorth, top = Low + RoomHeight;
        var floor = ContentKit.Span("Patrol Room Floor", new(-w, Low - 0.3f, s), new(w, Low, n), m.Concrete);
        SoundKit.Floor(floor, Surface.Tile, 0.9f);
        ContentKit.Span("Patrol Room Ceiling", new(-w - Wall, top, s - Wall), new(w + Wall, top + Wall, n + Wall), m.Concrete);
        ContentKit.Span("Patrol Room West", new(-w - Wall, Low, s), new(-w, top, n), m.Concrete);
        ContentKit.Span("Patrol Room East", new(w, Low, s), new(w + Wall, top, n), m.Concrete);
        // The south wall round the shaft's mouth, up to the hall's ceiling above it.
        ContentKit.Span("Patrol Room South West", new(-w - Wall, Low, s - Wall), new(-c - Wall, top, s), m.Concrete);
        ContentKit.Span("Patrol Room South East", new(c + Wall, Low, s - Wall), new(w + Wall, top, s), m.Concrete);
        ContentKit.Span("Shaft Mouth Top", new(-c - Wall, top, s - Wall), new(c + Wall, Height, s), m.Metal);
        ContentKit.Span("Patrol Room North West", new(-w - Wall, Low, n), new(-c, top, n + Wall), m.Concrete);
        ContentKit.Span("Patrol Room North East", new(c, Low, n), new(w + Wall, top, n + Wall), m.Concrete);
        ContentKit.Span("Exit Lintel", new(-c, Low + Height, n), new(c, top, n + Wall), m.Concrete);
        ContentKit.Span("Pillar West", new(-3.6f, Low, 95f), new(-2.8f, top, 95.8f), m.Concrete);
        ContentKit.Span("Pillar East", new(2.8f, Low, 93f), new(3.6f, top, 93.8f), m.Concrete);

        // The exit corridor, which Level 3's start corridor continues.
        float z0 = n + Wall, z1 = ExitCorridorEnd;
        var exitFloor = ContentKit.Span("Exit Floor", new(-c, Low - 0.3f, n), new(c, Low, z1), m.Concrete);
        SoundKit.Floor(exitFloor, Surface.Tile, 0.9f);
        ContentKit.Span("Exit Ceiling", new(-c, Low + Height, z0), new(c, Low + Height + Wall, z1), m.Concrete);
        ContentKit.Span("Exit West", new(-c - Wall, Low, z0), new(-c, Low + Height, z1), m.Concrete);
        ContentKit.Span("Exit East", new(c, Low, z0), new(c + Wall, Low + Height, z1), m.Concrete);
        ContentKit.Span("Exit Far End", new(-c, Low, z1), new(c, Low + Height, z1 + Wall), m.Concrete);
        var exit = b.Volume("Way Out", ExitMin, ExitMax, new LevelLoadTrigger { turnOffFlashLight = true });
        exit.SceneObject.Add(new LevelTransitionObject());

        // The monster waits in its den until the player comes down, then walks to its post by the
        // exit: a player who runs at once is out before it gets there; one who dawdles is hunted.
        var post = new SceneObject("Patrol Post");
        post.Transform.LocalPosition = MonsterPost;
        var monster = MonsterFigures.Patrol(assets, MonsterDen, post.Transform);
        monster.SceneObject.SetActive(false);
        b.Volume("Patrol Wakes", new(-c, Low, s + 0.5f), new(c, Low + 2.5f, s + 2f), new EnemyActivationTrigger { enemy = monster, toggleVal = true });

        ContentKit.Light("Exit Lamp", new Vector3(0f, Low + 2.6f, n + 3f), LightType.Point, new Color(0.9f, 0.9f, 0.75f), 1.1f, 7f);
        ContentKit.Light("Post Lamp", MonsterPost + new Vector3(0f, 3f, -1f), LightType.Point, new Color(0.7f, 0.75f, 1f), 0.5f, 5f);
    }
}
