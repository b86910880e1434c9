using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>On the player: takes items handed over by their pick-up volumes to the inspection screen.</summary>
public sealed class PlayerItemHandler : Component
{
    public PlayerState? state;

    private ItemUI? _itemUI;
    private Item? _activeItem;

    public Item? ActiveItem => _activeItem;

    protected override IEnumerator? onBegin()
    {
        _itemUI = GameUIManager.Existing?.GetComponentInChildren<ItemUI>();
        return null;
    }

    public void TriggerPickup(Item item)
    {
        _activeItem = item;
        // The interface may come after the player (a level started on its own); look again then.
        if (_itemUI == null || !_itemUI.IsAlive) _itemUI = GameUIManager.Existing?.GetComponentInChildren<ItemUI>();
        (_itemUI ?? throw new InvalidOperationException("The interface has no item inspection screen.")).ShowItem(item);
    }
}
