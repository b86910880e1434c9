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
    private Vector3 _startVector;
    private Quaternion _startRotation;
    private Quaternion _lookRotation;

    protected override bool Begin()
    {
        Transform? t = Target;
        if (t is null) return false;
        switch (Kind)
        {
            case TransformTweenKind.Move: _startVector = t.Position; break;
            case TransformTweenKind.LocalMove: _startVector = t.LocalPosition; break;
            case TransformTweenKind.MoveY: _startVector = new Vector3(0f, t.Position.Y, 0f); break;
            case TransformTweenKind.Scale: _startVector = t.LocalScale; break;
            case TransformTweenKind.Rotate: _startRotation = t.Rotation; break;
            case TransformTweenKind.LocalRotate: _startRotation = t.LocalRotation; break;
            case TransformTweenKind.LookAt:
                _startRotation = t.Rotation;
                Vector3 direction = EndVector - t.Position;
                // Looking at the point it stands on: keep the rotation it has.
                _lookRotation = direction.LengthSquared() < 1e-12f ? _startRotation : MathEx.LookRotation(direction, LookUp);
                break;
        }

        return true;
    }

    protected override void Apply(float eased)
    {
        Transform t = Target!;
        switch (Kind)
        {
            case TransformTweenKind.Move: t.Position = Lerp(_startVector, EndVector, eased); break;
            case TransformTweenKind.LocalMove: t.LocalPosition = Lerp(_startVector, EndVector, eased); break;
            case TransformTweenKind.MoveY:
                {
                    // Only the height moves; x and z stay wherever anything else puts them.
                    Vector3 p = t.Position;
                    p.Y = eased == 1f ? EndVector.Y : _startVector.Y + (EndVector.Y - _startVector.Y) * eased;
                    t.Position = p;
                    break;
                }
            case TransformTweenKind.Scale: t.LocalScale = Lerp(_startVector, EndVector, eased); break;
            case TransformTweenKind.Rotate: t.Rotation = Slerp(_startRotation, EndRotation, eased); break;
            case TransformTweenKind.LocalRotate: t.LocalRotation = Slerp(_startRotation, EndRotation, eased); break;
            case TransformTweenKind.LookAt: t.Rotation = Slerp(_startRotation, _lookRotation, eased); break;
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
        EndVector = _startVector = LookUp = Vector3.Zero;
        EndRotation = _startRotation = _lookRotation = Quaternion.Identity;
    }
}
