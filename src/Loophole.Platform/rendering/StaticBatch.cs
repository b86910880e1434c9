using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// The never-moving geometry of one material merged into a few world-space meshes, so a level
/// of hundreds of boxes costs a handful of draw calls. Rebuilt when a member leaves or joins.
/// </summary>
internal sealed class StaticBatch
{
    /// <summary>Vertices per merged mesh: the desktop renderer indexes with 16 bits.</summary>
    internal const int MaxVertices = 65000;

    public StaticBatch(Material material, int layer)
    {
        Material = material;
        Layer = layer;
    }

    public Material Material { get; }

    /// <summary>The layer of every member, checked against each camera's culling mask.</summary>
    public int Layer { get; }
    public List<MeshRenderer> Members { get; } = [];
    public List<Mesh> Meshes { get; } = [];
    public List<BoundingBox> Bounds { get; } = [];
    public bool Dirty { get; set; } = true;

    public void Rebuild(IGraphicsBackend backend)
    {
        Dirty = false;
        foreach (Mesh old in Meshes)
        {
            backend.ReleaseMesh(old);
        }
        Meshes.Clear();
        Bounds.Clear();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Vector4>();
        var indices = new List<int>();
        bool anyColors = false;
        foreach (MeshRenderer r in Members)
        {
            if (r.Mesh is { Colors: not null })
            {
                anyColors = true;
            }
        }
        foreach (MeshRenderer r in Members)
        {
            Mesh? mesh = r.Mesh;
            if (mesh is null || mesh.VertexCount == 0)
            {
                continue;
            }
            if (positions.Count + mesh.VertexCount > MaxVertices && positions.Count > 0)
            {
                Flush(positions, normals, uvs, colors, anyColors, indices);
            }
            Matrix4x4 m = r.Transform.LocalToWorldMatrix;
            Matrix4x4.Invert(m, out Matrix4x4 inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            int baseIndex = positions.Count;
            Vector3[] v = mesh.Vertices, n = mesh.Normals;
            Vector2[] t = mesh.Uv;
            Vector4[]? c = mesh.Colors;
            for (int i = 0; i < v.Length; i++)
            {
                positions.Add(Vector3.Transform(v[i], m));
                Vector3 nn = i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
                float len = nn.Length();
                normals.Add(len > 1e-12f ? nn / len : Vector3.UnitY);
                uvs.Add(i < t.Length ? t[i] : Vector2.Zero);
                colors.Add(c is not null && i < c.Length ? c[i] : Vector4.One);
            }
            MergedTriangles.Append(indices, mesh.Indices, baseIndex, mirrored: m.GetDeterminant() < 0);
            r.Batch = this;
            r.BatchedVersion = r.Transform.Version;
        }
        if (positions.Count > 0)
        {
            Flush(positions, normals, uvs, colors, anyColors, indices);
        }
    }

    private void Flush(List<Vector3> p, List<Vector3> n, List<Vector2> t, List<Vector4> c, bool keepColors, List<int> idx)
    {
        var mesh = new Mesh($"static batch {Material.Name} {Meshes.Count}")
        {
            Vertices = [.. p],
            Normals = [.. n],
            Uv = [.. t],
            Colors = keepColors ? [.. c] : null,
            Indices = [.. idx],
        };
        mesh.RecalculateBounds();
        Meshes.Add(mesh);
        Bounds.Add(mesh.Bounds);
        p.Clear();
        n.Clear();
        t.Clear();
        c.Clear();
        idx.Clear();
    }
}
