using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.NurseryLayout;

namespace Loophole.Content;

/// <summary>
/// The bathroom off the nursery, where the nursery door's key lies in the sink. Trying the locked
/// door opens the bathroom's by itself, its light comes on and the tap drips; the key taken, a
/// figure stands behind the player in the mirror for a moment and the bulb fails; meanwhile the
/// rocking horse has come to the bathroom door, where the player finds it on the way out.
/// </summary>
internal static class NurseryBathroom
{
    /// <summary>Seconds the bulb stutters before it goes.</summary>
    private const float FailSeconds = 0.9f;

    /// <summary>
    /// The bathroom, and the nursery door locked until its key is found: trying it rattles it,
    /// and the bathroom door swings open by itself.
    /// </summary>
    public static void Build(LevelBuilder b, NurseryMaterials m, SceneObject horse, DoorBehavior nurseryDoor, Interactable nurseryHandle)
    {
        var (key, bathroomDoor) = Rooms(b, m, horse);
        bool unlocked = false;
        nurseryHandle.autoDisable = false;
        var rattle = nurseryDoor.SceneObject.GetComponent<AudioSource>()!;
        key.OnPickUp.AddListener(() =>
        {
            unlocked = true;
            nurseryHandle.interactText = "The door. Unlock it.";
        });
        nurseryHandle.OnInteract.AddListener(() =>
        {
            if (unlocked)
            {
                nurseryDoor.Open();
                nurseryHandle.SceneObject.SetActive(false);
                return;
            }
            rattle.PlayOneShot(GameSounds.Knock, 0.7f);
            if (nurseryHandle.interactText == LockedPrompt) return;
            nurseryHandle.interactText = LockedPrompt;
            if (bathroomDoor.IsOpen) return;
            StoryEvent.Announce(nurseryHandle, "bathroom door opens by itself");
            bathroomDoor.DelayOpen(OpensAfter);
        });
    }

    /// <summary>What the nursery door's handle says once it has been found locked.</summary>
    public const string LockedPrompt = "Locked. There is a keyhole.";

    /// <summary>Seconds between the rattle of the locked door and the bathroom door's creak.</summary>
    public const float OpensAfter = 0.9f;

    private static (Item Key, DoorBehavior Door) Rooms(LevelBuilder b, NurseryMaterials m, SceneObject horse)
    {
        b.Place(NurseryPlan.Bathroom(m));
        b.Place(NurseryPlan.Mirror(m));
        b.Place(NurseryPlan.MirrorRoom(m));
        b.Place(NurseryPlan.MirrorDoorLeaf(m));

        var hinge = new Vector3(BathroomEast + Wall * 0.5f, 0f, BathDoorZ - DoorHalfWidth);
        var door = NurseryDoor.Build(b, NurseryNames.BathroomDoor, hinge, -90f, m.Door, m.Brass, "The bathroom door. Open it.", out var handle);
        handle.OnInteract.AddListener(door.Open);
        door.OnToggle.AddListener(() => handle.SceneObject.SetActive(false));

        // The bulb and its twin in the mirror, switched as one.
        var bulbs = b.Create(NurseryNames.BathroomLight);
        var bulb = NurseryPlan.BathroomBulb;
        var lights = new[]
        {
            b.Place(bulb, bulbs.Transform).GetComponent<Light>()!,
            b.Place(bulb with { Name = "Mirror " + bulb.Name, At = Reflected(bulb.At) }, bulbs.Transform).GetComponent<Light>()!,
        };
        bulbs.SetActive(false);
        var drips = Drips(b);
        door.OnToggle.AddListener(() =>
        {
            bulbs.SetActive(true);
            drips.active = true;
        });

        var key = Key(b, m);
        var figure = MirrorFigure(b);
        var moved = b.Place(NurseryPlan.RockingHorseMoved(m));
        moved.GetComponent<MeshRenderer>()!.IsStatic = false;
        moved.SetActive(false);
        var found = b.Volume("Toy Moved", NurseryPlan.BathroomDoorway, new StoryEvent { EventName = "toy moved" });
        found.SceneObject.SetActive(false);
        found.OnTrigger.AddListener(() => Rock(moved.Transform));

        var glimpse = b.Create("Mirror Glimpse").Add(new MirrorGlimpse { figure = figure, mirrorAt = MirrorAt, keyTaken = false });
        key.OnPickUp.AddListener(() => glimpse.keyTaken = true);
        glimpse.OnShown.AddListener(() =>
        {
            // Behind his back, the horse comes to the door.
            horse.SetActive(false);
            moved.SetActive(true);
            found.SceneObject.SetActive(true);
        });
        glimpse.OnGone.AddListener(() => Fail(bulbs, lights, drips));
        return (key, door);
    }

