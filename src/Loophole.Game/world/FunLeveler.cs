using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Raises the fun meter when entered while armed; with <see cref="autoDeactivate"/> it then disarms.</summary>
public sealed class FunLeveler : Component
{
    public FunStat? stat;
    public bool autoDeactivate;
    public float levelAmount;

    /// <summary>Armed; every scene load starts disarmed.</summary>
    [RunTimeState] public bool IsActive;

    public void SetActive(bool val) => IsActive = val;

    protected override void onVolumeEntered(Collider other)
    {
        if (!IsActive) return;
        if (stat == null)
        {
            Engine.Log.Error($"FunLeveler on '{Name}' has no stat.");
            return;
        }
        stat.IncreaseLevel(levelAmount);
        if (autoDeactivate) IsActive = false;
    }
}
