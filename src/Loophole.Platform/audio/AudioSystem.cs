namespace Loophole.Platform;

/// <summary>The sound service (filled in by the audio work).</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Engine _engine;

    internal AudioSystem(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;

    internal void Update(float dt) { }

    public void Dispose() { }
}
