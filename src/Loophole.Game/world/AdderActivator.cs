using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Arms its <see cref="TriggerAdder"/> when entered, so a pass counts only after crossing this volume first.</summary>
public sealed class AdderActivator : Component
{
    public TriggerAdder? adder;

    protected override void onVolumeEntered(Collider other)
    {
        if (adder != null) adder.IsActive = true;
        else Engine.Log.Error($"AdderActivator on '{Name}' has no adder.");
    }
}
