namespace Loophole.Platform;

/// <summary>
/// One engine's transform version counter: every change takes the next number, so a version
/// read once and unchanged later means the transform did not move. Kept per engine, so engines
/// running side by side (tests in parallel) neither share nor race on it.
/// </summary>
internal sealed class TransformVersions
{
    /// <summary>The newest version any transform has taken.</summary>
    public long Last { get; private set; }

    public long Next() => ++Last;
}
