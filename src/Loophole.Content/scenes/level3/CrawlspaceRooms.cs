using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.CrawlspaceLayout;

namespace Loophole.Content;

/// <summary>
/// Level 3's rooms before the vents: the start corridor, the room where a body is flung across as
/// the player comes in, the heart hanging on three chains (each pull brings the next link down,
/// quickens the beat and the dripping; the last one unlocks the door through its opening volume),
/// and the antechamber behind the door, which closes once the player is at the maze's mouth.
/// </summary>
internal static class CrawlspaceRooms
{
    public const string HeartName = "Heart";
    public static readonly string[] LinkNames = ["Heart/Chain 1", "Heart/Chain 2", "Heart/Chain 3"];

    /// <summary>Builds the rooms; returns the heart, whose sounds the end of the game silences.</summary>
    public static HeartBagBehavior Build(LevelBuilder b, CrawlspaceMaterials m)
    {
        StartCorridor(b, m);
        BodyRoom(b, m);
        var door = Door(m);
        var heart = Heart(b, door);
        Antechamber(b, m, door);
        return heart;
    }

    private static void StartCorridor(LevelBuilder b, CrawlspaceMaterials m)
    {
        float w = CorridorHalfWidth;
        var floor = ContentKit.Span("Start Floor", new(-w, Floor - 0.3f, StartSouth), new(w, Floor, RoomSouth), m.Concrete);
        SoundKit.Floor(floor, Surface.Tile, 0.9f);
        ContentKit.Span("Start Ceiling", new(-w, Floor + Height, StartSouth), new(w, Floor + Height + Wall, RoomSouth), m.Concrete);
        ContentKit.Span("Start West", new(-w - Wall, Floor, StartSouth), new(-w, Floor + Height, RoomSouth), m.Concrete);
        ContentKit.Span("Start East", new(w, Floor, StartSouth), new(w + Wall, Floor + Height, RoomSouth), m.Concrete);
        ContentKit.Span("Start South End", new(-w - Wall, Floor, StartSouth - Wall), new(w + Wall, Floor + Height, StartSouth), m.Concrete);
        // Night again down here, whatever the loop left.
        b.Volume("Down Here", new(-w, Floor, 108.5f), new(w, Floor + 2.5f, 109.5f),
            new DayNightTrigger { OnIteration = false, toChange = DayNightTrigger.Cycle.Night });
    }

    private static void BodyRoom(LevelBuilder b, CrawlspaceMaterials m)
    {
        float w = RoomHalfWidth, s = RoomSouth, n = RoomNorth, c = CorridorHalfWidth, top = Floor + Height;
        var floor = ContentKit.Span("Body Room Floor", new(-w, Floor - 0.3f, s), new(w, Floor, n), m.Boards);
        SoundKit.Floor(floor, Surface.Wood);
        ContentKit.Span("Body Room Ceiling", new(-w - Wall, top, s - Wall), new(w + Wall, top + Wall, n + Wall), m.Concrete);
        ContentKit.Span("Body Room West", new(-w - Wall, Floor, s), new(-w, top, n), m.Flesh);
        ContentKit.Span("Body Room East", new(w, Floor, s), new(w + Wall, top, n), m.Flesh);
        ContentKit.Span("Body Room South West", new(-w - Wall, Floor, s - Wall), new(-c, top, s), m.Flesh);
        ContentKit.Span("Body Room South East", new(c, Floor, s - Wall), new(w + Wall, top, s), m.Flesh);
        ContentKit.Span("Body Room North West", new(-w - Wall, Floor, n), new(-DoorHalfWidth, top, n + Wall), m.Flesh);
        ContentKit.Span("Body Room North East", new(DoorHalfWidth, Floor, n), new(w + Wall, top, n + Wall), m.Flesh);
        ContentKit.Span("Door Lintel", new(-DoorHalfWidth, Floor + DoorHeight, n), new(DoorHalfWidth, top, n + Wall), m.Flesh);

        // A body on a table by the west wall, flung across the room as the player comes in.
        ContentKit.Span("Table", BodyAt + new Vector3(-1.1f, 0f, -1f), BodyAt + new Vector3(1.1f, 0.8f, 1f), m.Boards);
        var body = PropFigures.Body(BodyAt + new Vector3(0f, 0.96f, 0f), MathEx.Euler(0f, 90f, 0f));
        var fling = b.Volume("Body Flung", new(-c, Floor, s + 0.5f), new(c, Floor + 2.5f, s + 1.5f), new OnTriggerEvent());
        fling.OnTrigger.AddListener(body.Throw);

        ContentKit.Light("Room Bulb", new Vector3(0f, top - 0.3f, 118f), LightType.Point, new Color(1f, 0.55f, 0.45f), 0.55f, 7f);
    }

