using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// A room to try the creatures in (reachable with --scene Arena, not a level): a hall where the
/// patrol monster walks to its post, a walker crosses, a body is flung and the heart hangs on its
/// chains; east of it, through a low passage, a vent loop round a central block where the
/// crawler waits until the player comes in. The player starts at <see cref="Start"/> facing +Z,
/// flashlight on.
/// </summary>
public static class ArenaScene
{
    public const string Name = "Arena";
    public static readonly Vector3 Start = new(0f, 0.95f, -10f);
    public static readonly Vector3 PatrolStart = new(-8f, 0f, 11f);
    public static readonly Vector3 PatrolPost = new(-3f, 0f, 6f);

    /// <summary>The vent loop: the corridor, 2 wide, runs round a block, between these squares (x from 24 to 40, z from -8 to 8).</summary>
    public const float LoopWest = 24f, LoopEast = 40f, LoopHalf = 8f, LoopWidth = 2f, LoopHeight = 2.3f;
    /// <summary>The crawler's lair: a dead-end vent off the north-west corner of the loop, x from 24 to 26, z from 8 to 14.</summary>
    public const float LairWest = 24f, LairEast = 26f, LairEnd = 14f;
    public static readonly Vector3 CrawlerStart = new(25f, 0f, 12.5f);

    public static void Build(ContentContext ctx)
    {
        var assets = ctx.Assets;
        var engine = ctx.Engine;
        engine.Rendering.Settings.AmbientLight = new Color(0.03f, 0.03f, 0.04f, 1f);
        RunObjects.EnsureLevelManager(ctx, ctx.Assets);

        var wood = ContentKit.Lit("arena floor", ProceduralTextures.WoodPlanks(128, new Color(0.4f, 0.3f, 0.2f, 1f)));
        var wall = ContentKit.Lit("arena wall", ProceduralTextures.Wallpaper(128, new Color(0.35f, 0.37f, 0.33f, 1f), new Color(0.25f, 0.27f, 0.23f, 1f)));
        var metal = ContentKit.Lit("vent metal", ProceduralTextures.RustedMetal(64));
        Hall(ctx, wood, wall);
        Vent(ctx, metal);
        ctx.Light("Bulb", new Vector3(0f, 3.6f, 0f), LightType.Point, new Color(1f, 0.7f, 0.5f, 1f), 0.5f, 9f);

        var post = ctx.Create("Patrol Post");
        post.Transform.Position = PatrolPost;
        MonsterFigures.Patrol(ctx, assets, PatrolStart, post.Transform);

        var crawler = MonsterFigures.Crawler(ctx, assets, CrawlerStart, MathEx.Euler(0f, 180f, 0f));
        crawler.SceneObject.SetActive(false);
        ctx.Volume("Vent Entry", new(LoopWest - 2.5f, 0f, -1f), new(LoopWest - 1.5f, 2f, 1f), new EnemyActivationTrigger { enemy = crawler, toggleVal = true });
        // Leaving its lair, and following the player back out to the hall, the crawler gets its slow-down back;
        // round and round the loop it does not.
        ctx.Volume("Lair Restart", new(LairWest, 0f, LoopHalf + 0.3f), new(LairEast, 2f, LoopHalf + 1.5f), new CrawlEnemyRestartTrigger());
        ctx.Volume("Passage Restart", new(17f, 0f, -1f), new(18f, 2f, 1f), new CrawlEnemyRestartTrigger());

        var walker = PropFigures.Walker(ctx, new Vector3(12f, 0f, 12f));
        var across = ctx.Create("Walker Goal");
        across.Transform.Position = new Vector3(12f, 0f, -12f);
        ctx.Volume("Walker Trigger", new(-2f, 0f, -12f), new(2f, 2f, -8f), new AgentTrigger { agent = walker, agentWaypoint = across.Transform, OnIteration = false });

        // The body lies on a table until something flings it off across the hall.
        ctx.Span("Table", new(9f, 0f, -5f), new(11.2f, 0.8f, -3f), wood);
        var body = PropFigures.Body(ctx, new Vector3(10f, 0.96f, -4f), MathEx.Euler(0f, -90f, 0f));
        var thrower = ctx.Volume("Body Trigger", new(3f, 0f, -6f), new(6f, 2f, -2f), new OnTriggerEvent());
        thrower.OnTrigger.AddListener(body.Throw);

        PropFigures.Heart(ctx, new Vector3(-11f, 2.2f, -11f), 4f);

        var musicObj = ctx.Create("Music");
        var musicAudio = musicObj.Add(new AudioSource { Loop = true, SpatialBlend = 0f });
        musicObj.Add(new MusicSource { handler = assets.Music, source = musicAudio });

        var player = engine.Instantiate(engine.Templates.Load(PlayerTemplate.Path)!);
        player.Transform.Position = Start;
        var flashLight = player.GetComponentInChildren<FlashLight>()!;
        flashLight.Activated = true;
        flashLight.SetToggle(true);
        RunObjects.EnsureInterface(ctx);
    }

