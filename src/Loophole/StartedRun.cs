using Loophole.Content;
using Loophole.Platform;

namespace Loophole;

/// <summary>A run whose first scene is built: <see cref="Play"/> runs its frames; disposing it closes what it holds.</summary>
internal sealed class StartedRun(GameHost host, AutoPlayer? player, FrameLog? frameLog, StopSignals? ownSignals) : IDisposable
{
    /// <summary>Runs the frames to the end of the run; the process's status.</summary>
    public int Play()
    {
        host.Run();
        // Played again and again: where the game closes, the next round starts from the first scene.
        while (player is { Context.Mode: AutoplayMode.Loop } && host.Engine.Scenes.QuitRequested && host.StopReason is null)
        {
            host.Engine.Scenes.CancelQuit();
            if (host.Finished)
            {
                break;
            }
            player.NextRound();
            host.Run();
        }
        ownSignals?.Dispose();
        ownSignals = null;
        if (host.StopReason is { } reason)
        {
            host.Engine.Log.Info($"Stopped by {reason}.");
        }
        return host.ExitCode;
    }

    public void Dispose()
    {
        ownSignals?.Dispose();
        ownSignals = null;
        frameLog?.Dispose();
    }
}
