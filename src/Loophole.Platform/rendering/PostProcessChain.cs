namespace Loophole.Platform;

/// <summary>
/// A camera's onPostProcess hooks, in component order: the first reads the camera's picture,
/// each writes a pooled image the next one reads, and the last writes the screen. Images go back
/// to the pool as soon as the next pass has read them.
/// </summary>
internal sealed class PostProcessChain
{
    private readonly List<Component> _passes = [];

    public int Count => _passes.Count;

    /// <summary>Collects the enabled components of the camera's object that override onPostProcess (and did not fold into a later one).</summary>
    public void Collect(Camera camera)
    {
        _passes.Clear();
        IReadOnlyList<Component> comps = camera.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.IsActiveAndEnabled && Hooks.Overrides(c, HookKind.PostProcess) && c is not IFoldablePass { Folded: true })
            {
                _passes.Add(c);
            }
        }
    }

    /// <summary>Runs the passes from <paramref name="picture"/> (which goes back to the pool) to the screen.</summary>
    public void Run(RenderImage picture, RenderImage screen, RenderImagePool pool)
    {
        RenderImage source = picture;
        for (int i = 0; i < _passes.Count; i++)
        {
            bool last = i == _passes.Count - 1;
            RenderImage destination = last ? screen : pool.GetTemporary(picture.Width, picture.Height, 0);
            Hooks.PostProcess(_passes[i], source, destination);
            pool.ReleaseTemporary(source);
            source = destination;
        }
    }
}
