using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// The system's requests to stop the program (a terminal's Ctrl+C, the terminal closed, a logout's or shutdown's
/// termination) end the run between two frames as closing the window does, so that what quitting saves and schedules
/// is saved and scheduled. A second request while the run is ending stops the program at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public StopSignals() => _registrations = [Register(PosixSignal.SIGINT), Register(PosixSignal.SIGTERM), Register(PosixSignal.SIGHUP)];

    /// <summary>Whether a stop was asked for: the frame loop ends after the frame it is in.</summary>
    public bool Requested => _requested;

    private PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        if (_requested) return;
        _requested = true;
        context.Cancel = true;
    });

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
