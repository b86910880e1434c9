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
    public static readonly string[] LinkNames = ["Chain Link 1", "Chain Link 2", "Chain Link 3"];

    public static DoorBehavior Build(CrawlspaceMaterials m)
    {
        StartCorridor(m);
        BodyRoom(m);
        var door = Door(m);
        Heart(m, door);
        Antechamber(m, door);
        return door;
    }

    private static void StartCorridor(CrawlspaceMaterials m)
    {
        float w = CorridorHalfWidth;
        var floor = ContentKit.Span("Start Floor", new(-w, Floor - 0.3f, StartSouth), new(w, Floor, RoomSouth), m.Concrete);
        SoundKit.Floor(floor, Surface.Tile, 0.9f);
        ContentKit.Span("Start Ceiling", new(-w, Floor + Height, StartSouth), new(w, Floor + Height + Wall, RoomSouth), m.Concrete);
        ContentKit.Span("Start West", new(-w - Wall, Floor, StartSouth), new(-w, Floor + Height, RoomSouth), m.Concrete);
        ContentKit.Span("Start East", new(w, Floor, StartSouth), new(w + Wall, Floor + Height, RoomSouth), m.Concrete);
        ContentKit.Span("Start South End", new(-w - Wall, Floor, StartSouth - Wall), new(w + Wall, Floor + Height, StartSouth), m.Concrete);
        // Night again down here, whatever the loop left.
        Level1Scene.Volume("Down Here", new(-w, Floor, 108.5f), new(w, Floor + 2.5f, 109.5f),
            new DayNightTrigger { OnIteration = false, toChange = DayNightTrigger.Cycle.Night });
    }

    private static void BodyRoom(CrawlspaceMaterials m)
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

        // The body: where it lands, and the thud as the player comes in.
        var body = new SceneObject("Body Spot");
        body.Transform.LocalPosition = BodyAt;
        ContentKit.Block("Body", BodyAt + new Vector3(0f, 0.15f, 0f), new Vector3(0.5f, 0.3f, 1.7f), m.Cloth, Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f));
        var thud = body.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 25f });
        var fling = Level1Scene.Volume("Body Flung", new(-c, Floor, s + 0.5f), new(c, Floor + 2.5f, s + 1.5f), new OnTriggerEvent());
        fling.OnTrigger.AddListener(() => thud.PlayOneShot(GameSounds.BodyDrop, 1f));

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

    /// <summary>The heart and its chain: only the first link shows; each pull brings the next.</summary>
    private static void Heart(CrawlspaceMaterials m, DoorBehavior door)
    {
        var heart = ContentKit.Block(HeartName, HeartAt, new Vector3(0.45f, 0.55f, 0.4f), m.Flesh);
        heart.GetComponent<MeshRenderer>()!.isStatic = false;
        var beat = heart.Add(new AudioSource { Clip = GameSounds.Heartbeat, Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 14f, Volume = 0.6f });
        ContentKit.Light("Heart Glow", HeartAt + new Vector3(0f, -0.2f, -0.8f), LightType.Point, new Color(1f, 0.2f, 0.15f), 0.6f, 3f);

        var trigger = door.SceneObject.Add(new DoorTrigger { door = door });
        var opener = Level1Scene.Volume("Door Opener", new(-2f, Floor, RoomNorth - 2f), new(2f, Floor + 2.5f, RoomNorth - 0.3f), new OnTriggerEvent());
        opener.OnTrigger.AddListener(() => trigger.Open(opener));
        opener.SceneObject.SetActive(false);

        InteractableChain? next = null;
        for (int i = LinkNames.Length - 1; i >= 0; i--)
        {
            var link = ContentKit.Block(LinkNames[i], HeartAt + new Vector3(0f, 0.45f + 0.3f * i, 0f), new Vector3(0.12f, 0.26f, 0.12f), m.Metal);
            link.GetComponent<MeshRenderer>()!.isStatic = false;
            string text = i == LinkNames.Length - 1 ? "The last link. Pull it." : "A chain holds the heart. Pull it.";
            var chain = link.Add(new InteractableChain { interactText = text, autoDisable = true, nextInChain = next });
            float pitch = 1.25f + 0.25f * i;
            chain.OnInteract.AddListener(() => { beat.Pitch = pitch; beat.Volume = MathF.Min(1f, beat.Volume + 0.15f); });
            if (i == LinkNames.Length - 1) chain.OnInteract.AddListener(() => opener.SceneObject.SetActive(true));
            if (i > 0) link.SetActive(false);
            next = chain;
        }
    }

    private static void Antechamber(CrawlspaceMaterials m, DoorBehavior door)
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
        var closer = Level1Scene.Volume("Door Closer", new(-w, Floor, n - 0.9f), new(w, Floor + 2.5f, n - 0.2f), new OnTriggerEvent { Deactivate = false });
        closer.OnTrigger.AddListener(() => trigger.Close(closer));

        ContentKit.Light("Ante Lamp", new Vector3(0f, top - 0.3f, 129f), LightType.Point, new Color(0.7f, 0.8f, 0.75f), 0.35f, 5f);
    }
}
