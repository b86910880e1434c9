/*
 * Checks the meshes of MeshBuilder by their geometry instead of by listed vertices. Convex shapes
 * are tested triangle by triangle against a point inside them. Shapes that are not convex are
 * tested by the signed volume they enclose, because a face of theirs can point outward and still
 * lean towards the middle. Both ways rest on one winding rule: the cross product of (b - a) and (c
 * - a) points out of the shape. The theory tables hold names and expected values, and a switch
 * builds the mesh for a name.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class MeshBuilderTests
{
    /// <summary>
    /// The sizes must agree with the dimensions in Make: the cylinder of radius 0.5 and height 2,
    /// for example, measures 1 x 2 x 1.
    /// </summary>
    public static TheoryData<string, Vector3> Closed => new()
    {
        { "box", new Vector3(2f, 3f, 4f) },
        { "ramp", new Vector3(2f, 1f, 4f) },
        { "cylinder", new Vector3(1f, 2f, 1f) },
        { "sphere", new Vector3(2f, 2f, 2f) },
        { "bevelled box", new Vector3(2f, 1f, 3f) },
        { "lathe", new Vector3(1f, 2f, 1f) },
        { "extruded square", new Vector3(2f, 2f, 0.5f) },
    };

    /// <summary>
    /// Builds the shape a row of Closed names. An unknown name throws, so a row added without a
    /// case here fails instead of testing another shape.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(2f, 3f, 4f),
        "ramp" => MeshBuilder.Ramp(2f, 1f, 4f),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 12),
        "sphere" => MeshBuilder.Sphere(1f, 8, 12),
        "bevelled box" => MeshBuilder.BevelledBox(new Vector3(2f, 1f, 3f), 0.1f),
        // A capsule-like post: closed on the axis at both ends, wider in the middle.
        "lathe" => MeshBuilder.Lathe([new(0f, -1f), new(0.3f, -1f), new(0.5f, 0f), new(0.3f, 1f), new(0f, 1f)], 12),
        "extruded square" => MeshBuilder.Extrude([new(-1f, -1f), new(-1f, 1f), new(1f, 1f), new(1f, -1f)], 0.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void Closed_shapes_wind_every_face_outward_and_fit_their_bounds(string kind, Vector3 size)
    {
        Mesh m = Make(kind);
        Assert.True(m.TriangleCount > 0);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.Uv.Length);
        // The mean of the corners lies inside a convex shape.
        Vector3 inside = Vector3.Zero;
        foreach (Vector3 v in m.Vertices)
        {
            inside += v / m.VertexCount;
        }
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            // Clockwise seen from outside in a left-handed space: (b - a) x (c - a) points out.
            var face = Vector3.Cross(b - a, c - a);
            Vector3 centroid = (a + b + c) / 3f;
            // The line from the inner point to the face's middle leans the same way as the outward
            // normal on a convex shape. A triangle without area gives 0 and fails too.
            Assert.True(Vector3.Dot(face, centroid - inside) > 0f, $"{kind} triangle {i / 3} faces inward");
            // Only the sign is compared, since a normal smoothed over a curved surface is not
            // square to its triangle.
            Assert.True(Vector3.Dot(face, m.Normals[m.Indices[i]]) > 0f, $"{kind} normal of triangle {i / 3} disagrees with its winding");
        }
        foreach (Vector3 n in m.Normals)
        {
            Assert.Equal(1f, n.Length(), 3);
        }
        // The shapes must be centred on the origin as well as have the right size; the lathe
        // profile therefore runs from -1 to 1.
        Assert.Equal(Vector3.Zero, m.Bounds.Center, new Vector3Comparer(1e-4f));
        Assert.Equal(size, m.Bounds.Size, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_quad_faces_a_camera_looking_along_positive_z()
    {
        Mesh q = MeshBuilder.Quad(2f, 1f);
        Assert.Equal(4, q.VertexCount);
        for (int i = 0; i < q.Indices.Length; i += 3)
        {
            Vector3 a = q.Vertices[q.Indices[i]], b = q.Vertices[q.Indices[i + 1]], c = q.Vertices[q.Indices[i + 2]];
            // The cross product is the side the triangle shows, and a negative Z points back at a
            // camera looking along positive Z.
            Assert.True(Vector3.Cross(b - a, c - a).Z < 0f);
        }
        Assert.Equal(new Vector3(2f, 1f, 0f), q.Bounds.Size, new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void Recalculated_normals_follow_the_winding_and_ignore_bad_indices()
    {
        // The first triangle gives (0,1,0) x (1,0,0) = (0,0,-1) for all three vertices. The second
        // names vertex 7 of three, so it has to be skipped without throwing or bending the
        // normals.
        var m = new Mesh
        {
            Vertices = [new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0)],
            Indices = [0, 1, 2, 0, 1, 7],
        };
        m.RecalculateNormals();
        foreach (Vector3 n in m.Normals)
        {
            Assert.Equal(new Vector3(0, 0, -1), n, new Vector3Comparer(1e-5f));
        }
    }

    [Fact]
    public void Box_uvs_repeat_by_size_when_asked()
    {
        Mesh m = MeshBuilder.Box(new Vector3(8f, 1f, 1f), uvPerUnit: 0.5f);
        float maxU = m.Uv.Max(uv => uv.X);
        // The longest side is 8 units at 0.5 repeats a unit, so U runs up to 4.
        Assert.Equal(4f, maxU, 4);
    }

    /// <summary>The volume a closed mesh encloses, positive when every face winds outward.</summary>
    private static float SignedVolume(Mesh m)
    {
        float v = 0f;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            // This is the signed volume of the tetrahedron between the triangle and the origin.
            // Over a closed mesh the parts outside the shape cancel, so the origin need not lie
            // inside it.
            v += Vector3.Dot(a, Vector3.Cross(b - a, c - a)) / 6f;
        }
        return v;
    }

    /// <summary>
    /// The star is ten triangles round its centre, each 1 x 0.4 x sin(36°) / 2. The lathe has 64
    /// flat sides, so its expected volume is about 3.137 and not pi.
    /// </summary>
    public static TheoryData<string, float> Volumes => new()
    {
        // Four steps of 0.25 rise and run, one wide: 0.25 x (1 + 2 + 3 + 4) x 0.25.
        { "stairs", 0.625f },
        // A five-pointed star (outer radius 1, inner 0.4), not convex, half a unit deep.
        { "star", 5f * 1f * 0.4f * MathF.Sin(MathF.PI / 5f) * 0.5f },
        // An open-ended profile revolved: a cylinder of radius 1 and height 1 round 64 sides.
        { "lathe cylinder", 32f * MathF.Sin(MathF.Tau / 64f) },
        { "bevelled box, no bevel", 6f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void Shapes_that_are_not_convex_enclose_their_volume_with_every_face_outward(string kind, float volume)
    {
        // A new row needs its own case here, because any other name builds the bevelled box.
        Mesh m = kind switch
        {
            "stairs" => MeshBuilder.Stairs(1f, 1f, 1f, 4),
            "star" => MeshBuilder.Extrude(Star(), 0.5f),
            "lathe cylinder" => MeshBuilder.Lathe([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)], 64),
            _ => MeshBuilder.BevelledBox(new Vector3(1f, 2f, 3f), 0f),
        };
        // A face wound inward would subtract its share, so the total checks winding and shape
        // together.
        Assert.Equal(volume, SignedVolume(m), 3);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), m.Normals[m.Indices[i]]) > 0f, $"{kind} normal of triangle {i / 3} disagrees with its winding");
        }
    }

    [Fact]
    public void A_bevel_cuts_the_edges_and_corners_off_the_box()
    {
        float plain = SignedVolume(MeshBuilder.BevelledBox(new Vector3(1f, 1f, 1f), 0f));
        // The expected volume is about 0.9453: a corner cube of 0.1 a side keeps only a sixth of
        // its 0.001.
        float cut = SignedVolume(MeshBuilder.BevelledBox(new Vector3(1f, 1f, 1f), 0.1f));
        // Twelve edge prisms of 0.1 x 0.1 / 2 x 0.8 and eight corner pieces of 0.1^3 / 6 and their overlaps come off.
        Assert.Equal(1f - 12f * 0.005f * 0.8f - 8f * (0.001f - 0.001f / 6f), cut, 3);
        Assert.Equal(1f, plain, 4);
    }

    [Fact]
    public void A_lathe_textured_by_size_repeats_along_its_length_and_wraps_whole_times_round()
    {
        // A limb 1.2 long and 0.08 across, at 3 repeats a unit: 3.6 along it, once round (0.25 of girth x 3 rounds to 1).
        var limb = MeshBuilder.Lathe([new(0f, 0f), new(0.04f, 0.1f), new(0.04f, 1.1f), new(0f, 1.2f)], 6, uvPerUnit: 3f);
        float vMax = 0f, uMax = 0f;
        foreach (var uv in limb.Uv)
        {
            vMax = MathF.Max(vMax, uv.Y);
            uMax = MathF.Max(uMax, uv.X);
        }
        // V follows the profile's own length, not its height: two slanted ends of about 0.1077 and
        // the straight 1 make 1.2154, so V ends near 3.646 and not at 3.6.
        float length = 2f * new Vector2(0.04f, 0.1f).Length() + 1f;
        Assert.Equal(length * 3f, vMax, 3);
        Assert.Equal(1f, uMax, 4);
        // A barrel 2 across wraps as many whole times as its girth holds: round(2 pi x 3) = 19.
        var barrel = MeshBuilder.Lathe([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)], 8, uvPerUnit: 3f);
        float barrelU = 0f;
        foreach (var uv in barrel.Uv) barrelU = MathF.Max(barrelU, uv.X);
        Assert.Equal(19f, barrelU, 4);
    }

    /// <summary>
    /// Alternates radius 1 and 0.4 every 36 degrees, starting at (0, 1) and going clockwise, the
    /// same turn as the square outline in Make.
    /// </summary>
    private static Vector2[] Star()
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 1f : 0.4f, a = MathF.PI * i / 5f;
            points[i] = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
        }
        return points;
    }
}

/// <summary>
/// Compares by the distance between two vectors, so the tolerance covers all three axes together.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and must share a hash code, which no hash of
    /// their components could promise.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;

}
