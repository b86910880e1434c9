using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>Sizes of a figure's bones, in units; the builder hangs primitive parts on them.</summary>
internal sealed record Proportions(
    float Hips, float Spine, float Chest, float Neck, float Head,
    float UpperArm, float LowerArm, float UpperLeg, float LowerLeg,
    float Shoulders, float Girth);

/// <summary>What a figure is dressed in: its skin, its shining eyes, the glow round them seen from afar, the dark of its mouth.</summary>
internal sealed record FigureLook(Material Skin, Material Eyes, Material Halo, Material Mouth);

/// <summary>Puts a head on a figure's head bone, for the proportions given.</summary>
internal delegate void HeadShape(BuildContext ctx, Transform head, Proportions p, FigureLook look);

/// <summary>
/// Builds the humanoid skeleton every figure shares: bones named after their roles (so the
/// animator finds them by name), each carrying a part that shows it. The spine bone is where the
/// IK expects it, between the hips and the chest. Limbs are turned, tapering shapes with knuckled
/// joints, so the silhouette reads as bone and sinew rather than blocks.
/// </summary>
internal static class Skeleton
{
    /// <summary>Few sides: at the game's low resolution more would not show, and figures are drawn one part at a time.</summary>
    public const int Sides = 6;

    /// <summary>
    /// Times the skin repeats per unit of surface, along a part and round it alike, so its veins
    /// keep their shape on a long thin limb instead of being drawn out along it.
    /// </summary>
    public const float SkinRepeats = 3.5f;

