using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A volume on a slide that brakes the shared slide speed cap down (or up) to a target, holds it
/// there for a while and then gives back the cap it found. The hold is timed once: a later
/// activation of the same stopper gives the cap back as soon as it reaches the target.
/// </summary>
public sealed class SlideStopper : IterationTrigger
{
    /// <summary>How fast the cap moves to the target, in units per second per second.</summary>
    public float stoppingSpeed = 4f;
    public float target = 2f;
    /// <summary>The shared slide speed cap (the locomotion's own).</summary>
    public ObjectFloat? maxSpeed;
    /// <summary>How long the lowered cap is held.</summary>
    public Timer stoppedTime = new(1f);

    private float _oldSpeed;
    private bool _stopping;

    public bool IsBraking => _stopping;
    public bool IsHolding => stoppedTime.Active;

    // The pass gate must be set in the scene: unlike other pass-gated volumes this one does not
    // look for an Iteration on its own object.
    protected override IEnumerator? onBegin()
    {
        stoppedTime.Active = false;
        return null;
    }

    public override void Activate(Collider other)
    {
        _oldSpeed = Cap.Value;
        _stopping = true;
    }

    protected override void onTick()
    {
        float dt = Engine.Time.DeltaTime;
        if (_stopping)
        {
            var cap = Cap;
            cap.SetValue(MathEx.MoveTowards(cap.Value, target, stoppingSpeed * dt));
            if (cap.Value == target)
            {
                stoppedTime.Active = true;
                _stopping = false;
            }
        }
        if (!stoppedTime.Active) return;
        if (!stoppedTime.TimerEnded)
        {
            stoppedTime.UpdateTimer(dt);
        }
        else
        {
            Cap.SetValue(_oldSpeed);
            stoppedTime.Active = false;
        }
    }

    private ObjectFloat Cap => maxSpeed ?? throw new InvalidOperationException("maxSpeed is not set.");
}
