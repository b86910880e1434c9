namespace Loophole.Content;

/// <summary>
/// Amplitude shapes over time, in seconds from the note's start. <see cref="Adsr"/> is the classic
/// attack-decay-sustain-release; <see cref="Percussive"/> is a quick rise and exponential fall for hits.
/// </summary>
public readonly struct Envelope
{
    private readonly float _attack, _decay, _sustain, _hold, _release;
    private readonly bool _exponential;

    private Envelope(float attack, float decay, float sustain, float hold, float release, bool exponential)
    {
        _attack = MathF.Max(0f, attack);
        _decay = MathF.Max(0f, decay);
        _sustain = Math.Clamp(sustain, 0f, 1f);
        _hold = MathF.Max(0f, hold);
        _release = MathF.Max(0f, release);
        _exponential = exponential;
    }

    /// <summary>Rises to 1 in <paramref name="attack"/>, falls to <paramref name="sustain"/> in <paramref name="decay"/>, holds until <paramref name="noteLength"/>, then releases to 0.</summary>
    public static Envelope Adsr(float attack, float decay, float sustain, float noteLength, float release) =>
        new(attack, decay, sustain, noteLength, release, false);

    /// <summary>Rises to 1 in <paramref name="attack"/>, then falls exponentially with time constant <paramref name="decay"/> (down to 1/e).</summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay, 0f, 0f, 0f, true);

    /// <summary>Total audible length: where the envelope has reached (nearly) zero.</summary>
    public float Length => _exponential ? _attack + _decay * 7f : MathF.Max(_hold, _attack + _decay) + _release;

    public float Evaluate(float t)
    {
        if (t < 0f) return 0f;
        if (t < _attack) return t / _attack;
        float afterAttack = t - _attack;
        if (_exponential)
            return _decay <= 0f ? 0f : MathF.Exp(-afterAttack / _decay);

        float level;
        if (afterAttack < _decay) level = 1f + (_sustain - 1f) * (afterAttack / _decay);
        else level = _sustain;
        float releaseStart = MathF.Max(_hold, _attack + _decay);
        if (t < releaseStart) return level;
        if (_release <= 0f) return 0f;
        float r = (t - releaseStart) / _release;
        return r >= 1f ? 0f : _sustain * (1f - r);
    }
}
