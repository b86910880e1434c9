using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.NurseryLayout;

namespace Loophole.Content;

/// <summary>The nursery's furniture and the three things in it to use: the flashlight, the music box and the drawing.</summary>
internal static class NurseryProps
{
    public const string FlashlightName = "Flashlight";

    public static void Build(BuildContext ctx, NurseryMaterials m, GameAssets assets)
    {
        Furniture(ctx, m);
        Flashlight(ctx, m, assets);
        MusicBox(ctx, m);
        Drawing(ctx, m);
    }

    private static void Furniture(BuildContext ctx, NurseryMaterials m)
    {
        ctx.Span("Table", TableMin, TableMax, m.Door);
        // The crib in the south-east corner: a base, two ends and a row of bars on its open side.
        ctx.Span("Crib Base", new(2.6f, 0f, -13.9f), new(4.9f, 0.45f, -12.6f), m.Crib);
        ctx.Span("Crib End West", new(2.6f, 0.45f, -13.9f), new(2.7f, 1.1f, -12.6f), m.Crib);
        ctx.Span("Crib End East", new(4.8f, 0.45f, -13.9f), new(4.9f, 1.1f, -12.6f), m.Crib);
        for (int i = 0; i < 9; i++)
        {
            float x = 2.75f + i * 0.25f;
            ctx.Span($"Crib Bar {i}", new(x, 0.45f, -12.7f), new(x + 0.04f, 1.1f, -12.6f), m.Crib);
        }
        ctx.Span("Stool", new(3.0f, 0f, -7.6f), new(3.8f, 0.6f, -6.8f), m.Door);
        ctx.Span("Wardrobe", new(-4.9f, 0f, -13.9f), new(-3.6f, 2.3f, -12.8f), m.Door);
        ctx.Span("Toy Block A", new(-1.6f, 0f, -6.6f), new(-1.2f, 0.4f, -6.2f), m.Toy);
        ctx.Span("Toy Block B", new(-1.1f, 0f, -6.9f), new(-0.8f, 0.3f, -6.6f), m.Toy);
        ctx.Block("Rocking Horse", new Vector3(-2.2f, 0.45f, -12.2f), new Vector3(0.35f, 0.9f, 1.1f), m.Toy, Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f));
    }

    /// <summary>
    /// The flashlight lies on the table, turning slowly in the lamp's glow. Walking up to the table
    /// picks it up for a closer look; leaving that look makes the player's own flashlight available.
    /// </summary>
    private static void Flashlight(BuildContext ctx, NurseryMaterials m, GameAssets assets)
    {
        var itemObj = ctx.Create(FlashlightName);
        itemObj.Transform.LocalPosition = FlashlightAt;
        var spin = ctx.Create("Spin");
        spin.Transform.SetParent(itemObj.Transform, worldPositionStays: false);
        var body = ctx.Create("Body");
        body.Transform.SetParent(spin.Transform, worldPositionStays: false);
        body.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        var filter = body.Add(new MeshFilter { mesh = MeshBuilder.Cylinder(0.045f, 0.28f, 12) });
        var renderer = body.Add(new MeshRenderer { materials = [m.Torch] });
        var headObj = ctx.Create("Head");
        headObj.Transform.SetParent(body.Transform, worldPositionStays: false);
        headObj.Transform.LocalPosition = new Vector3(0f, 0.16f, 0f);
        headObj.Add(new MeshFilter { mesh = MeshBuilder.Cylinder(0.065f, 0.06f, 12) });
        headObj.Add(new MeshRenderer { materials = [m.Brass] });

        var lookObj = ctx.Create("Look Target");
        lookObj.Transform.SetParent(itemObj.Transform, worldPositionStays: false);
        var target = lookObj.Add(new CameraTarget { pState = assets.PlayerState, lookAtSmoothing = 5f });

        var item = itemObj.Add(new FlashLightItem
        {
            itemName = "Flashlight",
            uiData = new Item.UIData
            {
                header = "Heavy, and still warm.",
                description = "Somebody left it here for you.\nThe batteries rattle when you shake it.\n\nF switches it on and off;\nso does the lamp button on the right.",
            },
            targetObj = target,
            distanceFromCamera = 0.55f,
            filter = filter,
            rndr = renderer,
            objectMaterials = [m.Torch],
            uiMaterials = [m.TorchShown],
            localRotater = spin.Transform,
            rotateSpeed = 45f,
        });
        itemObj.Add(new FlashLightPickup { flashLightItem = item });

        // The table's front edge and a step round it: walking up to the table is enough.
        Level1Scene.Volume(ctx, "Flashlight Pickup", new(TableMin.X, 0f, TableMin.Z - 0.5f), new(TableMax.X + 0.7f, 2f, TableMax.Z + 0.5f), new ItemPickup { item = item });
    }

    /// <summary>Winding the music box opens its lid, plays its tune and brings up the lamp over the door.</summary>
    private static void MusicBox(BuildContext ctx, NurseryMaterials m)
    {
        var box = ctx.Block("Music Box", MusicBoxAt + new Vector3(0f, -0.05f, 0f), new Vector3(0.36f, 0.2f, 0.28f), m.Toy);
        var hinge = ctx.Create("Lid Hinge");
        hinge.Transform.SetParent(box.Transform, worldPositionStays: false);
        hinge.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.14f);
        var lid = ctx.Block("Lid", new Vector3(0f, 0.02f, -0.14f), new Vector3(0.37f, 0.04f, 0.29f), m.Brass, parent: hinge.Transform);
        lid.GetComponent<MeshRenderer>()!.isStatic = false;
        // The lid is only seen: the look ray must meet the box itself, which is what is used.
        lid.Engine.Destroy(lid.GetComponent<BoxCollider>());
        box.GetComponent<MeshRenderer>()!.isStatic = false;
        var tune = box.Add(new AudioSource { Clip = NurserySounds.MusicBox, Volume = 0.55f, SpatialBlend = 1f, MinDistance = 1f, MaxDistance = 14f });
        var doorLamp = ctx.Light("Door Lamp", new Vector3(0f, 2.5f, NurseryNorth - 0.4f), LightType.Point, new Color(1f, 0.75f, 0.45f, 1f), 1.1f, 4f);
        // Faint from the start, so the door can be found; the tune brings it up.
        var lamp = doorLamp.GetComponent<Light>()!;
        lamp.intensity = 0.3f;

        var use = box.Add(new Interactable { interactText = "A music box. Wind it." });
        use.OnInteract.AddListener(() =>
        {
            tune.Stop();
            tune.Play();
            hinge.Transform.TweenLocalRotate(MathEx.Euler(-70f, 0f, 0f), 0.8f);
            lamp.intensity = 1.1f;
        });
    }

    /// <summary>A two-sided drawing on the wall: turning it over brings out its back, with the hint on it.</summary>
    private static void Drawing(BuildContext ctx, NurseryMaterials m)
    {
        var size = new Vector3(0.04f, 0.6f, 0.8f);
        var front = ctx.Block("Drawing", DrawingAt, size, m.Drawing);
        var back = ctx.Block("Drawing Back", DrawingAt, size, m.Scrawl);
        front.GetComponent<MeshRenderer>()!.isStatic = false;
        back.GetComponent<MeshRenderer>()!.isStatic = false;
        var last = back.Add(new InteractableChain { interactText = "On the back, in crayon: \"the way out is under the house\"." });
        var first = front.Add(new InteractableChain { interactText = "A child's drawing. Turn it over.", autoDisable = true, nextInChain = last });
        _ = first;
        back.SetActive(false);
    }
}
