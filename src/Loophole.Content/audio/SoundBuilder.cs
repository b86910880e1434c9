using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// A mixing desk for generated sounds: a fixed-length buffer (mono or stereo) that layers are
/// added into at a start time with a gain and a pan, then shaped (normalise, fade, make seamless
/// for looping) and turned into an <see cref="AudioClip"/>.
/// </summary>
public sealed class SoundBuilder
{
    private readonly float[] _data;

    public SoundBuilder(float seconds, int sampleRate, int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "channels must be 1 or 2");
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "length must be positive");
        SampleRate = sampleRate;
        Channels = channels;
        Frames = (int)MathF.Ceiling(seconds * sampleRate);
        _data = new float[Frames * channels];
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public int Frames { get; }

    /// <summary>The interleaved buffer, for direct writing.</summary>
    public Span<float> Data => _data;

    /// <summary>
    /// Adds a mono layer starting at <paramref name="startSeconds"/>; in a stereo buffer it is
    /// placed by <paramref name="pan"/> (-1 left, 0 centre, 1 right). What runs past the end is cut.
    /// </summary>
    public void Add(ReadOnlySpan<float> layer, float startSeconds, float gain = 1f, float pan = 0f)
    {
        int start = (int)MathF.Round(startSeconds * SampleRate);
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        // Centre keeps full gain in both channels; a hard pan silences the far one.
        float gl = Channels == 1 ? gain : gain * MathF.Min(1f, MathF.Cos(angle) * MathF.Sqrt(2f));
        float gr = gain * MathF.Min(1f, MathF.Sin(angle) * MathF.Sqrt(2f));
        for (int i = 0; i < layer.Length; i++)
        {
            int frame = start + i;
            if (frame < 0) continue;
            if (frame >= Frames) break;
            if (Channels == 1)
            {
                _data[frame] += layer[i] * gl;
            }
            else
            {
                _data[2 * frame] += layer[i] * gl;
                _data[2 * frame + 1] += layer[i] * gr;
            }
        }
    }

    /// <summary>
    /// Adds a mono layer as <see cref="Add"/> does, except that what runs past the end comes back in
    /// at the start: a loop built this way has every note's tail under its first bars, so it repeats
    /// without a seam and needs no crossfade.
    /// </summary>
    public void AddWrapped(ReadOnlySpan<float> layer, float startSeconds, float gain = 1f, float pan = 0f)
    {
        int start = (int)MathF.Round(startSeconds * SampleRate);
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float gl = Channels == 1 ? gain : gain * MathF.Min(1f, MathF.Cos(angle) * MathF.Sqrt(2f));
        float gr = gain * MathF.Min(1f, MathF.Sin(angle) * MathF.Sqrt(2f));
        int frame = ((start % Frames) + Frames) % Frames;
        for (int i = 0; i < layer.Length; i++)
        {
            if (Channels == 1)
            {
                _data[frame] += layer[i] * gl;
            }
            else
            {
                _data[2 * frame] += layer[i] * gl;
                _data[2 * frame + 1] += layer[i] * gr;
            }
            if (++frame == Frames) frame = 0;
        }
    }

    /// <summary>Rounds off peaks softly (tanh) after scaling by <paramref name="drive"/>; keeps the result below 1.</summary>
    public void Saturate(float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < _data.Length; i++) _data[i] = MathF.Tanh(_data[i] * drive) * norm;
    }

    /// <summary>Adds a layer to one channel of a stereo buffer (0 left, 1 right).</summary>
    public void AddToChannel(ReadOnlySpan<float> layer, int channel, float gain = 1f)
    {
        if (Channels == 1) { Add(layer, 0f, gain); return; }
        int n = Math.Min(layer.Length, Frames);
        for (int i = 0; i < n; i++) _data[2 * i + channel] += layer[i] * gain;
    }

    /// <summary>Largest absolute sample.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (float s in _data) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales so the largest sample sits at <paramref name="peak"/> (linear, e.g. 0.9).</summary>
    public void Normalize(float peak)
    {
        float current = Peak();
        if (current <= 0f) return;
        float scale = peak / current;
        for (int i = 0; i < _data.Length; i++) _data[i] *= scale;
    }

    /// <summary>Linear fades at the start and the end, to avoid clicks where the sound is cut.</summary>
    public void Fade(float fadeInSeconds, float fadeOutSeconds)
    {
        int fin = Math.Min(Frames, (int)(fadeInSeconds * SampleRate));
        int fout = Math.Min(Frames, (int)(fadeOutSeconds * SampleRate));
        for (int f = 0; f < fin; f++) Scale(f, f / (float)fin);
        for (int f = 0; f < fout; f++) Scale(Frames - 1 - f, f / (float)fout);
    }

    /// <summary>
    /// Makes the buffer loop without a seam: the last <paramref name="crossfadeSeconds"/> are
    /// blended (equal power) into the start and then dropped, so the end runs straight into the
    /// beginning. The clip gets shorter by the crossfade.
    /// </summary>
    public AudioClip ToLoopClip(string name, float crossfadeSeconds, string? caption = null)
    {
        int x = Math.Clamp((int)(crossfadeSeconds * SampleRate), 1, Frames / 2);
        int loopFrames = Frames - x;
        var looped = new float[loopFrames * Channels];
        _data.AsSpan(0, looped.Length).CopyTo(looped);
        for (int f = 0; f < x; f++)
        {
            float t = (f + 0.5f) / x;
            float fadeIn = MathF.Sin(t * MathF.PI / 2f);
            float fadeOut = MathF.Cos(t * MathF.PI / 2f);
            for (int c = 0; c < Channels; c++)
            {
                float head = _data[f * Channels + c];
                float tail = _data[(loopFrames + f) * Channels + c];
                looped[f * Channels + c] = head * fadeIn + tail * fadeOut;
            }
        }
        return AudioClip.Create(name, Channels, SampleRate, looped, caption);
    }

    public AudioClip ToClip(string name, string? caption = null) => AudioClip.Create(name, Channels, SampleRate, _data, caption);

    private void Scale(int frame, float gain)
    {
        for (int c = 0; c < Channels; c++) _data[frame * Channels + c] *= gain;
    }
}
