using System.Runtime.InteropServices;

namespace Turnbuckle.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM, SIGINT (Ctrl+C) and SIGQUIT into a quit request the frame loop reads between
/// frames, so the application-quit hooks run and the process exits 0 instead of being killed
/// mid-frame. A second signal while a quit is pending is left to the default handler (a stuck
/// run can still be killed by signalling it twice).
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile string? _reason;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGQUIT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // SIGQUIT has no meaning on every platform; the others are enough.
            }
        }
    }

    /// <summary>The signal that asked for the quit, or null while none has.</summary>
    public string? Reason => _reason;

    private void OnSignal(PosixSignalContext context)
    {
        if (_reason is not null)
        {
            return;
        }

        _reason = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }
}
