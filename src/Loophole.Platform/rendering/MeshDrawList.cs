using System.Numerics;
using System.Runtime.InteropServices;

namespace Loophole.Platform;

/// <summary>
/// One camera's draws of the renderers outside static batches. Opaque copies of one mesh and
/// material are grouped, and a group of <see cref="RenderSystem.InstancingThreshold"/> or more
/// draws in one instanced call; transparent draws (billboards too) go last, farthest first.
/// </summary>
internal sealed class MeshDrawList
{
    /// <summary>
    /// Camera passes between sweeps of the groups gone unused for as long: the groups of meshes
    /// and materials nothing draws any more (an unloaded scene's) are let go, so the cache does
    /// not hold every mesh ever drawn, while a group that drops out of view for a while is kept.
    /// </summary>
    internal const int SweepEvery = 600;

    private readonly Dictionary<(Mesh, Material), InstanceGroup> _groupByKey = [];
    private int _passes;
    private readonly List<InstanceGroup> _groups = [];
    private readonly List<TransparentDraw> _transparent = [];

    /// <summary>Groups kept for reuse, in use or not.</summary>
    internal int CachedGroups => _groupByKey.Count;

    /// <summary>Empties the list for a camera (the groups stay, for reuse without garbage, until long unused).</summary>
    public void Clear()
    {
        _passes++;
        foreach (InstanceGroup g in _groups)
        {
            g.Models.Clear();
            g.Lights.Clear();
            g.LastPass = _passes;
        }
        _groups.Clear();
        _transparent.Clear();
        if (_passes % SweepEvery == 0)
        {
            foreach (KeyValuePair<(Mesh, Material), InstanceGroup> pair in _groupByKey)
            {
                if (!pair.Value.Prepared && _passes - pair.Value.LastPass >= SweepEvery)
                {
                    _groupByKey.Remove(pair.Key);
                }
            }
        }
    }

    /// <summary>
    /// After a scene change (and now and then): the groups of every renderer there is, switched on
    /// or not, made now and big enough for all of them, so a thing first seen in play (or switched
    /// on, or out of its static batch) allocates nothing. A group stays while a renderer uses it;
    /// one that none does any more is swept as usual.
    /// </summary>
    public void Prepare(List<MeshRenderer> renderers, bool sceneChanged)
    {
        foreach (InstanceGroup g in _groupByKey.Values)
        {
            g.Prepared = false;
            g.Expected = 0;
        }
        int transparent = 0;
        foreach (MeshRenderer r in renderers)
        {
            if (r.Mesh is not { } mesh)
            {
                continue;
            }
            foreach (Material m in r.Materials)
            {
                if (m is null)
                {
                    continue;
                }
                if (m.IsTransparent)
                {
                    transparent++;
                    continue;
                }
                InstanceGroup g = GroupOf(mesh, m);
                g.Prepared = true;
                g.Expected++;
                g.LastPass = _passes;
            }
        }
        foreach (InstanceGroup g in _groupByKey.Values)
        {
            g.Models.EnsureCapacity(g.Expected);
            g.Lights.EnsureCapacity(g.Expected);
        }
        if (sceneChanged)
        {
            _groups.EnsureCapacity(_groupByKey.Count);
            _transparent.EnsureCapacity(transparent + PreparedBillboards);
        }
    }

    /// <summary>Room kept among the transparent draws for billboard batches (particles) beside the transparent renderers.</summary>
    private const int PreparedBillboards = 32;

    private InstanceGroup GroupOf(Mesh mesh, Material m)
    {
        if (!_groupByKey.TryGetValue((mesh, m), out InstanceGroup? g))
        {
            g = new InstanceGroup(mesh, m);
            _groupByKey.Add((mesh, m), g);
        }
        return g;
    }

