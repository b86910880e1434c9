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

    /// <summary>Drops what was kept for a source that stopped drawing.</summary>
    public void Forget(IBillboardSource source) => _batches.Remove(source);

    public void Gather(List<IBillboardSource> sources, Camera camera, int cameraIndex, Vector3 eye, in Frustum frustum, MeshDrawList draws)
    {
        Vector3 right = camera.Transform.Right, up = camera.Transform.Up;
        foreach (IBillboardSource source in sources)
        {
            if (source.BillboardMaterial is not { } material)
            {
                continue;
            }
            if (!_batches.TryGetValue(source, out List<BillboardBatch>? perCamera))
            {
                perCamera = [];
                _batches.Add(source, perCamera);
            }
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
