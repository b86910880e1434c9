/*
 * Loads Level 1, reduces its visible, unrotated box colliders to world-space minimum and maximum
 * corners, and compares each pair on all three axes. Side picks the coordinate of one face and
 * FacesOverlap decides whether two faces in the same plane share an area. Clashes are gathered
 * first and asserted together, so one failing run lists them all.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>
/// Two visible blocks whose faces lie in one plane, facing the same way and overlapping, flicker
/// (the depth test cannot tell them apart): Level 1 has none.
/// </summary>
public class CoplanarFaceTests
{
    [Fact]
    public void No_two_blocks_of_level_one_share_a_visible_face()
    {
        using var h = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        h.Engine.Scenes.Load(SceneList.Level1);
        h.Step(2);
        var colliders = new List<BoxCollider>();
        h.Engine.FindAll(colliders);
        var boxes = new List<(string Name, Vector3 Min, Vector3 Max)>();
        foreach (var c in colliders)
        {
            var t = c.Transform;
            // Minimum and maximum corners describe only boxes aligned with the axes, so turned
            // ones are left out. A quaternion and its negative are the same rotation, which is why
            // a dot product near -1 is accepted as well as one near 1.
            if (c.IsTrigger || c.GetComponent<MeshRenderer>() is null || Quaternion.Dot(t.Rotation, Quaternion.Identity) is < 0.99999f and > -0.99999f) continue;
            // A mirrored scale makes a half size negative; taking its absolute value below keeps
            // Min at or under Max.
            Vector3 centre = t.TransformPoint(c.Center), half = c.Size * t.LossyScale * 0.5f;
            boxes.Add((c.SceneObject.Name, centre - Vector3.Abs(half), centre + Vector3.Abs(half)));
        }
        var clashes = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                for (int axis = 0; axis < 3; axis++)
                {
                    foreach (bool high in new[] { false, true })
                    {
                        // Low faces are compared with low ones and high with high, since only
                        // those face the same way. A block standing on a floor, its bottom at the
                        // floor's top, is therefore no clash.
                        float a = Side(boxes[i], axis, high), b = Side(boxes[j], axis, high);
                        if (MathF.Abs(a - b) < 1e-4f && FacesOverlap(boxes[i], boxes[j], axis))
                        {
                            clashes.Add($"{boxes[i].Name} and {boxes[j].Name} at {"xyz"[axis]} = {a}");
                        }
                    }
                }
            }
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    private static float Side((string Name, Vector3 Min, Vector3 Max) box, int axis, bool high) => (high ? box.Max : box.Min)[axis];

    /// <summary>Whether two boxes' faces across an axis overlap in an area (not only along an edge).</summary>
    private static bool FacesOverlap((string Name, Vector3 Min, Vector3 Max) p, (string Name, Vector3 Min, Vector3 Max) q, int axis)
    {
        for (int other = 0; other < 3; other++)
        {
            if (other == axis) continue;
            // Boxes spanning 0 to 2 and 2 to 4 give 2 - 2 = 0, which is only a shared edge. An
            // overlap must reach a thousandth of a unit on both other axes.
            if (MathF.Min(p.Max[other], q.Max[other]) - MathF.Max(p.Min[other], q.Min[other]) < 1e-3f) return false;
        }
        return true;
    }
}
