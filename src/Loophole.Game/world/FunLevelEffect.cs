using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Celebrates each whole fun level reached with a burst of particles, coloured by the level
/// through the particles' material ("_Color"). Steps between whole levels fire nothing.
/// </summary>
public sealed class FunLevelEffect : Component
{
    public FunStat? Fun;
    public ParticleSystem? effect;
    public int effectEmissionAmount;
    public List<Color> colorProfiles = [];
    public Material? effectMaterial;

    [RunTimeState] public int lastLevel;

    private FunStat? _subscribed;
    private Action? _fire;
    private float _lastBurst = float.NegativeInfinity;

    protected override IEnumerator? onBegin()
    {
        if (Fun == null)
        {
            Engine.Log.Error($"FunLevelEffect on '{Name}' has no fun stat.");
            return null;
        }
        _fire ??= FireEffect;
        _subscribed = Fun;
        _subscribed.OnLevelChange += _fire;
        return null;
    }

    public void FireEffect()
    {
        if (Fun == null) return;
        int level = (int)MathF.Floor(Fun.currentLevel);
        if (level == lastLevel) return;
        if (level < 0 || level >= colorProfiles.Count)
        {
            Engine.Log.Error($"FunLevelEffect on '{Name}': no colour for fun level {level} (index out of range).");
            return;
        }
        effectMaterial?.SetColor("_Color", colorProfiles[level]);
        // Levels gained in quick succession burst once while reduce flashing is on.
        float now = Engine.Time.Time;
        if (!ReduceFlashing.IsOn(Engine) || now - _lastBurst >= ReduceFlashing.MinInterval * 2f)
        {
            effect?.Emit(effectEmissionAmount);
            _lastBurst = now;
        }
        lastLevel = level;
    }

    protected override void onRemoved()
    {
        if (_subscribed != null && _fire != null) _subscribed.OnLevelChange -= _fire;
        _subscribed = null;
    }
}
