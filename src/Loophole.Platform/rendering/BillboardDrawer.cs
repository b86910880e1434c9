using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Turns each billboard source's quads (particles) into a mesh facing the camera and hands it to
/// the transparent draws. Each camera has its own batch per source, so a second camera does not
/// overwrite the first one's quads.
/// </summary>
internal sealed class BillboardDrawer
{
    private readonly Dictionary<IBillboardSource, List<BillboardBatch>> _batches = [];
    private readonly List<IBillboardSource> _gone = [];

    /// <summary>
    /// Makes a source's batches for the cameras there are, as big as it says it needs, when it
    /// registers (a scene's load), so its first sight in play allocates nothing. They are kept
    /// while it is switched off, for when it comes back.
    /// </summary>
    public void Prepare(IBillboardSource source, int cameras)
    {
        List<BillboardBatch> perCamera = BatchesOf(source);
        while (perCamera.Count < cameras)
        {
            perCamera.Add(new BillboardBatch());
        }
        foreach (BillboardBatch batch in perCamera)
        {
            batch.Reserve(source.BillboardCapacity);
        }
    }

    /// <summary>Drops what was kept for sources that are gone (components removed with their scene).</summary>
    public void ForgetRemoved()
    {
        foreach (IBillboardSource source in _batches.Keys)
        {
            if (source is Component { IsAlive: false })
            {
                _gone.Add(source);
            }
        }
        foreach (IBillboardSource source in _gone)
        {
            _batches.Remove(source);
        }
        _gone.Clear();
    }

    private List<BillboardBatch> BatchesOf(IBillboardSource source)
    {
        if (!_batches.TryGetValue(source, out List<BillboardBatch>? perCamera))
        {
            perCamera = [];
            _batches.Add(source, perCamera);
        }
        return perCamera;
    }

    public void Gather(List<IBillboardSource> sources, Camera camera, int cameraIndex, Vector3 eye, in Frustum frustum, MeshDrawList draws)
    {
        Vector3 right = camera.Transform.Right, up = camera.Transform.Up;
        foreach (IBillboardSource source in sources)
        {
            if (source.BillboardMaterial is not { } material)
            {
                continue;
            }
            List<BillboardBatch> perCamera = BatchesOf(source);
            while (perCamera.Count <= cameraIndex)
            {
                perCamera.Add(new BillboardBatch());
            }
            BillboardBatch batch = perCamera[cameraIndex];
            batch.Begin(right, up);
            source.GatherBillboards(batch);
            if (!batch.End() || !frustum.Sees(batch.Mesh.Bounds))
            {
                continue;
            }
            draws.AddTransparent(Vector3.DistanceSquared(source.BillboardSortPosition, eye), batch.Mesh, material, Matrix4x4.Identity);
        }
    }
}
