using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The sound check for a test room: a looping ambience bed heard flat, and footsteps walking in a
/// slow circle around the listener (positional, so they pan from ear to ear).
/// </summary>
public static class SandboxSounds
{
    /// <summary>Adds the ambience and the stepping source below <paramref name="parent"/>; returns the stepping object.</summary>
    public static SceneObject AddTo(Engine engine, Transform? parent = null)
    {
        var bed = engine.CreateObject("Ambience", parent);
        var ambience = bed.AddComponent<AudioSource>();
        ambience.Clip = GameSounds.Ambience;
        ambience.Loop = true;
        ambience.Volume = 0.6f;
        ambience.PlayOnAwake = true;

        var walker = engine.CreateObject("Steps", parent);
        walker.Transform.LocalPosition = new Vector3(2f, 0f, 2f);
        var steps = walker.AddComponent<AudioSource>();
        steps.SpatialBlend = 0.8f;
        steps.MinDistance = 1f;
        steps.MaxDistance = 15f;
        walker.Add(new StepMetronome { source = steps });
        return walker;
    }
}
