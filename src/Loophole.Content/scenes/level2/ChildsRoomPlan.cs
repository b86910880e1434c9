using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.LoopLayout;

namespace Loophole.Content;

/// <summary>The child's room off the north corridor: its walls, the bed, the night light, the drawing and where the thing in it stands on each lap.</summary>
internal static class ChildsRoomPlan
{
    public static Solid[] Room(LoopMaterials m)
    {
        float w = ChildRoomWest, e = ChildRoomEast, n = ChildRoomNorth;
        return
        [
            new("Child Room Floor", new(w, -0.3f, RingNorth), new(e, 0f, n), m.Wood, Surface.Wood),
            new("Child Room Ceiling", new(w - Wall, Height, ChildRoomSouth), new(e + Wall, Height + Wall, n + Wall), m.Ceiling),
            new("Child Room West", new(w - Wall, 0f, RingNorth), new(w, Height, n), m.Wallpaper),
            new("Child Room East", new(e, 0f, RingNorth), new(e + Wall, Height, n), m.Wallpaper),
            new("Child Room North", new(w - Wall, 0f, n), new(e + Wall, Height, n + Wall), m.Wallpaper),
            new("Child Bed", new(w + 0.1f, 0f, n - 2.1f), new(w + 1.1f, 0.5f, n - 0.1f), m.Wood),
            new("Drawing Paper", new(ChildDoorX - 0.5f, 1.1f, n - 0.01f), new(ChildDoorX + 0.5f, 1.9f, n), m.Note),
        ];
    }

    /// <summary>Where the player stands to look at the drawing, and the drawing's middle.</summary>
    public static readonly Vector3 Viewing = new(ChildDoorX, 0f, ChildRoomNorth - 1.6f);
    public static readonly Vector3 DrawingAt = new(ChildDoorX, 1.5f, ChildRoomNorth);

    /// <summary>Where the thing in the room stands on each lap, from the first: the far corner, half way, beside the door.</summary>
    public static readonly Vector3[] FigureAt =
    [
        new(ChildRoomEast - 0.5f, 0f, ChildRoomNorth - 0.5f),
        new(ChildRoomEast - 1f, 0f, ChildRoomSouth + 2.6f),
        new(ChildDoorEast + 0.7f, 0f, ChildRoomSouth + 0.7f),
    ];

    /// <summary>The night light by the bed, a small glow seen through the doorway from the corridor.</summary>
    public static readonly Lamp NightLight = Lamp.Point(LoopNames.NightLight, new(ChildRoomWest + 0.6f, 0.9f, ChildRoomNorth - 0.4f), new(1f, 0.7f, 0.55f), 1.2f, 7f);

    /// <summary>Inside the doorway: each lap's look into the room is logged here.</summary>
    public static (Vector3 Min, Vector3 Max) Doorway => (new(ChildDoorWest, 0f, ChildRoomSouth + 0.3f), new(ChildDoorEast, Height, ChildRoomSouth + 1.3f));

    /// <summary>In front of the drawing, where the last lap's night light fails.</summary>
    public static (Vector3 Min, Vector3 Max) BeforeTheDrawing => (new(ChildDoorWest, 0f, ChildRoomNorth - 2.4f), new(ChildDoorEast, Height, ChildRoomNorth - 0.3f));

    /// <summary>
    /// The crayon figure on the drawing for a lap: a stooped shape with arms past its knees beside
    /// a drawn doorway, further off on the first lap and filling the page by the last. No colliders.
    /// </summary>
    public static Solid[] Drawing(LoopMaterials m, int lap)
    {
        float h = 0.16f + lap * 0.2f, z0 = ChildRoomNorth - 0.02f, z1 = ChildRoomNorth - 0.01f;
        float cx = ChildDoorX + 0.3f - lap * 0.25f, y0 = 1.15f, t = 0.012f + 0.006f * lap;
        string n = LoopNames.Drawing(lap);
        return
        [
            // The doorway drawn on the left edge of the page, the same on every lap.
            new(n + " Door Left", new(ChildDoorX - 0.42f, y0, z0), new(ChildDoorX - 0.42f + 0.012f, y0 + 0.4f, z1), m.Crayon),
            new(n + " Door Right", new(ChildDoorX - 0.24f, y0, z0), new(ChildDoorX - 0.24f + 0.012f, y0 + 0.4f, z1), m.Crayon),
            new(n + " Door Top", new(ChildDoorX - 0.42f, y0 + 0.4f, z0), new(ChildDoorX - 0.228f, y0 + 0.412f, z1), m.Crayon),
            new(n + " Head", new(cx - 0.09f * h, y0 + 0.78f * h, z0), new(cx + 0.09f * h, y0 + h, z1), m.Crayon),
            new(n + " Body", new(cx - t, y0 + 0.3f * h, z0), new(cx + t, y0 + 0.78f * h, z1), m.Crayon),
            new(n + " Arm Left", new(cx - 0.22f * h - t, y0 + 0.05f * h, z0), new(cx - 0.22f * h + t, y0 + 0.72f * h, z1), m.Crayon),
            new(n + " Arm Right", new(cx + 0.22f * h - t, y0 + 0.05f * h, z0), new(cx + 0.22f * h + t, y0 + 0.72f * h, z1), m.Crayon),
            new(n + " Shoulders", new(cx - 0.22f * h - t, y0 + 0.7f * h, z0), new(cx + 0.22f * h + t, y0 + 0.72f * h + t, z1), m.Crayon),
            new(n + " Legs", new(cx - 0.08f * h, y0, z0), new(cx + 0.08f * h, y0 + 0.3f * h, z1), m.Crayon),
        ];
    }
}
