using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A volume that sets a shared speed (the slide's cap) when anything enters it.</summary>
public sealed class SpeedChanger : Component
{
    public ObjectFloat? speedObject;
    public float newSpeed;

    protected override void onVolumeEntered(Collider other) =>
        (speedObject ?? throw new InvalidOperationException("speedObject is not set.")).SetValue(newSpeed);
}
