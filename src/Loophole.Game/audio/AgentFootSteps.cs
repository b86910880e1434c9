using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Steps of a figure walking on the navigation mesh: while its agent is switched on and not
/// stopped, or only through <see cref="FootSteps.Step"/>.
/// </summary>
public sealed class AgentFootSteps : FootSteps
{
    internal NavAgent? agent;
    internal bool autoPlayFootsteps = true;

    protected override bool IsWalking()
    {
        var a = agent ?? throw new InvalidOperationException($"AgentFootSteps on '{Name}' has no agent.");
        return a.Enabled && !a.IsStopped;
    }

    protected override bool canFootstep() => autoPlayFootsteps;
}
