using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.NurseryLayout;

namespace Loophole.Content;

/// <summary>Level 1's placement tables, room by room along the way, from the layout's measures.</summary>
internal static class NurseryPlan
{
    /// <summary>How high the crawl and sound volumes reach above their floor.</summary>
    private const float VolumeTop = 2.5f;

    public static Solid[] Nursery(NurseryMaterials m)
    {
        float w = NurseryHalfWidth, s = NurserySouth, n = NurseryNorth;
        return
        [
            new("Nursery Floor", new(-w, -0.3f, s), new(w, 0f, n), m.Carpet, Surface.Carpet),
            new("Nursery Ceiling", new(-w, Height, s), new(w, Height + Wall, n + Wall), m.Ceiling),
            new("Nursery South", new(-w - Wall, 0f, s - Wall), new(w + Wall, Height, s), m.Wallpaper),
            new("Nursery West South", new(-w - Wall, 0f, s), new(-w, Height, BathDoorZ - DoorHalfWidth), m.Wallpaper),
            new("Nursery West North", new(-w - Wall, 0f, BathDoorZ + DoorHalfWidth), new(-w, Height, n + Wall), m.Wallpaper),
            new("Bathroom Lintel", new(-w - Wall, DoorHeight, BathDoorZ - DoorHalfWidth), new(-w, Height, BathDoorZ + DoorHalfWidth), m.Wallpaper),
            new("Nursery East", new(w, 0f, s), new(w + Wall, Height, n + Wall), m.Wallpaper),
            new("Nursery North West", new(-w, 0f, n), new(-DoorHalfWidth, Height, n + Wall), m.Wallpaper),
            new("Nursery North East", new(DoorHalfWidth, 0f, n), new(w, Height, n + Wall), m.Wallpaper),
            new("Door Lintel", new(-DoorHalfWidth, DoorHeight, n), new(DoorHalfWidth, Height, n + Wall), m.Wallpaper),
        ];
    }

    /// <summary>
    /// The bathroom: tiled, a bath along the south wall, a cabinet, and the sink under the mirror
    /// facing the door. The mirror's wall is thin, so the room seen through the glass starts at
    /// the glass.
    /// </summary>
    public static Solid[] Bathroom(NurseryMaterials m)
    {
        float e = BathroomEast, wx = BathroomWest, s = BathroomSouth, n = BathroomNorth, z = BathDoorZ, mw = MirrorHalfWidth, thin = MirrorWall;
        return
        [
            new("Bathroom Floor", new(wx, -0.3f, s), new(e, 0f, n), m.Tiles, Surface.Tile),
            new("Bathroom Threshold", new(e, -0.3f, z - DoorHalfWidth), new(e + Wall, 0f, z + DoorHalfWidth), m.Tiles, Surface.Tile),
            new("Bathroom Ceiling", new(wx, Height, s - Wall), new(e, Height + Wall, n + Wall), m.Ceiling),
            new("Bathroom South", new(wx, 0f, s - Wall), new(e, Height, s), m.Tiles),
            new("Bathroom North", new(wx, 0f, n), new(e, Height, n + Wall), m.Tiles),
            new("Bathroom West South", new(wx - thin, 0f, s - Wall), new(wx, Height, z - mw), m.Tiles),
            new("Bathroom West North", new(wx - thin, 0f, z + mw), new(wx, Height, n + Wall), m.Tiles),
            new("Bathroom West Below", new(wx - thin, 0f, z - mw), new(wx, MirrorBottom, z + mw), m.Tiles),
            new("Bathroom West Above", new(wx - thin, MirrorTop, z - mw), new(wx, Height, z + mw), m.Tiles),
            new("Bath", new(wx, 0f, s), new(wx + 1.7f, 0.55f, s + 0.75f), m.Crib),
            new("Cabinet", new(-7.4f, 0f, n - 0.4f), new(-6.5f, 0.9f, n), m.Door),
            new("Sink", new(wx, 0f, z - 0.35f), new(wx + 0.5f, 0.85f, z + 0.35f), m.Crib),
            new("Mirror Frame Top", new(wx, MirrorTop, z - mw - 0.05f), new(wx + 0.04f, MirrorTop + 0.06f, z + mw + 0.05f), m.Brass),
            new("Mirror Frame Bottom", new(wx, MirrorBottom - 0.06f, z - mw - 0.05f), new(wx + 0.04f, MirrorBottom, z + mw + 0.05f), m.Brass),
        ];
    }

