using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Runs a configured event when something enters; by default then switches its own object off.</summary>
public class OnTriggerEvent : Component
{
    public ConfiguredEvent OnTrigger = new();
    public bool Deactivate = true;

    /// <summary>The collider that entered last, for the components the event calls.</summary>
    public Collider? lastTrigger;

    protected override void onVolumeEntered(Collider other)
    {
        lastTrigger = other;
        OnTrigger?.Invoke();
        if (Deactivate) SceneObject.SetActive(false);
    }
}
