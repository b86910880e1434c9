using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>Builders the later levels share beyond the plain blocks.</summary>
internal static class LevelKit
{
    /// <summary>A slab from one end of its top centre line to the other, width across.</summary>
    public static SceneObject Ramp(this BuildContext ctx, string name, Vector3 from, Vector3 to, float width, Material material, string? tag = null)
    {
        const float thickness = 0.3f;
        var along = to - from;
        var rotation = MathEx.LookRotation(along, Vector3.UnitY);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var center = (from + to) * 0.5f - up * (thickness * 0.5f);
        return ctx.Block(name, center, new Vector3(width, thickness, along.Length()), material, rotation, tag);
    }
}
