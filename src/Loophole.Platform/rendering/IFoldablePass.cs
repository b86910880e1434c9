namespace Loophole.Platform;

/// <summary>
/// A camera pass that can hand its work to a later pass on the same camera, which then does both
/// in its one draw: one picture fewer to draw and read back, which under a software renderer
/// costs about as much as a small pass itself. While <see cref="Folded"/> is true the chain
/// leaves the pass out.
/// </summary>
public interface IFoldablePass
{
    /// <summary>Whether a later pass does this pass's work this frame.</summary>
    bool Folded { get; }
}
