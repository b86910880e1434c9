using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Counts a pass on its counter when entered while armed; with <see cref="autoDeactivate"/> it then disarms.</summary>
public sealed class TriggerAdder : Component
{
    public bool IsActive;
    public bool autoDeactivate;
    public Counter? counter;

    protected override void onVolumeEntered(Collider other)
    {
        if (!IsActive) return;
        if (counter == null)
        {
            Engine.Log.Error($"TriggerAdder on '{Name}' has no counter.");
            return;
        }
        counter.Iterate();
        if (autoDeactivate) IsActive = false;
    }
}
