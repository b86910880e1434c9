using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A scripted figure that walks its navigation agent through a queue of waypoints and stands still once the queue is empty.</summary>
public sealed class AgentWalkBehavior : Component
{
    internal NavAgent? agent;
    internal float walkSpeed = 1.4f;
    internal float stopDistance = 0.2f;

    private readonly Queue<Vector3> _waypoints = new();

    public int PendingWaypoints => _waypoints.Count;

    protected override IEnumerator? onBegin()
    {
        SetSpeed(walkSpeed);
        Agent.IsStopped = true;
        return null;
    }

    public void SetSpeed(float speed)
    {
        walkSpeed = speed;
        Agent.Speed = speed;
    }

    /// <summary>Queues the walkable point nearest the waypoint (within 100 units); the sample is queued even when it finds nothing.</summary>
    public void SetWaypoint(Vector3 waypoint)
    {
        bool found = Engine.Navigation.SamplePosition(waypoint, out var hit, 100f);
        Engine.Log.Info(found ? "True" : "False");
        _waypoints.Enqueue(hit.Position);
        UpdateDestination();
    }

    public void SetWaypoints(IEnumerable<Vector3> waypoints)
    {
        foreach (var w in waypoints) SetWaypoint(w);
        UpdateDestination();
    }

    private void UpdateDestination()
    {
        var a = Agent;
        bool ok = a.SetDestination(_waypoints.Peek());
        Engine.Log.Info(ok ? "True" : "False");
        a.IsStopped = false;
    }

    protected override void onTick()
    {
        if (_waypoints.Count == 0) return;
        var a = Agent;
        if (a.RemainingDistance < stopDistance)
        {
            _waypoints.Dequeue();
            if (_waypoints.Count == 0) a.IsStopped = true;
            else UpdateDestination();
        }
    }

    private NavAgent Agent => agent ?? throw new InvalidOperationException($"AgentWalkBehavior on '{Name}' has no navigation agent.");
}
