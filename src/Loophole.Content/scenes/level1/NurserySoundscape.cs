using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The level's sounds: the door creaks whenever it swings, and once the player is in the corridor
/// something knocks on wood somewhere beyond its end, now and then, until the stair room.
/// </summary>
internal static class NurserySoundscape
{
    public static readonly Vector3 KnockAt = new(0.5f, 1.2f, 14f);

    public static void Build(DoorBehavior door)
    {
        var creak = door.SceneObject.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 16f });
        door.OnToggle.AddListener(() => creak.PlayOneShot(GameSounds.DoorCreak, 0.9f));

        var shelf = new SceneObject("Sound Templates");
        var template = new SceneObject("Knock");
        template.Transform.SetParent(shelf.Transform, worldPositionStays: false);
        var source = template.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 30f });
        var knock = template.Add(new PoolableSound
        {
            source = source,
            sounds =
            [
                new SoundProfile { clip = GameSounds.Knock, volumeMin = 0.5f, volumeMax = 0.75f, pitchMin = 0.92f, pitchMax = 1.04f },
                new SoundProfile { clip = GameSounds.HeavyKnock, volumeMin = 0.45f, volumeMax = 0.6f, pitchMin = 0.95f, pitchMax = 1.0f },
            ],
        });
        shelf.SetActive(false);

        var pool = new SceneObject("Knock Pool").Add(new SoundPooler { ObjectPrefab = knock });
        var system = new SceneObject("Knocking");
        system.Transform.LocalPosition = KnockAt;
        var knocking = system.Add(new SoundPoolSystem { pooler = pool });
        var events = system.Add(new SoundEvent { sound = knocking, infin = true, mintimeBetweenPlay = 3f, maxTimeBetweenPlay = 7f });

        float w = NurseryLayout.CorridorHalfWidth, z0 = NurseryLayout.NurseryNorth + NurseryLayout.Wall;
        Level1Scene.Volume("Knocks Begin", new(-w, 0f, z0 + 0.5f), new(w, 2.5f, z0 + 1.2f), new SoundEventTrigger { setActiveValue = true, soundEvents = [events] });
        float s = NurseryLayout.LandingStart;
        Level1Scene.Volume("Knocks End", new(-NurseryLayout.StairRoomHalfWidth, NurseryLayout.LandingHeight, s), new(NurseryLayout.StairRoomHalfWidth, NurseryLayout.LandingHeight + 2f, s + 0.6f),
            new SoundEventTrigger { setActiveValue = false, soundEvents = [events] });
    }
}
