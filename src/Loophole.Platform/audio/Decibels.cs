namespace Loophole.Platform;

/// <summary>
/// Conversions between decibels and linear gain over the one range the engine uses:
/// [<see cref="Silence"/>, <see cref="Max"/>] = [-80, +20] dB, gain 0 to 10. -80 dB and below is
/// silence (gain 0); anything louder than +20 dB is read as +20 dB, both ways.
/// </summary>
public static class Decibels
{
    public const float Silence = -80f;
    public const float Max = 20f;

    /// <summary>Puts a level into [-80, +20] dB; NaN reads as silence.</summary>
    public static float Clamp(float decibels) => float.IsNaN(decibels) ? Silence : Math.Clamp(decibels, Silence, Max);

    public static float ToGain(float decibels)
    {
        decibels = Clamp(decibels);
        return decibels <= Silence ? 0f : MathF.Pow(10f, decibels / 20f);
    }

    public static float FromGain(float gain)
    {
        if (!(gain > 0f)) return Silence;
        return Clamp(20f * MathF.Log10(gain));
    }
}
