using Loophole.Platform;
using static Loophole.Content.CrawlspaceLayout;

namespace Loophole.Content;

/// <summary>
/// Level 3, "The Crawlspace": a body flung across the first room, a heart on three chains whose
/// last link opens the door, and a vent maze crawled through in the dark with the crawler behind;
/// the way up at its far end ends the game.
/// </summary>
public static class Level3Scene
{
    public const string Title = "THE CRAWLSPACE";

    public static void Build(Scene scene, GameAssets assets)
    {
        _ = scene;
        var engine = Engine.Current!;
        engine.Rendering.Settings.ambientLight = new Color(0.025f, 0.02f, 0.02f, 1f);
        var m = new CrawlspaceMaterials();
        var heart = CrawlspaceRooms.Build(m);
        // The crawler finds its way through vents far lower than a standing body.
        engine.Navigation.Settings = new NavSettings { AgentHeight = VentHeight - 0.1f };
        VentMaze.Build(m, assets, heart);
        SoundKit.Music(assets.Music);
        LevelTitle.Show("CHAPTER THREE", Title);

        RunObjects.SpawnPlayer(engine, Start);
    }
}
