using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// One row of a level's static geometry: a box between two corners that is seen and collided
/// with. A floor names the <paramref name="Surface"/> it sounds like underfoot, at
/// <paramref name="Loudness"/>; a slide carries the "slide" <paramref name="Tag"/>.
/// </summary>
public readonly record struct Solid(string Name, Vector3 Min, Vector3 Max, Material Material,
    Surface? Surface = null, float Loudness = 1f, string? Tag = null);
