using Loophole.Platform;

namespace Loophole.Game;

/// <summary>One candidate sound of a pooled sound: a clip and the ranges its volume and pitch are drawn from.</summary>
[Serializable]
public sealed class SoundProfile
{
    public AudioClip? clip;
    public float volumeMin = 0.9f;
    public float volumeMax = 1.0f;
    public float pitchMin = 0.99f;
    public float pitchMax = 1.0f;

    /// <summary>Puts this sound on the source at a fresh random volume and pitch, and starts it.</summary>
    public void Play(AudioSource source)
    {
        source.Volume = Rng.Range(volumeMin, volumeMax);
        source.Pitch = Rng.Range(pitchMin, pitchMax);
        source.Clip = clip;
        source.Play();
    }
}
