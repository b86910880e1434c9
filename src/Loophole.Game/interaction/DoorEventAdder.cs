using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Hooks an extra event to a door's finished opening at run time; every call hooks it once more.</summary>
public sealed class DoorEventAdder : Component
{
    internal DoorBehavior? door;
    internal ConfiguredEvent addedEvents = new();

    public void Add()
    {
        var d = door ?? throw new InvalidOperationException("door is not set.");
        d.OnOpen.AddListener(addedEvents.Invoke);
    }
}
