using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Makes a bone twitch: after a random hold it jerks to a small random rotation around its rest
/// pose, at once or by a quick turn, and holds again. Runs after the frame's animation, so it
/// overrides the bone while it jitters.
/// </summary>
public sealed class BoneJitterBehavior : Component
{
    public bool jitterOnStart = true;
    public float jitterMin = 0.3f;
    public float jitterMax = 1.5f;
    /// <summary>Fraction of a smooth turn per second (1 = one second per turn).</summary>
    public float rotSpeed = 8f;
    public bool instant;
    public bool rotX = true;
    public bool rotY = true;
    public bool rotZ = true;
    public float minRot = -12f;
    public float maxRot = 12f;

    private readonly Timer _jitterTimer = new();
    private bool _isJittering;
    private float _currentI;
    private Quaternion _iStartRot = Quaternion.Identity;
    private Quaternion _targetRot = Quaternion.Identity;
    private Quaternion _currentRot = Quaternion.Identity;
    private Quaternion _identityRot = Quaternion.Identity;
    private Vector3 _rotAxes;

    public bool isJittering => _isJittering;
    public Quaternion restRotation => _identityRot;

    protected override IEnumerator? onBegin() => BeginJitter();

    private IEnumerator BeginJitter()
    {
        yield return Wait.Seconds(0.01f);
        if (!jitterOnStart) yield break;
        _rotAxes = new Vector3(rotX ? 1f : 0f, rotY ? 1f : 0f, rotZ ? 1f : 0f);
        _identityRot = Transform.LocalRotation;
        StartJitter();
    }

    /// <summary>Takes the bone's rotation now as the rest pose and starts twitching around it.</summary>
    public void StartJitter()
    {
        _identityRot = _currentRot = Transform.LocalRotation;
        _isJittering = true;
        RestartTimer();
    }

    public void StopJitter()
    {
        _isJittering = false;
        Transform.LocalRotation = _identityRot;
    }

    private void RestartTimer()
    {
        _currentI = 0f;
        _iStartRot = _currentRot;
        // A fresh hold; the one timer is reused so twitching allocates nothing.
        _jitterTimer.SetDuration(Engine.Random.Range(jitterMin, jitterMax));
        _jitterTimer.RestartTimer();
    }

    protected override void onLateTick()
    {
        if (!_isJittering) return;
        if (_jitterTimer.TimerEnded)
        {
            _currentI += Engine.Time.DeltaTime * rotSpeed;
            _currentRot = Quaternion.Slerp(_iStartRot, _targetRot, MathEx.Clamp01(_currentI));
            if (_currentI >= 1f) RestartTimer();
        }
        else
        {
            _jitterTimer.UpdateTimer();
            if (_jitterTimer.TimerEnded)
            {
                var random = Engine.Random;
                float a = random.Range(minRot, maxRot);
                float b = random.Range(minRot, maxRot);
                float c = random.Range(minRot, maxRot);
                _targetRot = MathEx.Euler(_rotAxes.X * a, _rotAxes.Y * b, _rotAxes.Z * c) * _identityRot;
                if (instant)
                {
                    _currentRot = _targetRot;
                    RestartTimer();
                }
                else
                {
                    _currentI = 0f;
                    _iStartRot = _currentRot;
                }
            }
        }
        Transform.LocalRotation = _currentRot;
    }
}
