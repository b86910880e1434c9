using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.LoopLayout;

namespace Loophole.Content;

/// <summary>Level 2's placement tables: the ring and what changes in it, the slide down, the patrol room and the way out.</summary>
internal static class LoopPlan
{
    private static readonly Color s_warm = new(1f, 0.82f, 0.6f);

    /// <summary>The start corridor, the ring's floor and walls round the doorway to the walker's room, that room, and the core.</summary>
    public static Solid[] Shell(LoopMaterials m)
    {
        float w = CorridorHalfWidth;
        // The room behind the doorway, long along the corridor so the figure is a while crossing.
        float rx0 = RingEast + Wall, rx1 = rx0 + 3f;
        return
        [
            new("Start Floor", new(-w, -0.3f, StartSouth), new(w, 0f, RingSouth), m.Tiles, Surface.Tile),
            new("Start Ceiling", new(-w, Height, StartSouth), new(w, Height + Wall, RingSouth), m.Ceiling),
            new("Start West", new(-w - Wall, 0f, StartSouth), new(-w, Height, RingSouth), m.Wallpaper),
            new("Start East", new(w, 0f, StartSouth), new(w + Wall, Height, RingSouth), m.Wallpaper),
            new("Start South End", new(-w - Wall, 0f, StartSouth - Wall), new(w + Wall, Height, StartSouth), m.Wallpaper),

            new("Ring Floor", new(RingWest, -0.3f, RingSouth), new(RingEast, 0f, RingNorth), m.Tiles, Surface.Tile),
            new("Ring Ceiling", new(RingWest - Wall, Height, RingSouth - Wall), new(RingEast + Wall, Height + Wall, RingNorth + Wall), m.Ceiling),
            new("Ring South Wall", new(w, 0f, RingSouth - Wall), new(RingEast + Wall, Height, RingSouth), m.Wallpaper),
            new("Ring South West Post", new(RingWest - Wall, 0f, RingSouth - Wall), new(-w, Height, RingSouth), m.Wallpaper),
            new("Ring North Wall West", new(RingWest + RingWidth, 0f, RingNorth), new(ChildDoorWest, Height, RingNorth + Wall), m.Wallpaper),
            new("Ring North Wall East", new(ChildDoorEast, 0f, RingNorth), new(RingEast + Wall, Height, RingNorth + Wall), m.Wallpaper),
            new("Child Door Lintel", new(ChildDoorWest, 2.2f, RingNorth), new(ChildDoorEast, Height, RingNorth + Wall), m.Wallpaper),
            new("Ring West Wall", new(RingWest - Wall, 0f, RingSouth), new(RingWest, Height, RingNorth + Wall), m.Wallpaper),
            new("Ring East Wall South", new(RingEast, 0f, RingSouth), new(RingEast + Wall, Height, WalkerDoorSouth), m.Wallpaper),
            new("Ring East Wall North", new(RingEast, 0f, WalkerDoorNorth), new(RingEast + Wall, Height, RingNorth), m.Wallpaper),
            new("Walker Door Lintel", new(RingEast, 2.2f, WalkerDoorSouth), new(RingEast + Wall, Height, WalkerDoorNorth), m.Wallpaper),
            new("Walker Room Floor", new(rx0 - Wall, -0.3f, WalkerRoomSouth), new(rx1, 0f, WalkerRoomNorth), m.Tiles),
            new("Walker Room Ceiling", new(rx0 - Wall, Height, WalkerRoomSouth - Wall), new(rx1 + Wall, Height + Wall, WalkerRoomNorth + Wall), m.Ceiling),
            new("Walker Room Back", new(rx1, 0f, WalkerRoomSouth), new(rx1 + Wall, Height, WalkerRoomNorth), m.Wallpaper),
            new("Walker Room South", new(rx0 - Wall, 0f, WalkerRoomSouth - Wall), new(rx1 + Wall, Height, WalkerRoomSouth), m.Wallpaper),
            new("Walker Room North", new(rx0 - Wall, 0f, WalkerRoomNorth), new(rx1 + Wall, Height, WalkerRoomNorth + Wall), m.Wallpaper),
            new("Ring Core", new(CoreWest, 0f, CoreSouth), new(CoreEast, Height, CoreNorth), m.Wallpaper),
        ];
    }

