namespace Loophole.Platform;

/// <summary>
/// A sound held in memory as float PCM, mono or interleaved stereo, at any sample rate. The mixer
/// resamples it to the output rate while playing. A clip is immutable once made; build a new one
/// to change the sound.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, int channels, int frequency, float[] data, string? caption)
    {
        Name = name;
        Caption = caption;
        Channels = channels;
        Frequency = frequency;
        _data = data;
        Samples = data.Length / channels;
    }

    public string Name { get; }

    /// <summary>A short description shown while the clip is heard and captions are on ("[distant knocking]"), or null.</summary>
    public string? Caption { get; }

    /// <summary>1 (mono) or 2 (interleaved stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample rate in frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in frames (one frame holds one sample per channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => _data;

    internal float[] RawData => _data;

    /// <summary>
    /// Makes a clip from interleaved samples (copied). Bad arguments throw here, at load time, with
    /// a message naming the clip, so a broken sound never reaches the mixer.
    /// </summary>
    public static AudioClip Create(string name, int channels, int frequency, ReadOnlySpan<float> interleaved, string? caption = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"clip '{name}': channels must be 1 or 2");
        if (frequency is < 1000 or > 384000)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"clip '{name}': sample rate out of range");
        if (interleaved.Length % channels != 0)
            throw new ArgumentException($"clip '{name}': {interleaved.Length} samples do not split into {channels} channels", nameof(interleaved));
        var data = interleaved.ToArray();
        for (int i = 0; i < data.Length; i++)
        {
            // A NaN or infinity would poison the whole mix; silence it instead.
            if (!float.IsFinite(data[i])) data[i] = 0f;
        }
        return new AudioClip(name, channels, frequency, data, string.IsNullOrWhiteSpace(caption) ? null : caption);
    }

    public override string ToString() => $"{Name} ({Channels} ch, {Frequency} Hz, {Length:0.###} s)";
}