    /// <summary>The tap drips, now and then, once the door has opened.</summary>
    private static SoundEvent Drips(LevelBuilder b)
    {
        var shelf = b.Shelf("Bathroom Sounds");
        var drip = b.PooledSound("Drip", shelf,
            [SoundKit.Profile(GameSounds.Drip(0), 0.5f, 0.7f, 0.9f, 1.1f), SoundKit.Profile(GameSounds.Drip(1), 0.5f, 0.7f, 0.9f, 1.1f), SoundKit.Profile(GameSounds.Drip(2), 0.4f, 0.6f, 0.9f, 1.1f)],
            spatialBlend: 1f, minDistance: 1f, maxDistance: 14f);
        var tap = b.PoolAt("Tap", KeyAt + new Vector3(0.1f, 0f, 0f), drip);
        return tap.SceneObject.Add(new SoundEvent { sound = tap, infin = true, mintimeBetweenPlay = 0.5f, maxTimeBetweenPlay = 1.6f });
    }

    /// <summary>The key in the sink; walking up to the sink picks it up for a look.</summary>
    private static Item Key(LevelBuilder b, NurseryMaterials m)
    {
        // The shank stands out of the bow's edge, along the key.
        var shape = new ItemShape(MeshBuilder.Cylinder(0.03f, 0.012f, 12), m.Brass,
            "Shank", MeshBuilder.Box(new Vector3(0.012f, 0.09f, 0.012f)), m.Brass, new Vector3(0f, 0.06f, 0f),
            Shown: m.Brass, Distance: 0.35f, RotateSpeed: 60f, BodyName: "Bow");
        var key = b.Inspectable(NurseryNames.Key, KeyAt, shape, new Item
        {
            itemName = "Key",
            uiData = new Item.UIData
            {
                header = "A small brass key.",
                description = "It was lying in the sink, wet,\nas if somebody had just washed it.\n\nIt fits the nursery door.",
            },
        });
        b.Volume("Key Pickup", NurseryPlan.KeyPickup, new ItemPickup { item = key });
        return key;
    }

    /// <summary>Whoever is seen in the mirror: built once, hidden until the moment comes.</summary>
    private static SceneObject MirrorFigure(LevelBuilder b)
    {
        var root = b.Create(NurseryNames.MirrorFigure);
        PropFigures.WalkerBody(b, root);
        root.SetActive(false);
        return root;
    }

    /// <summary>The bulb stutters and goes out, its twin with it; the tap stops.</summary>
    private static void Fail(SceneObject bulbs, Light[] lights, SoundEvent drips)
    {
        StoryEvent.Announce(drips, "bathroom bulb fails");
        float full = lights[0].Intensity;
        var s = Tween.Sequence().SetTarget(bulbs);
        foreach (float level in new[] { 0.1f, 0.8f, 0f, 0.5f, 0.05f, 0.3f })
        {
            s.AppendCallback(() => Set(lights, full * level)).AppendInterval(FailSeconds / 6f);
        }
        s.AppendCallback(() =>
        {
            bulbs.SetActive(false);
            drips.active = false;
        });
    }

    private static void Set(Light[] lights, float intensity)
    {
        foreach (var l in lights) l.Intensity = intensity;
    }

    /// <summary>The horse, found, rocks on its runners a few times and comes to rest.</summary>
    private static void Rock(Transform horse)
    {
        var rest = horse.LocalRotation;
        var s = Tween.Sequence().SetTarget(horse.SceneObject);
        foreach (float tilt in new[] { 9f, -7f, 5f, -3f })
        {
            s.Append(horse.TweenLocalRotate(rest * MathEx.Euler(tilt, 0f, 0f), 0.45f));
        }
        s.Append(horse.TweenLocalRotate(rest, 0.4f));
    }
}
