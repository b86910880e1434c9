using Loophole.Platform;

namespace Loophole.Game;

/// <summary>The sound of a floor: the footstep clips of this surface and how loud steps on it are.</summary>
public sealed class FootStepProfile : Component
{
    public float volumeLevel = 1.0f;
    internal AudioClip[] footsteps = [];

    public AudioClip? GetSound() => footsteps.Length == 0 ? null : footsteps[Rng.Range(0, footsteps.Length)];
}
