using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Pairs an opening and a closing volume on a door: only the body that opened the door through
/// this trigger closes it again, and any other body at the closing volume makes it forget the opener.
/// </summary>
public sealed class DoorTrigger : Component
{
    public DoorBehavior? door;
    /// <summary>The collider that last opened the door through this trigger.</summary>
    public Collider? opener;

    public void Open(OnTriggerEvent openerEvent)
    {
        opener = openerEvent.lastTrigger;
        Door.Open();
    }

    public void Close(OnTriggerEvent closer)
    {
        if (closer.lastTrigger == opener) Door.Close();
        opener = null;
    }

    private DoorBehavior Door => door ?? throw new InvalidOperationException("door is not set.");
}
