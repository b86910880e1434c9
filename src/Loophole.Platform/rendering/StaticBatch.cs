using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// The never-moving geometry of one material merged into a few world-space meshes, so a level
/// of hundreds of boxes costs a handful of draw calls. Built when a scene comes or goes; in play a
/// member's vertices are folded onto one point while it is off (its triangles cover nothing) and
/// put back when it returns, in the same arrays, so play allocates nothing for it.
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

    public void Rebuild(IGraphicsBackend backend)
    {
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
            r.BatchMesh = Meshes.Count;
            r.BatchFirstVertex = positions.Count;
            r.BatchVertexCount = mesh.VertexCount;
            r.BatchSource = mesh;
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

    /// <summary>Folds a member's vertices onto its first one: it stays in the arrays and draws nothing.</summary>
    public void Fold(MeshRenderer r)
    {
        if (r.BatchVertexCount == 0 || (uint)r.BatchMesh >= (uint)Meshes.Count)
        {
            return;
        }
        Mesh mesh = Meshes[r.BatchMesh];
        Span<Vector3> range = mesh.Vertices.AsSpan(r.BatchFirstVertex, r.BatchVertexCount);
        range.Fill(range[0]);
        mesh.MarkChanged();
    }

    /// <summary>Puts a folded member's vertices back; false when it moved or its mesh changed while folded.</summary>
    public bool Unfold(MeshRenderer r)
    {
        if (r.Transform.Version != r.BatchedVersion || !ReferenceEquals(r.Mesh, r.BatchSource) || r.BatchSource is not { } source
            || source.VertexCount != r.BatchVertexCount)
        {
            return false;
        }
        if (r.BatchVertexCount == 0 || (uint)r.BatchMesh >= (uint)Meshes.Count)
        {
            return true;
        }
        Mesh mesh = Meshes[r.BatchMesh];
        Matrix4x4 m = r.Transform.LocalToWorldMatrix;
        Vector3[] v = source.Vertices, into = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            into[r.BatchFirstVertex + i] = Vector3.Transform(v[i], m);
        }
        mesh.MarkChanged();
        return true;
    }

    private void Flush(List<Vector3> p, List<Vector3> n, List<Vector2> t, List<Vector4> c, bool keepColors, List<int> idx)
    {
        // Rewritten in place when a member is folded away or back, so its buffers are refilled rather than made again.
        var mesh = new Mesh($"static batch {Material.Name} {Meshes.Count}")
        {
            IsDynamic = true,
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
