using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>One row of a level's lights: where it hangs, its kind, colour, strength and reach; a directional light's turn in <paramref name="Euler"/>.</summary>
public readonly record struct Lamp(string Name, Vector3 At, LightType Type, Color Color, float Intensity, float Range, Vector3? Euler = null)
{
    /// <summary>A point light, the kind almost every lamp in the levels is.</summary>
    public static Lamp Point(string name, Vector3 at, Color color, float intensity, float range) =>
        new(name, at, LightType.Point, color, intensity, range);
}
