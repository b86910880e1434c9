using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.CrawlspaceLayout;

namespace Loophole.Content;

/// <summary>
/// The last climb: out of the vent at the stairwell's foot, up three flights round the core
/// toward the grey light of the way out. Half way up the patrol monster screams somewhere above,
/// the bulb over the landing fails and dust sifts down; the way out at the top ends the game.
/// </summary>
internal static class Stairwell
{
    /// <summary>Builds the climb; <paramref name="silenced"/> are the level's sounds and figures the end of the game switches off.</summary>
    public static void Build(LevelBuilder b, CrawlspaceMaterials m, SceneObject[] silenced)
    {
        b.Place(CrawlspacePlan.Stairwell(m));
        b.Place(CrawlspacePlan.WayUpLight);
        b.Place(CrawlspacePlan.WayOutLight);
        b.Place(CrawlspacePlan.FootBulb);
        var bulb = b.Place(CrawlspacePlan.WellBulb).GetComponent<Light>()!;
        var draught = b.Create("Draught");
        draught.Transform.LocalPosition = CrawlspacePlan.DraughtAt;
        draught.Add(new AudioSource { Clip = GameSounds.Ducts, Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 30f, Volume = 0.5f });

        // Above, out of sight: the patrol monster's howl comes down the well.
        var above = b.Create("Scream Above");
        above.Transform.LocalPosition = ScreamAt;
        var scream = above.Add(new AudioSource { Clip = GameSounds.Scream, SpatialBlend = 1f, MinDistance = 4f, MaxDistance = 40f, Volume = 1f, Output = SoundBuses.Scares });
        var dust = DustFromAbove(b);
        var heard = b.Volume("Scream Above", CrawlspacePlan.ScreamAbove, new StoryEvent { EventName = "patrol scream heard above" });
        heard.OnTrigger.AddListener(() =>
        {
            scream.Play();
            dust.Emit(80);
            bulb.SceneObject.Add(new LampFailing { lamp = bulb });
        });

        var way = b.Volume("End Of The Game", EndMin, EndMax, new EndGameTrigger { delayLoad = 0.5f });
        // The player leaves the level before it unloads: what still sounds in it falls silent then.
        var silence = way.SceneObject.Add(new OnTriggerEvent { Deactivate = false });
        silence.OnTrigger.AddListener(() =>
        {
            foreach (var o in silenced) o.SetActive(false);
            draught.SetActive(false);
            above.SetActive(false);
        });
    }

    private static ParticleSystem DustFromAbove(LevelBuilder b)
    {
        var o = b.Create("Dust From Above");
        o.Transform.LocalPosition = new Vector3(WellWest + 1.5f, WellTop - 0.2f, FlightNorth - 2f);
        o.Transform.Rotation = MathEx.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var dust = new Material(Shader.UnlitTransparent, "falling dust") { RenderQueue = Material.TransparentQueue };
        dust.Color = new Color(0.7f, 0.68f, 0.62f, 0.7f);
        o.Add(new ParticleRenderer { Material = dust });
        return o.Add(new ParticleSystem { MaxParticles = 120, StartLifetime = 2.2f, StartSpeed = 0.6f, StartSize = 0.04f, SpreadAngle = 40f, GravityModifier = 0.25f, Looping = false });
    }
}
