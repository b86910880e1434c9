using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.CrawlspaceLayout;

namespace Loophole.Content;

/// <summary>
/// The vent maze, crawled through from the antechamber to the exit room. Its dead ends are short;
/// a draught and a pale light come from the way up, so it can be found in the dark. A shriek from
/// the den behind as the player enters tells that the crawler is coming before it shows. A foggy
/// stretch in the maze's far corner dims the flashlight until the player is round the bend.
/// The crawler waits in its den in the antechamber until the player is in, and chases with a
/// slow-down that the restart volumes along the way give back.
/// </summary>
internal static class VentMaze
{
    public static void Build(LevelBuilder b, CrawlspaceMaterials m, HeartBagBehavior heart)
    {
        b.Place(CrawlspacePlan.Vents(m));
        b.Place(CrawlspacePlan.Crawling());

        // The crawler is heard first: a shriek from its den as the player crawls in.
        var den = b.Create("Crawler Den");
        den.Transform.LocalPosition = DenAt;
        var shriek = den.Add(new AudioSource { Clip = GameSounds.Shriek, SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 40f, Volume = 1f, Output = SoundBuses.Scares });
        var wakes = b.Volume("Crawler Wakes", CrawlspacePlan.CellVolume(CrawlspacePlan.WakeCell.Row, CrawlspacePlan.WakeCell.Col),
            new IterationSoundTrigger { OnIteration = false, source = shriek });
        wakes.triggerColl = wakes.GetComponent<Collider>();
        var crawler = MonsterFigures.Crawler(b, b.Assets, DenAt, MathEx.Euler(0f, 90f, 0f));
        crawler.SceneObject.SetActive(false);
        TuneForVents(crawler);
        wakes.SceneObject.Add(new EnemyActivationTrigger { enemy = crawler, toggleVal = true });
        b.Place(CrawlspacePlan.Restarts());
        b.Place(CrawlspacePlan.Fog());

        b.Place(CrawlspacePlan.ExitRoom(m));
        var way = b.Volume("End Of The Game", EndMin, EndMax, new EndGameTrigger { delayLoad = 0.5f });
        b.Place(CrawlspacePlan.WayUpLight);
        var draught = b.Create("Draught");
        draught.Transform.LocalPosition = CrawlspacePlan.DraughtAt;
        draught.Add(new AudioSource { Clip = GameSounds.Ambience, Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 30f, Volume = 0.5f });

        // The player leaves the level before it unloads: what still sounds in it falls silent then.
        var silence = way.SceneObject.Add(new OnTriggerEvent { Deactivate = false });
        silence.OnTrigger.AddListener(() =>
        {
            heart.SceneObject.SetActive(false);
            draught.SetActive(false);
            den.SetActive(false);
            crawler.SceneObject.SetActive(false);
        });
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
