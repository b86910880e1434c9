using System.Runtime.InteropServices;
using Loophole.Platform;

namespace Loophole;

/// <summary>
/// Ctrl+C, a polite kill and the terminal closing (SIGHUP) end the run as the close button does: the frame finishes, the engine
/// shuts down, stored settings stay written. A second one ends the process at once. Listened for
/// from the moment this exists, so one that comes while the host is still being built (content
/// loading, the window opening) is kept and stops the host as soon as it is attached.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private const int SigHup = 1;
    private const int SigInt = 2;
    private const int SigTerm = 15;

    private readonly Lock _lock = new();
    private readonly PosixSignalRegistration _interrupt;
    private readonly PosixSignalRegistration _terminate;
    private readonly PosixSignalRegistration _hangUp;
    private GameHost? _host;
    private (string Name, int Status)? _early;

    public StopSignals()
    {
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Received(c, "SIGINT", SigInt));
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Received(c, "SIGTERM", SigTerm));
        _hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => Received(c, "SIGHUP", SigHup));
    }

    /// <summary>The host a signal stops from now on; one that came before stops it now.</summary>
    public void Attach(GameHost host)
    {
        lock (_lock)
        {
            _host = host;
            if (_early is { } early)
            {
                host.RequestStop(early.Name, early.Status);
            }
        }
    }

    public void Dispose()
    {
        _interrupt.Dispose();
        _terminate.Dispose();
        _hangUp.Dispose();
    }

    private void Received(PosixSignalContext context, string name, int number) => context.Cancel = Take(name, number);

    /// <summary>
    /// What a signal does: true when it is taken and the run stops cleanly; false when the
    /// process should end as the signal would have it (a second signal).
    /// </summary>
    internal bool Take(string name, int number)
    {
        lock (_lock)
        {
            if (_host is null)
            {
                if (_early is not null)
                {
                    return false;
                }
                _early = (name, ExitCodes.Signal(number));
                return true;
            }
            if (_host.StopReason is not null)
            {
                return false;
            }
            _host.RequestStop(name, ExitCodes.Signal(number));
            return true;
        }
    }
}
