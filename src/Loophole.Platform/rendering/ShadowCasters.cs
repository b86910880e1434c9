using System.Numerics;
using System.Runtime.InteropServices;

namespace Loophole.Platform;

/// <summary>
/// What a shadow-casting light draws into its shadow map: what throws a shadow the player can
/// see. The flashlight sits by the eye, so a wall's or a floor's shadow falls behind it, out of
/// sight: big static surfaces only receive. Everything that moves casts (figures, doors, props in
/// hand), and so do static pieces small enough to stand in the beam (door frames, furniture).
/// The static ones are merged into a few meshes per floor cell when a scene comes or goes,
/// whatever their material (the map only wants where they are); the moving ones are drawn per
/// mesh, copies of one mesh in one instanced call. A merged mesh one of whose pieces moves or is
/// switched off is set aside until the next merge, its other pieces drawn on their own meanwhile.
/// </summary>
internal sealed class ShadowCasters
{
    /// <summary>
    /// A static piece casts when the middle one of its three sizes is at most this (metres): a
    /// door post or a cupboard does, a wall or a floor (two sizes past it) does not.
    /// </summary>
    public const float MaxStaticSpan = 1.5f;

    private readonly List<MeshRenderer> _renderers;
    private readonly List<Merged> _mergedMeshes = [];
    private readonly Dictionary<Mesh, List<Matrix4x4>> _modelsByMesh = [];
    private readonly Dictionary<Mesh, int> _expected = [];
    private readonly List<Mesh> _meshesInView = [];
    private readonly List<Merged> _mergedInView = [];
    private bool _rebuildWanted = true;

    /// <summary>Stands for every caster's material in the map: opaque, never read.</summary>
    private static readonly Material s_casterMaterial = new(Shader.Lit, "shadow caster");

    public ShadowCasters(List<MeshRenderer> renderers) => _renderers = renderers;

    /// <summary>Casters gathered by the last <see cref="Gather"/>: merged meshes and single renderers.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Changes whenever what <see cref="Gather"/> found may draw differently: another set, or one
    /// of them moved or changed shape (transform and mesh versions only ever grow).
    /// </summary>
    public long Signature { get; private set; }

    public void RequestRebuild() => _rebuildWanted = true;

    /// <summary>Whether a static renderer is small enough to throw a shadow worth drawing.</summary>
    public static bool IsSmall(in BoundingBox bounds)
    {
        Vector3 s = bounds.Size;
        float middle = MathF.Max(MathF.Min(s.X, s.Y), MathF.Min(MathF.Max(s.X, s.Y), s.Z));
        return middle <= MaxStaticSpan;
    }

