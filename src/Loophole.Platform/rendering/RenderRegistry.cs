namespace Loophole.Platform;

/// <summary>
/// What the renderer draws: the cameras, lights, mesh renderers, fog volumes and billboard sources
/// that are switched on, each once, in the order they were switched on.
/// </summary>
internal sealed class RenderRegistry
{
    public List<Camera> Cameras { get; } = [];
    public List<Light> Lights { get; } = [];
    public List<MeshRenderer> Renderers { get; } = [];
    public List<FogVolume> Volumes { get; } = [];
    public List<IBillboardSource> BillboardSources { get; } = [];

    /// <summary>The camera tagged "MainCamera", else the first one switched on.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera c in Cameras)
            {
                if (c.SceneObject.CompareTag("MainCamera"))
                {
                    return c;
                }
            }
            return Cameras.Count > 0 ? Cameras[0] : null;
        }
    }

    /// <summary>The cameras by depth; equal depths keep the order they were switched on in.</summary>
    public void CamerasByDepth(List<Camera> into)
    {
        into.Clear();
        into.AddRange(Cameras);
        StableSort.Sort(into, static (a, b) => a.Depth > b.Depth);
    }

    public static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
