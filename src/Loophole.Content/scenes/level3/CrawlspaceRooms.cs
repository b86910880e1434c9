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
    /// <summary>Builds the rooms; returns the heart, whose sounds the end of the game silences, and the antechamber's lamp, which the crawler's showing brings up.</summary>
    public static (HeartBagBehavior Heart, Light AnteLamp) Build(LevelBuilder b, CrawlspaceMaterials m)
    {
        b.Place(CrawlspacePlan.StartCorridor(m));
        b.Place(CrawlspacePlan.DownHere());
        BodyRoom(b, m);
        var door = Door(b, m);
        var heart = Heart(b, door);
        var anteLamp = Antechamber(b, m, door);
        return (heart, anteLamp);
    }

    private static void BodyRoom(LevelBuilder b, CrawlspaceMaterials m)
    {
        b.Place(CrawlspacePlan.BodyRoom(m));
        // A body on its table by the west wall, flung across the room as the player comes in.
        var body = PropFigures.Body(b, CrawlspacePlan.BodyLiesAt, MathEx.Euler(0f, 90f, 0f));
        var fling = b.Volume("Body Flung", CrawlspacePlan.BodyFlung, new StoryEvent { EventName = "body flung across the room" });
        fling.OnTrigger.AddListener(body.Throw);
        b.Place(CrawlspacePlan.RoomBulb);
    }

    private static DoorBehavior Door(BuildContext b, CrawlspaceMaterials m)
    {
        float z = RoomNorth + Wall * 0.5f, w = DoorHalfWidth, h = DoorHeight;
        var door = b.Create(CrawlspaceNames.VentDoor);
        door.Transform.LocalPosition = new Vector3(-w, Floor, z);
        var hinge = b.Create("Hinge");
        hinge.Transform.SetParent(door.Transform, worldPositionStays: false);
        var leaf = b.Block("Leaf", new Vector3(w, h * 0.5f, 0f), new Vector3(2f * w - 0.04f, h - 0.04f, 0.08f), m.Metal, parent: hinge.Transform);
        leaf.GetComponent<MeshRenderer>()!.IsStatic = false;
        var anim = door.Add(new Animator { Controller = NurseryDoor.Controller() });
        var behaviour = door.Add(new DoorBehavior { anim = anim });
        var creak = door.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 16f });
        behaviour.OnToggle.AddListener(() => creak.PlayOneShot(GameSounds.DoorCreak, 0.9f));
        return behaviour;
    }

    /// <summary>The heart on its chains: only the first chain shows; each pull brings the next; the last unlocks the door.</summary>
    private static HeartBagBehavior Heart(LevelBuilder b, DoorBehavior door)
    {
        var heart = PropFigures.Heart(b, HeartAt, Floor + Height);
        b.Place(CrawlspacePlan.HeartGlow);

        var trigger = door.SceneObject.Add(new DoorTrigger { door = door });
        var opener = b.Volume("Door Opener", CrawlspacePlan.DoorOpener, new OnTriggerEvent());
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

    private static Light Antechamber(LevelBuilder b, CrawlspaceMaterials m, DoorBehavior door)
    {
        b.Place(CrawlspacePlan.Antechamber(m));
        // The door shuts behind the player at the maze's mouth: only the one who opened it shuts it.
        var trigger = door.SceneObject.GetComponent<DoorTrigger>()!;
        var closer = b.Volume("Door Closer", CrawlspacePlan.DoorCloser, new OnTriggerEvent { Deactivate = false });
        closer.OnTrigger.AddListener(() => trigger.Close(closer));
        return b.Place(CrawlspacePlan.AnteLamp).GetComponent<Light>()!;
    }
}