    /// <summary>One bulb over each corridor of the ring, put out and brought back as one.</summary>
    public static Lamp[] Bulbs() =>
    [
        Lamp.Point("Bulb West", new(0f, Height - 0.4f, RingSouth + 5f), s_warm, 1.1f, 9f),
        Lamp.Point("Bulb North", new(7.5f, Height - 0.4f, RingNorth - RingWidth / 2), s_warm, 1.1f, 9f),
        Lamp.Point("Bulb East", new(RingEast - RingWidth / 2, Height - 0.4f, RingSouth + 7f), s_warm, 1.1f, 9f),
        Lamp.Point("Bulb South", new(7.5f, Height - 0.4f, RingSouth + RingWidth / 2), s_warm, 1.1f, 9f),
    ];

    /// <summary>The wall across the way north out of the ring's north-west corner.</summary>
    public static Solid Seal(LoopMaterials m) => new(LoopNames.Seal, new(RingWest, 0f, RingNorth), new(RingWest + RingWidth, Height, RingNorth + Wall), m.Metal);

    /// <summary>The lamp over the start corridor, which goes the moment the player is in the ring.</summary>
    public static readonly Lamp StartLamp = Lamp.Point(LoopNames.StartLamp, new(0f, Height - 0.4f, StartSouth + 5f), new(1f, 0.85f, 0.6f), 0.9f, 7f);

    /// <summary>The lamp over the east corridor that the second pass lights.</summary>
    public static readonly Lamp RedLamp = Lamp.Point(LoopNames.RedLamp, new(RingEast - RingWidth / 2, Height - 0.5f, RingSouth + 10f), new(1f, 0.12f, 0.08f), 2.2f, 10f);

    /// <summary>What the first pass swaps in the north corridor: the crates for a wardrobe.</summary>
    public static Solid Crates(LoopMaterials m) => new(LoopNames.Crates, new(7f, 0f, RingNorth - 1.1f), new(8.4f, 1.1f, RingNorth - 0.1f), m.Wood);

    public static Solid Wardrobe(LoopMaterials m) => new(LoopNames.Wardrobe, new(6.8f, 0f, RingNorth - 0.9f), new(8.6f, 2.5f, RingNorth - 0.1f), m.Wood);

    /// <summary>The chair in the south corridor, and the spot on it where the second pass puts a figure.</summary>
    public static Solid Chair(LoopMaterials m) => new(LoopNames.Chair, new(9f, 0f, RingSouth + 0.05f), new(9.7f, 0.9f, RingSouth + 0.6f), m.Wood);

    public static readonly Vector3 FigureSpot = new(9.35f, 0f, RingSouth + 0.4f);

    /// <summary>Where the knock of the second pass comes from: behind the east wall.</summary>
    public static readonly Vector3 KnockAt = new(RingEast + 0.5f, 1.2f, RingSouth + 6f);

    /// <summary>The walker crosses its room from the south end to the north end, past the doorway.</summary>
    public static readonly Vector3 WalkerFrom = new(WalkerRoomX, 0f, WalkerRoomSouth + 0.6f);
    public static readonly Vector3 WalkerTo = new(WalkerRoomX, 0f, WalkerRoomNorth - 0.6f);

    /// <summary>The walker sets off as the player turns out of the north corridor into the east one.</summary>
    public static (Vector3 Min, Vector3 Max) WalkerCue => (new(CoreEast - 1.5f, 0f, CoreNorth), new(CoreEast - 0.5f, Height, RingNorth));

    /// <summary>A stretch across the west corridor, where the passes are counted and their changes happen.</summary>
    public static (Vector3 Min, Vector3 Max) West(float south, float north) => (new(RingWest, 0f, south), new(RingWest + RingWidth, Height, north));

    public static (Vector3 Min, Vector3 Max) East(float south, float north) => (new(RingEast - RingWidth, 0f, south), new(RingEast, Height, north));

