namespace Loophole.Game;

/// <summary>
/// Tames a flickering brightness for players sensitive to flashing light: the output changes at
/// most three times in any second and swings only half as far from the recent average as the
/// input does. Slow changes (a fade to dark, a dimmer profile) still arrive, in steps.
/// </summary>
public sealed class FlickerTamer
{
    /// <summary>Least time between two changes of the output: over a third of a second, so no second holds four.</summary>
    public const float MinGap = 0.34f;

    /// <summary>How much of the input's swing around its average is kept.</summary>
    public const float Contrast = 0.5f;

    /// <summary>Time constant of the running average the swing is measured from, in seconds.</summary>
    public const float AverageTime = 0.4f;

    /// <summary>Changes smaller than this are not worth a step.</summary>
    public const float Threshold = 0.01f;

    private bool _primed;
    private float _average;
    private float _held;
    private float _sinceChange;
    private float _low, _high;

    /// <summary>The tamed value for this frame's input.</summary>
    public float Filter(float raw, float deltaTime)
    {
        if (!_primed)
        {
            _primed = true;
            _average = _held = raw;
            _sinceChange = 0f;
            _low = _high = raw;
            return raw;
        }
        float dt = MathF.Max(0f, deltaTime);
        _average += (raw - _average) * (1f - MathF.Exp(-dt / AverageTime));
        _sinceChange += dt;
        _low = MathF.Min(_low, raw);
        _high = MathF.Max(_high, raw);
        float wanted = _average + (raw - _average) * Contrast;
        // No step is larger than half of how far the input (and the shown value) ranged since the last one.
        float most = Contrast * (MathF.Max(_high, _held) - MathF.Min(_low, _held));
        float step = Math.Clamp(wanted - _held, -most, most);
        if (_sinceChange >= MinGap && MathF.Abs(step) > Threshold)
        {
            _held += step;
            _sinceChange = 0f;
            _low = _high = raw;
        }
        return _held;
    }

    /// <summary>Untamed: passes the input on and starts afresh when taming is next switched on.</summary>
    public float Pass(float raw)
    {
        _primed = false;
        return raw;
    }
}
