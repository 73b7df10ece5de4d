using System.Runtime.InteropServices;

namespace Bowline.Desktop;

/// <summary>
/// Turns the first Ctrl+C (or SIGTERM) into a request to stop, so a run ends at the next frame with its report
/// written and its settings flushed. A second signal ends the process at once, as usual.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration interrupt;
    private readonly PosixSignalRegistration terminate;
    private volatile bool requested;
    private volatile bool terminated;

    public StopSignal()
    {
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle);
    }

    public bool IsRequested => requested;

    /// <summary>The exit code of a run this signal stopped: SIGTERM's own, or Ctrl+C's (also for <see cref="Request"/>).</summary>
    public int ExitCode => terminated ? ExitCodes.Terminated : ExitCodes.Interrupted;

    public void Request() => requested = true;

    public void Dispose()
    {
        interrupt.Dispose();
        terminate.Dispose();
    }

    // Tests hand in a signal of their own.
    internal void Handle(PosixSignalContext context)
    {
        if (requested) return;
        terminated = context.Signal == PosixSignal.SIGTERM;
        requested = true;
        context.Cancel = true;
    }
}
