using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.CrawlspaceLayout;

namespace Loophole.Content;

/// <summary>
/// The vent maze, crawled through from the antechamber to the stairwell. The crawler shows itself
/// at the mouth as the player comes in, then hides in the side vent west of the way; a faint light
/// inside the mouth, dust drifting against the player at every bend and the hiss of a draught from
/// the way up lead through it in the dark. Past the side vent the crawler shrieks and comes out
/// behind, with a slow-down that the restart volumes along the way give back. A foggy stretch in
/// the far corner dims the flashlight until the player is round the bend.
/// </summary>
internal static class VentMaze
{
    /// <summary>Builds the maze and its crawler; returns what still sounds in it, which the end of the game silences.</summary>
    public static SceneObject[] Build(LevelBuilder b, CrawlspaceMaterials m, Light anteLamp)
    {
        b.Place(CrawlspacePlan.Vents(m));
        b.Place(CrawlspacePlan.Crawling());

        var crawler = MonsterFigures.Crawler(b, b.Assets, SightedAt, MathEx.Euler(0f, 180f, 0f));
        TuneForVents(crawler);
        var sighting = crawler.SceneObject.Add(new CrawlerSighting
        {
            crawler = crawler,
            eyes = GlowingEyes(b, crawler.SceneObject),
            lamp = anteLamp,
            denAt = DenAt,
        });
        var seen = b.Volume("Crawler Seen", CrawlspacePlan.CrawlerSeen, new StoryEvent { EventName = "crawler first sighting at the mouth" });
        seen.OnTrigger.AddListener(sighting.Play);

        // Heard before it comes: a shriek from the side vent behind, as the player crawls past.
        var den = b.Create("Crawler Den");
        den.Transform.LocalPosition = DenAt;
        var shriek = den.Add(new AudioSource { Clip = GameSounds.Shriek, SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 40f, Volume = 1f, Output = SoundBuses.Scares });
        var wakeBox = CrawlspacePlan.CellVolume(CrawlspacePlan.WakeCell.Row, CrawlspacePlan.WakeCell.Col);
        var chase = b.Volume("Crawler Wakes", wakeBox, new StoryEvent { EventName = "crawler chase from the side vent" });
        chase.OnTrigger.AddListener(sighting.Release);
        chase.OnTrigger.AddListener(() => shriek.Play());
        chase.SceneObject.Add(new EnemyActivationTrigger { enemy = crawler, toggleVal = true });
        b.Place(CrawlspacePlan.Restarts());
        b.Place(CrawlspacePlan.Fog());
        var hiss = Draught(b);
        return [crawler.SceneObject, den, hiss];
    }

    /// <summary>The way through told without words: a light inside the mouth, dust blown back at every bend, the hiss of air.</summary>
    private static SceneObject Draught(LevelBuilder b)
    {
        b.Place(CrawlspacePlan.MouthLight);
        var dust = new Material(Shader.UnlitTransparent, "vent dust") { RenderQueue = Material.TransparentQueue };
        dust.Color = new Color(0.75f, 0.78f, 0.8f, 0.4f);
        int i = 0;
        foreach (var (at, toward) in CrawlspacePlan.DraughtPoints())
        {
            var o = b.Create($"Draught {++i}");
            o.Transform.LocalPosition = at;
            o.Transform.Rotation = MathEx.LookRotation(toward, Vector3.UnitY);
            o.Add(new ParticleSystem { MaxParticles = 60, StartLifetime = 2.5f, StartSpeed = 0.9f, StartSize = 0.025f, SpreadAngle = 14f, RateOverTime = 10f, Looping = true, PlayOnAwake = true, StartColor = new Vector4(1f, 1f, 1f, 0.6f) });
            o.Add(new ParticleRenderer { Material = dust });
        }
        var hiss = b.Create("Mouth Hiss");
        hiss.Transform.LocalPosition = CellAt(0, 3) + new Vector3(0f, 0.4f, 0f);
        hiss.Add(new AudioSource { Clip = GameSounds.Ducts, Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 14f, Volume = 0.45f });
        return hiss;
    }

    /// <summary>Two pale points on the crawler's face, all that shows of it in the dark.</summary>
    private static SceneObject GlowingEyes(LevelBuilder b, SceneObject crawler)
    {
        var glow = new Material(Shader.UnlitTransparent, "crawler eye glow") { RenderQueue = Material.TransparentQueue + 5 };
        glow.Color = new Color(1f, 0.95f, 0.7f, 1f);
        var head = FindBone(crawler.Transform, "Head");
        var eyes = b.Create("Glowing Eyes");
        eyes.Transform.SetParent(head ?? crawler.Transform, worldPositionStays: false);
        eyes.Transform.LocalPosition = head != null ? new Vector3(0f, 0.3f, 0.06f) : new Vector3(0f, 0.45f, 0.9f);
        foreach (float x in new[] { -0.06f, 0.06f })
        {
            Skeleton.Part(b, eyes.Transform, new Vector3(x, 0f, 0f), new Vector3(0.06f, 0.03f, 0.04f), glow);
        }
        return eyes;
    }

    private static Transform? FindBone(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (FindBone(t.GetChild(i), name) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// Speeds for a chase through vents a player crawls at about a unit a second: close behind it
    /// is slower than a player who keeps pulling while its slow-down lasts, then a little faster,
    /// and it catches up quickly when left far behind.
    /// </summary>
    private static void TuneForVents(CrawlingMonsterBehavior crawler)
    {
        crawler.walkSpeed = 1.3f;
        crawler.slowingDistance = 5f;
        crawler.slowMinDistance = 2f;
        crawler.slowChaseTime = new Game.Timer(6f);
        crawler.slowSpeed = 0.75f;
        crawler.closeQuaterSpeed = 0.55f;
        crawler.maxDistance = 9f;
        crawler.catchUpSpeed = 2.4f;
    }
}
