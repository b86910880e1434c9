namespace Loophole.Platform;

/// <summary>
/// One playing sound inside the mixer: a read position in a clip, a playback step, and a 2x2 gain
/// matrix from the clip's channels to the stereo output. Gains glide from the last block's values
/// to the new ones across each block so volume and pan changes never click.
/// </summary>
internal sealed class AudioVoice
{
    /// <summary>Largest pitch magnitude; beyond it a sound is just noise and the read step explodes.</summary>
    public const float MaxPitch = 3f;

    public AudioClip? Clip;
    public bool Active;
    public bool Loop;

    /// <summary>Read position in clip frames (fractional).</summary>
    public double Position;

    /// <summary>Playback rate: 1 plays at the clip's speed, 0 holds in place silently, negative plays backwards.</summary>
    public float Pitch = 1f;

    // Target gains for this block: output L/R from clip channel L/R (mono clips use the L column).
    public float TargetLL, TargetLR, TargetRL, TargetRR;

    private float _ll, _lr, _rl, _rr;
    private bool _gainsPrimed;

    /// <summary>Owner tag the system uses to find voices of one source (one-shots).</summary>
    public object? Owner;

    /// <summary>Extra gain of a one-shot (its volume scale).</summary>
    public float VolumeScale = 1f;

    /// <summary>Frame stamp of when the voice started, for stealing the oldest.</summary>
    public long StartedAt;

    public void Start(AudioClip clip, bool loop, float pitch, long stamp)
    {
        Clip = clip;
        Loop = loop;
        Pitch = SanitizePitch(pitch);
        Position = Pitch < 0f ? clip.Samples - 1 : 0.0;
        Active = true;
        _gainsPrimed = false;
        StartedAt = stamp;
    }

    public void Stop()
    {
        Active = false;
        Clip = null;
        Owner = null;
    }

    public static float SanitizePitch(float pitch) =>
        float.IsNaN(pitch) ? 0f : Math.Clamp(pitch, -MaxPitch, MaxPitch);

    /// <summary>The larger ear's gain this block: how loud the clip reaches the listener (before the master mixer).</summary>
    public float Loudness => MathF.Max(MathF.Abs(TargetLL) + MathF.Abs(TargetLR), MathF.Abs(TargetRL) + MathF.Abs(TargetRR));

    public void SetTargets(float ll, float lr, float rl, float rr)
    {
        TargetLL = ll; TargetLR = lr; TargetRL = rl; TargetRR = rr;
        if (!_gainsPrimed)
        {
            // The first block of a new sound starts at its real gain: a fade-in from zero would
            // soften every attack.
            _ll = ll; _lr = lr; _rl = rl; _rr = rr;
            _gainsPrimed = true;
        }
    }

    /// <summary>
    /// Adds this voice into <paramref name="output"/> (interleaved stereo, <paramref name="frames"/>
    /// frames) at <paramref name="outputRate"/>. Ends the voice when a non-looping clip runs out.
    /// </summary>
    public void MixInto(Span<float> output, int frames, int outputRate)
    {
        var clip = Clip;
        if (!Active || clip is null) return;
        if (clip.Samples == 0) { Active = false; return; }

        double step = Pitch * (double)clip.Frequency / outputRate;
        float inv = 1f / frames;
        float dLL = (TargetLL - _ll) * inv, dLR = (TargetLR - _lr) * inv;
        float dRL = (TargetRL - _rl) * inv, dRR = (TargetRR - _rr) * inv;

        if (step == 0.0)
        {
            // Pitch 0: the sound is held where it is and makes no sound (a held sample would be a DC offset).
            SnapGains();
            return;
        }

        bool ended = clip.Channels == 1
            ? MixMono(clip, output, frames, step, dLL, dRL)
            : MixStereo(clip, output, frames, step, dLL, dLR, dRL, dRR);
        if (ended) Active = false;
        SnapGains();
    }

    private void SnapGains()
    {
        _ll = TargetLL; _lr = TargetLR; _rl = TargetRL; _rr = TargetRR;
    }

    private bool MixMono(AudioClip clip, Span<float> output, int frames, double step, float dL, float dR)
    {
        float[] data = clip.RawData;
        int length = clip.Samples;
        double pos = Position;
        float gL = _ll, gR = _rl;
        bool loop = Loop;
        for (int i = 0; i < frames; i++)
        {
            int i0 = (int)pos; // pos is never negative here, so this is its floor
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            float s0 = data[i0];
            float s1 = i1 < length ? data[i1] : (loop ? data[0] : 0f);
            float s = s0 + (s1 - s0) * frac;
            // Step the gains first so the block's last frame lands exactly on the target.
            gL += dL; gR += dR;
            output[2 * i] += s * gL;
            output[2 * i + 1] += s * gR;

            pos += step;
            if (pos >= length || pos < 0.0)
            {
                if (!loop) return EndAt(pos);
                pos = Wrap(pos, length);
            }
        }
        Position = pos;
        return false;
    }

    private bool MixStereo(AudioClip clip, Span<float> output, int frames, double step,
        float dLL, float dLR, float dRL, float dRR)
    {
        float[] data = clip.RawData;
        int length = clip.Samples;
        double pos = Position;
        float ll = _ll, lr = _lr, rl = _rl, rr = _rr;
        bool loop = Loop;
        for (int i = 0; i < frames; i++)
        {
            int i0 = (int)pos; // pos is never negative here, so this is its floor
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= length) i1 = loop ? 0 : -1;
            float l0 = data[2 * i0], r0 = data[2 * i0 + 1];
            float l1 = i1 >= 0 ? data[2 * i1] : 0f;
            float r1 = i1 >= 0 ? data[2 * i1 + 1] : 0f;
            float l = l0 + (l1 - l0) * frac;
            float r = r0 + (r1 - r0) * frac;
            ll += dLL; lr += dLR; rl += dRL; rr += dRR;
            output[2 * i] += l * ll + r * lr;
            output[2 * i + 1] += l * rl + r * rr;

            pos += step;
            if (pos >= length || pos < 0.0)
            {
                if (!loop) return EndAt(pos);
                pos = Wrap(pos, length);
            }
        }
        Position = pos;
        return false;
    }

    private bool EndAt(double pos)
    {
        Position = pos;
        return true;
    }

    private static double Wrap(double pos, int length)
    {
        pos %= length;
        if (pos < 0.0) pos += length;
        // Guard the rounding case where pos + length == length exactly.
        return pos >= length ? 0.0 : pos;
    }
}
