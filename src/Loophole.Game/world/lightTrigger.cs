/*
 * Looks for a FlashLight on the entering collider's own object first, then among its children, and
 * turns it on; an object without one is ignored.
 */
using Loophole.Platform;

namespace Loophole.Game;

#pragma warning disable IDE1006 // the level data knows it by this name
/// <summary>Switches on the flashlight of whatever enters.</summary>
public sealed class lightTrigger : Component
#pragma warning restore IDE1006
{
    protected override void onVolumeEntered(Collider other)
    {
        var flashLight = other.SceneObject.GetComponent<FlashLight>() ?? other.SceneObject.GetComponentInChildren<FlashLight>();
        flashLight?.SetToggle(true);
    }
}
