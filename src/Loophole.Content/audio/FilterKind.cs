namespace Loophole.Content;

/// <summary>Responses a <see cref="BiquadFilter"/> can have.</summary>
public enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}
