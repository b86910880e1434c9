using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.NurseryLayout;

namespace Loophole.Content;

/// <summary>
/// The parents' bedroom across the landing, lit by a bedside lamp left on. The bed is made, turned
/// down on one side for someone who never came back to it. Once the player has touched it and
/// turns for the door, the wardrobe behind him knocks from inside, the bedside lamp dies, and the
/// lamp over the slide comes on across the landing: the way on.
/// </summary>
internal static class NurseryBedroom
{
    public const string BedPrompt = "The bed is made. Turned down on one side.";
    public const string BedTouched = "Cold. Nobody has slept in it.";
    /// <summary>Seconds between the wardrobe's knocks, and how many.</summary>
    public const float KnockGap = 0.55f;
    public const int Knocks = 3;

    public static void Build(LevelBuilder b, NurseryMaterials m)
    {
        b.Place(NurseryPlan.Bedroom(m));
        var bedside = b.Place(NurseryPlan.BedsideLamp).GetComponent<Light>()!;
        var slideLamp = b.Place(NurseryPlan.SlideLamp).GetComponent<Light>()!;
        var bed = Bed(b, m);
        var (leaf, knock) = Wardrobe(b, m);

        var cue = b.Volume("Wardrobe Knocks", NurseryPlan.WardrobeKnocks, new StoryEvent { EventName = "knocks from inside the wardrobe, behind" });
        // Armed only once the bed has been touched, so it is heard on the way out, with the wardrobe at the player's back.
        cue.SceneObject.SetActive(false);
        cue.OnTrigger.AddListener(() =>
        {
            var s = Tween.Sequence().SetTarget(leaf.SceneObject);
            for (int i = 0; i < Knocks; i++)
            {
                s.AppendCallback(() =>
                {
                    knock.PlayOneShot(GameSounds.HeavyKnock, 0.8f);
                    leaf.TweenLocalRotate(MathEx.Euler(0f, -4f, 0f), 0.08f).OnComplete(() => leaf.TweenLocalRotate(Quaternion.Identity, 0.12f));
                }).AppendInterval(KnockGap);
            }
            float full = bedside.Intensity;
            foreach (float level in new[] { 0.3f, 0.8f, 0.1f, 0f })
            {
                s.AppendCallback(() => bedside.Intensity = full * level).AppendInterval(0.12f);
            }
            s.AppendCallback(() =>
            {
                StoryEvent.Announce(cue, "the lamp over the slide comes on");
                slideLamp.Intensity = 1.1f;
            });
        });

        var use = bed.Add(new Interactable { interactText = BedPrompt, autoDisable = false });
        use.OnInteract.AddListener(() =>
        {
            if (use.interactText == BedTouched) return;
            use.interactText = BedTouched;
            cue.SceneObject.SetActive(true);
        });
    }

    /// <summary>Whether the lamp over the slide is on, which is the last thing the room does.</summary>
    public static bool WayShown(Engine engine) => engine.FindObject(NurseryNames.SlideLamp)?.GetComponent<Light>() is { Intensity: > 0f };

    /// <summary>A wooden frame, a pale cover over the mattress (the bed the player touches), two pillows at the head, one turned back.</summary>
    private static SceneObject Bed(LevelBuilder b, NurseryMaterials m)
    {
        var frameSize = new Vector3(2.1f, 0.45f, 1.6f);
        b.Shape("Bed Frame", BedAt + new Vector3(0f, frameSize.Y * 0.5f, 0f), MeshBuilder.BevelledBox(frameSize, 0.05f, 0.5f), m.Door, frameSize + new Vector3(0f, 0.3f, 0f));
        var bed = b.Shape(NurseryNames.Bed, BedAt + new Vector3(0f, 0.55f, 0f), MeshBuilder.BevelledBox(new Vector3(2.0f, 0.2f, 1.55f), 0.08f), m.Crib, new Vector3(2.0f, 0.2f, 1.55f));
        b.Shape("Headboard", new Vector3(BedroomWest + 0.06f, LandingHeight + 0.6f, BedAt.Z), MeshBuilder.BevelledBox(new Vector3(0.1f, 1.2f, 1.7f), 0.04f, 0.5f), m.Door, new Vector3(0.1f, 1.2f, 1.7f));
        b.Shape("Pillow North", BedAt + new Vector3(-0.75f, 0.72f, 0.38f), MeshBuilder.BevelledBox(new Vector3(0.4f, 0.14f, 0.65f), 0.06f), m.Crib, new Vector3(0.4f, 0.14f, 0.65f));
        // The other pillow lies turned down, waiting.
        b.Shape("Pillow South", BedAt + new Vector3(-0.6f, 0.7f, -0.38f), MeshBuilder.BevelledBox(new Vector3(0.4f, 0.12f, 0.65f), 0.06f), m.Crib, new Vector3(0.4f, 0.12f, 0.65f), MathEx.Euler(0f, 0f, -12f));
        // The bedside table between bed and wardrobe, and its lamp: a turned stand and a shade.
        b.Shape("Bedside Table", new Vector3(BedroomWest + 0.3f, LandingHeight + 0.3f, 24.2f), MeshBuilder.BevelledBox(new Vector3(0.5f, 0.6f, 0.5f), 0.03f, 0.5f), m.Door, new Vector3(0.5f, 0.6f, 0.5f));
        var lampFoot = new Vector3(BedroomWest + 0.3f, LandingHeight + 0.6f, 24.2f);
        b.Shape("Bedside Lamp Stand", lampFoot, MeshBuilder.Lathe([new(0f, 0f), new(0.09f, 0f), new(0.08f, 0.03f), new(0.02f, 0.06f), new(0.02f, 0.3f), new(0f, 0.3f)], 10), m.Brass, new Vector3(0.18f, 0.3f, 0.18f));
        b.Shape("Bedside Lamp Shade", lampFoot, MeshBuilder.Lathe([new(0f, 0.26f), new(0.16f, 0.26f), new(0.09f, 0.46f), new(0f, 0.46f)], 12), m.Crib, new Vector3(0.32f, 0.2f, 0.32f));
        return bed;
    }

    /// <summary>The wardrobe against the west wall; its door is a leaf on a hinge so a knock from inside can jolt it.</summary>
    private static (Transform Leaf, AudioSource Knock) Wardrobe(LevelBuilder b, NurseryMaterials m)
    {
        var size = new Vector3(0.8f, 2.3f, 1.5f);
        var body = b.Shape(NurseryNames.Wardrobe, WardrobeAt + new Vector3(0f, size.Y * 0.5f, 0f), MeshBuilder.BevelledBox(size, 0.05f, 0.5f), m.Door, size);
        var knock = body.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 16f });
        var hinge = b.Create("Wardrobe Hinge");
        hinge.Transform.LocalPosition = WardrobeAt + new Vector3(size.X * 0.5f + 0.02f, 0.1f, -size.Z * 0.5f + 0.05f);
        var leaf = b.Block("Wardrobe Door", new Vector3(0.015f, 1.05f, size.Z * 0.5f - 0.05f), new Vector3(0.03f, 2.1f, size.Z - 0.12f), m.Crib, parent: hinge.Transform);
        leaf.GetComponent<MeshRenderer>()!.IsStatic = false;
        return (hinge.Transform, knock);
    }
}
