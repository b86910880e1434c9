namespace Loophole.Platform;

/// <summary>
/// How the walkable surface is built: the grid's cell size and the one agent size the surface is
/// cut for (every agent of the game walks on the same surface).
/// </summary>
public sealed class NavSettings
{
    /// <summary>Side of one grid cell, in units.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Cells closer than this to a wall or an edge are not walkable.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Free height a cell needs above it.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Highest ledge an agent steps up or down between neighbouring cells.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Steepest walkable surface, in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Largest grid the builder makes; a bigger level gets coarser cells instead.</summary>
    public int MaxColumns { get; set; } = 4_000_000;

    /// <summary>Most cells one path search may expand; past it the search returns its best partial path.</summary>
    public int MaxSearchNodes { get; set; } = 60_000;

    internal NavSettings Copy() => (NavSettings)MemberwiseClone();
}
