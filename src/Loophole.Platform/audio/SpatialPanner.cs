using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Turns a source's volume, spatial blend and position relative to the listener into the 2x2
/// gain matrix a voice mixes with. Flat (blend 0) passes channels straight through; positional
/// (blend 1) folds the clip to mono, fades it with distance and pans it by where the source
/// lies relative to the listener's right-hand direction.
/// </summary>
internal static class SpatialPanner
{
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloffMode mode)
    {
        float min = MathF.Max(minDistance, 1e-3f);
        float max = MathF.Max(maxDistance, min);
        float d = Math.Clamp(distance, min, max);
        if (mode == AudioRolloffMode.Linear)
            return max <= min ? (distance <= min ? 1f : 0f) : 1f - (d - min) / (max - min);
        return min / d;
    }

    /// <summary>Pan in [-1, 1] (left to right) of <paramref name="toSource"/> for a listener facing with <paramref name="listenerRight"/> to its right.</summary>
    public static float Pan(Vector3 toSource, Vector3 listenerRight)
    {
        float length = toSource.Length();
        if (length < 1e-4f) return 0f;
        return Math.Clamp(Vector3.Dot(toSource, listenerRight) / length, -1f, 1f);
    }

    /// <summary>Gain of the far ear for a source straight to one side (-9 dB): a head does not block a sound entirely.</summary>
    public const float FarEarFloor = 0.35481339f;

    // How much of the quarter turn of the equal-power law a hard pan uses, so its far ear keeps the floor.
    private static readonly float s_panSpan = MathF.Acos(FarEarFloor) / (MathF.PI / 4f) - 1f;

    /// <summary>
    /// Equal-power law (left² + right² = 1, each ear -3 dB at the centre) over a narrowed arc, so a
    /// source at the side still reaches the far ear at <see cref="FarEarFloor"/>: a player with one
    /// ear or one earbud hears it.
    /// </summary>
    public static void PanGains(float pan, out float left, out float right)
    {
        float angle = (1f + s_panSpan * Math.Clamp(pan, -1f, 1f)) * (MathF.PI / 4f);
        left = MathF.Cos(angle);
        right = MathF.Sin(angle);
    }

    public static void Compute(int clipChannels, float gain, float spatialBlend, float attenuation, float pan,
        out float ll, out float lr, out float rl, out float rr)
    {
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        PanGains(pan, out float panL, out float panR);
        float spatialL = attenuation * panL;
        float spatialR = attenuation * panR;
        if (clipChannels == 1)
        {
            ll = gain * (1f - blend + blend * spatialL);
            rl = gain * (1f - blend + blend * spatialR);
            lr = 0f;
            rr = 0f;
            return;
        }
        // Stereo: flat is the identity, positional folds both channels to their average.
        ll = gain * ((1f - blend) + blend * 0.5f * spatialL);
        lr = gain * (blend * 0.5f * spatialL);
        rl = gain * (blend * 0.5f * spatialR);
        rr = gain * ((1f - blend) + blend * 0.5f * spatialR);
    }
}
