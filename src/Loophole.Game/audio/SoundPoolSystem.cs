using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Plays sounds from a pool at this object's place.</summary>
public class SoundPoolSystem : Component
{
    public SoundPooler? pooler;

    public virtual void PlaySound()
    {
        var member = Pooler.GetObject();
        member.Transform.Position = Transform.Position;
        member.Transform.SetParent(Transform, worldPositionStays: true);
        member.Play();
    }

    /// <summary>Fades out every sound of the pool that is playing.</summary>
    public virtual void StopSound()
    {
        var active = Pooler.activePool;
        for (int i = 0; i < active.Count; i++) active[i].Stop();
    }

    protected SoundPooler Pooler => pooler ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no pooler.");
}
