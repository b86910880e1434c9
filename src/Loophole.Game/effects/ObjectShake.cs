using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Shakes its object about its rest position for a while: it jumps from one random offset to the
/// next at random intervals, then raises <see cref="OnShake"/> and comes back to rest.
/// </summary>
public sealed partial class ObjectShake : Component
{
    internal ShakeProfile currProfile = new();
    public ConfiguredEvent OnShake = new();

    private readonly ShakeRun _run = new();
    private Vector3 _defaultPos;

    protected override IEnumerator? onBegin()
    {
        _defaultPos = Transform.LocalPosition;
        return null;
    }

    public void Shake() => Shake(currProfile);

    /// <summary>Starts a shake with this profile; one already running starts over.</summary>
    public void Shake(ShakeProfile prof)
    {
        currProfile = prof;
        _run.Start(prof.duration, 1f / prof.GetFrequency());
    }

    public bool IsShaking() => _run.IsShaking;

    protected override void onTick()
    {
        if (!_run.Tick(out bool jolt))
        {
            Transform.LocalPosition = _defaultPos;
            return;
        }
        if (jolt)
        {
            _run.WaitForNextJolt(1f / currProfile.GetFrequency());
            Engine.Log.Info("shake");
            Transform.LocalPosition = _defaultPos + currProfile.GetPosition();
        }
        if (_run.RanOut) OnShake.Invoke();
    }
}
