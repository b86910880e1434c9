using Loophole.Platform;

namespace Loophole.Game;

/// <summary>An <see cref="OnTriggerEvent"/> that fires only while its <see cref="iteration"/> holds.</summary>
public sealed class OnTriggerIterationEvent : OnTriggerEvent
{
    public Iteration? iteration;

    protected override void onVolumeEntered(Collider other)
    {
        if (iteration == null)
        {
            Engine.Log.Error($"OnTriggerIterationEvent on '{Name}' has no Iteration.");
            return;
        }
        if (iteration.IsIteration()) base.onVolumeEntered(other);
    }
}
