using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A table of configured events that animation events raise by index.</summary>
public sealed class AnimEventsHandler : Component
{
    public List<ConfiguredEvent?> animEvents = [];

    public void InvokeEvents(int index)
    {
        if (index >= 0 && index < animEvents.Count) animEvents[index]?.Invoke();
        else Engine.Log.Error("Bad animation event index! (" + index + ").");
    }
}
