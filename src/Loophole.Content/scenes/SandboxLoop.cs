using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// A ring of corridors east of the sandbox hall, entered through a doorway in the hall's east wall
/// into the ring's west corridor. Walking it round (south, east, north, west, turning left at each
/// corner) counts a pass on <see cref="GameAssets.SandboxLoop"/>: the activator in the east corridor
/// arms the adder in the west corridor. Each pass then changes the ring as the player enters the
/// south corridor: pass 1 swaps the crates in the north corridor for a pillar, puts out the bulbs
/// of the west and south corridors and brings the night; pass 2 lights a red lamp in the east
/// corridor and turns the look red with a short fog; pass 3 brings a grey dawn with the bulbs back,
/// puts the red lamp out and a statue in place of the chair. The north corridor is dark and the
/// flashlight is dimmed there on the first round.
/// </summary>
public static class SandboxLoop
{
    /// <summary>Ring bounds: x from 8.3 (the hall's east wall) to 22, z from -10 to 6, corridors 2.7 wide.</summary>
    public const float West = 8.3f, East = 22f, South = -10f, North = 6f, Width = 2.7f, Height = 3f;

    /// <summary>The doorway from the hall, in the hall's east wall.</summary>
    public const float DoorSouth = -5f, DoorNorth = -3f;

    /// <summary>Where the changes of each pass sit, across the south corridor.</summary>
    public const float ChangesX = 12.5f;

    public const string StatuePath = "Prefab/Sandbox/Statue";

    public static readonly Color RedFog = new(0.42f, 0.03f, 0.03f);
    public const float RedFogDistance = 8f;
    public static readonly Color DawnFog = new(0.3f, 0.31f, 0.34f);
    public const float DawnFogDistance = 40f;

    public static void Build(BuildContext ctx, GameAssets assets, Material wall, Material floor, Material wood, Material metal)
    {
        var counter = assets.SandboxLoop;
        counter.ResetState();
        var bulbs = BuildShell(ctx, wall, floor);

        // Counting: crossing the east corridor arms the adder in the west corridor.
        var adder = ctx.Volume("Pass Adder", new(West, 0f, -1.6f), new(West + Width, Height, -0.6f), new TriggerAdder { counter = counter, autoDeactivate = true });
        ctx.Volume("Pass Activator", new(East - Width, 0f, -2.5f), new(East, Height, -1.5f), new AdderActivator { adder = adder });

        // The flashlight comes on at the doorway; the north corridor dims it on the first round.
        ctx.Volume("Door Light", new(West - 0.3f, 0f, DoorSouth), new(West + 0.4f, Height, DoorNorth), new lightTrigger());
        ctx.Volume("Dim Start", new(East - Width, 0f, North - Width), new(East, Height, North - Width + 0.6f),
            new FlashLightProfileTrigger { profile = new FlashLight.LightProfile(0.18f, 0.55f) });
        ctx.Volume("Dim End", new(West, 0f, North - Width), new(West + Width, Height, North - Width + 0.6f),
            new FlashLightProfileTrigger { profile = FlashLight.StartProfile });

        // What each pass changes.
        var crates = ctx.Span("Crates", new(14.5f, 0f, North - 0.9f), new(15.5f, 1.2f, North - 0.1f), wood);
        var pillar = ctx.Span("Pillar", new(14.6f, 0f, North - 0.8f), new(15.4f, Height, North - 0.1f), metal);
        pillar.SetActive(false);
        var redLamp = RedLamp(ctx);
        redLamp.SetActive(false);
        // Against the south wall, clear of the way round.
        var chair = ctx.Span("Chair", new(16.5f, 0f, South + 0.05f), new(17.2f, 0.9f, South + 0.55f), wood);
        var statueSpot = ctx.Create("Statue Spot");
        statueSpot.Transform.LocalPosition = new Vector3(16.85f, 0f, South + 0.3f);

        float x0 = ChangesX - 0.5f, x1 = ChangesX + 0.5f;
        Gate(ctx.Volume("Pass 1 Swap", new(x0, 0f, South), new(x1, Height, South + Width), new ObjectSwitcher { a = crates, b = pillar }), counter, 1);
        Gate(ctx.Volume("Pass 1 Night", new(x0, 0f, South), new(x1, Height, South + Width), new DayNightTrigger { toChange = DayNightTrigger.Cycle.Night }), counter, 1);
        Gate(ctx.Volume("Pass 2 Lamp", new(x0, 0f, South), new(x1, Height, South + Width), new ObjectEnableTrigger { gObject = redLamp }), counter, 2);
        Gate(ctx.Volume("Pass 2 Red", new(x0, 0f, South), new(x1, Height, South + Width),
            new DayNightTrigger { toChange = DayNightTrigger.Cycle.Custom, custColor = RedFog, custLighting = 0.1f, setFogDist = true, fogDist = RedFogDistance }), counter, 2);
        Gate(ctx.Volume("Pass 1 Bulbs Out", new(x0, 0f, South), new(x1, Height, South + Width), new ObjectEnableTrigger { gObject = bulbs, toggleVal = false }), counter, 1);
        Gate(ctx.Volume("Pass 3 Bulbs On", new(x0, 0f, South), new(x1, Height, South + Width), new ObjectEnableTrigger { gObject = bulbs }), counter, 3);
        Gate(ctx.Volume("Pass 3 Dawn", new(x0, 0f, South), new(x1, Height, South + Width),
            new DayNightTrigger { toChange = DayNightTrigger.Cycle.Custom, custColor = DawnFog, custLighting = 0.6f, setFogDist = true, fogDist = DawnFogDistance }), counter, 3);
        Gate(ctx.Volume("Pass 3 Lamp Out", new(x0, 0f, South), new(x1, Height, South + Width), new ObjectEnableTrigger { gObject = redLamp, toggleVal = false }), counter, 3);

        var statue = new Template(StatuePath, t => Statue(t, metal));
        var placer = ctx.Create("Statue Placer").Add(new ObjectIterations
        {
            allIterations = [new ObjectIterations.Profile { iteration = new Iteration { iteraton = 3 }, gObject = statue }],
            slideCounter = counter,
            parent = statueSpot.Transform,
            activeObj = chair,
        });
        var check = ctx.Volume("Pass 3 Statue", new(x0, 0f, South), new(x1, Height, South + Width), new OnTriggerEvent { Deactivate = false });
        check.OnTrigger.AddListener(placer.CheckReplace);
    }

