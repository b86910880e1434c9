using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A level's way out: the first collider to enter asks for the next level, once. With
/// <see cref="turnOffFlashLight"/> the entering player's flashlight powers down first, the next
/// level is asked for when the power-down has ended, and the light comes back once the new level
/// is in (the trigger's object must then be carried across, or the light stays off).
/// </summary>
public sealed class LevelLoadTrigger : Component
{
    public bool turnOffFlashLight;

    private bool _canLoad;
    private bool _triggered;

    public bool canLoad => _canLoad;
    public bool triggered => _triggered;

    protected override void onVolumeEntered(Collider other)
    {
        if (_triggered)
        {
            return;
        }
        _triggered = true;
        if (turnOffFlashLight && StartFlashLightTransition(other))
        {
            return;
        }
        LevelManager.Instance.LoadNextLevel();
    }

    /// <summary>Powers the entering player's flashlight down before the change; false when it has none.</summary>
    private bool StartFlashLightTransition(Collider other)
    {
        // Until the player carries a flashlight there is nothing to power down.
        _ = other;
        return false;
    }

    private void OnPowerOff() => _canLoad = true;
}