    /// <summary>The glass: seen through, faintly grey, and solid.</summary>
    public static Solid Mirror(NurseryMaterials m) =>
        new("Mirror", new(BathroomWest - 0.015f, MirrorBottom, BathDoorZ - MirrorHalfWidth), new(BathroomWest - 0.005f, MirrorTop, BathDoorZ + MirrorHalfWidth), m.Glass);

    /// <summary>
    /// What the mirror shows: the bathroom turned about the glass, with its doorway and the dark
    /// nursery behind it and the door standing open as it does once the player is inside.
    /// </summary>
    public static Solid[] MirrorRoom(NurseryMaterials m)
    {
        float w = NurseryHalfWidth, z = BathDoorZ, dw = DoorHalfWidth;
        var seen = new List<Solid>();
        foreach (var row in Bathroom(m))
        {
            if (row.Name.StartsWith("Bathroom West") || row.Name.StartsWith("Mirror")) continue;
            seen.Add(Reflect(row));
        }
        Solid[] doorway =
        [
            new("Nursery West South", new(-w - Wall, 0f, BathroomSouth - Wall), new(-w, Height, z - dw), m.Wallpaper),
            new("Nursery West North", new(-w - Wall, 0f, z + dw), new(-w, Height, BathroomNorth + Wall), m.Wallpaper),
            new("Bathroom Lintel", new(-w - Wall, DoorHeight, z - dw), new(-w, Height, z + dw), m.Wallpaper),
            new("Dark Nursery", new(-w, 0f, z - dw - 0.4f), new(-w + Wall, Height, z + dw + 0.4f), m.Dark),
        ];
        foreach (var row in doorway) seen.Add(Reflect(row));
        return [.. seen];
    }

    /// <summary>The open bathroom door's leaf as the mirror shows it.</summary>
    public static Slab MirrorDoorLeaf(NurseryMaterials m)
    {
        var hinge = new Vector3(BathroomEast + Wall * 0.5f, 0f, BathDoorZ - DoorHalfWidth);
        var along = new Vector3(MathF.Cos(MathEx.Deg2Rad * 190f), 0f, MathF.Sin(MathEx.Deg2Rad * 190f));
        var center = Reflected(hinge + along * DoorHalfWidth + new Vector3(0f, DoorHeight * 0.5f, 0f));
        return new("Mirror Door Leaf", center, new(2f * DoorHalfWidth - 0.04f, DoorHeight - 0.04f, 0.08f), Quaternion.CreateFromYawPitchRoll(MathEx.Deg2Rad * 10f, 0f, 0f), m.Door);
    }

    /// <summary>How thick the mirror's wall is; what is seen in the glass stops behind it.</summary>
    private const float MirrorWall = 0.02f;

    private static Solid Reflect(Solid row)
    {
        var a = Reflected(row.Min);
        var b = Reflected(row.Max);
        float behind = MathF.Min(a.X, BathroomWest - MirrorWall);
        return row with { Name = "Mirror " + row.Name, Min = new(b.X, row.Min.Y, row.Min.Z), Max = new(behind, row.Max.Y, row.Max.Z), Surface = null };
    }

    /// <summary>Where the key lies, and a step in front of the sink: walking up to the sink takes it.</summary>
    public static (Vector3 Min, Vector3 Max) KeyPickup =>
        (new(BathroomWest + 0.5f, 0f, BathDoorZ - 0.6f), new(BathroomWest + 1.4f, 2f, BathDoorZ + 0.6f));

    /// <summary>Just inside the bathroom door: on the way out, the nursery comes into view.</summary>
    public static (Vector3 Min, Vector3 Max) BathroomDoorway =>
        (new(BathroomEast - 0.8f, 0f, BathDoorZ - DoorHalfWidth), new(BathroomEast, VolumeTop, BathDoorZ + DoorHalfWidth));

    /// <summary>The rocking horse where it is found later: by the bathroom door, turned to face it.</summary>
    public static Slab RockingHorseMoved(NurseryMaterials m) =>
        new(NurseryNames.RockingHorseMoved, new(-3.7f, 0.45f, -7.6f), new(0.35f, 0.9f, 1.1f), Quaternion.CreateFromYawPitchRoll(MathEx.Deg2Rad * -60f, 0f, 0f), m.Toy);

