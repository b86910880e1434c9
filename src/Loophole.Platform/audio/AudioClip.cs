namespace Loophole.Platform;

/// <summary>
/// A sound held in memory as float PCM, mono or interleaved stereo, at any sample rate. The mixer
/// resamples it to the output rate while playing. A clip is immutable once made; build a new one
/// to change the sound. A clip handed out before its sound is made (<see cref="Later"/>) is
/// silent and empty until <see cref="Fill"/> gives it the made clip, and from then on is that
/// clip in everything but its identity.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;
    private readonly int _channels;
    private readonly int _frequency;
    private readonly string? _caption;
    private readonly bool _later;
    private AudioClip? _made;

    private AudioClip(string name, int channels, int frequency, float[] data, string? caption, bool later = false)
    {
        Name = name;
        _caption = caption;
        _channels = channels;
        _frequency = frequency;
        _data = data;
        _later = later;
    }

    public string Name { get; }

    /// <summary>A short description shown while the clip is heard and captions are on ("[distant knocking]"), or null.</summary>
    public string? Caption => Sound is { } s ? s._caption : null;

    /// <summary>1 (mono) or 2 (interleaved stereo).</summary>
    public int Channels => Sound?._channels ?? 1;

    /// <summary>Sample rate in frames per second.</summary>
    public int Frequency => Sound?._frequency ?? 48000;

    /// <summary>Length in frames (one frame holds one sample per channel).</summary>
    public int Samples => Sound is { } s ? s._data.Length / s._channels : 0;

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => Sound is { } s ? s._data : [];

    internal float[] RawData => Sound?._data ?? [];

    /// <summary>Whether the sound is there: always, but for a clip handed out <see cref="Later"/> and not filled yet.</summary>
    public bool IsMade => Sound is not null;

    /// <summary>
    /// The clip holding the sound (this one, or the one a clip made later was filled with), or
    /// null while it is not made. Whoever reads the samples takes this once and reads from it, so a
    /// fill in between cannot mix the lengths of two clips.
    /// </summary>
    internal AudioClip? Sound => _later ? Volatile.Read(ref _made) : this;

    /// <summary>
    /// A clip whose sound is made later, elsewhere: silent and empty (a source playing it waits
    /// for it) until <see cref="Fill"/>. Lets a scene be built without waiting for synthesis.
    /// </summary>
    public static AudioClip Later(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return new AudioClip(name, 1, 48000, [], null, later: true);
    }

    /// <summary>Gives a clip made <see cref="Later"/> its sound; only the first fill counts.</summary>
    public void Fill(AudioClip made)
    {
        ArgumentNullException.ThrowIfNull(made);
        if (!_later)
        {
            throw new InvalidOperationException($"clip '{Name}' was made with its sound; only a clip made later is filled");
        }
        Interlocked.CompareExchange(ref _made, made.Sound ?? throw new ArgumentException($"clip '{made.Name}' has no sound to give", nameof(made)), null);
    }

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

    public override string ToString() => IsMade ? $"{Name} ({Channels} ch, {Frequency} Hz, {Length:0.###} s)" : $"{Name} (not made yet)";
}
