namespace Loophole.Content;

/// <summary>Colours of noise: white is flat, pink falls 3 dB per octave, brown 6 dB per octave.</summary>
public enum NoiseKind
{
    White,
    Pink,
    Brown,
}
