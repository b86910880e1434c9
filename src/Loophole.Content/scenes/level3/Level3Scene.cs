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

    public static void Build(ContentContext ctx)
    {
        var assets = ctx.Assets;
        var engine = ctx.Engine;
        engine.Rendering.Settings.ambientLight = new Color(0.025f, 0.02f, 0.02f, 1f);
        var m = new CrawlspaceMaterials();
        var heart = CrawlspaceRooms.Build(ctx, m);
        // The crawler finds its way through vents far lower than a standing body.
        engine.Navigation.Settings = new NavSettings { AgentHeight = VentHeight - 0.1f };
        VentMaze.Build(ctx, m, assets, heart);
        ctx.Music(assets.Music);
        LevelTitle.Show(ctx, "CHAPTER THREE", Title);

        RunObjects.SpawnPlayer(ctx, Start);
    }
}