    private static DoorBehavior Door(CrawlspaceMaterials m)
    {
        float z = RoomNorth + Wall * 0.5f, w = DoorHalfWidth, h = DoorHeight;
        var door = new SceneObject("Vent Door");
        door.Transform.LocalPosition = new Vector3(-w, Floor, z);
        var hinge = new SceneObject("Hinge");
        hinge.Transform.SetParent(door.Transform, worldPositionStays: false);
        var leaf = ContentKit.Block("Leaf", new Vector3(w, h * 0.5f, 0f), new Vector3(2f * w - 0.04f, h - 0.04f, 0.08f), m.Metal, parent: hinge.Transform);
        leaf.GetComponent<MeshRenderer>()!.isStatic = false;
        var anim = door.Add(new Animator { Controller = NurseryDoor.Controller() });
        var behaviour = door.Add(new DoorBehavior { anim = anim });
        var creak = door.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 16f });
        behaviour.OnToggle.AddListener(() => creak.PlayOneShot(GameSounds.DoorCreak, 0.9f));
        return behaviour;
    }

    /// <summary>The heart on its chains: only the first chain shows; each pull brings the next; the last unlocks the door.</summary>
    private static HeartBagBehavior Heart(LevelBuilder b, DoorBehavior door)
    {
        var heart = PropFigures.Heart(HeartAt, Floor + Height);
        ContentKit.Light("Heart Glow", HeartAt + new Vector3(0f, -0.4f, -0.8f), LightType.Point, new Color(1f, 0.2f, 0.15f), 0.6f, 3f);

        var trigger = door.SceneObject.Add(new DoorTrigger { door = door });
        var opener = b.Volume("Door Opener", new(-2f, Floor, RoomNorth - 2f), new(2f, Floor + 2.5f, RoomNorth - 0.3f), new OnTriggerEvent());
        opener.OnTrigger.AddListener(() => trigger.Open(opener));
        opener.SceneObject.SetActive(false);

        var chains = heart.chains;
        for (int i = 0; i < chains.Length; i++)
        {
            bool last = i == chains.Length - 1;
            chains[i].nextInChain = last ? null : chains[i + 1];
            chains[i].interactText = last ? "The last chain. Pull it." : "A chain holds the heart. Pull it.";
            if (last) chains[i].OnInteract.AddListener(() => opener.SceneObject.SetActive(true));
            if (i > 0) chains[i].SceneObject.SetActive(false);
        }
        return heart;
    }

    private static void Antechamber(LevelBuilder b, CrawlspaceMaterials m, DoorBehavior door)
    {
        float w = AnteHalfWidth, s = RoomNorth + Wall, n = AnteNorth, top = Floor + Height;
        var floor = ContentKit.Span("Antechamber Floor", new(-w, Floor - 0.3f, RoomNorth), new(w, Floor, n), m.Metal);
        SoundKit.Floor(floor, Surface.Metal);
        ContentKit.Span("Antechamber Ceiling", new(-w - Wall, top, s), new(w + Wall, top + Wall, n), m.Concrete);
        ContentKit.Span("Antechamber West", new(-w - Wall, Floor, s), new(-w, top, n), m.Concrete);
        ContentKit.Span("Antechamber East", new(w, Floor, s), new(w + Wall, top, n), m.Concrete);
        ContentKit.Span("Antechamber North", new(-w - Wall, Floor + VentHeight, n - Wall), new(w + Wall, top, n), m.Concrete);

        // The door shuts behind the player at the maze's mouth: only the one who opened it shuts it.
        var trigger = door.SceneObject.GetComponent<DoorTrigger>()!;
        var closer = b.Volume("Door Closer", new(-w, Floor, n - 0.9f), new(w, Floor + 2.5f, n - 0.2f), new OnTriggerEvent { Deactivate = false });
        closer.OnTrigger.AddListener(() => trigger.Close(closer));

        ContentKit.Light("Ante Lamp", new Vector3(0f, top - 0.3f, 129f), LightType.Point, new Color(0.7f, 0.8f, 0.75f), 0.35f, 5f);
    }
}
