namespace Loophole.Platform;

/// <summary>The interface service (filled in by the interface work).</summary>
public sealed class UiSystem
{
    private readonly Engine _engine;

    internal UiSystem(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;
}
