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
    private readonly Action _onPowerOff;

    public LevelLoadTrigger() => _onPowerOff = OnPowerOff;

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

    /// <summary>Powers the entering object's flashlight down before the change; false when it carries none.</summary>
    private bool StartFlashLightTransition(Collider other)
    {
        var light = other.SceneObject.GetComponent<FlashLight>() ?? other.SceneObject.GetComponentInChildren<FlashLight>();
        if (light is null)
        {
            return false;
        }
        StartRoutine(FlashLightTransition(light));
        return true;
    }

    private IEnumerator FlashLightTransition(FlashLight light)
    {
        light.SetPower(false, true);
        light.OnPowerOff = _onPowerOff;
        while (!_canLoad)
        {
            yield return null;
        }
        light.OnPowerOff -= _onPowerOff;
        var manager = LevelManager.Instance;
        manager.LoadNextLevel();
        while (!manager.fullyLoaded)
        {
            yield return null;
        }
        light.SetPower(true, true);
    }

    private void OnPowerOff() => _canLoad = true;
}