    /// <summary>The knocking in the corridor starts just past the door and stops at the top of the steps.</summary>
    public static (Vector3 Min, Vector3 Max) KnocksBegin
    {
        get
        {
            float w = CorridorHalfWidth, z0 = NurseryNorth + Wall;
            return (new(-w, 0f, z0 + 0.5f), new(w, VolumeTop, z0 + 1.2f));
        }
    }

    public static (Vector3 Min, Vector3 Max) KnocksEnd =>
        (new(-StairRoomHalfWidth, LandingHeight, LandingStart), new(StairRoomHalfWidth, LandingHeight + 2f, LandingStart + 0.6f));

    /// <summary>The nursery's furniture; the crib has a row of bars on its open side.</summary>
    public static Solid[] Furniture(NurseryMaterials m) =>
    [
        new("Table", TableMin, TableMax, m.Door),
        new("Crib Base", new(2.6f, 0f, -13.9f), new(4.9f, 0.45f, -12.6f), m.Crib),
        new("Crib End West", new(2.6f, 0.45f, -13.9f), new(2.7f, 1.1f, -12.6f), m.Crib),
        new("Crib End East", new(4.8f, 0.45f, -13.9f), new(4.9f, 1.1f, -12.6f), m.Crib),
        .. CribBars(m),
        new("Stool", new(3.0f, 0f, -7.6f), new(3.8f, 0.6f, -6.8f), m.Door),
        new("Wardrobe", new(-4.9f, 0f, -13.9f), new(-3.6f, 2.3f, -12.8f), m.Door),
        new("Toy Block A", new(-1.6f, 0f, -6.6f), new(-1.2f, 0.4f, -6.2f), m.Toy),
        new("Toy Block B", new(-1.1f, 0f, -6.9f), new(-0.8f, 0.3f, -6.6f), m.Toy),
    ];

