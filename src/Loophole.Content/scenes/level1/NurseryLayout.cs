using System.Numerics;

namespace Loophole.Content;

/// <summary>
/// Where Level 1 lies, along +Z: the nursery with the bathroom off it, the door in its north wall,
/// a corridor crossed by a hall, the low crawl passage, the stair room with the playroom off its
/// landing and the parents' bedroom across it, and the slide down, the crawlspace under the house from the slide's foot, and the exit corridor, which lines up with
/// the next level's start corridor so the player carried across lands in it.
/// </summary>
internal static class NurseryLayout
{
    public const float Height = 3f;
    public const float Wall = 0.3f;

    // The nursery: x [-5, 5], z [-14, -4].
    public const float NurserySouth = -14f;
    public const float NurseryNorth = -4f;
    public const float NurseryHalfWidth = 5f;
    public static readonly Vector3 Start = new(0.5f, 0.95f, -12.5f);

    /// <summary>The table by the west wall and the flashlight lying on it.</summary>
    public static readonly Vector3 TableMin = new(-4.6f, 0f, -9.8f), TableMax = new(-3.0f, 0.8f, -8.6f);
    public static readonly Vector3 FlashlightAt = new(-3.8f, 0.9f, -9.2f);
    public static readonly Vector3 MusicBoxAt = new(3.4f, 0.76f, -7.2f);
    /// <summary>The drawing pinned to the east wall.</summary>
    public static readonly Vector3 DrawingAt = new(NurseryHalfWidth - 0.06f, 1.55f, -10.5f);

    // The bathroom off the nursery's west wall: x [-8.6, -5.3], z [-8.6, -4.6], its door in line
    // with the mirror over the sink, so whoever comes in walks straight up to the glass.
    public const float BathroomEast = -NurseryHalfWidth - Wall;
    public const float BathroomWest = -8.6f;
    public const float BathroomSouth = -8.6f;
    public const float BathroomNorth = -4.6f;
    public const float BathDoorZ = -6.3f;
    public static readonly Vector3 KeyAt = new(BathroomWest + 0.35f, 0.92f, BathDoorZ);
    /// <summary>The mirror's middle; the room seen in it is the bathroom turned about its glass, at x = <see cref="BathroomWest"/>.</summary>
    public static readonly Vector3 MirrorAt = new(BathroomWest, 1.6f, BathDoorZ);
    public const float MirrorHalfWidth = 0.5f;
    public const float MirrorBottom = 1.15f, MirrorTop = 2.05f;

    /// <summary>The point seen in the mirror for <paramref name="p"/>.</summary>
    public static Vector3 Reflected(Vector3 p) => new(2f * BathroomWest - p.X, p.Y, p.Z);

    // The door: a 1.2 wide doorway in the nursery's north wall.
    public const float DoorHalfWidth = 0.6f;
    public const float DoorHeight = 2.2f;

    // The corridor: x [-1.5, 1.5], z [-4, 11]; carpet up to z 3.5, bare boards after.
    public const float CorridorHalfWidth = 1.5f;
    public const float CorridorEnd = 11f;
    public const float CarpetEnd = 3.5f;

    // A hall crosses the corridor near its far end, x [-6, 6], z [6, 8.5]: something walks across it once.
    public const float CrossingSouth = 6f;
    public const float CrossingNorth = 8.5f;
    public const float CrossingHalfWidth = 6f;
    public static readonly Vector3 GlimpseFrom = new(-CrossingHalfWidth + 0.6f, 0f, (CrossingSouth + CrossingNorth) * 0.5f);
    public static readonly Vector3 GlimpseTo = new(CrossingHalfWidth - 0.6f, 0f, (CrossingSouth + CrossingNorth) * 0.5f);
    /// <summary>The door at the hall's east end, where it went, which does not open.</summary>
    public const float CrossingDoorZ = (CrossingSouth + CrossingNorth) * 0.5f;
    public static readonly Vector3 CrossingHandleAt = new(CrossingHalfWidth - 0.09f, 1.0f, CrossingDoorZ - DoorHalfWidth + 0.25f);

