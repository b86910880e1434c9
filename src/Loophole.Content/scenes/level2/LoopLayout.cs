using System.Numerics;

namespace Loophole.Content;

/// <summary>
/// Where Level 2 lies, along +Z on from Level 1: the start corridor where the player carried out
/// of Level 1 lands, the ring of corridors round a solid core, the sealed way north out of the
/// ring's north-west corner, the covered slide down, the room at its foot where the patrol monster
/// keeps its post, and the exit corridor, which lines up with Level 3's start corridor.
/// </summary>
internal static class LoopLayout
{
    public const float Height = 3f;
    public const float Wall = 0.3f;
    /// <summary>The start corridor is Level 1's exit corridor, as wide.</summary>
    public const float CorridorHalfWidth = NurseryLayout.CorridorHalfWidth;

    // The start corridor: Level 1's exit corridor, x [-1.5, 1.5]; the player starts where Level 1's way out was.
    public const float StartSouth = NurseryLayout.ExitCorridorStart;
    public static readonly Vector3 Start = new(0f, 0.95f, (NurseryLayout.ExitMin.Z + NurseryLayout.ExitMax.Z) * 0.5f);

    // The ring, on from the start corridor's end: x [-1.5, 16.5], z [40, 58]; its corridors are 3 wide round the core x [1.5, 13.5], z [43, 55].
    // Every measure north of here follows from the one before it, so the level moves as one when the one before it grows.
    public const float RingWest = -CorridorHalfWidth, RingEast = 16.5f, RingSouth = NurseryLayout.ExitCorridorEnd, RingNorth = RingSouth + 18f, RingWidth = 3f;
    public const float CoreWest = RingWest + RingWidth, CoreEast = RingEast - RingWidth;
    public const float CoreSouth = RingSouth + RingWidth, CoreNorth = RingNorth - RingWidth;

    /// <summary>The pass adder across the west corridor; the activator is across the east corridor.</summary>
    public const float AdderSouth = RingSouth + 7f, AdderNorth = AdderSouth + 1f;
    public const float ActivatorSouth = AdderNorth, ActivatorNorth = ActivatorSouth + 1f;

    /// <summary>Where the pass changes happen: across the west corridor just past the adder on the way north.</summary>
    public const float ChangesSouth = AdderNorth + 1f, ChangesNorth = ChangesSouth + 1f;

    /// <summary>The way out opens from either side of the adder, so a player who turns back still finds it open.</summary>
    public const float OpenSouthA = AdderSouth - 1.5f, OpenNorthA = AdderSouth - 0.5f;
    public const float OpenSouthB = ChangesSouth, OpenNorthB = ChangesNorth;

    /// <summary>The doorway in the east corridor's outer wall and the room behind it, where the walker crosses.</summary>
    public const float WalkerDoorSouth = RingSouth + 9.5f, WalkerDoorNorth = RingSouth + 11f;
    public const float WalkerRoomSouth = RingSouth + 5.5f, WalkerRoomNorth = CoreNorth, WalkerRoomX = RingEast + 1.8f;

    // The child's room behind the north corridor's outer wall, x [8.5, 14.5], z [58.3, 63.3]: its doorway
    // x [10.5, 12] faces the corridor, and every lap the route looks in at the drawing on its far wall.
    public const float ChildDoorWest = CoreEast - 3f, ChildDoorEast = ChildDoorWest + 1.5f, ChildDoorX = (ChildDoorWest + ChildDoorEast) * 0.5f;
    public const float ChildRoomWest = ChildDoorWest - 2f, ChildRoomEast = ChildRoomWest + 6f;
    public const float ChildRoomSouth = RingNorth + Wall, ChildRoomNorth = ChildRoomSouth + 5f;

    // The hall north of the sealed way: x [-1.5, 1.5], z [58, 62], then the slide.
    public const float HallNorth = RingNorth + 4f;
    public const float SlideTop = HallNorth, SlideBottom = SlideTop + 24f, SlideHalfWidth = 1.2f;

    /// <summary>Floor of the lower part: the slide's foot, the patrol room and the exit corridor.</summary>
    public const float Low = -8f;

    // The den at the slide's foot, x [-4, 4], z [86, 96]: the patrol monster stands in it, lit, before it
    // wakes, beside the doorway north into its room; the player comes off the slide facing it.
    public const float DenHalfWidth = 4f, DenSouth = SlideBottom, DenNorth = DenSouth + 10f;
    public static readonly Vector3 MonsterDen = new(-3f, Low, DenNorth - 1.5f);

    // The patrol room: x [-6, 6], z [96, 114]; its post by the exit in the north wall.
    public const float RoomHalfWidth = 6f, RoomSouth = DenNorth, RoomNorth = RoomSouth + 18f, RoomHeight = 3.5f;
    public static readonly Vector3 MonsterPost = new(3.5f, Low, RoomNorth - 2f);

    // The exit corridor: x [-1.5, 1.5], z [114, 123]; the way out at z [116, 118].
    public const float ExitCorridorEnd = RoomNorth + 9f;
    public static readonly Vector3 ExitMin = new(-CorridorHalfWidth, Low, RoomNorth + 2f), ExitMax = new(CorridorHalfWidth, Low + 2.5f, RoomNorth + 4f);

    /// <summary>A point in the middle of each corridor of the ring, walked in this order for a pass.</summary>
    public static readonly Vector3[] Round =
    [
        new(0f, 0f, RingNorth - RingWidth / 2),
        new(RingEast - RingWidth / 2, 0f, RingNorth - RingWidth / 2),
        new(RingEast - RingWidth / 2, 0f, RingSouth + RingWidth / 2),
        new(0f, 0f, RingSouth + RingWidth / 2),
    ];
}
