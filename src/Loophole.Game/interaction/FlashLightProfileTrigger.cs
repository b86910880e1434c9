using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A volume that gives the flashlight of whatever enters it first a light profile, once.</summary>
public sealed class FlashLightProfileTrigger : Component
{
    internal FlashLight.LightProfile profile = FlashLight.StartProfile;

    private Collider? _coll;

    protected override IEnumerator? onBegin()
    {
        _coll = GetComponent<Collider>();
        return null;
    }

    protected override void onVolumeEntered(Collider other)
    {
        if (_coll != null) _coll.Enabled = false;
        var flashLight = other.SceneObject.GetComponent<FlashLight>() ?? other.SceneObject.GetComponentInChildren<FlashLight>();
        flashLight?.SetProfile(profile);
    }
}