    /// <summary>The hall behind the seal, the shaft round the slide, the slide and its rails.</summary>
    public static Solid[] Shaft(LoopMaterials m)
    {
        float w = CorridorHalfWidth;
        return
        [
            new("Hall Floor", new(-w, -0.3f, RingNorth + Wall), new(w, 0f, HallNorth), m.Tiles, Surface.Tile),
            new("Hall Ceiling", new(-w - Wall, Height, RingNorth), new(w + Wall, Height + Wall, HallNorth), m.Ceiling),
            // Walls from the foot's floor to the hall's ceiling, a floor under the slide, a roof.
            new("Shaft West", new(-w - Wall, Low, RingNorth), new(-w, Height, SlideBottom), m.Metal),
            new("Shaft East", new(w, Low, RingNorth), new(w + Wall, Height, SlideBottom), m.Metal),
            new("Shaft Floor", new(-w, Low - 0.3f, HallNorth), new(w, Low, SlideBottom), m.Concrete),
            new("Shaft Roof", new(-w - Wall, Height, HallNorth), new(w + Wall, Height + Wall, SlideBottom), m.Metal),
        ];
    }

    public static Slab Slide(LoopMaterials m) =>
        Slab.Ramp("Slide", new(0f, 0f, SlideTop), new(0f, Low, SlideBottom), 2f * SlideHalfWidth, m.Slide, tag: "slide");

    public static Solid[] SlideRails(LoopMaterials m) =>
    [
        new("Slide Rail West", new(-CorridorHalfWidth, Low, SlideTop), new(-SlideHalfWidth, Height, SlideBottom), m.Metal),
        new("Slide Rail East", new(SlideHalfWidth, Low, SlideTop), new(CorridorHalfWidth, Height, SlideBottom), m.Metal),
    ];

    /// <summary>The ride: the cap for the way down, a lurch half way.</summary>
    public static Zone[] Ride(GameAssets assets)
    {
        float midZ = (SlideTop + SlideBottom) * 0.5f;
        return
        [
            new("Slide Speed", new(-SlideHalfWidth, -0.5f, SlideTop - 0.8f), new(SlideHalfWidth, 2f, SlideTop + 0.4f),
                new SpeedChanger { speedObject = assets.SlideSpeedCap, newSpeed = LoopSlide.RideSpeed }),
            new("Slide Stopper", new(-SlideHalfWidth, Low * 0.5f - 1.5f, midZ - 0.3f), new(SlideHalfWidth, Low * 0.5f + 2.5f, midZ + 0.3f),
                new SlideStopper { OnIteration = false, target = 3f, stoppingSpeed = 18f, maxSpeed = assets.SlideSpeedCap, stoppedTime = new Game.Timer(0.3f) }),
        ];
    }

    /// <summary>In the hall: the thrill that doubles the first rises, then the arming of the levelers.</summary>
    public static (Vector3 Min, Vector3 Max) Thrill => (new(-CorridorHalfWidth, 0f, RingNorth + 1f), new(CorridorHalfWidth, Height, RingNorth + 2f));

    public static (Vector3 Min, Vector3 Max) FunArming => (new(-CorridorHalfWidth, 0f, RingNorth + 2f), new(CorridorHalfWidth, Height, RingNorth + 3f));

    /// <summary>A fun leveler across the slide at <paramref name="z"/>, round the slide's surface there.</summary>
    public static (Vector3 Min, Vector3 Max) Leveler(float z)
    {
        float y = LoopSlide.SlideY(z);
        return (new(-SlideHalfWidth, y - 1f, z - 0.4f), new(SlideHalfWidth, y + 2.5f, z + 0.4f));
    }

    /// <summary>The fountain at the foot, aimed up and back toward the slide.</summary>
    public static readonly Vector3 FountainAt = new(0f, Low + 0.4f, SlideBottom + 3f);
    public static readonly Vector3 FountainEuler = new(-70f, 180f, 0f);

    public static readonly Lamp SlideGlow = Lamp.Point("Slide Glow", new(0f, Low + 2.5f, SlideBottom - 2f), new(1f, 0.6f, 0.3f), 0.9f, 8f);

