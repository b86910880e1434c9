using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Copies the scare level the monsters set into the player's heartbeat and lets it decay, so the
/// beat calms once nothing hunts the player any more. From the death on it leaves both alone.
/// </summary>
public sealed class PlayerHeartHandler : Component
{
    internal ObjectFloat? scareMeter;
    internal HeartBeatBehavior? playerHeart;
    /// <summary>Decay of the scare level, units per second (0 to 2).</summary>
    internal float fadeOutSpeed = 0.25f;

    protected override IEnumerator? onBegin()
    {
        Meter.SetValue(0f);
        return null;
    }

    protected override void onTick()
    {
        var heart = playerHeart ?? throw new InvalidOperationException($"PlayerHeartHandler on '{Name}' has no heart.");
        if (heart.wasKilled) return;
        var meter = Meter;
        heart.panicLevel = Math.Clamp(meter.Value, 0f, 1f);
        meter.SetValue(MathEx.MoveTowards(meter.Value, 0f, Engine.Time.DeltaTime * fadeOutSpeed));
    }

    private ObjectFloat Meter => scareMeter ?? throw new InvalidOperationException($"PlayerHeartHandler on '{Name}' has no scare meter.");
}
