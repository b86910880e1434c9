using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.NurseryLayout;

namespace Loophole.Content;

/// <summary>
/// Level 1, "The Nursery", which teaches the controls in the dark: take the flashlight from the
/// table and look it over, wind the music box, open the door, follow the corridor to the low
/// passage and crawl it, climb to the slide and ride it down, and leave by the corridor beyond.
/// The way out powers the flashlight down and leads to Level 2.
/// </summary>
public static class Level1Scene
{
    public const string Title = "THE NURSERY";

    public static void Build(Scene scene, GameAssets assets)
    {
        _ = scene;
        var engine = Engine.Current!;
        engine.Rendering.Settings.ambientLight = new Color(0.035f, 0.035f, 0.045f, 1f);
        var m = new NurseryMaterials();

        Nursery(m);
        var door = NurseryDoor.Build(m.Door, m.Brass, out var handle);
        handle.OnInteract.AddListener(door.Open);
        NurserySoundscape.Build(door);
        NurseryProps.Build(m, assets);
        Corridor(m);
        Passage(m);
        StairRoom(m, assets);
        ExitCorridor(m);
        Lights();
        ChapterTitle();

        RunObjects.SpawnPlayer(engine, Start);
    }

    private static void Nursery(NurseryMaterials m)
    {
        float w = NurseryHalfWidth, s = NurserySouth, n = NurseryNorth;
        Floor(ContentKit.Span("Nursery Floor", new(-w, -0.3f, s), new(w, 0f, n), m.Carpet), Surface.Carpet);
        ContentKit.Span("Nursery Ceiling", new(-w, Height, s), new(w, Height + Wall, n + Wall), m.Ceiling);
        ContentKit.Span("Nursery South", new(-w - Wall, 0f, s - Wall), new(w + Wall, Height, s), m.Wallpaper);
        ContentKit.Span("Nursery West", new(-w - Wall, 0f, s), new(-w, Height, n + Wall), m.Wallpaper);
        ContentKit.Span("Nursery East", new(w, 0f, s), new(w + Wall, Height, n + Wall), m.Wallpaper);
        ContentKit.Span("Nursery North West", new(-w, 0f, n), new(-DoorHalfWidth, Height, n + Wall), m.Wallpaper);
        ContentKit.Span("Nursery North East", new(DoorHalfWidth, 0f, n), new(w, Height, n + Wall), m.Wallpaper);
        ContentKit.Span("Door Lintel", new(-DoorHalfWidth, DoorHeight, n), new(DoorHalfWidth, Height, n + Wall), m.Wallpaper);
    }

    private static void Corridor(NurseryMaterials m)
    {
        float w = CorridorHalfWidth, z0 = NurseryNorth + Wall;
        Floor(ContentKit.Span("Corridor Carpet", new(-w, -0.3f, z0), new(w, 0f, CarpetEnd), m.Runner), Surface.Carpet);
        Floor(ContentKit.Span("Corridor Boards", new(-w, -0.3f, CarpetEnd), new(w, 0f, CorridorEnd), m.Boards), Surface.Wood);
        ContentKit.Span("Corridor Ceiling", new(-w, Height, z0), new(w, Height + Wall, CorridorEnd), m.Ceiling);
        ContentKit.Span("Corridor West", new(-w - Wall, 0f, z0), new(-w, Height, CorridorEnd), m.Wallpaper);
        ContentKit.Span("Corridor East", new(w, 0f, z0), new(w + Wall, Height, CorridorEnd), m.Wallpaper);
        // A picture frame and a side table, so the corridor reads as part of a house.
        ContentKit.Span("Side Table", new(w - 0.5f, 0f, 5.5f), new(w, 0.7f, 6.5f), m.Door);
        ContentKit.Span("Frame", new(-w, 1.3f, -0.5f), new(-w + 0.05f, 2.1f, 0.5f), m.Door);
    }