    /// <summary>The den between the slide's foot and the patrol room: its south wall round the shaft's mouth, the patrol room's south wall its north one.</summary>
    public static Solid[] Den(LoopMaterials m)
    {
        float w = DenHalfWidth, c = CorridorHalfWidth, s = DenSouth, n = DenNorth, top = Low + RoomHeight;
        return
        [
            new("Den Floor", new(-w, Low - 0.3f, s), new(w, Low, n), m.Concrete, Surface.Tile, 0.9f),
            new("Den Ceiling", new(-w - Wall, top, s - Wall), new(w + Wall, top + Wall, n), m.Concrete),
            new("Den West", new(-w - Wall, Low, s), new(-w, top, n), m.Concrete),
            new("Den East", new(w, Low, s), new(w + Wall, top, n), m.Concrete),
            new("Den South West", new(-w - Wall, Low, s - Wall), new(-c - Wall, top, s), m.Concrete),
            new("Den South East", new(c + Wall, Low, s - Wall), new(w + Wall, top, s), m.Concrete),
            new("Shaft Mouth Top", new(-c - Wall, top, s - Wall), new(c + Wall, Height, s), m.Metal),
            // The monster's corner: a low wall of crates screening it from the slide, open toward the doorway.
            new("Den Screen", new(-w, Low, MonsterDen.Z - 2.2f), new(-1.9f, Low + 1.1f, MonsterDen.Z - 1.9f), m.Wood),
        ];
    }

    /// <summary>As the player comes off the slide: the patrol monster is seen standing in its den.</summary>
    public static (Vector3 Min, Vector3 Max) DenSighting =>
        (new(-CorridorHalfWidth, Low, DenSouth + 0.5f), new(CorridorHalfWidth, Low + 2.5f, DenSouth + 2f));

    /// <summary>The lamp over the den's corner, so the first sight of the monster is a clear one.</summary>
    public static readonly Lamp DenLamp = Lamp.Point("Den Lamp", MonsterDen + new Vector3(0.8f, 3f, -1.2f), new(1f, 0.55f, 0.45f), 1.3f, 6f);

    /// <summary>The patrol room round the den's doorway, its pillars, and the exit corridor that Level 3's start corridor continues.</summary>
    public static Solid[] PatrolRoom(LoopMaterials m)
    {
        float w = RoomHalfWidth, c = CorridorHalfWidth, s = RoomSouth, n = RoomNorth, top = Low + RoomHeight;
        return
        [
            new("Patrol Room Floor", new(-w, Low - 0.3f, s), new(w, Low, n), m.Concrete, Surface.Tile, 0.9f),
            new("Patrol Room Ceiling", new(-w - Wall, top, s - Wall), new(w + Wall, top + Wall, n + Wall), m.Concrete),
            new("Patrol Room West", new(-w - Wall, Low, s), new(-w, top, n), m.Concrete),
            new("Patrol Room East", new(w, Low, s), new(w + Wall, top, n), m.Concrete),
            // The south wall round the den's doorway.
            new("Patrol Room South West", new(-w - Wall, Low, s - Wall), new(-c - Wall, top, s), m.Concrete),
            new("Patrol Room South East", new(c + Wall, Low, s - Wall), new(w + Wall, top, s), m.Concrete),
            new("Den Door Lintel", new(-c - Wall, Low + Height, s - Wall), new(c + Wall, top, s), m.Concrete),
            new("Patrol Room North West", new(-w - Wall, Low, n), new(-c, top, n + Wall), m.Concrete),
            new("Patrol Room North East", new(c, Low, n), new(w + Wall, top, n + Wall), m.Concrete),
            new("Exit Lintel", new(-c, Low + Height, n), new(c, top, n + Wall), m.Concrete),
            new("Pillar West", new(-3.6f, Low, s + 9f), new(-2.8f, top, s + 9.8f), m.Concrete),
            new("Pillar East", new(2.8f, Low, s + 7f), new(3.6f, top, s + 7.8f), m.Concrete),
        ];
    }

    public static Solid[] ExitCorridor(LoopMaterials m)
    {
        float c = CorridorHalfWidth, z0 = RoomNorth + Wall, z1 = ExitCorridorEnd, top = Low + Height;
        return
        [
            new("Exit Floor", new(-c, Low - 0.3f, RoomNorth), new(c, Low, z1), m.Concrete, Surface.Tile, 0.9f),
            new("Exit Ceiling", new(-c, top, z0), new(c, top + Wall, z1), m.Concrete),
            new("Exit West", new(-c - Wall, Low, z0), new(-c, top, z1), m.Concrete),
            new("Exit East", new(c, Low, z0), new(c + Wall, top, z1), m.Concrete),
            new("Exit Far End", new(-c - Wall, Low, z1), new(c + Wall, top, z1 + Wall), m.Concrete),
        ];
    }

