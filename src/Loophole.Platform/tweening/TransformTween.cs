using System.Numerics;

namespace Loophole.Platform;

/// <summary>What a transform tween changes.</summary>
internal enum TransformTweenKind
{
    Move,
    LocalMove,
    MoveY,
    Scale,
    Rotate,
    LocalRotate,
    LookAt,
}

/// <summary>
/// A tween of a transform's position, height, scale or rotation. It is linked to the transform's
/// object, so it dies silently with it. Start values are read when the tween starts; the look-at
/// rotation is worked out then too, from where the transform stands at that moment.
/// </summary>
internal sealed class TransformTween : TweenCore
{
    internal Transform? Target;
    internal TransformTweenKind Kind;
    internal Vector3 EndVector;
    internal Quaternion EndRotation;
    internal Vector3 LookUp;
    private Vector3 startVector;
    private Quaternion startRotation;
    private Quaternion lookRotation;

    protected override bool Begin()
    {
        Transform? t = Target;
        if (t is null) return false;
        switch (Kind)
        {
            case TransformTweenKind.Move: startVector = t.Position; break;
            case TransformTweenKind.LocalMove: startVector = t.LocalPosition; break;
            case TransformTweenKind.MoveY: startVector = new Vector3(0f, t.Position.Y, 0f); break;
            case TransformTweenKind.Scale: startVector = t.LocalScale; break;
            case TransformTweenKind.Rotate: startRotation = t.Rotation; break;
            case TransformTweenKind.LocalRotate: startRotation = t.LocalRotation; break;
            case TransformTweenKind.LookAt:
                startRotation = t.Rotation;
                Vector3 direction = EndVector - t.Position;
                // Looking at the point it stands on: keep the rotation it has.
                lookRotation = direction.LengthSquared() < 1e-12f ? startRotation : MathEx.LookRotation(direction, LookUp);
                break;
        }

        return true;
    }

    protected override void Apply(float eased)
    {
        Transform t = Target!;
        switch (Kind)
        {
            case TransformTweenKind.Move: t.Position = Lerp(startVector, EndVector, eased); break;
            case TransformTweenKind.LocalMove: t.LocalPosition = Lerp(startVector, EndVector, eased); break;
            case TransformTweenKind.MoveY:
            {
                // Only the height moves; x and z stay wherever anything else puts them.
                Vector3 p = t.Position;
                p.Y = eased == 1f ? EndVector.Y : startVector.Y + (EndVector.Y - startVector.Y) * eased;
                t.Position = p;
                break;
            }
            case TransformTweenKind.Scale: t.LocalScale = Lerp(startVector, EndVector, eased); break;
            case TransformTweenKind.Rotate: t.Rotation = Slerp(startRotation, EndRotation, eased); break;
            case TransformTweenKind.LocalRotate: t.LocalRotation = Slerp(startRotation, EndRotation, eased); break;
            case TransformTweenKind.LookAt: t.Rotation = Slerp(startRotation, lookRotation, eased); break;
        }
    }

    private static Vector3 Lerp(Vector3 from, Vector3 to, float t) => t == 1f ? to : from + (to - from) * t;

    // Shortest way round; the end lands exactly on the asked rotation.
    private static Quaternion Slerp(Quaternion from, Quaternion to, float t) => t == 1f ? to : Quaternion.Slerp(from, to, t);

    internal override bool TargetGone => base.TargetGone || Target is null || !Target.SceneObject.IsAlive;

    internal override void ReturnTo(TweenRunner runner) => runner.Transforms.Return(this);

    internal override void Reset()
    {
        base.Reset();
        Target = null;
        Kind = TransformTweenKind.Move;
        EndVector = startVector = LookUp = Vector3.Zero;
        EndRotation = startRotation = lookRotation = Quaternion.Identity;
    }
}
