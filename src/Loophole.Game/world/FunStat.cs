using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The fun level, shared across scenes. Rises come from the levels' marked places; an active
/// <see cref="Multiplier"/> scales a limited number of them. No rise starts at or above the ceiling.
/// </summary>
public sealed class FunStat : Resetable
{
    /// <summary>Notified after every rise.</summary>
    public event Action? OnLevelChange;

    internal int _maxLevel = 10;
    internal float _currentLevel;

    /// <summary>Scales the next rises until it ends; set through <see cref="SetMultiplier"/>.</summary>
    [RunTimeState] public Multiplier? activeMultiplier;

    public int maxLevel => _maxLevel;
    public float currentLevel => _currentLevel;

    public FunStat()
    {
    }

    public FunStat(int maxLevel) => _maxLevel = Math.Clamp(maxLevel, 0, 10);

    public void IncreaseLevel(float val)
    {
        if (_currentLevel >= _maxLevel) return;
        float factor = 1f;
        var multi = activeMultiplier;
        if (multi != null)
        {
            multi.Iterate();
            factor = multi.multiplier;
            if (multi.Ended()) activeMultiplier = null;
        }
        // Not capped: the last rise may carry the level past the ceiling.
        _currentLevel += factor * val;
        OnLevelChange?.Invoke();
    }

    /// <summary>Replaces any multiplier still active; the replaced one keeps its own count.</summary>
    public void SetMultiplier(Multiplier multi) => activeMultiplier = multi;

    /// <summary>Back to zero without a notification; subscribers stay.</summary>
    public override void ResetState()
    {
        _currentLevel = 0f;
        activeMultiplier = null;
    }
}
