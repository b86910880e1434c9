using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The corridor's sound: once the player is in the corridor, something knocks on wood somewhere beyond its end, now and then, until the stair room.
/// </summary>
internal static class NurserySoundscape
{
    public static readonly Vector3 KnockAt = new(0.5f, 1.2f, 14f);

    public static void Build(LevelBuilder b)
    {
        var shelf = b.Shelf("Sound Templates");
        var knock = b.PooledSound("Knock", shelf,
            [SoundKit.Profile(GameSounds.Knock, 0.5f, 0.75f, 0.92f, 1.04f), SoundKit.Profile(GameSounds.HeavyKnock, 0.45f, 0.6f, 0.95f, 1.0f)],
            spatialBlend: 1f, minDistance: 2f, maxDistance: 30f);
        var knocking = b.PoolAt("Knocking", KnockAt, knock);
        var system = knocking.SceneObject;
        var events = system.Add(new SoundEvent { sound = knocking, infin = true, mintimeBetweenPlay = 3f, maxTimeBetweenPlay = 7f });

        var (beginMin, beginMax) = NurseryPlan.KnocksBegin;
        b.Volume("Knocks Begin", beginMin, beginMax, new SoundEventTrigger { setActiveValue = true, soundEvents = [events] });
        b.Volume("Knocks Heard", beginMin, beginMax, new StoryEvent { EventName = "knocking beyond the corridor" });
        var (endMin, endMax) = NurseryPlan.KnocksEnd;
        b.Volume("Knocks End", endMin, endMax, new SoundEventTrigger { setActiveValue = false, soundEvents = [events] });
    }
}
