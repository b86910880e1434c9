using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Tweens of transforms, e.g. <c>item.Transform.TweenMove(point, 0.8f).OnComplete(ShowUI)</c>. Each is
/// linked to the transform's object and is killed silently once that object is removed. Like every
/// tween they ease out-quad unless told otherwise and read their start when they start.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 worldPosition, float duration) =>
        Make(transform, TransformTweenKind.Move, duration, worldPosition, Quaternion.Identity);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 localPosition, float duration) =>
        Make(transform, TransformTweenKind.LocalMove, duration, localPosition, Quaternion.Identity);

    /// <summary>Moves the world height (Y) only.</summary>
    public static Tween TweenMoveY(this Transform transform, float worldY, float duration) =>
        Make(transform, TransformTweenKind.MoveY, duration, new Vector3(0f, worldY, 0f), Quaternion.Identity);

    /// <summary>Scales to a local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 localScale, float duration) =>
        Make(transform, TransformTweenKind.Scale, duration, localScale, Quaternion.Identity);

    /// <summary>Turns to a world rotation, the shortest way.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion worldRotation, float duration) =>
        Make(transform, TransformTweenKind.Rotate, duration, Vector3.Zero, worldRotation);

    /// <summary>Turns to local Euler angles (degrees, Z then X then Y), the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 localEulerDegrees, float duration) =>
        Make(transform, TransformTweenKind.LocalRotate, duration, Vector3.Zero, MathEx.Euler(localEulerDegrees));

    /// <summary>Turns to a local rotation, the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Quaternion localRotation, float duration) =>
        Make(transform, TransformTweenKind.LocalRotate, duration, Vector3.Zero, localRotation);

    /// <summary>Turns so that the forward axis points at a world point (world up unless given).</summary>
    public static Tween TweenLookAt(this Transform transform, Vector3 worldPoint, float duration, Vector3? up = null)
    {
        Tween tween = Make(transform, TransformTweenKind.LookAt, duration, worldPoint, Quaternion.Identity);
        if (tween.Core is TransformTween t) t.LookUp = up ?? Vector3.UnitY;
        return tween;
    }

    private static Tween Make(Transform? transform, TransformTweenKind kind, float duration, Vector3 endVector, Quaternion endRotation)
    {
        TweenRunner? runner = transform?.SceneObject.Engine.Tweens ?? TweenRunner.ForCurrentEngine();
        if (runner is null) return default;
        if (transform is null)
        {
            runner.ReportError($"Tween {kind} needs a transform; no tween was made");
            return default;
        }

        TransformTween tween = runner.Create(runner.Transforms);
        tween.Target = transform;
        tween.Kind = kind;
        tween.EndVector = endVector;
        tween.EndRotation = endRotation;
        tween.LinkedObject = transform.SceneObject;
        tween.Duration = Tween.CheckedDuration(runner, duration);
        return new Tween(tween);
    }
}
