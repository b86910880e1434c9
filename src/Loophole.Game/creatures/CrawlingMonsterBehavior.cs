using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Chases the player from the moment it is active, at a speed set by its straight-line distance:
/// fast when far behind, normal at middle range, and slow for a limited time once close, which
/// gives the player a chance; a restart volume gives that time back. When its path to the player
/// is shorter than its kill distance it dims the light and strikes.
/// </summary>
public sealed class CrawlingMonsterBehavior : MonsterBehavior
{
    public enum States
    {
        chasing = 0,
        idle = 1,
        attacking = 2,
    }

    // Crawl behavior
    internal float slowingDistance = 6f;
    internal float slowMinDistance = 2.5f;
    internal Timer slowChaseTime = new(3f);
    internal float slowSpeed = 2f;
    internal float closeQuaterSpeed = 1f;
    internal float maxDistance = 14f;
    internal float catchUpSpeed = 6f;
    [ReadOnly] internal float currDist;
    internal FlashLight.LightProfile closeQuarterLighting = new(0.25f, 0.5f);

    private States _currState = States.chasing;

    public States currState => _currState;

    protected override void onTick()
    {
        base.onTick();
        if (!isActive) return;
        switch (_currState)
        {
            case States.chasing:
                {
                    var a = Agent;
                    a.Speed = GetSpeed(Vector3.Distance(Transform.Position, Target.Position));
                    // The end of a partial path is not the player: strike only where the path arrives.
                    if (a.HasPath && a.PathStatus == NavPathStatus.Complete && a.RemainingDistance < killDist)
                    {
                        _currState = States.idle;
                        StartRoutine(DimPlayerLight(closeQuarterLighting));
                        StartKill();
                    }
                    UpdatePath();
                    break;
                }
            case States.idle:
                {
                    Agent.Speed = 0f;
                    var to = Target.Position - Transform.Position;
                    if (to.LengthSquared() > 1e-8f) Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(to));
                    break;
                }
        }
    }

    /// <summary>The speed for a straight-line distance; the slow-down time runs only while it is in use.</summary>
    private float GetSpeed(float currDist)
    {
        if (currDist > maxDistance) return catchUpSpeed;
        if (currDist >= slowingDistance) return walkSpeed;
        if (slowChaseTime.TimerEnded) return walkSpeed;
        slowChaseTime.UpdateTimer();
        return currDist < slowMinDistance ? closeQuaterSpeed : slowSpeed;
    }

    /// <summary>Gives the slow-down time back.</summary>
    public void RestartKillTimer() => slowChaseTime.RestartTimer();

    /// <summary>How much slow-down time is left, in seconds.</summary>
    public float SlowTimeLeft => MathF.Max(0f, slowChaseTime.Duration - slowChaseTime.CurrentDuration);
}
