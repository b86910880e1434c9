using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Pushes its object forward by a distance and lets it glide back to where it started.</summary>
public sealed class CameraKick : Component
{
    internal float moveBackDur = 0.5f;

    private Tween kickTween;
    private Vector3 defaultPos;

    protected override IEnumerator? onBegin()
    {
        defaultPos = Transform.LocalPosition;
        return null;
    }

    public void Kick(float dist)
    {
        kickTween.Kill();
        Transform.LocalPosition = defaultPos + Vector3.UnitZ * dist;
        kickTween = Transform.TweenLocalMove(defaultPos, moveBackDur);
    }
}