    private static void Gate(IterationTrigger trigger, Counter counter, int pass) =>
        trigger.SceneObject.Add(new Iteration { counter = counter, iteraton = pass });

    /// <summary>The ring's walls, floor and ceiling; returns the bulbs of the west and south corridors.</summary>
    private static SceneObject BuildShell(BuildContext ctx, Material wall, Material floor)
    {
        ctx.Span("Ring Floor", new(West - 0.3f, -0.3f, South), new(East, 0f, North), floor);
        ctx.Span("Ring Ceiling", new(West - 0.3f, Height, South - 0.3f), new(East + 0.3f, Height + 0.3f, North + 0.3f), wall);
        ctx.Span("Ring South Wall", new(West - 0.3f, 0f, South - 0.3f), new(East + 0.3f, Height, South), wall);
        ctx.Span("Ring North Wall", new(West - 0.3f, 0f, North), new(East + 0.3f, Height, North + 0.3f), wall);
        ctx.Span("Ring East Wall", new(East, 0f, South), new(East + 0.3f, Height, North), wall);
        // The hall's east wall closes the ring's west side north of z = -8; this piece closes the rest.
        ctx.Span("Ring West Wall", new(West - 0.3f, 0f, South), new(West, Height, -8f), wall);
        ctx.Span("Ring Core", new(West + Width, 0f, South + Width), new(East - Width, Height, North - Width), wall);

        var warm = new Color(1f, 0.8f, 0.6f, 1f);
        var bulbs = ctx.Create("Ring Bulbs");
        ctx.Light("Bulb Ring West", new Vector3(West + Width / 2, Height - 0.4f, -5f), LightType.Point, warm, 1.2f, 8f).Transform.SetParent(bulbs.Transform);
        ctx.Light("Bulb Ring South", new Vector3(15f, Height - 0.4f, South + Width / 2), LightType.Point, warm, 1.2f, 8f).Transform.SetParent(bulbs.Transform);
        ctx.Light("Bulb Ring East", new Vector3(East - Width / 2, Height - 0.4f, -3f), LightType.Point, warm, 1.0f, 8f);
        return bulbs;
    }

    private static SceneObject RedLamp(BuildContext ctx)
    {
        var lamp = ctx.Light("Red Lamp", new Vector3(East - Width / 2, Height - 0.5f, 1f), LightType.Point, new Color(1f, 0.15f, 0.1f, 1f), 2.2f, 9f);
        var shade = ctx.Create("Shade");
        shade.Transform.SetParent(lamp.Transform, worldPositionStays: false);
        shade.Add(new MeshFilter { Mesh = MeshBuilder.Box(new Vector3(0.3f, 0.3f, 0.3f), 1f) });
        shade.Add(new MeshRenderer { Materials = [ContentKit.Lit("red glass", null, new Color(1f, 0.2f, 0.15f, 1f))] });
        return lamp;
    }

    /// <summary>A tall figure of blocks on the spot's floor.</summary>
    private static SceneObject Statue(BuildContext ctx, Material metal)
    {
        var root = ctx.Create("Statue");
        ctx.Piece(root, "Plinth", new Vector3(0f, 0.15f, 0f), new Vector3(0.5f, 0.3f, 0.5f), metal);
        ctx.Piece(root, "Body", new Vector3(0f, 1.0f, 0f), new Vector3(0.36f, 1.4f, 0.25f), metal);
        ctx.Piece(root, "Head", new Vector3(0f, 1.95f, 0f), new Vector3(0.28f, 0.35f, 0.28f), metal);
        return root;
    }
}
