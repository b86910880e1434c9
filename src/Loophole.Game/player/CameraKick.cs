using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Pushes its object forward by a distance and lets it glide back to where it started.</summary>
public sealed class CameraKick : Component
{
    internal float moveBackDur = 0.5f;

    private Tween _kickTween;
    private Vector3 _defaultPos;

    protected override IEnumerator? onBegin()
    {
        _defaultPos = Transform.LocalPosition;
        return null;
    }

    public void Kick(float dist)
    {
        _kickTween.Kill();
        Transform.LocalPosition = _defaultPos + Vector3.UnitZ * dist;
        _kickTween = Transform.TweenLocalMove(_defaultPos, moveBackDur);
    }
}
