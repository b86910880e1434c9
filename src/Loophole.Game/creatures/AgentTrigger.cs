using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A pass-gated volume that sends a walker to one waypoint the first time it is entered, then switches itself off.</summary>
public sealed class AgentTrigger : IterationTrigger
{
    public AgentWalkBehavior? agent;
    public Transform? agentWaypoint;

    private bool _triggered;

    public override void Activate(Collider other)
    {
        if (_triggered) return;
        _triggered = true;
        if (agent != null && agentWaypoint != null) agent.SetWaypoint(agentWaypoint.Position);
        SceneObject.SetActive(false);
    }
}
