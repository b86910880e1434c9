using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.NurseryLayout;

namespace Loophole.Content;

/// <summary>The nursery's furniture and the three things in it to use: the flashlight, the music box and the drawing.</summary>
internal static class NurseryProps
{
    /// <returns>The rocking horse, which does not stay where it is.</returns>
    public static SceneObject Build(LevelBuilder b, NurseryMaterials m)
    {
        b.Place(NurseryPlan.Furniture(m));
        var horse = b.Place(NurseryPlan.RockingHorse(m));
        Flashlight(b, m);
        MusicBox(b, m);
        Drawing(b, m);
        return horse;
    }

    /// <summary>
    /// The flashlight lies on the table, turning slowly in the lamp's glow. Walking up to the table
    /// picks it up for a closer look; leaving that look makes the player's own flashlight available.
    /// </summary>
    private static void Flashlight(LevelBuilder b, NurseryMaterials m)
    {
        var shape = new ItemShape(MeshBuilder.Cylinder(0.045f, 0.28f, 12), m.Torch,
            "Head", MeshBuilder.Cylinder(0.065f, 0.06f, 12), m.Brass, new Vector3(0f, 0.16f, 0f),
            Shown: m.TorchShown, Distance: 0.55f, RotateSpeed: 45f);
        var item = b.Inspectable(NurseryNames.Flashlight, FlashlightAt, shape, new FlashLightItem
        {
            itemName = "Flashlight",
            uiData = new Item.UIData
            {
                header = "Heavy, and still warm.",
                description = "Somebody left it here for you.\nThe batteries rattle when you shake it.\n\nF switches it on and off;\nso does the lamp button on the right.",
            },
        });
        item.SceneObject.Add(new FlashLightPickup { flashLightItem = item });

        // The table's front edge and a step round it: walking up to the table is enough.
        var (pickupMin, pickupMax) = NurseryPlan.FlashlightPickup;
        b.Volume("Flashlight Pickup", pickupMin, pickupMax, new ItemPickup { item = item });
    }

    /// <summary>Winding the music box opens its lid, plays its tune and brings up the lamp over the door.</summary>
    private static void MusicBox(LevelBuilder b, NurseryMaterials m)
    {
        var box = b.Block(NurseryNames.MusicBox, MusicBoxAt + new Vector3(0f, -0.05f, 0f), new Vector3(0.36f, 0.2f, 0.28f), m.Toy);
        var hinge = b.Create(NurseryNames.LidHinge);
        hinge.Transform.SetParent(box.Transform, worldPositionStays: false);
        hinge.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.14f);
        var lid = b.Block("Lid", new Vector3(0f, 0.02f, -0.14f), new Vector3(0.37f, 0.04f, 0.29f), m.Brass, parent: hinge.Transform);
        lid.GetComponent<MeshRenderer>()!.IsStatic = false;
        // The lid is only seen: the look ray must meet the box itself, which is what is used.
        lid.Engine.Destroy(lid.GetComponent<BoxCollider>());
        box.GetComponent<MeshRenderer>()!.IsStatic = false;
        var tune = box.Add(new AudioSource { Clip = NurserySounds.MusicBox, Volume = 0.55f, SpatialBlend = 1f, MinDistance = 1f, MaxDistance = 14f });
        var lamp = b.Place(NurseryPlan.DoorLamp).GetComponent<Light>()!;
        lamp.Intensity = 0.3f;

        var use = box.Add(new Interactable { interactText = "A music box. Wind it." });
        use.OnInteract.AddListener(() =>
        {
            tune.Stop();
            tune.Play();
            hinge.Transform.TweenLocalRotate(MathEx.Euler(-70f, 0f, 0f), 0.8f);
            lamp.Intensity = NurseryPlan.DoorLamp.Intensity;
        });
    }

    /// <summary>A two-sided drawing on the wall: turning it over brings out its back, with the hint on it.</summary>
    private static void Drawing(BuildContext b, NurseryMaterials m)
    {
        var size = new Vector3(0.04f, 0.6f, 0.8f);
        var front = b.Block(NurseryNames.Drawing, DrawingAt, size, m.Drawing);
        var back = b.Block(NurseryNames.DrawingBack, DrawingAt, size, m.Scrawl);
        front.GetComponent<MeshRenderer>()!.IsStatic = false;
        back.GetComponent<MeshRenderer>()!.IsStatic = false;
        var last = back.Add(new InteractableChain { interactText = "On the back, in crayon: \"the way out is under the house\"." });
        var first = front.Add(new InteractableChain { interactText = "A child's drawing. Turn it over.", autoDisable = true, nextInChain = last });
        _ = first;
        back.SetActive(false);
    }
}
