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

    public static void Build(BuildContext ctx, DoorBehavior door)
    {
        var creak = door.SceneObject.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 16f });
        door.OnToggle.AddListener(() => creak.PlayOneShot(GameSounds.DoorCreak, 0.9f));

        var shelf = ctx.Shelf("Sound Templates");
        var knock = ctx.PooledSound("Knock", shelf,
            [SoundKit.Profile(GameSounds.Knock, 0.5f, 0.75f, 0.92f, 1.04f), SoundKit.Profile(GameSounds.HeavyKnock, 0.45f, 0.6f, 0.95f, 1.0f)],
            spatialBlend: 1f, minDistance: 2f, maxDistance: 30f);
        var knocking = ctx.PoolAt("Knocking", KnockAt, knock);
        var system = knocking.SceneObject;
        var events = system.Add(new SoundEvent { sound = knocking, infin = true, mintimeBetweenPlay = 3f, maxTimeBetweenPlay = 7f });

        float w = NurseryLayout.CorridorHalfWidth, z0 = NurseryLayout.NurseryNorth + NurseryLayout.Wall;
        Level1Scene.Volume(ctx, "Knocks Begin", new(-w, 0f, z0 + 0.5f), new(w, 2.5f, z0 + 1.2f), new SoundEventTrigger { setActiveValue = true, soundEvents = [events] });
        float s = NurseryLayout.LandingStart;
        Level1Scene.Volume(ctx, "Knocks End", new(-NurseryLayout.StairRoomHalfWidth, NurseryLayout.LandingHeight, s), new(NurseryLayout.StairRoomHalfWidth, NurseryLayout.LandingHeight + 2f, s + 0.6f),
            new SoundEventTrigger { setActiveValue = false, soundEvents = [events] });
    }
}
