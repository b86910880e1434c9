/*
 * Checks the generated meshes for winding, normals, bounds and texture coordinates. The closed
 * shapes share one theory: Closed names a shape and its expected size, and Make builds it, so the
 * sizes in the two must be kept in step. The quad, the normal recalculation and the box texture
 * scale have tests of their own. Vector3Comparer supplies the tolerance for comparing vectors, and
 * other tests use it as well.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class MeshBuilderTests
{
    public static TheoryData<string, Vector3> Closed => new()
    {
        { "box", new Vector3(2f, 3f, 4f) },
        { "ramp", new Vector3(2f, 1f, 4f) },
        { "cylinder", new Vector3(1f, 2f, 1f) },
        { "sphere", new Vector3(2f, 2f, 2f) },
    };

    private static Mesh Make(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(2f, 3f, 4f),
        "ramp" => MeshBuilder.Ramp(2f, 1f, 4f),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 12),
        "sphere" => MeshBuilder.Sphere(1f, 8, 12),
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
            // Dividing before adding gives the same mean as dividing the sum, up to rounding.
            inside += v / m.VertexCount;
        }
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            // Clockwise seen from outside in a left-handed space: (b - a) x (c - a) points out.
            var face = Vector3.Cross(b - a, c - a);
            Vector3 centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid - inside) > 0f, $"{kind} triangle {i / 3} faces inward");
            // The normal of the first corner stands for the triangle. A positive dot product asks
            // only for the same side, so smooth normals on a curved surface pass too.
            Assert.True(Vector3.Dot(face, m.Normals[m.Indices[i]]) > 0f, $"{kind} normal of triangle {i / 3} disagrees with its winding");
        }
        foreach (Vector3 n in m.Normals)
        {
            Assert.Equal(1f, n.Length(), 3);
        }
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
            // A normal with negative Z points back at a viewer who looks along positive Z.
            Assert.True(Vector3.Cross(b - a, c - a).Z < 0f);
        }
        Assert.Equal(new Vector3(2f, 1f, 0f), q.Bounds.Size, new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void Recalculated_normals_follow_the_winding_and_ignore_bad_indices()
    {
        // The first triangle gives (0,1,0) x (1,0,0) = (0,0,-1). The second refers to vertex 7 of
        // a mesh with three, and must be skipped without throwing or disturbing the normals.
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
        // The longest side is 8 units, and 8 * 0.5 = 4 repeats.
        Assert.Equal(4f, maxU, 4);
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and must share a hash code, which a hash of the
    /// components could not promise.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