    private static void Passage(NurseryMaterials m)
    {
        float cw = CorridorHalfWidth, pw = PassageHalfWidth, ph = PassageHeight;
        // The corridor's end wall, with the low opening into the passage.
        ContentKit.Span("Corridor End West", new(-cw, 0f, PassageStart), new(-pw, Height, PassageStart + Wall), m.Wallpaper);
        ContentKit.Span("Corridor End East", new(pw, 0f, PassageStart), new(cw, Height, PassageStart + Wall), m.Wallpaper);
        ContentKit.Span("Corridor End Top", new(-pw, ph, PassageStart), new(pw, Height, PassageStart + Wall), m.Wallpaper);
        Floor(ContentKit.Span("Passage Floor", new(-pw, -0.3f, PassageStart), new(pw, 0f, PassageEnd), m.Boards), Surface.Wood);
        ContentKit.Span("Passage Roof", new(-pw, ph, PassageStart + Wall), new(pw, ph + Wall, PassageEnd), m.Boards);
        ContentKit.Span("Passage West", new(-pw - Wall, 0f, PassageStart), new(-pw, ph + Wall, PassageEnd), m.Boards);
        ContentKit.Span("Passage East", new(pw, 0f, PassageStart), new(pw + Wall, ph + Wall, PassageEnd), m.Boards);

        // From either side in: an "off" volume, then an "on" volume long enough to get low before the roof.
        float y1 = 2.5f;
        Volume("Crawl Off South", new(-cw, 0f, PassageStart - 3.0f), new(cw, y1, PassageStart - 2.4f), new CrawlAreaTrigger { toggleVal = false });
        Volume("Crawl On South", new(-cw, 0f, PassageStart - 2.4f), new(cw, y1, PassageStart - 0.2f), new CrawlAreaTrigger { toggleVal = true });
        Volume("Crawl On North", new(-StairRoomHalfWidth, 0f, PassageEnd + 0.2f), new(StairRoomHalfWidth, y1, PassageEnd + 1.0f), new CrawlAreaTrigger { toggleVal = true });
        Volume("Crawl Off North", new(-StairRoomHalfWidth, 0f, PassageEnd + 1.0f), new(StairRoomHalfWidth, y1, PassageEnd + 1.4f), new CrawlAreaTrigger { toggleVal = false });
        Volume("Crawl Hint", new(-cw, 0f, PassageStart - 2.4f), new(cw, y1, PassageEnd), new CrawlTutorialTrigger());
    }

    private static void StairRoom(NurseryMaterials m, GameAssets assets)
    {
        float w = StairRoomHalfWidth, z0 = PassageEnd, z1 = StairRoomEnd, pw = PassageHalfWidth;
        Floor(ContentKit.Span("Stair Room Floor", new(-w, -0.3f, z0), new(w, 0f, z1), m.Boards), Surface.Wood);
        ContentKit.Span("Stair Room Ceiling", new(-w, Height + 1f, z0), new(w, Height + 1f + Wall, z1), m.Ceiling);
        ContentKit.Span("Stair Room West", new(-w - Wall, 0f, z0), new(-w, Height + 1f, z1), m.Wallpaper);
        ContentKit.Span("Stair Room East", new(w, 0f, z0), new(w + Wall, Height + 1f, z1), m.Wallpaper);
        ContentKit.Span("Stair Room South West", new(-w, 0f, z0), new(-pw, Height + 1f, z0 + Wall), m.Wallpaper);
        ContentKit.Span("Stair Room South East", new(pw, 0f, z0), new(w, Height + 1f, z0 + Wall), m.Wallpaper);
        ContentKit.Span("Stair Room South Top", new(-pw, PassageHeight + Wall, z0), new(pw, Height + 1f, z0 + Wall), m.Wallpaper);
        ContentKit.Span("Stair Room North West", new(-w, 0f, z1), new(-CorridorHalfWidth, Height + 1f, z1 + Wall), m.Wallpaper);
        ContentKit.Span("Stair Room North East", new(CorridorHalfWidth, 0f, z1), new(w, Height + 1f, z1 + Wall), m.Wallpaper);
        ContentKit.Span("Stair Room North Top", new(-CorridorHalfWidth, Height, z1), new(CorridorHalfWidth, Height + 1f, z1 + Wall), m.Wallpaper);

        // Steps up to the landing, the landing, and the slide from its north edge to the floor.
        float rise = LandingHeight / StepCount;
        for (int i = 0; i < StepCount; i++)
        {
            float za = StepsStart + i * StepDepth;
            Floor(ContentKit.Span($"Step {i + 1}", new(-w, 0f, za), new(w, rise * (i + 1), za + StepDepth), m.Boards), Surface.Wood);
        }
        Floor(ContentKit.Span("Landing", new(-w, 0f, LandingStart), new(w, LandingHeight, LandingEnd), m.Boards), Surface.Wood);
        ContentKit.Span("Landing Rail West", new(-w, LandingHeight, LandingEnd - 0.15f), new(-SlideHalfWidth, LandingHeight + 0.9f, LandingEnd), m.Door);
        ContentKit.Span("Landing Rail East", new(SlideHalfWidth, LandingHeight, LandingEnd - 0.15f), new(w, LandingHeight + 0.9f, LandingEnd), m.Door);
        // Under the landing's north edge the drop is closed off, so nobody walks beneath the slide.
        ContentKit.Span("Landing Front", new(-w, 0f, LandingEnd), new(-SlideHalfWidth, LandingHeight, LandingEnd + 0.3f), m.Wallpaper);
        ContentKit.Span("Landing Front East", new(SlideHalfWidth, 0f, LandingEnd), new(w, LandingHeight, LandingEnd + 0.3f), m.Wallpaper);
        Ramp("Slide", new Vector3(0f, LandingHeight, LandingEnd), new Vector3(0f, 0f, SlideEnd), 2f * SlideHalfWidth, m.Slide, "slide");
        ContentKit.Span("Slide Side West", new(-SlideHalfWidth - 0.15f, 0f, LandingEnd), new(-SlideHalfWidth, LandingHeight + 0.7f, SlideEnd), m.Door);
        ContentKit.Span("Slide Side East", new(SlideHalfWidth, 0f, LandingEnd), new(SlideHalfWidth + 0.15f, LandingHeight + 0.7f, SlideEnd), m.Door);

        // At the top the cap is set for the ride; half way down a stopper brakes it for a moment.
        Volume("Slide Speed", new(-SlideHalfWidth, LandingHeight, LandingEnd - 0.6f), new(SlideHalfWidth, LandingHeight + 2f, LandingEnd + 0.2f),
            new SpeedChanger { speedObject = assets.SlideSpeedCap, newSpeed = 7f });
        Volume("Slide Stopper", new(-SlideHalfWidth, 0f, 27.2f), new(SlideHalfWidth, LandingHeight + 1.5f, 27.8f),
            new SlideStopper { OnIteration = false, target = 2.5f, stoppingSpeed = 14f, maxSpeed = assets.SlideSpeedCap, stoppedTime = new Game.Timer(0.35f) });
    }

