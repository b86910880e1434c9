namespace Loophole.Platform;

/// <summary>
/// A mixer asset: a set of exposed float parameters by name. The parameter "volume" is the gain
/// in decibels that the mixer applies to everything routed through it (-80 dB is silence).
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
        _parameters[name] = value;
        if (name == VolumeParameter) Gain = Decibels.ToGain(value);
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) when no such parameter exists.</summary>
    public bool SetFloat(string name, float value)
    {
        if (name is null || !_parameters.ContainsKey(name)) return false;
        if (float.IsNaN(value)) return false;
        if (name == VolumeParameter)
        {
            value = Math.Clamp(value, Decibels.Silence, 20f);
            Gain = Decibels.ToGain(value);
        }
        _parameters[name] = value;
        return true;
    }

    /// <summary>Reads an exposed parameter; false (and 0) when no such parameter exists.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (name is not null && _parameters.TryGetValue(name, out value)) return true;
        value = 0f;
        return false;
    }
}