    /// <summary>Before the frame draws: merges what was asked for, sets aside merged meshes a piece of which moved.</summary>
    public void Update(IGraphicsBackend backend)
    {
        if (_rebuildWanted)
        {
            _rebuildWanted = false;
            Rebuild(backend);
            return;
        }
        foreach (Merged merged in _mergedMeshes)
        {
            if (merged.Broken)
            {
                continue;
            }
            for (int i = 0; i < merged.Members.Count; i++)
            {
                MeshRenderer r = merged.Members[i];
                if (!r.IsStatic || r.Transform.Version != merged.Versions[i])
                {
                    merged.Break();
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Makes room for every renderer there is, switched off ones too, so a figure that steps into
    /// the beam in play finds its place ready; lets go of the meshes no renderer has any more.
    /// </summary>
    public void Prepare(List<MeshRenderer> renderers)
    {
        _expected.Clear();
        foreach (MeshRenderer r in renderers)
        {
            if (r.Mesh is { } mesh && HasOpaqueMaterial(r))
            {
                _expected[mesh] = _expected.GetValueOrDefault(mesh) + 1;
            }
        }
        foreach (KeyValuePair<Mesh, List<Matrix4x4>> pair in _modelsByMesh)
        {
            if (pair.Value.Count == 0 && !_expected.ContainsKey(pair.Key))
            {
                _modelsByMesh.Remove(pair.Key);
            }
        }
        foreach (KeyValuePair<Mesh, int> pair in _expected)
        {
            if (!_modelsByMesh.TryGetValue(pair.Key, out List<Matrix4x4>? models))
            {
                models = new List<Matrix4x4>(pair.Value);
                _modelsByMesh.Add(pair.Key, models);
            }
            models.EnsureCapacity(pair.Value);
        }
        _meshesInView.EnsureCapacity(_expected.Count);
    }

    /// <summary>A renderer switched off or destroyed: a merged mesh holding it no longer stands for what is there.</summary>
    public static void OnUnregistered(MeshRenderer r) => r.CasterMerge?.Break();

    /// <summary>The casters on the camera's layers inside the light's cone (which ends at its range).</summary>
    public void Gather(in Frustum cone, int cullingMask)
    {
        foreach (Mesh m in _meshesInView)
        {
            _modelsByMesh[m].Clear();
        }
        _meshesInView.Clear();
        _mergedInView.Clear();
        Count = 0;
        long signature = 17;
        for (int i = 0; i < _mergedMeshes.Count; i++)
        {
            Merged merged = _mergedMeshes[i];
            if (!merged.Broken && ((1 << merged.Layer) & cullingMask) != 0 && cone.Sees(merged.Mesh.Bounds))
            {
                _mergedInView.Add(merged);
                Count++;
                signature = signature * 31 + i;
            }
        }
        foreach (MeshRenderer r in _renderers)
        {
            if (r.CasterMerge is not null || ((1 << r.SceneObject.Layer) & cullingMask) == 0 || r.Mesh is not { } mesh || !HasOpaqueMaterial(r))
            {
                continue;
            }
            Matrix4x4 model = r.Transform.LocalToWorldMatrix;
            BoundingBox bounds = mesh.Bounds.Transformed(model);
            if ((r.IsStatic && !IsSmall(bounds)) || !cone.Sees(bounds))
            {
                continue;
            }
            if (!_modelsByMesh.TryGetValue(mesh, out List<Matrix4x4>? models))
            {
                models = [];
                _modelsByMesh.Add(mesh, models);
            }
            if (models.Count == 0)
            {
                _meshesInView.Add(mesh);
            }
            models.Add(model);
            Count++;
            signature = signature * 31 + r.Transform.Version + mesh.Version + r.GetHashCode();
        }
        Signature = signature * 31 + Count;
    }

    /// <summary>Draws what <see cref="Gather"/> found into the map being drawn; the number of draw calls.</summary>
    public int Draw(IGraphicsBackend backend)
    {
        int calls = 0;
        foreach (Merged merged in _mergedInView)
        {
            backend.DrawMesh(merged.Mesh, s_casterMaterial, Matrix4x4.Identity);
            calls++;
        }
        foreach (Mesh mesh in _meshesInView)
        {
            List<Matrix4x4> models = _modelsByMesh[mesh];
            if (models.Count >= RenderSystem.InstancingThreshold)
            {
                backend.DrawMeshInstanced(mesh, s_casterMaterial, CollectionsMarshal.AsSpan(models));
                calls++;
                continue;
            }
            foreach (Matrix4x4 model in models)
            {
                backend.DrawMesh(mesh, s_casterMaterial, model);
                calls++;
            }
        }
        return calls;
    }

    private static bool HasOpaqueMaterial(MeshRenderer r)
    {
        foreach (Material m in r.Materials)
        {
            if (m is { IsTransparent: false })
            {
                return true;
            }
        }
        return false;
    }

    private void Rebuild(IGraphicsBackend backend)
    {
        foreach (Merged old in _mergedMeshes)
        {
            old.Break();
            backend.ReleaseMesh(old.Mesh);
        }
        _mergedMeshes.Clear();
        foreach (Mesh m in _meshesInView)
        {
            _modelsByMesh[m].Clear();
        }
        _meshesInView.Clear();
        _mergedInView.Clear();
        Signature = 0;
        var builders = new Dictionary<(int Layer, int X, int Z), MergeBuilder>();
        foreach (MeshRenderer r in _renderers)
        {
            if (!r.IsStatic || r.Mesh is not { VertexCount: > 0 } mesh || !HasOpaqueMaterial(r) || !IsSmall(r.WorldBounds))
            {
                continue;
            }
            Vector3 c = r.WorldBounds.Center;
            var key = (r.SceneObject.Layer, (int)MathF.Floor(c.X / RenderSystem.BatchCellSize), (int)MathF.Floor(c.Z / RenderSystem.BatchCellSize));
            if (!builders.TryGetValue(key, out MergeBuilder? builder))
            {
                builder = new MergeBuilder(key.Layer, _mergedMeshes);
                builders.Add(key, builder);
            }
            builder.Add(r, mesh);
        }
        foreach (MergeBuilder b in builders.Values)
        {
            b.Flush();
        }
        _mergedInView.EnsureCapacity(_mergedMeshes.Count);
    }

    /// <summary>One merged mesh of static casters and the pieces it was made from, with their transforms' versions then.</summary>
    internal sealed class Merged(Mesh mesh, int layer, List<MeshRenderer> members, List<long> versions)
    {
        public Mesh Mesh { get; } = mesh;
        public int Layer { get; } = layer;
        public List<MeshRenderer> Members { get; } = members;
        public List<long> Versions { get; } = versions;

        /// <summary>Set aside: not drawn, its pieces drawn on their own until the next merge.</summary>
        public bool Broken { get; private set; }

        public void Break()
        {
            Broken = true;
            foreach (MeshRenderer r in Members)
            {
                if (r.CasterMerge == this)
                {
                    r.CasterMerge = null;
                }
            }
        }
    }

    /// <summary>Positions and triangles of one cell's static casters, cut into meshes the desktop renderer can index.</summary>
    private sealed class MergeBuilder(int layer, List<Merged> output)
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<int> _indices = [];
        private List<MeshRenderer> _members = [];
        private List<long> _versions = [];

        public void Add(MeshRenderer r, Mesh mesh)
        {
            if (_positions.Count + mesh.VertexCount > StaticBatch.MaxVertices)
            {
                Flush();
            }
            Matrix4x4 model = r.Transform.LocalToWorldMatrix;
            int baseIndex = _positions.Count;
            foreach (Vector3 v in mesh.Vertices)
            {
                _positions.Add(Vector3.Transform(v, model));
            }
            MergedTriangles.Append(_indices, mesh.Indices, baseIndex, mirrored: model.GetDeterminant() < 0);
            _members.Add(r);
            _versions.Add(r.Transform.Version);
        }

        public void Flush()
        {
            if (_positions.Count == 0)
            {
                return;
            }
            var mesh = new Mesh("shadow casters " + output.Count) { Vertices = [.. _positions], Indices = [.. _indices] };
            mesh.RecalculateBounds();
            var merged = new Merged(mesh, layer, _members, _versions);
            foreach (MeshRenderer r in _members)
            {
                r.CasterMerge = merged;
            }
            output.Add(merged);
            _positions.Clear();
            _indices.Clear();
            _members = [];
            _versions = [];
        }
    }
}
