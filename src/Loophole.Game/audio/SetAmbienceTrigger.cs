using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Gives whoever enters (the player's ambience, found on the body or below it) another clip, level and spatial blend.</summary>
public sealed class SetAmbienceTrigger : IterationTrigger
{
    public AudioClip? newAmbience;
    public float volume;
    public float spatialBlend;

    public override void Activate(Collider other)
    {
        var o = other.SceneObject;
        var handler = o.GetComponent<AmbientSoundHandler>() ?? o.GetComponentInChildren<AmbientSoundHandler>();
        handler?.SetAmbience(newAmbience, volume, spatialBlend);
    }
}
