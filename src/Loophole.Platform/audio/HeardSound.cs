namespace Loophole.Platform;

/// <summary>A sound of the last mix: the source that played it, the clip, and the gain at which it reached the listener.</summary>
public readonly record struct HeardSound(AudioSource Source, AudioClip Clip, float Gain);
