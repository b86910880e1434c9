/*
 * Hooks the slider to the shared fun stat on begin and unhooks it on removal, since the stat
 * outlives scenes.
 */
using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Shows the fun level on a slider as a share of the ceiling, updated on every rise.</summary>
public sealed class FunSlider : Component
{
    public Slider? slider;
    public FunStat? funStat;

    /// <summary>
    /// Kept so removal detaches from the stat subscribed to, even if funStat has changed.
    /// </summary>
    private FunStat? _subscribed;
    private Action? _update;

    protected override IEnumerator? onBegin()
    {
        if (funStat == null)
        {
            Engine.Log.Error($"FunSlider on '{Name}' has no fun stat.");
            return null;
        }
        _update ??= UpdateSlider;
        _subscribed = funStat;
        _subscribed.OnLevelChange += _update;
        // Only rises notify, so the level already reached is shown here.
        UpdateSlider();
        return null;
    }

    public void UpdateSlider()
    {
        if (slider == null || funStat == null) return;
        // Can exceed 1: a rise of 1 from 9.5 with ceiling 10 gives 1.05.
        slider.Value = funStat.currentLevel / funStat.maxLevel;
    }

    protected override void onRemoved()
    {
        if (_subscribed != null && _update != null) _subscribed.OnLevelChange -= _update;
        _subscribed = null;
    }
}
