using System.Numerics;

namespace Loophole.Platform;

/// <summary>One debug shape for this frame: a line, or a wire box given by its centre and size.</summary>
public readonly record struct DebugShape(bool IsBox, Vector3 A, Vector3 B, Color Color);

/// <summary>
/// Debug lines, rays and wire boxes. Shapes are collected only while drawing is switched on
/// (the host's --debug-draw) and live for one frame; the renderer draws them.
/// </summary>
public sealed class DebugShapes
{
    private readonly List<DebugShape> _shapes = [];

    public bool Enabled { get; set; }

    /// <summary>
    /// While drawing is on, also outline the world round the main camera every frame: each
    /// collider and trigger volume, and the walk grid (the host's --debug-draw turns both on).
    /// </summary>
    public bool OutlineWorld { get; set; }
    public IReadOnlyList<DebugShape> Shapes => _shapes;

    public void Line(Vector3 from, Vector3 to, Color color)
    {
        if (Enabled) _shapes.Add(new DebugShape(false, from, to, color));
    }

    public void WireBox(Vector3 center, Vector3 size, Color color)
    {
        if (Enabled) _shapes.Add(new DebugShape(true, center, size, color));
    }

    internal void Clear() => _shapes.Clear();
}

/// <summary>Shortcuts to the running engine's debug shapes.</summary>
public static class DebugDraw
{
    public static void Line(Vector3 from, Vector3 to, Color color) => CurrentEngine.Get()?.Debug.Line(from, to, color);
    public static void Ray(Vector3 origin, Vector3 direction, Color color) => CurrentEngine.Get()?.Debug.Line(origin, origin + direction, color);
    public static void WireCube(Vector3 center, Vector3 size, Color color) => CurrentEngine.Get()?.Debug.WireBox(center, size, color);
}
