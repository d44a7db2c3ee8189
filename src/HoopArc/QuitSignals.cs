using System.Runtime.InteropServices;
using HoopArc.Engine;

namespace HoopArc;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP (a closed terminal, a logout) ask the game to quit the way its window's
/// close button does: the frame loop ends, the save and the report are written, the process exits cleanly.
/// A second signal while that runs ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile int _received;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception ex) when (ex is PlatformNotSupportedException or IOException)
            {
            }
        }
    }

    /// <summary>The signal that asked to quit, if one did.</summary>
    public PosixSignal? Received => _received == 0 ? null : (PosixSignal)_received;

    private void OnSignal(PosixSignalContext context)
    {
        if (_received != 0) return; // the default action: the second signal ends the process
        context.Cancel = true;
        _received = (int)context.Signal;
        Log.Info($"Quitting on {context.Signal}");
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
