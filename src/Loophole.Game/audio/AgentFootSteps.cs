using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Steps of a figure walking on the navigation mesh: while its agent moves, or only through <see cref="FootSteps.Step"/>.</summary>
public sealed class AgentFootSteps : FootSteps
{
    internal NavAgent? agent;
    internal bool autoPlayFootsteps = true;

    protected override bool IsWalking() =>
        !(agent ?? throw new InvalidOperationException($"AgentFootSteps on '{Name}' has no agent.")).IsStopped;

    protected override bool canFootstep() => autoPlayFootsteps;
}
