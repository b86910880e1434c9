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

    private Timer? _currDuration;
    private Timer? _currFreqTime;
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
        _currDuration = new Timer(prof.duration);
        _currFreqTime = new Timer(1f / prof.GetFrequency());
    }

    public bool IsShaking() => _currDuration != null && !_currDuration.TimerEnded;

    protected override void onTick()
    {
        if (_currDuration == null || _currDuration.CheckUpdateTimer())
        {
            Transform.LocalPosition = _defaultPos;
            return;
        }
        if (_currFreqTime!.CheckUpdateTimer())
        {
            // A fresh wait until the next jolt (the timer is reused rather than made anew).
            _currFreqTime.SetDuration(1f / currProfile.GetFrequency());
            _currFreqTime.RestartTimer();
            Engine.Log.Info("shake");
            Transform.LocalPosition = _defaultPos + currProfile.GetPosition();
        }
        if (_currDuration.TimerEnded) OnShake.Invoke();
    }
}
