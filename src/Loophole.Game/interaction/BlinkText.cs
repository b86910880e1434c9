using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Flashes a label: its shown state flips a number of times, a fixed time apart.</summary>
public sealed class BlinkText : Component
{
    public int blinkNumber = 6;
    public float blinkTime = 0.25f;
    public Text? blinkText;

    private Sequence _blinkSeq;
    private readonly Action _flip;

    // Made with the component, so a fade or a pull in play makes no delegates.
    public BlinkText()
    {
        _flip = SetTextActive;
    }

    public bool IsBlinking => _blinkSeq.IsActive();

    public void Blink()
    {
        // A blink under way finishes at once before the new one starts.
        if (_blinkSeq.IsActive()) _blinkSeq.Complete();
        _blinkSeq = default;
        _blinkSeq = Tween.Sequence()
            .AppendInterval(ReduceFlashing.Interval(Engine, blinkTime))
            .SetLoops(blinkNumber, LoopType.Restart)
            .OnStepComplete(_flip)
            .SetTarget(this);
    }

    public void SetTextActive()
    {
        if (blinkText != null) blinkText.Enabled = !blinkText.Enabled;
    }
}