    /// <param name="claws">Length of the three fingers that hang from each hand; 0 for none.</param>
    public static SceneObject Build(BuildContext ctx, string name, Proportions p, FigureLook look, HeadShape head, float claws = 0f)
    {
        var skin = look.Skin;
        var body = ctx.Create(name);
        var hips = Bone(ctx, "Hips", body.Transform, new Vector3(0, p.UpperLeg + p.LowerLeg, 0));
        Flattened(Shape(ctx, hips, new Vector3(0, -p.Hips * 0.5f, 0), Torso(p.Hips, p.Shoulders * 0.32f, p.Shoulders * 0.26f, p.Shoulders * 0.2f), skin));
        var spine = Bone(ctx, "Spine", hips, new Vector3(0, p.Hips * 0.5f, 0));
        // A bare spine between pelvis and ribs: the waist pinched far thinner than a person's.
        Limb(ctx, spine, -p.Spine, p.Girth * 0.45f, skin);
        var chest = Bone(ctx, "Chest", spine, new Vector3(0, p.Spine, 0));
        // A ribcage narrow at the bottom and wide, hunched shoulders at the top.
        Flattened(Shape(ctx, chest, Vector3.Zero, Torso(p.Chest, p.Girth * 0.35f, p.Shoulders * 0.36f, p.Shoulders * 0.45f), skin));
        var neck = Bone(ctx, "Neck", chest, new Vector3(0, p.Chest, 0));
        Limb(ctx, neck, -p.Neck, p.Girth * 0.3f, skin);
        var headBone = Bone(ctx, "Head", neck, new Vector3(0, p.Neck, 0));
        head(ctx, headBone, p, look);
        foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = Bone(ctx, side + "UpperArm", chest, new Vector3(sign * p.Shoulders * 0.5f, p.Chest * 0.9f, 0));
            Limb(ctx, upperArm, p.UpperArm, p.Girth * 0.3f, skin);
            var lowerArm = Bone(ctx, side + "LowerArm", upperArm, new Vector3(0, -p.UpperArm, 0));
            Limb(ctx, lowerArm, p.LowerArm, p.Girth * 0.25f, skin);
            var hand = Bone(ctx, side + "Hand", lowerArm, new Vector3(0, -p.LowerArm, 0));
            Limb(ctx, hand, 0.16f, p.Girth * 0.3f, skin);
            for (int f = -1; claws > 0f && f <= 1; f++)
            {
                var finger = Shape(ctx, hand, new Vector3(f * p.Girth * 0.1f, -0.14f, 0.01f * f), Claw(claws, 0.022f), skin);
                finger.Transform.LocalRotation = MathEx.Euler(12f, 0f, f * 6f);
            }
            var upperLeg = Bone(ctx, side + "UpperLeg", hips, new Vector3(sign * p.Shoulders * 0.22f, -p.Hips * 0.4f, 0));
            Limb(ctx, upperLeg, p.UpperLeg, p.Girth * 0.35f, skin);
            var lowerLeg = Bone(ctx, side + "LowerLeg", upperLeg, new Vector3(0, -p.UpperLeg, 0));
            Limb(ctx, lowerLeg, p.LowerLeg, p.Girth * 0.28f, skin);
            var foot = Bone(ctx, side + "Foot", lowerLeg, new Vector3(0, -p.LowerLeg, 0));
            // A long, narrow foot, more talon than sole.
            var sole = Shape(ctx, foot, new Vector3(0, 0.03f, -0.04f), Claw(0.3f, p.Girth * 0.3f), skin);
            sole.Transform.LocalRotation = MathEx.Euler(-90f, 0f, 0f);
        }
        return body;
    }

    /// <summary>A turned trunk pressed flat from front to back, as a body is.</summary>
    private static void Flattened(SceneObject part) => part.Transform.LocalScale = new Vector3(1f, 1f, 0.55f);

    public static Transform Bone(BuildContext ctx, string name, Transform parent, Vector3 localPosition)
    {
        var o = ctx.Create(name);
        o.Transform.SetParent(parent, worldPositionStays: false);
        o.Transform.LocalPosition = localPosition;
        return o.Transform;
    }

    /// <summary>A segment hanging down from its bone (a negative length stands up from it instead).</summary>
    public static void Limb(BuildContext ctx, Transform bone, float length, float thickness, Material m)
    {
        var part = Shape(ctx, bone, Vector3.Zero, Tapered(MathF.Abs(length), thickness), m);
        if (length < 0f)
        {
            part.Transform.LocalRotation = MathEx.Euler(180f, 0f, 0f);
        }
    }

    /// <summary>A box that shows part of a bone; seen, never collides.</summary>
    public static SceneObject Part(BuildContext ctx, Transform bone, Vector3 center, Vector3 size, Material m) =>
        Shape(ctx, bone, center, MeshBuilder.Box(size), m);

    /// <summary>Any mesh shown on a bone, drawn on its own (figures move, so they are never batched).</summary>
    public static SceneObject Shape(BuildContext ctx, Transform bone, Vector3 at, Mesh mesh, Material m)
    {
        var o = ctx.Create("Part");
        o.Transform.SetParent(bone, worldPositionStays: false);
        o.Transform.LocalPosition = at;
        o.Add(new MeshFilter { Mesh = mesh });
        o.Add(new MeshRenderer { Materials = [m] });
        return o;
    }

    /// <summary>
    /// A limb of <paramref name="length"/> hanging down from the origin: a knuckle at the top,
    /// a swell of sinew, a thin shank and a knob at the far joint.
    /// </summary>
    public static Mesh Tapered(float length, float thickness)
    {
        float r = thickness * 0.5f, l = length;
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, -l), new(r * 0.75f, -l * 0.97f), new(r * 0.85f, -l * 0.9f), new(r * 0.5f, -l * 0.72f),
            new(r * 0.8f, -l * 0.35f), new(r * 1.1f, -l * 0.12f), new(r * 0.9f, 0f), new(0f, r * 0.4f),
        ];
        return MeshBuilder.Lathe(profile, Sides, SkinRepeats);
    }

    /// <summary>A hooked, pointed digit hanging down from the origin.</summary>
    public static Mesh Claw(float length, float thickness)
    {
        float r = thickness * 0.5f;
        ReadOnlySpan<Vector2> profile = [new(0f, -length), new(r * 0.35f, -length * 0.7f), new(r * 0.8f, -length * 0.25f), new(r, 0f), new(0f, r)];
        return MeshBuilder.Lathe(profile, 4, SkinRepeats);
    }

    /// <summary>A trunk of <paramref name="height"/> standing on the origin, from one radius at its foot to another at its top.</summary>
    public static Mesh Torso(float height, float bottom, float middle, float top)
    {
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, 0f), new(bottom, height * 0.05f), new(middle, height * 0.45f), new(top, height * 0.85f), new(top * 0.55f, height), new(0f, height),
        ];
        return MeshBuilder.Lathe(profile, Sides, SkinRepeats);
    }
}