    /// <summary>The patrol monster wakes as the player comes off the slide.</summary>
    public static (Vector3 Min, Vector3 Max) PatrolWakes =>
        (new(-CorridorHalfWidth, Low, RoomSouth + 0.5f), new(CorridorHalfWidth, Low + 2.5f, RoomSouth + 2f));

    public static Lamp[] PatrolLights() =>
    [
        Lamp.Point("Exit Lamp", new(0f, Low + 2.6f, RoomNorth + 3f), new(0.9f, 0.9f, 0.75f), 1.1f, 7f),
        Lamp.Point("Post Lamp", MonsterPost + new Vector3(0f, 3f, -1f), new(0.7f, 0.75f, 1f), 0.5f, 5f),
    ];

    /// <summary>
    /// The tally on the core's face in the west corridor, just past the changes: one chalk stroke
    /// for every pass counted, so the loop's count is on the wall. Strokes have no collider.
    /// </summary>
    public static Solid TallyMark(LoopMaterials m, int pass)
    {
        float z = TallySouth + (pass - 1) * 0.14f;
        return new(LoopNames.TallyMark(pass), new(CoreWest - 0.01f, 1.15f, z), new(CoreWest, 1.6f, z + 0.05f), m.Chalk);
    }

    /// <summary>Where the tally begins along the west corridor: in sight as the player walks on from the changes.</summary>
    public const float TallySouth = ChangesNorth + 1.5f;

    /// <summary>On the first lap a knock from inside the core, ahead, as the player turns into the east corridor.</summary>
    public static (Vector3 Min, Vector3 Max) KnockAheadCue => East(CoreNorth, RingNorth);

    public static readonly Vector3 KnockAheadAt = new(CoreEast - 0.5f, 1.2f, CoreNorth - 3f);

    /// <summary>On the second lap the knock has moved on: from the south-west corner, as the player comes down the east corridor.</summary>
    public static (Vector3 Min, Vector3 Max) KnockFurtherCue => East(RingSouth + RingWidth, RingSouth + RingWidth + 1f);

    public static readonly Vector3 KnockFurtherAt = new(RingWest + 0.5f, 1.2f, RingSouth - 0.2f);

    /// <summary>On the last lap something crawls over the north corridor's ceiling, west to east, ahead of the player.</summary>
    public static (Vector3 Min, Vector3 Max) CeilingCue => (new(RingWest, 0f, CoreNorth), new(RingWest + RingWidth, Height, RingNorth));

    public static readonly Vector3 CeilingFrom = new(CoreWest + 1f, Height + 0.2f, RingNorth - RingWidth / 2);
    public static readonly Vector3 CeilingTo = new(CoreEast, Height + 0.2f, RingNorth - RingWidth / 2);

    /// <summary>A child's note pinned up over the tally, read by looking at it.</summary>
    public static Solid Note(LoopMaterials m) =>
        new("Note", new(CoreWest - 0.01f, 1.65f, TallySouth - 0.2f), new(CoreWest, 2.0f, TallySouth + 0.35f), m.Note);

    public const string NoteText = "A note, in a child's hand: \"round and round, three times, then it lets you go\".";

    /// <summary>
    /// A toy against the core's south face, in the south corridor: each pass moves it on toward
    /// the corner where the player turns north, out of sight while the changes happen.
    /// </summary>
    public static readonly Vector3[] ToyAt =
    [
        new(12.5f, 0.2f, CoreSouth - 0.3f),
        new(9.5f, 0.2f, CoreSouth - 0.3f),
        new(6f, 0.2f, CoreSouth - 0.3f),
        new(2.6f, 0.2f, CoreSouth - 0.3f),
    ];

    public static Slab Toy(LoopMaterials m) => new("Toy", ToyAt[0], new(0.4f, 0.4f, 0.4f), Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f), m.Slide);

    /// <summary>A lamp in the hall behind the seal, seen through the opening from the west corridor.</summary>
    public static readonly Lamp WayLamp = Lamp.Point(LoopNames.WayLamp, new(0f, Height - 0.4f, RingNorth + 2f), new(1f, 0.85f, 0.65f), 1.2f, 8f);
}
