namespace Loophole.Platform;

/// <summary>
/// Something drawn as camera-facing quads, such as a particle system: each camera asks it to add
/// its quads to a batch facing that camera. Register it with
/// <see cref="RenderSystem.Register(IBillboardSource)"/> while it should be seen.
/// </summary>
public interface IBillboardSource
{
    /// <summary>The material the quads draw with (transparent ones blend back to front).</summary>
    Material? BillboardMaterial { get; }

    /// <summary>Where the quads sort among other transparent things.</summary>
    System.Numerics.Vector3 BillboardSortPosition { get; }

    /// <summary>Adds this frame's quads (position, size, colour) to the batch.</summary>
    void GatherBillboards(BillboardBatch batch);

    /// <summary>The most quads it adds in a frame, so its batches are made that big when it registers (0: grown as needed).</summary>
    int BillboardCapacity => 0;
}
