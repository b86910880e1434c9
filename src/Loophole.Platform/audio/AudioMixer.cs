namespace Loophole.Platform;

/// <summary>
/// A mixer asset: a set of exposed float parameters by name. The parameter "volume" is the gain
/// in decibels that the mixer applies to everything routed through it, always kept within
/// <see cref="Decibels"/>' range [-80, +20] dB (-80 dB is silence), however it is set.
/// The audio system's master mixer scales the whole mix.
/// </summary>
public sealed class AudioMixer
{
    public const string VolumeParameter = "volume";

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Master")
    {
        Name = name;
        _parameters[VolumeParameter] = 0f;
    }

    public string Name { get; }

    /// <summary>Linear gain from the "volume" parameter.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Adds an exposed parameter with a start value (or resets an existing one).</summary>
    public void Expose(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (float.IsNaN(value)) throw new ArgumentException($"Mixer parameter '{name}' cannot start as NaN.", nameof(value));
        Store(name, value);
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) when no such parameter exists.</summary>
    public bool SetFloat(string name, float value)
    {
        if (name is null || !_parameters.ContainsKey(name)) return false;
        if (float.IsNaN(value)) return false;
        Store(name, value);
        return true;
    }

    private void Store(string name, float value)
    {
        if (name == VolumeParameter)
        {
            value = Decibels.Clamp(value);
            Gain = Decibels.ToGain(value);
        }
        _parameters[name] = value;
    }

    /// <summary>Reads an exposed parameter; false (and 0) when no such parameter exists.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (name is not null && _parameters.TryGetValue(name, out value)) return true;
        value = 0f;
        return false;
    }
}
