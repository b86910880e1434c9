using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    private bool _waiting;

    /// <summary>Target gain into the reverb's send this block (mono, before panning).</summary>
    public float TargetSend;

    /// <summary>Target coefficient of the one-pole low-pass a wall puts on the sound (1 = open, no filtering).</summary>
    public float TargetFilter = 1f;

    private float _send, _filter = 1f;
    private float _lowL, _lowR;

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
        // A clip whose sound is still being made is waited for: it starts from its start once it is there.
        _waiting = !clip.IsMade;
        Position = Pitch < 0f && !_waiting ? clip.Samples - 1 : 0.0;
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

    public void SetTargets(float ll, float lr, float rl, float rr, float send = 0f, float filter = 1f)
    {
        TargetLL = ll; TargetLR = lr; TargetRL = rl; TargetRR = rr;
        TargetSend = send;
        TargetFilter = filter;
        if (!_gainsPrimed)
        {
            // The first block of a new sound starts at its real gain: a fade-in from zero would
            // soften every attack.
            _ll = ll; _lr = lr; _rl = rl; _rr = rr;
            _send = send;
            _filter = filter;
            _lowL = _lowR = 0f;
            _gainsPrimed = true;
        }
    }

    /// <summary>
    /// Adds this voice into <paramref name="output"/> (interleaved stereo, <paramref name="frames"/>
    /// frames) at <paramref name="outputRate"/>. Ends the voice when a non-looping clip runs out.
    /// </summary>
    public void MixInto(Span<float> output, int frames, int outputRate) => MixInto(output, default, frames, outputRate);

    /// <summary>As <see cref="MixInto(Span{float}, int, int)"/>, also adding the sound into the reverb's mono <paramref name="send"/> (when not empty).</summary>
    public void MixInto(Span<float> output, Span<float> send, int frames, int outputRate)
    {
        if (!Active || Clip is null) return;
        // Read from the clip holding the sound, taken once for the whole block.
        AudioClip? clip = Clip.Sound;
        if (clip is null)
        {
            // Not made yet: silent, and still playing.
            SnapGains();
            return;
        }
        if (_waiting)
        {
            _waiting = false;
            Position = Pitch < 0f ? clip.Samples - 1 : 0.0;
        }
        if (clip.Samples == 0) { Active = false; return; }
        // The loops below write without bounds checks: the spans must hold the whole block.
        if (output.Length < frames * 2 || (!send.IsEmpty && send.Length < frames))
            throw new ArgumentException($"A block of {frames} frames does not fit the buffers given.", nameof(frames));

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
            ? MixMono(clip, output, send, frames, step, dLL, dRL)
            : MixStereo(clip, output, send, frames, step, dLL, dLR, dRL, dRR);
        if (ended) Active = false;
        SnapGains();
    }

    private void SnapGains()
    {
        _ll = TargetLL; _lr = TargetLR; _rl = TargetRL; _rr = TargetRR;
        _send = TargetSend;
        _filter = TargetFilter;
    }

    // Type flags: each combination of filtering and sending gets its own loop, with no test inside it.
    private struct On;
    private struct Off;

    private bool MixMono(AudioClip clip, Span<float> output, Span<float> send, int frames, double step, float dL, float dR)
    {
        bool sends = !send.IsEmpty && (_send > 0f || TargetSend > 0f);
        bool filters = _filter < 1f || TargetFilter < 1f;
        if (filters)
            return sends ? MixMono<On, On>(clip, output, send, frames, step, dL, dR) : MixMono<On, Off>(clip, output, send, frames, step, dL, dR);
        return sends ? MixMono<Off, On>(clip, output, send, frames, step, dL, dR) : MixMono<Off, Off>(clip, output, send, frames, step, dL, dR);
    }

    /// <summary>The resampled sound of one mono voice, each sample twice (left, right), before its gains.</summary>
    [ThreadStatic] private static float[]? s_doubled;

    private bool MixMono<TFilter, TSend>(AudioClip clip, Span<float> output, Span<float> send, int frames, double step, float dL, float dR)
        where TFilter : struct
        where TSend : struct
    {
        float[] data = clip.RawData;
        int length = clip.Samples;
        var doubled = s_doubled ??= new float[AudioSystem.MaxBlockFrames * 2 + Vector<float>.Count];
        if (doubled.Length < frames * 2 + Vector<float>.Count) doubled = s_doubled = new float[frames * 2 + Vector<float>.Count];
        // The read position in 32.32 fixed point: integer steps are cheaper than double ones, and
        // one unsigned test catches both running off the end and (backwards) before the start.
        long pos = (long)(Position * FixedOne);
        long inc = (long)(step * FixedOne);
        ulong end = (ulong)length << 32;
        bool loop = Loop;
        float gS = _send, dS = (TargetSend - _send) / frames;
        float f = _filter, dF = (TargetFilter - _filter) / frames;
        float low = _lowL;
        ref float src = ref MemoryMarshal.GetArrayDataReference(data);
        ref float two = ref MemoryMarshal.GetArrayDataReference(doubled);
        ref float wet = ref MemoryMarshal.GetReference(send);
        float first = data[0];
        int made = frames;
        bool ended = false;
        for (int i = 0; i < frames; i++)
        {
            int i0 = (int)(pos >> 32);
            float frac = (int)((uint)pos >> 8) * (1f / 16777216f);
            int i1 = i0 + 1;
            float s0 = Unsafe.Add(ref src, i0);
            float s1 = i1 < length ? Unsafe.Add(ref src, i1) : (loop ? first : 0f);
            float s = s0 + (s1 - s0) * frac;
            if (typeof(TFilter) == typeof(On))
            {
                f += dF;
                low += (s - low) * f;
                s = low;
            }
            Unsafe.Add(ref two, 2 * i) = s;
            Unsafe.Add(ref two, 2 * i + 1) = s;
            if (typeof(TSend) == typeof(On))
            {
                gS += dS;
                Unsafe.Add(ref wet, i) += s * gS;
            }

            pos += inc;
            if ((ulong)pos >= end)
            {
                double at = pos / FixedOne;
                if (!loop)
                {
                    Position = at;
                    made = i + 1;
                    ended = true;
                    break;
                }
                pos = (long)(Wrap(at, length) * FixedOne);
            }
        }
        _lowL = low;
        if (!ended) Position = pos / FixedOne;
        ApplyGains(doubled, output, made, _ll, _rl, dL, dR);
        return ended;
    }

    /// <summary>
    /// Adds a doubled mono block into interleaved stereo with gains that step by (dL, dR) each
    /// frame from (gL, gR), several frames at a time.
    /// </summary>
    private static void ApplyGains(float[] doubled, Span<float> output, int frames, float gL, float gR, float dL, float dR)
    {
        int width = Vector<float>.Count;
        int samples = frames * 2;
        Span<float> start = stackalloc float[width];
        Span<float> stride = stackalloc float[width];
        for (int k = 0; k < width; k++)
        {
            bool left = (k & 1) == 0;
            int frame = k / 2 + 1; // the gains step before each frame is written
            start[k] = left ? gL + dL * frame : gR + dR * frame;
            stride[k] = (left ? dL : dR) * (width / 2);
        }
        var gains = new Vector<float>(start);
        var step = new Vector<float>(stride);
        ref float dst = ref MemoryMarshal.GetReference(output);
        ref float two = ref MemoryMarshal.GetArrayDataReference(doubled);
        int i = 0;
        for (; i + width <= samples; i += width)
        {
            ref float o = ref Unsafe.Add(ref dst, i);
            var sum = Vector.LoadUnsafe(ref o) + Vector.LoadUnsafe(ref Unsafe.Add(ref two, i)) * gains;
            sum.StoreUnsafe(ref o);
            gains += step;
        }
        for (; i < samples; i++)
        {
            int frame = i / 2 + 1;
            Unsafe.Add(ref dst, i) += Unsafe.Add(ref two, i) * ((i & 1) == 0 ? gL + dL * frame : gR + dR * frame);
        }
    }

    private const double FixedOne = 4294967296.0;

    private bool MixStereo(AudioClip clip, Span<float> output, Span<float> send, int frames, double step,
        float dLL, float dLR, float dRL, float dRR)
    {
        bool sends = !send.IsEmpty && (_send > 0f || TargetSend > 0f);
        bool filters = _filter < 1f || TargetFilter < 1f;
        if (filters)
        {
            return sends
                ? MixStereo<On, On>(clip, output, send, frames, step, dLL, dLR, dRL, dRR)
                : MixStereo<On, Off>(clip, output, send, frames, step, dLL, dLR, dRL, dRR);
        }
        return sends
            ? MixStereo<Off, On>(clip, output, send, frames, step, dLL, dLR, dRL, dRR)
            : MixStereo<Off, Off>(clip, output, send, frames, step, dLL, dLR, dRL, dRR);
    }

    private bool MixStereo<TFilter, TSend>(AudioClip clip, Span<float> output, Span<float> send, int frames, double step,
        float dLL, float dLR, float dRL, float dRR)
        where TFilter : struct
        where TSend : struct
    {
        float[] data = clip.RawData;
        int length = clip.Samples;
        double pos = Position;
        float ll = _ll, lr = _lr, rl = _rl, rr = _rr;
        bool loop = Loop;
        float gS = _send, dS = (TargetSend - _send) / frames;
        float f = _filter, dF = (TargetFilter - _filter) / frames;
        float lowL = _lowL, lowR = _lowR;
        ref float src = ref MemoryMarshal.GetArrayDataReference(data);
        ref float dst = ref MemoryMarshal.GetReference(output);
        ref float wet = ref MemoryMarshal.GetReference(send);
        for (int i = 0; i < frames; i++)
        {
            int i0 = (int)pos; // pos is never negative here, so this is its floor
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= length) i1 = loop ? 0 : -1;
            float l0 = Unsafe.Add(ref src, 2 * i0), r0 = Unsafe.Add(ref src, 2 * i0 + 1);
            float l1 = i1 >= 0 ? Unsafe.Add(ref src, 2 * i1) : 0f;
            float r1 = i1 >= 0 ? Unsafe.Add(ref src, 2 * i1 + 1) : 0f;
            float l = l0 + (l1 - l0) * frac;
            float r = r0 + (r1 - r0) * frac;
            if (typeof(TFilter) == typeof(On))
            {
                f += dF;
                lowL += (l - lowL) * f;
                lowR += (r - lowR) * f;
                l = lowL;
                r = lowR;
            }
            ll += dLL; lr += dLR; rl += dRL; rr += dRR;
            Unsafe.Add(ref dst, 2 * i) += l * ll + r * lr;
            Unsafe.Add(ref dst, 2 * i + 1) += l * rl + r * rr;
            if (typeof(TSend) == typeof(On))
            {
                gS += dS;
                Unsafe.Add(ref wet, i) += (l + r) * 0.5f * gS;
            }

            pos += step;
            if (pos >= length || pos < 0.0)
            {
                _lowL = lowL;
                _lowR = lowR;
                if (!loop) return EndAt(pos);
                pos = Wrap(pos, length);
            }
        }
        _lowL = lowL;
        _lowR = lowR;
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
