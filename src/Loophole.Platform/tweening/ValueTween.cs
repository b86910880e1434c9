using System.Numerics;

namespace Loophole.Platform;

/// <summary>A tween of a value read through a getter and written through a setter. The start value is
/// read when the tween starts (after its delay), so "from its current value" means the value then.</summary>
internal abstract class ValueTween<T> : TweenCore where T : struct
{
    internal Func<T>? Getter;
    internal Action<T>? Setter;
    internal T Start;
    internal T End;

    protected abstract T Interpolate(T from, T to, float t);

    internal override Delegate? ValueCallback => Setter;

    protected override bool Begin()
    {
        if (Getter is null || Setter is null) return false;
        Start = Getter();
        return true;
    }

    protected override void Apply(float eased) => Setter!(Interpolate(Start, End, eased));

    // The end value is written as given, not as start + (end - start) * 1, which can miss it by a bit.
    protected override void ApplyEnd(bool backwards) => Setter!(backwards ? Start : End);

    internal override void Reset()
    {
        base.Reset();
        Getter = null;
        Setter = null;
        Start = default;
        End = default;
    }
}

internal sealed class FloatTween : ValueTween<float>
{
    protected override float Interpolate(float from, float to, float t) => from + (to - from) * t;
    internal override void ReturnTo(TweenRunner runner) => runner.Floats.Return(this);
}

internal sealed class Vector2Tween : ValueTween<Vector2>
{
    protected override Vector2 Interpolate(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
    internal override void ReturnTo(TweenRunner runner) => runner.Vector2s.Return(this);
}

internal sealed class Vector3Tween : ValueTween<Vector3>
{
    protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    internal override void ReturnTo(TweenRunner runner) => runner.Vector3s.Return(this);
}

/// <summary>Colours are rgba in a <see cref="Vector4"/>, each channel interpolated on its own.</summary>
internal sealed class Vector4Tween : ValueTween<Vector4>
{
    protected override Vector4 Interpolate(Vector4 from, Vector4 to, float t) => from + (to - from) * t;
    internal override void ReturnTo(TweenRunner runner) => runner.Vector4s.Return(this);
}

/// <summary>Rotations take the shortest way (spherical interpolation).</summary>
internal sealed class QuaternionTween : ValueTween<Quaternion>
{
    protected override Quaternion Interpolate(Quaternion from, Quaternion to, float t) => Quaternion.Slerp(from, to, t);
    internal override void ReturnTo(TweenRunner runner) => runner.Quaternions.Return(this);
}