    private static void Hall(BuildContext ctx, Material floor, Material wall)
    {
        ctx.Span("Floor", new(-15f, -0.3f, -15f), new(15f, 0f, 15f), floor);
        ctx.Span("Ceiling", new(-15f, 4f, -15f), new(15f, 4.3f, 15f), wall);
        ctx.Span("South Wall", new(-15.3f, 0f, -15.3f), new(15.3f, 4f, -15f), wall);
        ctx.Span("North Wall", new(-15.3f, 0f, 15f), new(15.3f, 4f, 15.3f), wall);
        ctx.Span("West Wall", new(-15.3f, 0f, -15f), new(-15f, 4f, 15f), wall);
        ctx.Span("East Wall North", new(15f, 0f, 1f), new(15.3f, 4f, 15f), wall);
        ctx.Span("East Wall South", new(15f, 0f, -15f), new(15.3f, 4f, -1f), wall);
        ctx.Span("East Wall Lintel", new(15f, LoopHeight, -1f), new(15.3f, 4f, 1f), wall);
        ctx.Span("Pillar", new(-6f, 0f, -2f), new(-5f, 4f, -1f), wall);
    }

    private static void Vent(BuildContext ctx, Material metal)
    {
        // The passage from the hall to the loop's west side.
        ctx.Span("Passage Floor", new(15f, -0.3f, -1f), new(LoopWest, 0f, 1f), metal);
        ctx.Span("Passage Roof", new(15f, LoopHeight, -1.3f), new(LoopWest, LoopHeight + 0.3f, 1.3f), metal);
        ctx.Span("Passage North", new(15.3f, 0f, 1f), new(LoopWest, LoopHeight, 1.3f), metal);
        ctx.Span("Passage South", new(15.3f, 0f, -1.3f), new(LoopWest, LoopHeight, -1f), metal);
        // The loop: floor, roof, outer walls with the passage's opening, and the central block.
        ctx.Span("Loop Floor", new(LoopWest, -0.3f, -LoopHalf), new(LoopEast, 0f, LoopHalf), metal);
        ctx.Span("Loop Roof", new(LoopWest - 0.3f, LoopHeight, -LoopHalf - 0.3f), new(LoopEast + 0.3f, LoopHeight + 0.3f, LoopHalf + 0.3f), metal);
        ctx.Span("Loop North West", new(LoopWest - 0.3f, 0f, LoopHalf), new(LairWest, LoopHeight, LoopHalf + 0.3f), metal);
        ctx.Span("Loop North East", new(LairEast, 0f, LoopHalf), new(LoopEast + 0.3f, LoopHeight, LoopHalf + 0.3f), metal);
        // The lair.
        ctx.Span("Lair Floor", new(LairWest, -0.3f, LoopHalf), new(LairEast, 0f, LairEnd), metal);
        ctx.Span("Lair Roof", new(LairWest - 0.3f, LoopHeight, LoopHalf), new(LairEast + 0.3f, LoopHeight + 0.3f, LairEnd + 0.3f), metal);
        ctx.Span("Lair West", new(LairWest - 0.3f, 0f, LoopHalf + 0.3f), new(LairWest, LoopHeight, LairEnd), metal);
        ctx.Span("Lair East", new(LairEast, 0f, LoopHalf + 0.3f), new(LairEast + 0.3f, LoopHeight, LairEnd), metal);
        ctx.Span("Lair End", new(LairWest - 0.3f, 0f, LairEnd), new(LairEast + 0.3f, LoopHeight, LairEnd + 0.3f), metal);
        ctx.Span("Loop South", new(LoopWest - 0.3f, 0f, -LoopHalf - 0.3f), new(LoopEast + 0.3f, LoopHeight, -LoopHalf), metal);
        ctx.Span("Loop East", new(LoopEast, 0f, -LoopHalf), new(LoopEast + 0.3f, LoopHeight, LoopHalf), metal);
        ctx.Span("Loop West North", new(LoopWest - 0.3f, 0f, 1f), new(LoopWest, LoopHeight, LoopHalf), metal);
        ctx.Span("Loop West South", new(LoopWest - 0.3f, 0f, -LoopHalf), new(LoopWest, LoopHeight, -1f), metal);
        ctx.Span("Loop Block", new(LoopWest + LoopWidth, 0f, -LoopHalf + LoopWidth), new(LoopEast - LoopWidth, LoopHeight, LoopHalf - LoopWidth), metal);
    }
}
