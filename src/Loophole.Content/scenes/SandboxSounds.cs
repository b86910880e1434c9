using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The sandbox's sound: floors that sound of what they are made of (boards, carpet, tiles and a
/// metal grating on the deck), quiet music, knocking behind the lower floor's north wall that
/// starts once the player has come down the slide and stops at the top of the return ramp, and
/// music, ambience and a scream that change with the passes round the ring of corridors.
/// </summary>
public static class SandboxSounds
{
    /// <summary>Where the knocks come from: behind the north wall, above the crawl passage.</summary>
    public static readonly Vector3 KnockSpot = new(-10f, SandboxScene.LowerFloor + 1.2f, 9f);

    public static void Build(BuildContext ctx, GameAssets assets, Material metal)
    {
        var engine = ctx.Engine;
        string[] boards = ["Main Floor", "Ramp", "Return Ramp", "Step 1", "Step 2", "Step 3", "Step 4", "Step 5", "Step 6"];
        foreach (var name in boards) Profile(engine, name, Surface.Wood);
        Profile(engine, "Lower Floor", Surface.Carpet, 0.8f);
        Profile(engine, "Ring Floor", Surface.Carpet, 0.8f);
        Profile(engine, "Deck", Surface.Tile);

        // A grating laid on the deck's north-east corner, flush enough to walk over.
        var grating = ctx.Span("Deck Grating", new(4.5f, SandboxScene.DeckHeight, 5.2f), new(7.8f, SandboxScene.DeckHeight + 0.03f, 7.8f), metal);
        SoundKit.Floor(grating, Surface.Metal, 0.9f);

        ctx.Music(assets.Music, GameSounds.MenuTheme, volume: 0.3f, rollDuration: 4f);

        var shelf = ctx.Shelf("Sound Templates");
        var knock = ctx.PooledSound("Knock Sound", shelf,
            [SoundKit.Profile(GameSounds.Knock, 0.8f, 1f, 0.94f, 1.04f), SoundKit.Profile(GameSounds.HeavyKnock, 0.9f, 1f, 0.9f, 1f)],
            spatialBlend: 1f, minDistance: 3f, maxDistance: 40f);
        var knocks = ctx.PoolAt("Knocking", KnockSpot, knock);
        var knocking = knocks.SceneObject.Add(new SoundEvent
        {
            sound = knocks,
            infin = true,
            mintimeBetweenPlay = 1.5f,
            maxTimeBetweenPlay = 3.5f,
        });

        float floor = SandboxScene.LowerFloor;
        ctx.Volume("Knocking On", new(-7.6f, floor, 2.8f), new(-4f, floor + 3f, 5.2f),
            new SoundEventTrigger { setActiveValue = true, soundEvents = [knocking] });
        ctx.Volume("Knocking Off", new(-3.2f, 0f, -1.4f), new(-0.8f, 2.5f, -0.4f),
            new SoundEventTrigger { setActiveValue = false, soundEvents = [knocking] });

        BuildRingPasses(ctx, assets);
    }

    /// <summary>Where each pass's change of sound sits, across the ring's south corridor.</summary>
    public static float RingSoundX => SandboxLoop.ChangesX + 2f;

    /// <summary>
    /// The ring's sound changes with its passes, as the player enters the south corridor: on the
    /// first the music sinks and the ducts' draught takes over from the house; on the second a scream
    /// rings out of the east corridor and the chase music starts; on the third the menu's music and
    /// the house come back.
    /// </summary>
    private static void BuildRingPasses(BuildContext ctx, GameAssets assets)
    {
        var counter = assets.SandboxLoop;
        Vector3 min = new(RingSoundX, 0f, SandboxLoop.South), max = new(RingSoundX + 0.8f, SandboxLoop.Height, SandboxLoop.South + SandboxLoop.Width);

        var night = ctx.Volume("Ring Pass 1 Sound", min, max, new MusicVolumeTrigger { musicHandler = assets.Music, triggerVolume = 0.1f, triggerRolloff = 3f });
        night.SceneObject.Add(new Iteration { counter = counter, iteraton = 1 });
        night.SceneObject.Add(new SetAmbienceTrigger { newAmbience = GameSounds.Ducts, volume = 0.45f, spatialBlend = 0f });

        var red = ctx.Volume("Ring Pass 2 Sound", min, max, new SetMusicTrigger { newMusic = GameSounds.ChaseTheme, volume = 0.35f, rollDuration = 2f, musicHandler = assets.Music });
        red.SceneObject.Add(new Iteration { counter = counter, iteraton = 2 });
        var scream = ctx.Create("Ring Scream");
        scream.Transform.LocalPosition = new Vector3(SandboxLoop.East - SandboxLoop.Width / 2f, 1.6f, SandboxLoop.North - 1f);
        var screamSource = scream.Add(new AudioSource { Clip = GameSounds.Scream, SpatialBlend = 1f, MinDistance = 4f, MaxDistance = 40f, Volume = 0.9f });
        red.SceneObject.Add(new IterationSoundTrigger { source = screamSource, triggerColl = red.SceneObject.GetComponent<BoxCollider>() });

        var dawn = ctx.Volume("Ring Pass 3 Sound", min, max, new SetMusicTrigger { newMusic = GameSounds.MenuTheme, volume = 0.3f, rollDuration = 4f, musicHandler = assets.Music });
        dawn.SceneObject.Add(new Iteration { counter = counter, iteraton = 3 });
        dawn.SceneObject.Add(new SetAmbienceTrigger { newAmbience = GameSounds.Ambience, volume = 0.45f, spatialBlend = 0f });
    }

    private static void Profile(Engine engine, string floor, Surface surface, float level = 1f)
    {
        var o = engine.FindObject(floor);
        if (o == null)
        {
            engine.Log.Error($"The sandbox has no floor called '{floor}' to give footsteps.");
            return;
        }
        SoundKit.Floor(o, surface, level);
    }
}
