using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// One row of a level's static geometry that is turned: a box given by its centre, size and
/// rotation (a ramp, a piece of furniture set askew). Surface, loudness and tag as for a <see cref="Solid"/>.
/// </summary>
public readonly record struct Slab(string Name, Vector3 Center, Vector3 Size, Quaternion Rotation, Material Material,
    Surface? Surface = null, float Loudness = 1f, string? Tag = null)
{
    /// <summary>How thick a ramp is below its walked surface.</summary>
    public const float RampThickness = 0.3f;

    /// <summary>A ramp whose top centre line runs from <paramref name="from"/> to <paramref name="to"/>, <paramref name="width"/> across.</summary>
    public static Slab Ramp(string name, Vector3 from, Vector3 to, float width, Material material,
        Surface? surface = null, float loudness = 1f, string? tag = null)
    {
        var along = to - from;
        var rotation = MathEx.LookRotation(along, Vector3.UnitY);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var center = (from + to) * 0.5f - up * (RampThickness * 0.5f);
        return new Slab(name, center, new Vector3(width, RampThickness, along.Length()), rotation, material, surface, loudness, tag);
    }
}