    public static Slab RockingHorse(NurseryMaterials m) =>
        new("Rocking Horse", new(-2.2f, 0.45f, -12.2f), new(0.35f, 0.9f, 1.1f), Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f), m.Toy);

    private static IEnumerable<Solid> CribBars(NurseryMaterials m)
    {
        for (int i = 0; i < 9; i++)
        {
            float x = 2.75f + i * 0.25f;
            yield return new($"Crib Bar {i}", new(x, 0.45f, -12.7f), new(x + 0.04f, 1.1f, -12.6f), m.Crib);
        }
    }

    /// <summary>The table's front edge and a step round it: walking up to the table picks the flashlight up.</summary>
    public static (Vector3 Min, Vector3 Max) FlashlightPickup =>
        (new(TableMin.X, 0f, TableMin.Z - 0.5f), new(TableMax.X + 0.7f, 2f, TableMax.Z + 0.5f));

    /// <summary>The corridor, carpeted then bare, with a picture frame and a side table so it reads as part of a house.</summary>
    public static Solid[] Corridor(NurseryMaterials m)
    {
        float w = CorridorHalfWidth, z0 = NurseryNorth + Wall;
        return
        [
            new("Corridor Carpet", new(-w, -0.3f, z0), new(w, 0f, CarpetEnd), m.Runner, Surface.Carpet),
            new("Corridor Boards", new(-w, -0.3f, CarpetEnd), new(w, 0f, CorridorEnd), m.Boards, Surface.Wood),
            new("Corridor Ceiling", new(-w, Height, z0), new(w, Height + Wall, CorridorEnd), m.Ceiling),
            new("Corridor West", new(-w - Wall, 0f, z0), new(-w, Height, CrossingSouth), m.Wallpaper),
            new("Corridor East", new(w, 0f, z0), new(w + Wall, Height, CrossingSouth), m.Wallpaper),
            new("Corridor West End", new(-w - Wall, 0f, CrossingNorth), new(-w, Height, CorridorEnd), m.Wallpaper),
            new("Corridor East End", new(w, 0f, CrossingNorth), new(w + Wall, Height, CorridorEnd), m.Wallpaper),
            new("Side Table", new(w - 0.5f, 0f, 4.2f), new(w, 0.7f, 5.2f), m.Door),
            new("Frame", new(-w, 1.3f, -0.5f), new(-w + 0.05f, 2.1f, 0.5f), m.Door),
        ];
    }

    /// <summary>The hall across the corridor, dark at both ends: only a way through for what walks it.</summary>
    public static Solid[] Crossing(NurseryMaterials m)
    {
        float w = CorridorHalfWidth, x = CrossingHalfWidth, s = CrossingSouth, n = CrossingNorth;
        return
        [
            new("Crossing Floor West", new(-x, -0.3f, s), new(-w, 0f, n), m.Boards, Surface.Wood),
            new("Crossing Floor East", new(w, -0.3f, s), new(x, 0f, n), m.Boards, Surface.Wood),
            new("Crossing Ceiling West", new(-x - Wall, Height, s - Wall), new(-w, Height + Wall, n + Wall), m.Ceiling),
            new("Crossing Ceiling East", new(w, Height, s - Wall), new(x + Wall, Height + Wall, n + Wall), m.Ceiling),
            new("Crossing South West", new(-x - Wall, 0f, s - Wall), new(-w - Wall, Height, s), m.Wallpaper),
            new("Crossing South East", new(w + Wall, 0f, s - Wall), new(x + Wall, Height, s), m.Wallpaper),
            new("Crossing North West", new(-x - Wall, 0f, n), new(-w - Wall, Height, n + Wall), m.Wallpaper),
            new("Crossing North East", new(w + Wall, 0f, n), new(x + Wall, Height, n + Wall), m.Wallpaper),
            new("Crossing West End", new(-x - Wall, 0f, s), new(-x, Height, n), m.Wallpaper),
            new("Crossing East End", new(x, 0f, s), new(x + Wall, Height, n), m.Wallpaper),
            new("Crossing Door", new(x - 0.04f, 0f, CrossingDoorZ - DoorHalfWidth), new(x, DoorHeight, CrossingDoorZ + DoorHalfWidth), m.Door),
        ];
    }

    /// <summary>Half way down the corridor, where the hall ahead is in plain view.</summary>
    public static (Vector3 Min, Vector3 Max) GlimpseCue =>
        (new(-CorridorHalfWidth, 0f, 0.5f), new(CorridorHalfWidth, VolumeTop, 1.2f));

    /// <summary>The corridor's end wall with the low opening, and the passage behind it.</summary>
    public static Solid[] Passage(NurseryMaterials m)
    {
        float cw = CorridorHalfWidth, pw = PassageHalfWidth, ph = PassageHeight;
        return
        [
            new("Corridor End West", new(-cw, 0f, PassageStart), new(-pw, Height, PassageStart + Wall), m.Wallpaper),
            new("Corridor End East", new(pw, 0f, PassageStart), new(cw, Height, PassageStart + Wall), m.Wallpaper),
            new("Corridor End Top", new(-pw, ph, PassageStart), new(pw, Height, PassageStart + Wall), m.Wallpaper),
            new("Passage Floor", new(-pw, -0.3f, PassageStart), new(pw, 0f, PassageEnd), m.Boards, Surface.Wood),
            new("Passage Roof", new(-pw, ph, PassageStart + Wall), new(pw, ph + Wall, PassageEnd), m.Boards),
            // The side walls start behind the end wall: faces sharing its opening's plane would flicker.
            new("Passage West", new(-pw - Wall, 0f, PassageStart + Wall), new(-pw, ph + Wall, PassageEnd), m.Boards),
            new("Passage East", new(pw, 0f, PassageStart + Wall), new(pw + Wall, ph + Wall, PassageEnd), m.Boards),
        ];
    }

    /// <summary>From either side in: an "off" volume, then an "on" volume long enough to get low before the roof; the hint over the whole way.</summary>
    public static Zone[] Crawling()
    {
        float cw = CorridorHalfWidth, sw = StairRoomHalfWidth, y = VolumeTop;
        return
        [
            new("Crawl Off South", new(-cw, 0f, PassageStart - 3.0f), new(cw, y, PassageStart - 2.4f), new CrawlAreaTrigger { toggleVal = false }),
            new("Crawl On South", new(-cw, 0f, PassageStart - 2.4f), new(cw, y, PassageStart - 0.2f), new CrawlAreaTrigger { toggleVal = true }),
            new("Crawl On North", new(-sw, 0f, PassageEnd + 0.2f), new(sw, y, PassageEnd + 1.0f), new CrawlAreaTrigger { toggleVal = true }),
            new("Crawl Off North", new(-sw, 0f, PassageEnd + 1.0f), new(sw, y, PassageEnd + 1.4f), new CrawlAreaTrigger { toggleVal = false }),
            new("Crawl Hint", new(-cw, 0f, PassageStart - 2.4f), new(cw, y, PassageEnd), new CrawlTutorialTrigger()),
        ];
    }

    /// <summary>The stair room's shell, higher than the rest so the landing has headroom.</summary>
    public static Solid[] StairRoom(NurseryMaterials m)
    {
        float w = StairRoomHalfWidth, z0 = PassageEnd, z1 = StairRoomEnd, pw = PassageHalfWidth, top = Height + 1f;
        return
        [
            new("Stair Room Floor", new(-w, -0.3f, z0), new(w, 0f, z1), m.Boards, Surface.Wood),
            new("Stair Room Ceiling", new(-w, top, z0), new(w, top + Wall, z1), m.Ceiling),
            new("Stair Room West South", new(-w - Wall, 0f, z0), new(-w, top, PlayroomDoorSouth), m.Wallpaper),
            new("Stair Room West North", new(-w - Wall, 0f, PlayroomDoorNorth), new(-w, top, z1), m.Wallpaper),
            new("Bedroom Sill", new(-w - Wall, 0f, PlayroomDoorSouth), new(-w, LandingHeight, PlayroomDoorNorth), m.Boards, Surface.Wood),
            new("Bedroom Lintel", new(-w - Wall, LandingHeight + DoorHeight, PlayroomDoorSouth), new(-w, top, PlayroomDoorNorth), m.Wallpaper),
            new("Stair Room East South", new(w, 0f, z0), new(w + Wall, top, PlayroomDoorSouth), m.Wallpaper),
            new("Stair Room East North", new(w, 0f, PlayroomDoorNorth), new(w + Wall, top, z1), m.Wallpaper),
            new("Playroom Sill", new(w, 0f, PlayroomDoorSouth), new(w + Wall, LandingHeight, PlayroomDoorNorth), m.Boards, Surface.Wood),
            new("Playroom Lintel", new(w, LandingHeight + DoorHeight, PlayroomDoorSouth), new(w + Wall, top, PlayroomDoorNorth), m.Wallpaper),
            new("Stair Room South West", new(-w, 0f, z0), new(-pw, top, z0 + Wall), m.Wallpaper),
            new("Stair Room South East", new(pw, 0f, z0), new(w, top, z0 + Wall), m.Wallpaper),
            new("Stair Room South Top", new(-pw, PassageHeight + Wall, z0), new(pw, top, z0 + Wall), m.Wallpaper),
            // The hatch at the slide's foot, as low as the passage's opening.
            new("Stair Room North West", new(-w, 0f, z1), new(-pw, top, z1 + Wall), m.Wallpaper),
            new("Stair Room North East", new(pw, 0f, z1), new(w, top, z1 + Wall), m.Wallpaper),
            new("Stair Room North Top", new(-pw, PassageHeight, z1), new(pw, top, z1 + Wall), m.Wallpaper),
            .. Steps(m),
            new("Landing", new(-w, 0f, LandingStart), new(w, LandingHeight, LandingEnd), m.Boards, Surface.Wood),
            new("Landing Rail West", new(-w, LandingHeight, LandingEnd - 0.15f), new(-SlideHalfWidth, LandingHeight + 0.9f, LandingEnd), m.Door),
            new("Landing Rail East", new(SlideHalfWidth, LandingHeight, LandingEnd - 0.15f), new(w, LandingHeight + 0.9f, LandingEnd), m.Door),
            // Under the landing's north edge the drop is closed off, so nobody walks beneath the slide.
            // Up to the slide's sides, not into them: faces in one plane would flicker.
            new("Landing Front", new(-w, 0f, LandingEnd), new(-SlideHalfWidth - 0.15f, LandingHeight, LandingEnd + 0.3f), m.Wallpaper),
            new("Landing Front East", new(SlideHalfWidth + 0.15f, 0f, LandingEnd), new(w, LandingHeight, LandingEnd + 0.3f), m.Wallpaper),
        ];
    }

    private static IEnumerable<Solid> Steps(NurseryMaterials m)
    {
        float w = StairRoomHalfWidth, rise = LandingHeight / StepCount;
        for (int i = 0; i < StepCount; i++)
        {
            float za = StepsStart + i * StepDepth;
            yield return new($"Step {i + 1}", new(-w, 0f, za), new(w, rise * (i + 1), za + StepDepth), m.Boards, Surface.Wood);
        }
    }

    /// <summary>
    /// The playroom, up at the landing's height on a solid base: shelves of toys, a low table and
    /// chairs, and the twin of the nursery's music box on the floor.
    /// </summary>
    public static Solid[] Playroom(NurseryMaterials m)
    {
        float w = PlayroomWest, e = PlayroomEast, s = PlayroomSouth, n = PlayroomNorth, y = LandingHeight, top = PlayroomCeiling;
        return
        [
            new("Playroom Floor", new(w, 0f, s), new(e, y, n), m.Carpet, Surface.Carpet),
            new("Playroom Ceiling", new(w - Wall, top, s - Wall), new(e + Wall, top + Wall, n + Wall), m.Ceiling),
            new("Playroom South", new(w, 0f, s - Wall), new(e + Wall, top, s), m.Wallpaper),
            new("Playroom North", new(w, 0f, n), new(e + Wall, top, n + Wall), m.Wallpaper),
            new("Playroom East", new(e, 0f, s), new(e + Wall, top, n), m.Wallpaper),
            new("Toy Shelf", new(e - 0.45f, y, s + 0.4f), new(e, y + 1.6f, s + 2.2f), m.Door),
            new("Toy Shelf North", new(e - 0.45f, y, n - 1.8f), new(e, y + 1.6f, n - 0.2f), m.Door),
            new("Little Table", new(4.4f, y, 25.3f), new(5.4f, y + 0.45f, 26.1f), m.Crib),
            new("Little Chair", new(4.0f, y, 22.2f), new(4.45f, y + 0.35f, 22.65f), m.Toy),
            new("Shelf Toy A", new(e - 0.4f, y + 1.6f, s + 0.6f), new(e - 0.1f, y + 1.9f, s + 0.9f), m.Toy),
            new("Shelf Toy B", new(e - 0.4f, y + 1.6f, n - 1.0f), new(e - 0.15f, y + 1.8f, n - 0.7f), m.Toy),
        ];
    }

    /// <summary>The playroom's lamp: left on, seen from the landing; it fails once the tune is stopped.</summary>
    public static Lamp PlayroomLamp => Lamp.Point("Playroom Lamp", new(5.4f, PlayroomCeiling - 0.4f, 24.2f), new(1f, 0.7f, 0.45f, 1f), 1.0f, 5.5f);

    /// <summary>The parents' bedroom, up at the landing's height on a solid base like the playroom; its furniture is the wiring's.</summary>
    public static Solid[] Bedroom(NurseryMaterials m)
    {
        float w = BedroomWest, e = BedroomEast, s = BedroomSouth, n = BedroomNorth, y = LandingHeight, top = PlayroomCeiling;
        return
        [
            new("Bedroom Floor", new(w, 0f, s), new(e, y, n), m.Carpet, Surface.Carpet),
            new("Bedroom Ceiling", new(w - Wall, top, s - Wall), new(e + Wall, top + Wall, n + Wall), m.Ceiling),
            new("Bedroom South", new(w - Wall, 0f, s - Wall), new(e, top, s), m.Wallpaper),
            new("Bedroom North", new(w - Wall, 0f, n), new(e, top, n + Wall), m.Wallpaper),
            new("Bedroom West", new(w - Wall, 0f, s), new(w, top, n), m.Wallpaper),
        ];
    }

    /// <summary>The bedside lamp, left on as if someone were expected: seen across the landing, it draws the eye in.</summary>
    public static Lamp BedsideLamp => Lamp.Point(NurseryNames.BedsideLamp, new(BedroomWest + 0.35f, LandingHeight + 1.0f, 24.2f), new(1f, 0.72f, 0.45f, 1f), 0.9f, 4.5f);

    /// <summary>Over the slide's head, dark until the wardrobe has knocked: it shows the way on.</summary>
    public static Lamp SlideLamp => Lamp.Point(NurseryNames.SlideLamp, new(0f, LandingHeight + 2.2f, LandingEnd + 0.6f), new(1f, 0.8f, 0.55f, 1f), 0f, 6f);

    /// <summary>Just inside the bedroom's doorway, on the way out: where the wardrobe is at the player's back.</summary>
    public static (Vector3 Min, Vector3 Max) WardrobeKnocks =>
        (new(BedroomEast - 1.1f, LandingHeight, BedroomDoorZ - 1.2f), new(BedroomEast - 0.3f, LandingHeight + 2f, BedroomDoorZ + 1.2f));

    /// <summary>The top of the steps: from here the tune is heard again, from the playroom.</summary>
    public static (Vector3 Min, Vector3 Max) TuneAgain =>
        (new(-StairRoomHalfWidth, LandingHeight - 0.5f, LandingStart - 0.6f), new(StairRoomHalfWidth, LandingHeight + 2f, LandingStart));

    /// <summary>The slide from the landing's north edge down to the floor, and its sides.</summary>
    public static Slab Slide(NurseryMaterials m) =>
        Slab.Ramp("Slide", new(0f, LandingHeight, LandingEnd), new(0f, 0f, SlideEnd), 2f * SlideHalfWidth, m.Slide, Surface.Metal, 0.6f, "slide");

    public static Solid[] SlideSides(NurseryMaterials m) =>
    [
        new("Slide Side West", new(-SlideHalfWidth - 0.15f, 0f, LandingEnd), new(-SlideHalfWidth, LandingHeight + 0.7f, SlideEnd), m.Door),
        new("Slide Side East", new(SlideHalfWidth, 0f, LandingEnd), new(SlideHalfWidth + 0.15f, LandingHeight + 0.7f, SlideEnd), m.Door),
    ];

    /// <summary>At the top the cap is set for the ride; half way down a stopper brakes it for a moment.</summary>
    public static Zone[] Ride(GameAssets assets) =>
    [
        new("Slide Speed", new(-SlideHalfWidth, LandingHeight, LandingEnd - 0.6f), new(SlideHalfWidth, LandingHeight + 2f, LandingEnd + 0.2f),
            new SpeedChanger { speedObject = assets.SlideSpeedCap, newSpeed = 7f }),
        new("Slide Stopper", new(-SlideHalfWidth, 0f, 27.2f), new(SlideHalfWidth, LandingHeight + 1.5f, 27.8f),
            new SlideStopper { OnIteration = false, target = 2.5f, stoppingSpeed = 14f, maxSpeed = assets.SlideSpeedCap, stoppedTime = new Game.Timer(0.35f) }),
    ];

    /// <summary>The crawlspace under the house: bare earth, the floor joists of the rooms above for a roof.</summary>
    public static Solid[] UnderTheHouse(NurseryMaterials m)
    {
        float pw = PassageHalfWidth, ph = PassageHeight, z0 = UnderStart, z1 = UnderEnd;
        return
        [
            new("Under Floor", new(-pw, -0.3f, z0), new(pw, 0f, z1), m.Boards, Surface.Wood),
            new("Under Roof", new(-pw, ph, z0 + Wall), new(pw, ph + Wall, z1), m.Boards),
            // The sides start behind the hatch's wall, as the passage's do.
            new("Under West", new(-pw - Wall, 0f, z0 + Wall), new(-pw, ph + Wall, z1), m.Boards),
            new("Under East", new(pw, 0f, z0 + Wall), new(pw + Wall, ph + Wall, z1), m.Boards),
        ];
    }

    /// <summary>The hatch and the way up into the exit corridor, each with its "off" then "on" volumes, and the pull hint all the way under.</summary>
    public static Zone[] CrawlingUnder()
    {
        float cw = CorridorHalfWidth, sw = StairRoomHalfWidth, y = VolumeTop, z0 = UnderStart, z1 = UnderEnd;
        return
        [
            // Where the slide comes down: off on its last stretch, on from its foot up to the hatch.
            new("Under Crawl Off South", new(-sw, 0f, SlideEnd - 0.4f), new(sw, y, SlideEnd), new CrawlAreaTrigger { toggleVal = false }),
            new("Under Crawl On South", new(-sw, 0f, SlideEnd + 0.1f), new(sw, y, z0 - 0.1f), new CrawlAreaTrigger { toggleVal = true }),
            new("Under Crawl On North", new(-cw, 0f, z1 + 0.2f), new(cw, y, z1 + 1.0f), new CrawlAreaTrigger { toggleVal = true }),
            new("Under Crawl Off North", new(-cw, 0f, z1 + 1.0f), new(cw, y, z1 + 1.4f), new CrawlAreaTrigger { toggleVal = false }),
            new("Under Crawl Hint", new(-PassageHalfWidth, 0f, z0), new(PassageHalfWidth, y, z1), new CrawlTutorialTrigger()),
        ];
    }

    /// <summary>Half way under, where the steps overhead start.</summary>
    public static (Vector3 Min, Vector3 Max) OverheadCue =>
        (new(-PassageHalfWidth, 0f, OverheadCueZ), new(PassageHalfWidth, VolumeTop, OverheadCueZ + 0.6f));

    /// <summary>Near the end, where the hatch behind is heard to drop shut.</summary>
    public static (Vector3 Min, Vector3 Max) HatchCue =>
        (new(-PassageHalfWidth, 0f, HatchShutsZ), new(PassageHalfWidth, VolumeTop, HatchShutsZ + 0.6f));

    /// <summary>The light at the crawl's end, low in the exit corridor, shining in under the house.</summary>
    public static Lamp UnderLight => Lamp.Point("Under Light", new(0f, 0.7f, UnderEnd + 0.9f), new(1f, 0.78f, 0.5f, 1f), 1.1f, 9f);

    public static Solid[] ExitCorridor(NurseryMaterials m)
    {
        float w = CorridorHalfWidth, pw = PassageHalfWidth, z0 = ExitCorridorStart, z1 = ExitCorridorEnd;
        return
        [
            new("Exit Floor", new(-w, -0.3f, z0), new(w, 0f, z1), m.Runner, Surface.Carpet),
            new("Exit Ceiling", new(-w, Height, z0 + Wall), new(w, Height + Wall, z1), m.Ceiling),
            // The south end, with the low opening the crawl comes up through.
            new("Exit South West", new(-w - Wall, 0f, z0), new(-pw, Height, z0 + Wall), m.Wallpaper),
            new("Exit South East", new(pw, 0f, z0), new(w + Wall, Height, z0 + Wall), m.Wallpaper),
            new("Exit South Top", new(-pw, PassageHeight + Wall, z0), new(pw, Height, z0 + Wall), m.Wallpaper),
            new("Exit West", new(-w - Wall, 0f, z0 + Wall), new(-w, Height, z1), m.Wallpaper),
            new("Exit East", new(w, 0f, z0 + Wall), new(w + Wall, Height, z1), m.Wallpaper),
            new("Exit Far End", new(-w - Wall, 0f, z1), new(w + Wall, Height, z1 + Wall), m.Wallpaper),
        ];
    }

    /// <summary>Moonlight, a night light by the crib, a glow on the table where the flashlight lies, and bulbs left on along the way.</summary>
    public static Lamp[] Lights() =>
    [
        new("Moonlight", Vector3.Zero, LightType.Directional, new(0.45f, 0.5f, 0.75f, 1f), 0.06f, 0f, new(50f, 30f, 0f)),
        Lamp.Point("Night Light", new(3.6f, 0.5f, -12.6f), new(1f, 0.55f, 0.3f, 1f), 0.8f, 3.5f),
        Lamp.Point("Table Glow", TableMax + new Vector3(-0.5f, 0.6f, -0.2f), new(1f, 0.8f, 0.55f, 1f), 0.9f, 2.2f),
        Lamp.Point("Corridor Bulb", new(0f, 2.6f, 9.5f), new(1f, 0.8f, 0.5f, 1f), 0.7f, 5f),
        Lamp.Point("Stair Bulb", new(0f, 3.6f, 24f), new(0.9f, 0.85f, 0.7f, 1f), 0.8f, 7f),
        Lamp.Point("Exit Light", new(0f, 2.6f, ExitCorridorStart + 5f), new(0.9f, 0.9f, 0.8f, 1f), 1.0f, 7f),
    ];

    /// <summary>The bathroom's bulb, off until its door opens.</summary>
    public static Lamp BathroomBulb => Lamp.Point("Bathroom Bulb", new((BathroomWest + BathroomEast) * 0.5f, 2.7f, BathDoorZ - 0.3f), new(0.85f, 0.95f, 1f, 1f), 1.0f, 5f);

    /// <summary>Over the door, faint from the start so the door can be found; the music box's tune brings it up.</summary>
    public static Lamp DoorLamp => Lamp.Point(NurseryNames.DoorLamp, new(0f, 2.5f, NurseryNorth - 0.4f), new(1f, 0.75f, 0.45f, 1f), 1.1f, 4f);
}