    private static void ExitCorridor(NurseryMaterials m)
    {
        float w = CorridorHalfWidth, z0 = StairRoomEnd + Wall, z1 = ExitCorridorEnd;
        Floor(ContentKit.Span("Exit Floor", new(-w, -0.3f, StairRoomEnd), new(w, 0f, z1), m.Runner), Surface.Carpet);
        ContentKit.Span("Exit Ceiling", new(-w, Height, z0), new(w, Height + Wall, z1), m.Ceiling);
        ContentKit.Span("Exit West", new(-w - Wall, 0f, z0), new(-w, Height, z1), m.Wallpaper);
        ContentKit.Span("Exit East", new(w, 0f, z0), new(w + Wall, Height, z1), m.Wallpaper);
        ContentKit.Span("Exit Far End", new(-w - Wall, 0f, z1), new(w + Wall, Height, z1 + Wall), m.Wallpaper);

        // The way out is carried into the next level, so the flashlight it powered down comes back there.
        var exit = Volume("Way Out", ExitMin, ExitMax, new LevelLoadTrigger { turnOffFlashLight = true });
        exit.SceneObject.Add(new LevelTransitionObject());
    }

    private static void Lights()
    {
        var moon = new Color(0.45f, 0.5f, 0.75f, 1f);
        ContentKit.Light("Moonlight", Vector3.Zero, LightType.Directional, moon, 0.06f, 0f, new Vector3(50f, 30f, 0f));
        // A night light by the crib, a glow on the table where the flashlight lies, and one bulb left on far down the corridor.
        ContentKit.Light("Night Light", new Vector3(3.6f, 0.5f, -12.6f), LightType.Point, new Color(1f, 0.55f, 0.3f, 1f), 0.8f, 3.5f);
        ContentKit.Light("Table Glow", TableMax + new Vector3(-0.5f, 0.6f, -0.2f), LightType.Point, new Color(1f, 0.8f, 0.55f, 1f), 0.9f, 2.2f);
        ContentKit.Light("Corridor Bulb", new Vector3(0f, 2.6f, 9.5f), LightType.Point, new Color(1f, 0.8f, 0.5f, 1f), 0.7f, 5f);
        ContentKit.Light("Stair Bulb", new Vector3(0f, 3.6f, 24f), LightType.Point, new Color(0.9f, 0.85f, 0.7f, 1f), 0.8f, 7f);
        ContentKit.Light("Exit Light", new Vector3(0f, 2.6f, 36f), LightType.Point, new Color(0.9f, 0.9f, 0.8f, 1f), 1.0f, 7f);
    }

    private static void ChapterTitle()
    {
        LevelTitle.Show("CHAPTER ONE", Title);
    }

    /// <summary>A trigger volume on the volumes' layer, which the look ray passes through.</summary>
    internal static T Volume<T>(string name, Vector3 min, Vector3 max, T component) where T : Component
    {
        var c = ContentKit.Volume(name, min, max, component);
        c.SceneObject.Layer = Layers.Volumes;
        return c;
    }

    /// <summary>A slab from one end of its top centre line to the other, width across.</summary>
    private static void Ramp(string name, Vector3 from, Vector3 to, float width, Material material, string tag)
    {
        const float thickness = 0.3f;
        var along = to - from;
        var rotation = MathEx.LookRotation(along, Vector3.UnitY);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var center = (from + to) * 0.5f - up * (thickness * 0.5f);
        Floor(ContentKit.Block(name, center, new Vector3(width, thickness, along.Length()), material, rotation, tag), Surface.Metal, 0.6f);
    }

    /// <summary>A floor that sounds like what it is made of underfoot.</summary>
    private static void Floor(SceneObject floor, Surface surface, float volume = 1f) => SoundKit.Floor(floor, surface, volume);
}
