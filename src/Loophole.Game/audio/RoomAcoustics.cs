using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A box of a level in which the reverb takes one room's preset.</summary>
public readonly record struct RoomZone(Vector3 Min, Vector3 Max, ReverbPreset Preset)
{
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}

/// <summary>
/// How each scene sounds: per scene name, its rooms as boxes with a reverb preset each (the first
/// box holding the listener wins), and the preset of anywhere no box covers.
/// </summary>
public sealed class RoomAcoustics : DataAsset
{
    private readonly Dictionary<string, (RoomZone[] Zones, ReverbPreset Elsewhere)> _scenes = new(StringComparer.Ordinal);

    public void Add(string scene, ReverbPreset elsewhere, params RoomZone[] zones) => _scenes[scene] = (zones, elsewhere);

    /// <summary>The preset for a listener at <paramref name="at"/> in <paramref name="scene"/>; dry in a scene with no rooms.</summary>
    public ReverbPreset PresetAt(string scene, Vector3 at)
    {
        if (!_scenes.TryGetValue(scene, out var rooms)) return ReverbPreset.Dry;
        foreach (var zone in rooms.Zones)
        {
            if (zone.Contains(at)) return zone.Preset;
        }
        return rooms.Elsewhere;
    }
}
