using System.Runtime.InteropServices;
using Loophole.Platform;

namespace Loophole;

/// <summary>
/// Ctrl+C and a polite kill end the run as the close button does: the frame finishes, the engine
/// shuts down, stored settings stay written. A second one ends the process at once. Listened for
/// from the moment this exists, so one that comes while the host is still being built (content
/// loading, the window opening) is kept and stops the host as soon as it is attached.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    private readonly Lock _lock = new();
    private readonly PosixSignalRegistration _interrupt;
    private readonly PosixSignalRegistration _terminate;
    private GameHost? _host;
    private (string Name, int Status)? _early;

    public StopSignals()
    {
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Received(c, "SIGINT", SigInt));
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Received(c, "SIGTERM", SigTerm));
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
    }

    private void Received(PosixSignalContext context, string name, int number)
    {
        lock (_lock)
        {
            if (_host is null)
            {
                if (_early is null)
                {
                    context.Cancel = true;
                    _early = (name, ExitCodes.Signal(number));
                }
                return;
            }
            if (_host.StopReason is not null)
            {
                return;
            }
            context.Cancel = true;
            _host.RequestStop(name, ExitCodes.Signal(number));
        }
    }
}
