using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The crawler's nest, between the start corridor and the body room: bones and a child's shoe in
/// its bedding under a weak bulb, and the ceiling fallen across the middle to crawl height. A step
/// in, the crawler is heard moving in the side vent overhead, stopping to listen, and going on
/// north toward the maze; a red glow past the fall shows where the way goes on.
/// </summary>
internal static class Nest
{
    /// <summary>Builds the nest; returns the sound in the side vent, which the end of the game silences.</summary>
    public static SceneObject Build(LevelBuilder b, CrawlspaceMaterials m)
    {
        b.Place(CrawlspacePlan.Nest(m));
        b.Place(CrawlspacePlan.NestCrawling());
        b.Place(CrawlspacePlan.NestLights());

        var inVent = b.Create("Crawler In The Side Vent");
        inVent.Transform.LocalPosition = CrawlspacePlan.VentPath[0];
        var source = inVent.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 20f, Volume = 1f, Output = SoundBuses.Scares });
        var scuttle = inVent.Add(new VentScuttle { source = source, path = CrawlspacePlan.VentPath });
        var heard = b.Volume("Crawler Heard", CrawlspacePlan.HeardInTheVent, new StoryEvent { EventName = "crawler heard moving in the side vent" });
        heard.OnTrigger.AddListener(scuttle.Play);
        return inVent;
    }
}