    // The crawl passage: x [-0.9, 0.9], z [11, 19], 0.8 high.
    public const float PassageHalfWidth = 0.9f;
    public const float PassageStart = 11f;
    public const float PassageEnd = 19f;
    public const float PassageHeight = 0.8f;

    // The stair room: x [-3, 3], z [19, 31]; steps up to a landing, the slide from the landing down.
    public const float StairRoomHalfWidth = 3f;
    public const float StairRoomEnd = 31f;
    public const float LandingHeight = 1.5f;
    public const float StepsStart = 20.5f;
    public const int StepCount = 6;
    public const float StepDepth = 0.5f;
    public const float LandingStart = StepsStart + StepCount * StepDepth; // 23.5
    public const float LandingEnd = 25f;
    public const float SlideEnd = 30f;
    public const float SlideHalfWidth = 1.1f;

    // The playroom off the landing, at the landing's height: x [3.3, 7.5], z [21.5, 26.5]; its
    // doorway in the stair room's east wall, over the landing.
    public const float PlayroomWest = StairRoomHalfWidth + Wall;
    public const float PlayroomEast = 7.5f;
    public const float PlayroomSouth = 21.5f;
    public const float PlayroomNorth = 26.5f;
    public const float PlayroomDoorSouth = LandingStart + 0.2f, PlayroomDoorNorth = LandingEnd - 0.25f;
    public const float PlayroomCeiling = Height + 1f;
    public static readonly Vector3 PlayroomBoxAt = new(6.4f, LandingHeight + 0.1f, (PlayroomDoorSouth + PlayroomDoorNorth) * 0.5f);

    // The parents' bedroom across the landing from the playroom, the playroom turned about the
    // stair room's middle: x [-7.5, -3.3], the same doorway height and span, in the west wall.
    public const float BedroomEast = -PlayroomWest;
    public const float BedroomWest = -PlayroomEast;
    public const float BedroomSouth = PlayroomSouth;
    public const float BedroomNorth = PlayroomNorth;
    public const float BedroomDoorZ = (PlayroomDoorSouth + PlayroomDoorNorth) * 0.5f;
    /// <summary>The made bed, its head to the west wall; the wardrobe against that wall south of it.</summary>
    public static readonly Vector3 BedAt = new(BedroomWest + 1.1f, LandingHeight, 25.3f);
    public static readonly Vector3 WardrobeAt = new(BedroomWest + 0.42f, LandingHeight, 22.6f);

    // Under the house: a hatch low in the stair room's north wall, at the slide's foot, opens on the
    // crawlspace beneath the rooms ahead, x [-0.9, 0.9], z [31, 51], as low as the passage and
    // longer, dark but for the light at its far end where it comes up into the exit corridor.
    public const float UnderStart = StairRoomEnd;
    public const float UnderEnd = UnderStart + 20f;
    /// <summary>Half way under: the steps on the floor overhead start here, and walk on ahead of the player.</summary>
    public const float OverheadCueZ = UnderStart + 7f;
    public const float OverheadStepsTo = UnderEnd - 2f;
    /// <summary>Near the end: the hatch behind drops shut.</summary>
    public const float HatchShutsZ = UnderEnd - 4f;

    // The exit corridor: x [-1.5, 1.5], z [51, 60], the way out 2 to 4 along it.
    public const float ExitCorridorStart = UnderEnd;
    public const float ExitCorridorEnd = ExitCorridorStart + 9f;
    /// <summary>A box round every room of the level.</summary>
    public static readonly Vector3 BoundsMin = new(Reflected(new(BathroomEast, 0f, 0f)).X - Wall, 0f, NurserySouth - Wall);
    public static readonly Vector3 BoundsMax = new(PlayroomEast + Wall, Height + 1f, ExitCorridorEnd + Wall);

    public static readonly Vector3 ExitMin = new(-CorridorHalfWidth, 0f, ExitCorridorStart + 2f), ExitMax = new(CorridorHalfWidth, 2.5f, ExitCorridorStart + 4f);
}
