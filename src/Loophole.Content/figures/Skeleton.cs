using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>Sizes of a figure's bones, in units; the builder hangs primitive parts on them.</summary>
internal sealed record Proportions(
    float Hips, float Spine, float Chest, float Neck, float Head,
    float UpperArm, float LowerArm, float UpperLeg, float LowerLeg,
    float Shoulders, float Girth);

/// <summary>
/// Builds the humanoid skeleton every figure shares: bones named after their roles (so the
/// animator finds them by name), each carrying a primitive part that shows it. The spine bone is
/// where the IK expects it, between the hips and the chest.
/// </summary>
internal static class Skeleton
{
    /// <param name="claws">Length of the three fingers that hang from each hand; 0 for none.</param>
    public static SceneObject Build(BuildContext ctx, string name, Proportions p, Material skin, Material eyes, float claws = 0f)
    {
        var body = ctx.Create(name);
        var hips = Bone(ctx, "Hips", body.Transform, new Vector3(0, p.UpperLeg + p.LowerLeg, 0));
        Part(ctx, hips, new Vector3(0, 0, 0), new Vector3(p.Shoulders * 0.7f, p.Hips, p.Girth), skin);
        var spine = Bone(ctx, "Spine", hips, new Vector3(0, p.Hips * 0.5f, 0));
        Part(ctx, spine, new Vector3(0, p.Spine * 0.5f, 0), new Vector3(p.Girth * 0.8f, p.Spine, p.Girth * 0.7f), skin);
        var chest = Bone(ctx, "Chest", spine, new Vector3(0, p.Spine, 0));
        Part(ctx, chest, new Vector3(0, p.Chest * 0.5f, 0), new Vector3(p.Shoulders, p.Chest, p.Girth), skin);
        var neck = Bone(ctx, "Neck", chest, new Vector3(0, p.Chest, 0));
        Part(ctx, neck, new Vector3(0, p.Neck * 0.5f, 0), new Vector3(p.Girth * 0.35f, p.Neck, p.Girth * 0.35f), skin);
        var head = Bone(ctx, "Head", neck, new Vector3(0, p.Neck, 0));
        Part(ctx, head, new Vector3(0, p.Head * 0.5f, 0.02f), new Vector3(p.Head * 0.75f, p.Head, p.Head * 0.85f), skin);
        // Two pale eyes on the face, what the flashlight catches first in the dark.
        Part(ctx, head, new Vector3(-p.Head * 0.18f, p.Head * 0.6f, p.Head * 0.44f), new Vector3(p.Head * 0.16f, p.Head * 0.1f, 0.03f), eyes);
        Part(ctx, head, new Vector3(p.Head * 0.18f, p.Head * 0.6f, p.Head * 0.44f), new Vector3(p.Head * 0.16f, p.Head * 0.1f, 0.03f), eyes);
        Part(ctx, head, new Vector3(0, p.Head * 0.25f, p.Head * 0.44f), new Vector3(p.Head * 0.3f, p.Head * 0.12f, 0.03f), eyes);
        foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = Bone(ctx, side + "UpperArm", chest, new Vector3(sign * p.Shoulders * 0.5f, p.Chest * 0.9f, 0));
            Limb(ctx, upperArm, p.UpperArm, p.Girth * 0.3f, skin);
            var lowerArm = Bone(ctx, side + "LowerArm", upperArm, new Vector3(0, -p.UpperArm, 0));
            Limb(ctx, lowerArm, p.LowerArm, p.Girth * 0.25f, skin);
            var hand = Bone(ctx, side + "Hand", lowerArm, new Vector3(0, -p.LowerArm, 0));
            Part(ctx, hand, new Vector3(0, -0.09f, 0), new Vector3(p.Girth * 0.3f, 0.2f, p.Girth * 0.12f), skin);
            for (int f = -1; claws > 0f && f <= 1; f++)
            {
                var finger = Part(ctx, hand, new Vector3(f * p.Girth * 0.1f, -0.18f - claws * 0.5f, 0.01f * f), new Vector3(0.018f, claws, 0.018f), skin);
                finger.Transform.LocalRotation = MathEx.Euler(12f, 0f, f * 6f);
            }
            var upperLeg = Bone(ctx, side + "UpperLeg", hips, new Vector3(sign * p.Shoulders * 0.22f, -p.Hips * 0.4f, 0));
            Limb(ctx, upperLeg, p.UpperLeg, p.Girth * 0.35f, skin);
            var lowerLeg = Bone(ctx, side + "LowerLeg", upperLeg, new Vector3(0, -p.UpperLeg, 0));
            Limb(ctx, lowerLeg, p.LowerLeg, p.Girth * 0.28f, skin);
            var foot = Bone(ctx, side + "Foot", lowerLeg, new Vector3(0, -p.LowerLeg, 0));
            Part(ctx, foot, new Vector3(0, 0.03f, 0.08f), new Vector3(p.Girth * 0.3f, 0.06f, 0.28f), skin);
        }
        return body;
    }

    public static Transform Bone(BuildContext ctx, string name, Transform parent, Vector3 localPosition)
    {
        var o = ctx.Create(name);
        o.Transform.SetParent(parent, worldPositionStays: false);
        o.Transform.LocalPosition = localPosition;
        return o.Transform;
    }

    /// <summary>A segment hanging down from its bone.</summary>
    public static void Limb(BuildContext ctx, Transform bone, float length, float thickness, Material m) =>
        Part(ctx, bone, new Vector3(0, -length * 0.5f, 0), new Vector3(thickness, length, thickness), m);

    /// <summary>A box that shows part of a bone; seen, never collides.</summary>
    public static SceneObject Part(BuildContext ctx, Transform bone, Vector3 center, Vector3 size, Material m)
    {
        var o = ctx.Create("Part");
        o.Transform.SetParent(bone, worldPositionStays: false);
        o.Transform.LocalPosition = center;
        o.Add(new MeshFilter { Mesh = MeshBuilder.Box(size) });
        o.Add(new MeshRenderer { Materials = [m] });
        return o;
    }
}
