using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// A room to walk in (reachable with --scene Sandbox, not a level): a lit hall with furniture,
/// a ramp and steps up to a deck, a slide from the deck down to a lower floor, and a low crawl
/// passage on that floor with crawl-area volumes at both ends; a ramp leads back up.
/// The player starts at <see cref="Start"/> facing +Z, straight at the ramp.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    public static readonly Vector3 Start = new(5f, 0.95f, -7f);

    /// <summary>Top of the deck; the slide runs from its west edge (x = 0) down to the lower floor.</summary>
    public const float DeckHeight = 1.5f;
    public const float LowerFloor = -2f;
    /// <summary>The crawl passage spans x from -12 to -8 on the lower floor, z from 3 to 5; the west wall is at -14.</summary>
    public const float PassageEast = -8f;
    public const float PassageWest = -12f;

    public static void Build(ContentContext ctx)
    {
        var assets = ctx.Assets;
        var engine = ctx.Engine;
        engine.Rendering.Settings.AmbientLight = new Color(0.12f, 0.11f, 0.13f, 1f);

        var wood = ContentKit.Lit("wood", ProceduralTextures.WoodPlanks(128, new Color(0.5f, 0.34f, 0.2f, 1f)));
        var wallpaper = ContentKit.Lit("wallpaper", ProceduralTextures.Wallpaper(128, new Color(0.42f, 0.46f, 0.4f, 1f), new Color(0.3f, 0.35f, 0.28f, 1f)));
        var carpet = ContentKit.Lit("carpet", ProceduralTextures.Noise(64, new Color(0.45f, 0.12f, 0.12f, 1f), 0.25f));
        var tiles = ContentKit.Lit("tiles", ProceduralTextures.Tiles(64, 4, new Color(0.75f, 0.75f, 0.7f, 1f), new Color(0.3f, 0.3f, 0.3f, 1f)));
        var metal = ContentKit.Lit("metal", ProceduralTextures.RustedMetal(64));
        var slideMat = ContentKit.Lit("slide", ProceduralTextures.Checker(64, 8, new Color(0.8f, 0.75f, 0.3f, 1f), new Color(0.6f, 0.2f, 0.15f, 1f)));

        BuildShell(ctx, wood, carpet, wallpaper);
        BuildDeck(ctx, tiles, wood);
        BuildSlide(ctx, slideMat);
        BuildPassage(ctx, metal);
        BuildFurniture(ctx, wood, metal);
        BuildLights(ctx);
        SandboxLoop.Build(ctx, assets, wallpaper, carpet, wood, metal);

        var player = engine.Instantiate(engine.Templates.Load(PlayerTemplate.Path)!);
        player.Transform.Position = Start;
        var camera = player.Transform.Find("CameraPivot/Main Camera")!.SceneObject;
        // The flashlight is in hand from the start here.
        var flashLight = camera.GetComponentInChildren<FlashLight>()!;
        flashLight.Activated = true;
        flashLight.SetToggle(true);

        SandboxSounds.Build(ctx, assets, metal);

        if (engine.Instances.Get<GameUIManager>() == null) engine.Instantiate(engine.Templates.Load(InterfaceTemplate.Path)!);
        _ = assets;
    }

    private static void BuildShell(BuildContext ctx, Material floor, Material lower, Material wall)
    {
        // Main floor (south half) and lower floor (north-west); the deck block fills the north-east.
        ctx.Span("Main Floor", new(-14f, -0.3f, -8f), new(8f, 0f, 0f), floor);
        ctx.Span("Lower Floor", new(-14f, LowerFloor - 0.3f, 0f), new(0f, LowerFloor, 8f), lower);
        ctx.Span("Ceiling", new(-14f, 4f, -8f), new(8f, 4.3f, 8f), wall);
        ctx.Span("South Wall", new(-14.3f, LowerFloor, -8.3f), new(8.3f, 4f, -8f), wall);
        ctx.Span("North Wall", new(-14.3f, LowerFloor, 8f), new(8.3f, 4f, 8.3f), wall);
        ctx.Span("West Wall", new(-14.3f, LowerFloor, -8f), new(-14f, 4f, 8f), wall);
        // The east wall has a doorway into the ring of corridors.
        ctx.Span("East Wall", new(8f, LowerFloor, SandboxLoop.DoorNorth), new(8.3f, 4f, 8f), wall);
        ctx.Span("East Wall South", new(8f, LowerFloor, -8f), new(8.3f, 4f, SandboxLoop.DoorSouth), wall);
        ctx.Span("East Wall Lintel", new(8f, SandboxLoop.Height, SandboxLoop.DoorSouth), new(8.3f, 4f, SandboxLoop.DoorNorth), wall);
        // The drop from the main floor to the lower floor, and a railing with a gap for the ramp.
        ctx.Span("Drop", new(-14f, LowerFloor, -0.3f), new(0f, 0f, 0f), wall);
        ctx.Span("Railing West", new(-14f, 0f, -0.15f), new(-3.2f, 0.9f, 0f), wall);
        ctx.Span("Railing East", new(-0.8f, 0f, -0.15f), new(0f, 0.9f, 0f), wall);
        // Back up from the lower floor: a ramp rising toward -Z to the railing's gap.
        Ramp(ctx, "Return Ramp", new Vector3(-2f, LowerFloor, 6f), new Vector3(-2f, 0f, 0f), 2.4f, floor);
    }

    private static void BuildDeck(BuildContext ctx, Material tiles, Material wood)
    {
        ctx.Span("Deck", new(0f, LowerFloor, 0f), new(8f, DeckHeight, 8f), tiles);
        // A ramp from the main floor up to the deck, straight ahead of the start.
        Ramp(ctx, "Ramp", new Vector3(5f, 0f, -4f), new Vector3(5f, DeckHeight, 0f), 2f, wood);
        // Railings round the deck's open edges, with gaps for the ramp, the steps and the slide.
        float r0 = DeckHeight, r1 = DeckHeight + 0.9f;
        ctx.Span("Deck Rail South A", new(0f, r0, 0f), new(1f, r1, 0.15f), wood);
        ctx.Span("Deck Rail South B", new(3f, r0, 0f), new(4f, r1, 0.15f), wood);
        ctx.Span("Deck Rail South C", new(6f, r0, 0f), new(8f, r1, 0.15f), wood);
        ctx.Span("Deck Rail West A", new(0f, r0, 0.15f), new(0.15f, r1, 2.7f), wood);
        ctx.Span("Deck Rail West B", new(0f, r0, 5.3f), new(0.15f, r1, 8f), wood);
        // Steps beside it: six risers of 0.25.
        for (int i = 0; i < 6; i++)
        {
            float top = 0.25f * (i + 1);
            float z0 = -1.5f + 0.25f * i;
            ctx.Span("Step " + (i + 1), new(1f, 0f, z0), new(3f, top, 0f), wood);
        }
    }

    private static void BuildSlide(BuildContext ctx, Material slide)
    {
        // From the deck's west edge down to the lower floor, along -X.
        Ramp(ctx, "Slide", new Vector3(0.4f, DeckHeight, 4f), new Vector3(-6f, LowerFloor, 4f), 2.2f, slide, tag: "slide");
        ctx.Span("Slide Rail North", new(-6f, LowerFloor, 5.1f), new(0f, DeckHeight + 0.6f, 5.3f), slide).GetComponent<MeshRenderer>()!.Enabled = false;
        ctx.Span("Slide Rail South", new(-6f, LowerFloor, 2.7f), new(0f, DeckHeight + 0.6f, 2.9f), slide).GetComponent<MeshRenderer>()!.Enabled = false;
    }

    private static void BuildPassage(BuildContext ctx, Material metal)
    {
        // A tunnel 0.8 high, entered from the east (after the slide) or the west.
        ctx.Span("Passage Roof", new(PassageWest, LowerFloor + 0.8f, 2.8f), new(PassageEast, LowerFloor + 1.1f, 5.2f), metal);
        ctx.Span("Passage North Side", new(PassageWest, LowerFloor, 5f), new(PassageEast, LowerFloor + 0.8f, 5.2f), metal);
        ctx.Span("Passage South Side", new(PassageWest, LowerFloor, 2.8f), new(PassageEast, LowerFloor + 0.8f, 3f), metal);
        // From outside in: an "off" volume, then an "on" volume, then the tunnel.
        float y0 = LowerFloor, y1 = LowerFloor + 2.5f;
        // The "on" volumes reach far enough out that the body is low before it meets the roof.
        ctx.Volume("Crawl Off East", new(PassageEast + 2.2f, y0, 2.8f), new(PassageEast + 2.8f, y1, 5.2f), new CrawlAreaTrigger { toggleVal = false });
        ctx.Volume("Crawl On East", new(PassageEast + 0.2f, y0, 2.8f), new(PassageEast + 2.2f, y1, 5.2f), new CrawlAreaTrigger { toggleVal = true });
        ctx.Volume("Crawl On West", new(PassageWest - 1.0f, y0, 2.8f), new(PassageWest - 0.2f, y1, 5.2f), new CrawlAreaTrigger { toggleVal = true });
        ctx.Volume("Crawl Off West", new(PassageWest - 1.6f, y0, 2.8f), new(PassageWest - 1.0f, y1, 5.2f), new CrawlAreaTrigger { toggleVal = false });
    }

    private static void BuildFurniture(BuildContext ctx, Material wood, Material metal)
    {
        ctx.Span("Table", new(-4f, 0f, -5f), new(-2f, 0.8f, -4f), wood);
        ctx.Span("Cupboard", new(-13.5f, 0f, -7.5f), new(-12f, 2.2f, -6.8f), wood);
        ctx.Span("Crate A", new(-8f, 0f, -3f), new(-7f, 1f, -2f), metal);
        ctx.Span("Crate B", new(-7.6f, 1f, -2.8f), new(-7.1f, 1.5f, -2.3f), metal);
        ctx.Span("Crate C", new(-10f, LowerFloor, 6.5f), new(-9f, LowerFloor + 1f, 7.5f), metal);
        ctx.Span("Bench", new(6.5f, 0f, -7.8f), new(7.8f, 0.45f, -5f), wood);
    }

    private static void BuildLights(BuildContext ctx)
    {
        var warm = new Color(1f, 0.78f, 0.55f, 1f);
        ctx.Light("Bulb Hall", new Vector3(-3f, 3.4f, -4f), LightType.Point, warm, 1.6f, 11f);
        ctx.Light("Bulb Deck", new Vector3(4f, 3.6f, 4f), LightType.Point, warm, 1.3f, 9f);
        ctx.Light("Bulb Lower", new Vector3(-9f, 1.5f, 6f), LightType.Point, new Color(0.6f, 0.7f, 1f, 1f), 1.2f, 10f);
    }

    /// <summary>A slab from one end of its top centre line to the other (a ramp or slide), width across.</summary>
    private static SceneObject Ramp(BuildContext ctx, string name, Vector3 from, Vector3 to, float width, Material material, string? tag = null)
    {
        const float thickness = 0.3f;
        var along = to - from;
        float length = along.Length();
        var rotation = MathEx.LookRotation(along, Vector3.UnitY);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var center = (from + to) * 0.5f - up * (thickness * 0.5f);
        return ctx.Block(name, center, new Vector3(width, thickness, length), material, rotation, tag);
    }
}
