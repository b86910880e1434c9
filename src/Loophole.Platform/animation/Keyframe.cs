namespace Loophole.Platform;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes going in and
/// out of it (units of value per unit of time). An infinite slope makes the segment a step.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
