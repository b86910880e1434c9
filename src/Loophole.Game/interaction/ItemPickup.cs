using Loophole.Platform;

namespace Loophole.Game;

/// <summary>The volume round an item: whoever carries an item handler and walks in takes the item to inspect it.</summary>
public sealed class ItemPickup : Component
{
    public Item? item;
    public ConfiguredEvent OnPickup = new();

    protected override void onVolumeEntered(Collider other)
    {
        var it = item ?? throw new InvalidOperationException("item is not set.");
        it.SetLayer(it.UiLayer);
        var handler = other.SceneObject.GetComponent<PlayerItemHandler>()
            ?? other.SceneObject.GetComponentInChildren<PlayerItemHandler>();
        if (handler == null)
        {
            Engine.Log.Error("couldn't find item handler!");
            return;
        }
        handler.TriggerPickup(it);
        OnPickup.Invoke();
        Engine.Destroy(SceneObject);
    }
}
