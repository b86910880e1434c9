using Loophole.Platform;
using static Loophole.Content.CrawlspaceLayout;

namespace Loophole.Content;

/// <summary>
/// Level 3, "The Crawlspace": the crawler's nest crossed under a fallen ceiling while it is heard in
/// the side vent overhead, a body flung across the first room, a heart on three chains whose
/// last link opens the door, the crawler shown at the maze's mouth before it hides, the vent maze
/// crawled through in the dark with the crawler behind, and a last climb up a stairwell with the
/// patrol monster screaming above; the way out at the top ends the game.
/// </summary>
public static class Level3Scene
{
    public static readonly LevelEntry Entry = new(SceneList.Level3, "CHAPTER THREE", "THE CRAWLSPACE", Build, _ => Level3Route.Build());

    public static void Build(LevelBuilder b)
    {
        b.Ambient(new Color(0.025f, 0.02f, 0.02f, 1f));
        var m = new CrawlspaceMaterials();
        var (heart, anteLamp) = CrawlspaceRooms.Build(b, m);
        var nest = Nest.Build(b, m);
        // The crawler finds its way through vents far lower than a standing body.
        b.Engine.Navigation.Settings = new NavSettings { AgentHeight = VentHeight - 0.1f };
        var vents = VentMaze.Build(b, m, anteLamp);
        Stairwell.Build(b, m, [heart.SceneObject, nest, .. vents]);
        b.Music(b.Assets.Music);
        b.Title(Entry);

        b.Player(Start);
    }
}
