using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Fires an animator trigger and a configured event in one call, for scene events to bind.</summary>
public sealed class OneShotAnimHandler : Component
{
    public Animator? anim;
    public string startTriggerParam = "";
    public ConfiguredEvent onPlay = new();

    public void Play()
    {
        anim?.SetTrigger(startTriggerParam);
        onPlay.Invoke();
    }
}
