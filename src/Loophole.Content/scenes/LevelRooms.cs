using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The three levels as plain rooms, laid end to end along +Z so that the stretch the player
/// carries across lines up: level k starts in a corridor at <see cref="StartZ"/>, crosses a room
/// and leaves by a corridor that is the next level's start corridor, with the way out in it
/// (the last level's is the end of the game). The middle level has an alcove off its room
/// that kills whoever walks into it.
/// </summary>
public static class LevelRooms
{
    public const float Spacing = 40f;
    public const float CorridorLength = 8f;
    public const float RoomLength = 32f;
    public const float RoomHalfWidth = 6f;
    public const float CorridorHalfWidth = 1.5f;
    public const float Height = 3f;
    private const float Wall = 0.3f;

    /// <summary>Where the player of level k starts: the middle of its start corridor, at standing height.</summary>
    public static Vector3 Start(int index) => new(0f, 0.95f, RoomZ(index) - CorridorLength * 0.5f);

    /// <summary>Near edge of the room of level k (its start corridor lies before it).</summary>
    public static float RoomZ(int index) => index * Spacing;

    /// <summary>The middle of the way out of level k.</summary>
    public static Vector3 Exit(int index) => new(0f, 1f, RoomZ(index) + RoomLength + 2f);

    /// <summary>The middle of the middle level's deadly alcove.</summary>
    public static Vector3 KillZone => new(8.3f, 1f, RoomZ(1) + 16f);

    private static readonly Color[] s_tints =
    [
        new(1f, 0.78f, 0.55f),
        new(0.6f, 0.75f, 1f),
        new(0.85f, 0.55f, 0.75f),
    ];

    public static void Build(int index, Scene scene, GameAssets assets)
    {
        _ = scene;
        var engine = Engine.Current!;
        bool last = index == RunObjects.Levels.Length - 1;
        engine.Rendering.Settings.ambientLight = new Color(0.06f, 0.06f, 0.07f, 1f);
        var (floor, wall, furniture) = Materials(index);
        float z0 = RoomZ(index);

        Corridor("Start Corridor", z0 - CorridorLength, z0, floor, wall, closeNear: true, closeFar: false);
        Room(z0, floor, wall, alcove: index == 1);
        Corridor("Exit Corridor", z0 + RoomLength, z0 + RoomLength + CorridorLength, floor, wall, closeNear: false, closeFar: true);
        Furniture(index, z0, furniture);
        Lights(index, z0);

        var exitMin = new Vector3(-CorridorHalfWidth, 0f, z0 + RoomLength + 1f);
        var exitMax = new Vector3(CorridorHalfWidth, 2.5f, z0 + RoomLength + 3f);
        if (last)
        {
            ContentKit.Volume("End Of The Game", exitMin, exitMax, new EndGameTrigger { delayLoad = 0.5f });
        }
        else
        {
            // The light dies on the way out and comes back in the next level, so the exit goes along.
            var exit = ContentKit.Volume("Way Out", exitMin, exitMax, new LevelLoadTrigger { turnOffFlashLight = true });
            exit.SceneObject.Add(new LevelTransitionObject());
        }
        if (index == 1)
        {
            var k = KillZone;
            ContentKit.Volume("Kill Volume", new Vector3(RoomHalfWidth + 0.6f, 0f, k.Z - 4f), new Vector3(RoomHalfWidth + 4f, 2.5f, k.Z + 4f), new KillVolume());
        }

        RunObjects.EnsureLevelManager();
        var player = engine.Instantiate(engine.Templates.Load(PlayerTemplate.Path)!);
        player.Transform.Position = Start(index);
        var camera = player.Transform.Find("CameraPivot/Main Camera")!.SceneObject;
        if (camera.GetComponent<AudioListener>() is null)
        {
            camera.Add(new AudioListener());
        }
        RunObjects.EnsureInterface(engine);

        // The music of the level before stops here; what is heard is the building's hum.
        SoundKit.Music(assets.Music);
        new SceneObject("Ambience").Add(new AudioSource { Clip = index == 1 ? GameSounds.Ducts : GameSounds.Ambience, Loop = true, Volume = 0.45f, PlayOnAwake = true });
    }

    private static (Material Floor, Material Wall, Material Furniture) Materials(int index) => index switch
    {
        0 => (ContentKit.Lit("l1-floor", ProceduralTextures.WoodPlanks(128, new Color(0.45f, 0.3f, 0.19f, 1f))),
              ContentKit.Lit("l1-wall", ProceduralTextures.Wallpaper(128, new Color(0.5f, 0.42f, 0.4f, 1f), new Color(0.38f, 0.3f, 0.3f, 1f))),
              ContentKit.Lit("l1-toy", ProceduralTextures.Checker(64, 4, new Color(0.7f, 0.6f, 0.3f, 1f), new Color(0.35f, 0.45f, 0.6f, 1f)))),
        1 => (ContentKit.Lit("l2-floor", ProceduralTextures.Tiles(64, 4, new Color(0.6f, 0.62f, 0.6f, 1f), new Color(0.25f, 0.25f, 0.25f, 1f))),
              ContentKit.Lit("l2-wall", ProceduralTextures.Wallpaper(128, new Color(0.36f, 0.42f, 0.42f, 1f), new Color(0.28f, 0.33f, 0.33f, 1f), seed: 5)),
              ContentKit.Lit("l2-metal", ProceduralTextures.RustedMetal(64))),
        _ => (ContentKit.Lit("l3-floor", ProceduralTextures.Noise(64, new Color(0.3f, 0.12f, 0.14f, 1f), 0.25f)),
              ContentKit.Lit("l3-wall", ProceduralTextures.RustedMetal(64, seed: 7)),
              ContentKit.Lit("l3-wood", ProceduralTextures.WoodPlanks(128, new Color(0.3f, 0.22f, 0.16f, 1f), seed: 9))),
    };

