using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Arms its <see cref="FunLeveler"/> when entered, so a rise counts only after crossing this volume first.</summary>
public sealed class LevelerActivator : Component
{
    public FunLeveler? leveler;

    protected override void onVolumeEntered(Collider other)
    {
        if (leveler != null) leveler.SetActive(true);
        else Engine.Log.Error($"LevelerActivator on '{Name}' has no leveler.");
    }
}
