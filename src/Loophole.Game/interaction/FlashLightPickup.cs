using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Listens to the flashlight item's pick-up; it has nothing of its own to do there.</summary>
public sealed class FlashLightPickup : Component
{
    public Item? flashLightItem;

    protected override IEnumerator? onBegin()
    {
        flashLightItem?.OnPickUp.AddListener(PickedUp);
        return null;
    }

    public void PickedUp()
    {
    }
}