    private static void Corridor(string name, float zNear, float zFar, Material floor, Material wall, bool closeNear, bool closeFar)
    {
        float w = CorridorHalfWidth;
        ContentKit.Span(name + " Floor", new(-w, -0.3f, zNear), new(w, 0f, zFar), floor);
        ContentKit.Span(name + " Ceiling", new(-w, Height, zNear), new(w, Height + Wall, zFar), wall);
        ContentKit.Span(name + " West", new(-w - Wall, 0f, zNear), new(-w, Height, zFar), wall);
        ContentKit.Span(name + " East", new(w, 0f, zNear), new(w + Wall, Height, zFar), wall);
        if (closeNear)
        {
            ContentKit.Span(name + " Near End", new(-w, 0f, zNear - Wall), new(w, Height, zNear), wall);
        }
        if (closeFar)
        {
            ContentKit.Span(name + " Far End", new(-w, 0f, zFar), new(w, Height, zFar + Wall), wall);
        }
    }

    private static void Room(float z0, Material floor, Material wall, bool alcove)
    {
        float w = RoomHalfWidth, c = CorridorHalfWidth, z1 = z0 + RoomLength;
        ContentKit.Span("Room Floor", new(-w, -0.3f, z0), new(w, 0f, z1), floor);
        ContentKit.Span("Room Ceiling", new(-w, Height, z0), new(w, Height + Wall, z1), wall);
        ContentKit.Span("Room West", new(-w - Wall, 0f, z0), new(-w, Height, z1), wall);
        // The near and far walls have doorways onto the corridors.
        foreach (var (label, z) in new[] { ("Near", z0 - Wall), ("Far", z1) })
        {
            ContentKit.Span($"Room {label} West", new(-w, 0f, z), new(-c, Height, z + Wall), wall);
            ContentKit.Span($"Room {label} East", new(c, 0f, z), new(w, Height, z + Wall), wall);
        }
        if (!alcove)
        {
            ContentKit.Span("Room East", new(w, 0f, z0), new(w + Wall, Height, z1), wall);
            return;
        }
        float a0 = KillZone.Z - 4f, a1 = KillZone.Z + 4f, depth = 4f;
        ContentKit.Span("Room East South", new(w, 0f, z0), new(w + Wall, Height, a0), wall);
        ContentKit.Span("Room East North", new(w, 0f, a1), new(w + Wall, Height, z1), wall);
        ContentKit.Span("Alcove Floor", new(w, -0.3f, a0), new(w + depth, 0f, a1), floor);
        ContentKit.Span("Alcove Ceiling", new(w, Height, a0), new(w + depth, Height + Wall, a1), wall);
        ContentKit.Span("Alcove South", new(w, 0f, a0 - Wall), new(w + depth, Height, a0), wall);
        ContentKit.Span("Alcove North", new(w, 0f, a1), new(w + depth, Height, a1 + Wall), wall);
        ContentKit.Span("Alcove Back", new(w + depth, 0f, a0), new(w + depth + Wall, Height, a1), wall);
    }

    private static void Furniture(int index, float z0, Material material)
    {
        // Off the middle of the room, so the straight way through stays clear.
        var rng = new Random(11 + index);
        for (int i = 0; i < 7; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            if (index == 1 && side > 0 && i is 3 or 5)
            {
                continue; // the alcove's mouth stays open
            }
            var size = new Vector3(0.6f + (float)rng.NextDouble() * 1.4f, 0.4f + (float)rng.NextDouble() * 1.6f, 0.6f + (float)rng.NextDouble() * 1.4f);
            float x = side * (3.2f + (float)rng.NextDouble() * 1.8f);
            float z = z0 + 3f + i * 4f + (float)rng.NextDouble() * 1.5f;
            var turn = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble(), 0f, 0f);
            ContentKit.Block($"Furniture {i}", new Vector3(x, size.Y * 0.5f, z), size, material, turn);
        }
    }

    private static void Lights(int index, float z0)
    {
        var tint = s_tints[index];
        ContentKit.Light("Start Light", new Vector3(0f, 2.6f, z0 - 4f), LightType.Point, tint, 0.9f, 7f);
        for (int i = 0; i < 3; i++)
        {
            ContentKit.Light($"Room Light {i}", new Vector3(i == 1 ? 2.5f : -2.5f, 2.7f, z0 + 6f + i * 10f), LightType.Point, tint, 1.1f, 11f);
        }
        ContentKit.Light("Exit Light", new Vector3(0f, 2.6f, z0 + RoomLength + 4f), LightType.Point, new Color(0.9f, 0.9f, 0.8f), 1.2f, 8f);
        if (index == 1)
        {
            ContentKit.Light("Alcove Light", KillZone + new Vector3(0.5f, 1.5f, 0f), LightType.Point, new Color(1f, 0.1f, 0.05f), 1.6f, 7f);
        }
    }
}

/// <summary>
/// A stand-in for a monster's kill while the monsters are not in the levels: the player who
/// walks in is held still, and the death screen is asked for three seconds later.
/// </summary>
public sealed class KillVolume : Component
{
    public float deathScreenDelay = 3f;

    private bool _triggered;

    protected override void onVolumeEntered(Collider other)
    {
        if (_triggered || other.SceneObject.GetComponent<PlayerMovement>() is not { } player)
        {
            return;
        }
        _triggered = true;
        if (player.state is { } state)
        {
            state.LockedPosition = true;
        }
        StartRoutine(DeathScreenLater());
    }

    private System.Collections.IEnumerator DeathScreenLater()
    {
        yield return Wait.Seconds(deathScreenDelay);
        LevelManager.Instance.LoadDeathScreen();
    }
}
