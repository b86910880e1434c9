using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Keeps the static renderers merged into <see cref="StaticBatch"/>es, one per opaque material,
/// layer and floor cell. Batches are built after a scene loads or unloads. In play a batch is
/// never built again: a member switched off has its geometry folded away in place and unfolded
/// when it comes back, one that turns out to move leaves for good and draws alone, one switched
/// on and off too often draws alone, and a static piece switched on that no batch holds draws
/// alone until the next scene change.
/// </summary>
internal sealed class StaticBatcher
{
    private readonly List<MeshRenderer> _renderers;
    private readonly List<StaticBatch> _batches = [];
    private readonly Dictionary<(Material, int, int, int), StaticBatch> _batchByKey = [];
    private readonly List<VisibleMesh> _visible = [];
    private bool _rebuildWanted;
    private bool _built;

    public StaticBatcher(List<MeshRenderer> renderers) => _renderers = renderers;

    public int Count => _batches.Count;

    /// <summary>A fingerprint of what the batches on the camera's layers draw: their meshes as they stand (folds change them) and their materials.</summary>
    public void AddToFingerprint(ref HashCode hash, int cullingMask)
    {
        foreach (StaticBatch batch in _batches)
        {
            if (((1 << batch.Layer) & cullingMask) == 0)
            {
                continue;
            }
            StaticLayerCache.AddMaterial(ref hash, batch.Material);
            foreach (Mesh mesh in batch.Meshes)
            {
                hash.Add(mesh);
                hash.Add(mesh.Version);
            }
        }
    }

    /// <summary>Every batch is built again before the next frame draws (a scene came or went).</summary>
    public void RequestRebuild() => _rebuildWanted = true;

    public void OnRegistered(MeshRenderer r)
    {
        if (!_built || _rebuildWanted || r.Batch is not { } b || !r.BatchHidden)
        {
            return;
        }
        r.BatchHidden = false;
        if (!b.Unfold(r))
        {
            // It moved (or its mesh changed) while it was off: it draws on its own from now on.
            r.IsStatic = false;
            r.Batch = null;
        }
    }

    public void OnUnregistered(MeshRenderer r)
    {
        if (r.Batch is not { } b || r.BatchHidden)
        {
            return;
        }
        b.Fold(r);
        r.BatchHidden = true;
        // Something switched on and off again and again would cost an upload every time: it draws alone.
        if (++r.BatchLeaves > RenderSystem.MaxBatchLeaves)
        {
            r.IsStatic = false;
            r.Batch = null;
            r.BatchHidden = false;
        }
    }

    /// <summary>Before the frame draws: builds what was asked for; members that moved leave their batch.</summary>
    public void Update(IGraphicsBackend backend)
    {
        if (_rebuildWanted)
        {
            _rebuildWanted = false;
            BuildAll(backend);
            return;
        }
        foreach (StaticBatch b in _batches)
        {
            List<MeshRenderer> members = b.Members;
            for (int i = 0; i < members.Count; i++)
            {
                MeshRenderer r = members[i];
                if (r.Batch == b && !r.BatchHidden && r.Transform.Version != r.BatchedVersion)
                {
                    // It moved after all: it leaves the batch for good and draws on its own.
                    b.Fold(r);
                    r.IsStatic = false;
                    r.Batch = null;
                }
            }
        }
    }

    /// <summary>
    /// Draws the batches' meshes on the camera's layers that it can see, nearest first (what is
    /// hidden behind them then fails the depth test before it is shaded), each lit by the local
    /// lights that reach it when <paramref name="lighting"/> is given; the number of draw calls.
    /// </summary>
    public int Draw(IGraphicsBackend backend, in Frustum frustum, int cullingMask, Vector3 eye, SceneLighting? lighting)
    {
        _visible.Clear();
        foreach (StaticBatch batch in _batches)
        {
            if (((1 << batch.Layer) & cullingMask) == 0)
            {
                continue;
            }
            for (int i = 0; i < batch.Meshes.Count; i++)
            {
                BoundingBox b = batch.Bounds[i];
                if (frustum.Sees(b))
                {
                    float near = Vector3.DistanceSquared(eye, Vector3.Clamp(eye, b.Min, b.Max));
                    _visible.Add(new VisibleMesh(near, Vector3.DistanceSquared(eye, b.Center), _visible.Count, batch, i));
                }
            }
        }
        _visible.Sort(VisibleMesh.NearestFirst);
        foreach (VisibleMesh v in _visible)
        {
            if (lighting is not null)
            {
                backend.LimitLocalLights(lighting.LocalLightsReaching(v.Batch.Bounds[v.Mesh]));
            }
            backend.DrawMesh(v.Batch.Meshes[v.Mesh], v.Batch.Material, Matrix4x4.Identity);
        }
        return _visible.Count;
    }

    private void BuildAll(IGraphicsBackend backend)
    {
        foreach (StaticBatch b in _batches)
        {
            foreach (MeshRenderer r in b.Members)
            {
                if (r.Batch == b)
                {
                    r.Batch = null;
                    r.BatchHidden = false;
                }
                r.BatchSource = null;
            }
            b.Members.Clear();
            foreach (Mesh old in b.Meshes)
            {
                backend.ReleaseMesh(old);
            }
        }
        _batches.Clear();
        _batchByKey.Clear();
        foreach (MeshRenderer r in _renderers)
        {
            AddToBatch(r);
        }
        _built = true;
        foreach (StaticBatch b in _batches)
        {
            b.Rebuild(backend);
        }
    }

    private void AddToBatch(MeshRenderer r)
    {
        // A renderer with several materials stays whole: batches hold one material each.
        if (!r.IsStatic || r.Batch is not null || r.Materials.Length != 1 || r.Materials[0] is not { IsTransparent: false } m || r.Mesh is null)
        {
            return;
        }
        // Batches cover cells of the floor plan, so the parts of a level out of view are skipped.
        Vector3 c = r.WorldBounds.Center;
        int layer = r.SceneObject.Layer;
        var key = (m, layer, (int)MathF.Floor(c.X / RenderSystem.BatchCellSize), (int)MathF.Floor(c.Z / RenderSystem.BatchCellSize));
        if (!_batchByKey.TryGetValue(key, out StaticBatch? batch))
        {
            batch = new StaticBatch(m, layer);
            _batchByKey.Add(key, batch);
            _batches.Add(batch);
        }
        batch.Members.Add(r);
        // Marked now so it is not drawn on its own as well while the batch waits for its build.
        r.Batch = batch;
        r.BatchHidden = false;
        r.BatchVertexCount = 0;
        r.BatchSource = null;
        r.BatchedVersion = r.Transform.Version;
    }

    /// <summary>A batch mesh in view: its distance from the eye (0 inside it), its centre's, and its place in the batches' order, which settles ties.</summary>
    private readonly record struct VisibleMesh(float Near, float Centre, int Order, StaticBatch Batch, int Mesh)
    {
        public static readonly Comparison<VisibleMesh> NearestFirst = (a, b) =>
            a.Near != b.Near ? a.Near.CompareTo(b.Near) : a.Centre != b.Centre ? a.Centre.CompareTo(b.Centre) : a.Order.CompareTo(b.Order);
    }
}
