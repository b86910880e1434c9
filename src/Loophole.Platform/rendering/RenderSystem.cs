namespace Loophole.Platform;

/// <summary>The rendering service (filled in by the rendering work).</summary>
public sealed class RenderSystem
{
    private readonly Engine _engine;

    internal RenderSystem(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;

    /// <summary>Frame step 10: cameras draw, post-processing runs, canvases draw on top.</summary>
    internal void Render() { }
}
