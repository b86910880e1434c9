/*
 * Runs a small state machine: onTick acts on _currState after the base class has handled music,
 * scare level and the walking flag. Steps that take time, dimming the light and the scream before
 * a speed-up, run as routines; the tick parks the state in idle before starting one, and the
 * routine hands control back by setting attacking. Reaching the player ends in StartKill, which
 * clears isActive, and the tick then stops at that flag.
 */
using System.Collections;
using System.Globalization;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Walks to its post and waits there; when it has waited long enough, or the player comes too
/// close, it makes the player's light flicker off and come back dimmed, then sprints at the
/// player, stopping to scream and speeding up at set intervals, until it reaches the player.
/// </summary>
public sealed class PatrolMonsterBehavior : MonsterBehavior
{
    public enum State
    {
        patrolling = 0,
        attacking = 1,
        /// <summary>
        /// Has no case in onTick, so the tick neither retargets the agent nor starts a second
        /// routine while one is running.
        /// </summary>
        idle = 2,
    }

    // Patrolling Behavior
    internal Transform? patrolPoint;
    internal Timer timeToAttack = new(5f);

    // Attacking Behavior
    internal float minDist = 3f;
    internal float sprintSpeed = 4f;
    internal float maxSprintSpeed = 8f;
    internal int speedIncreaseIterations = 2;
    internal Timer timeToIncreaseSpeed = new(4f);
    internal float screamTimeBeforeSpeedIncrease = 1f;

    // Animation
    internal string walkSpeedMultiplierName = "WalkSpeed";
    internal float animSprintSpeed = 1.6f;
    internal float maxAnimSprintSpeed = 2.4f;

    // Flashlight
    internal FlashLight.LightProfile dimProfile = new(0.35f, 0.7f);

    private State _currState = State.patrolling;
    private FlashLight? _playerFlashLight;
    private int _currSpeedIncreaseIterations;

    public State currState => _currState;
    public int currSpeedIncreaseIterations => _currSpeedIncreaseIterations;
    public FlashLight? playerFlashLight => _playerFlashLight;

    protected override IEnumerator Begin()
    {
        yield return BeginHunt();
        // Must follow BeginHunt, which may have just aimed the agent at the player.
        SetAgentTarget(Post.Position);
        _currState = State.patrolling;
        _playerFlashLight = target == null ? null : FindOn<FlashLight>(target);
    }

    protected override void onTick()
    {
        base.onTick();
        if (!isActive) return;
        switch (_currState)
        {
            case State.patrolling:
                animator?.SetFloat(walkSpeedMultiplierName, 1f);
                // On the way to the post neither the wait nor the player counts.
                if (isAtDestination() && (CheckUpdateAttackTimer() || PlayerDistance() < minDist))
                {
                    // Set before the routine starts, because the routine ends by setting attacking
                    // and a later write could undo that.
                    _currState = State.idle;
                    StartRoutine(PrepareAttack());
                }
                break;
            case State.attacking:
                animator?.SetFloat(walkSpeedMultiplierName, animSprintSpeed);
                UpdatePath();
                if (isAtDestination())
                {
                    _currState = State.idle;
                    StartKill();
                    return;
                }
                if (CheckUpdateSpeedIncrease())
                {
                    _currState = State.idle;
                    StartRoutine(IncreaseSpeed());
                }
                break;
        }
    }

    private IEnumerator PrepareAttack()
    {
        yield return DimPlayerLight(dimProfile);
        StartAttack();
    }

    internal void StartAttack()
    {
        _currState = State.attacking;
        Agent.Speed = sprintSpeed;
        // Retargets at once instead of waiting for the timer in UpdatePath; otherwise the
        // completed path to the post could still satisfy isAtDestination and trigger the kill.
        SetAgentTarget(Target.Position);
    }

    private IEnumerator IncreaseSpeed()
    {
        var a = Agent;
        // The stop lasts through the scream because idle keeps UpdatePath from running, whose
        // SetAgentTarget would release the agent.
        a.IsStopped = true;
        screamBehavior?.Scream();
        yield return Wait.Seconds(screamTimeBeforeSpeedIncrease);
        _currSpeedIncreaseIterations++;
        // With the defaults f is 0.5, then 1, so the agent's speed goes from 4 to 6 to 8; the cast
        // avoids integer division.
        float f = (float)_currSpeedIncreaseIterations / speedIncreaseIterations;
        a.Speed = MathEx.Lerp(sprintSpeed, maxSprintSpeed, f);
        animator?.SetFloat(walkSpeedMultiplierName, MathEx.Lerp(animSprintSpeed, maxAnimSprintSpeed, f));
        timeToIncreaseSpeed.RestartTimer();
        Engine.Log.Info(f.ToString("G7", CultureInfo.InvariantCulture) + " to max speed");
        a.IsStopped = false;
        _currState = State.attacking;
    }

    internal bool CheckUpdateAttackTimer() => timeToAttack.CheckUpdateTimer();

    internal bool CheckUpdateSpeedIncreaseTimer() => timeToIncreaseSpeed.CheckUpdateTimer();

    /// <summary>
    /// At the limit the timer is no longer advanced. A limit of 0 means no speed-up, so
    /// IncreaseSpeed never divides by it.
    /// </summary>
    internal bool CheckUpdateSpeedIncrease() =>
        _currSpeedIncreaseIterations < speedIncreaseIterations && CheckUpdateSpeedIncreaseTimer();

    private float PlayerDistance() => System.Numerics.Vector3.Distance(Transform.Position, Target.Position);

    private Transform Post => patrolPoint ?? throw new InvalidOperationException($"PatrolMonsterBehavior on '{Name}' has no patrol point.");
}