    /// <summary>
    /// Adds every unbatched renderer on the camera's layers that the camera can see; with
    /// <paramref name="lighting"/>, each draw notes the local lights that reach it.
    /// </summary>
    public void Gather(List<MeshRenderer> renderers, in Frustum frustum, int cullingMask, Vector3 eye, SceneLighting? lighting)
    {
        foreach (MeshRenderer r in renderers)
        {
            if (r.Batch is not null || ((1 << r.SceneObject.Layer) & cullingMask) == 0)
            {
                continue;
            }
            Mesh? mesh = r.Mesh;
            if (mesh is null || r.Materials.Length == 0)
            {
                continue;
            }
            Matrix4x4 model = r.Transform.LocalToWorldMatrix;
            BoundingBox bounds = mesh.Bounds.Transformed(model);
            if (!frustum.Sees(bounds))
            {
                continue;
            }
            int lights = lighting?.LocalLightsReaching(bounds) ?? AllLights;
            foreach (Material m in r.Materials)
            {
                if (m is null)
                {
                    continue;
                }
                if (m.IsTransparent)
                {
                    AddTransparent(Vector3.DistanceSquared(bounds.Center, eye), mesh, m, model, lights);
                    continue;
                }
                InstanceGroup g = GroupOf(mesh, m);
                if (g.Models.Count == 0)
                {
                    _groups.Add(g);
                }
                g.Models.Add(model);
                g.Lights.Add(lights);
            }
        }
    }

    /// <summary>Every local light of the frame (draws whose bounds are not known are lit by all).</summary>
    private const int AllLights = -1;

    public void AddTransparent(float distanceSquared, Mesh mesh, Material material, in Matrix4x4 model, int lights = AllLights) =>
        _transparent.Add(new TransparentDraw(distanceSquared, mesh, material, model, lights));

    /// <summary>Draws the opaque groups; the number of draw calls.</summary>
    public int DrawOpaque(IGraphicsBackend backend)
    {
        int calls = 0;
        foreach (InstanceGroup g in _groups)
        {
            if (g.Models.Count >= RenderSystem.InstancingThreshold)
            {
                int lights = 0;
                foreach (int l in g.Lights)
                {
                    lights |= l;
                }
                backend.LimitLocalLights(lights);
                backend.DrawMeshInstanced(g.Mesh, g.Material, CollectionsMarshal.AsSpan(g.Models));
                calls++;
                continue;
            }
            for (int i = 0; i < g.Models.Count; i++)
            {
                backend.LimitLocalLights(g.Lights[i]);
                backend.DrawMesh(g.Mesh, g.Material, g.Models[i]);
                calls++;
            }
        }
        return calls;
    }

    /// <summary>Draws the transparent draws back to front; the number of draw calls.</summary>
    public int DrawTransparent(IGraphicsBackend backend)
    {
        _transparent.Sort(TransparentDraw.FarFirst);
        foreach (TransparentDraw d in _transparent)
        {
            backend.LimitLocalLights(d.Lights);
            backend.DrawMesh(d.Mesh, d.Material, d.Model);
        }
        return _transparent.Count;
    }

    private sealed class InstanceGroup(Mesh mesh, Material material)
    {
        public Mesh Mesh { get; } = mesh;
        public Material Material { get; } = material;
        public List<Matrix4x4> Models { get; } = [];
        /// <summary>For each model, the local lights that reach it.</summary>
        public List<int> Lights { get; } = [];
        /// <summary>The last camera pass that drew the group.</summary>
        public int LastPass { get; set; }
        /// <summary>Some renderer used it when the groups were last prepared: it is not swept.</summary>
        public bool Prepared { get; set; }
        /// <summary>Renderers that used the group at the last scene change.</summary>
        public int Expected { get; set; }
    }

    private readonly record struct TransparentDraw(float DistanceSquared, Mesh Mesh, Material Material, Matrix4x4 Model, int Lights)
    {
        public static readonly Comparison<TransparentDraw> FarFirst = (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }
}
