using System.Runtime.InteropServices;

namespace Zolvane.App;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP (a closed terminal, a log-out, a service manager's stop) into an
/// ordinary quit: the run stops after its frame and saves, reports and logs as after any quit. A
/// second signal ends the process at once, for a game that does not stop.
/// </summary>
public sealed class StopSignals : IDisposable
{
    // Windows ends a process soon after its console-close or shutdown handler returns: wait that long for the save.
    private static readonly TimeSpan WINDOWS_GRACE = TimeSpan.FromSeconds(4.5);

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action<string> _stop;
    private readonly ManualResetEventSlim _finished = new();
    private int _received;

    /// <param name="stop">Asks the run to stop; called on the signal's thread with the signal's name.</param>
    public StopSignals(Action<string> stop)
    {
        _stop = stop;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception ex) when (ex is PlatformNotSupportedException or IOException)
            {
                // Without it that signal keeps its default (the process ends); the others still help.
            }
        }
    }

    /// <summary>Signals received so far.</summary>
    public int Received => Volatile.Read(ref _received);

    /// <summary>The run has saved and reported; a waiting signal handler may let the process go.</summary>
    public void RunFinished() => _finished.Set();

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
        _finished.Set();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return; // not cancelled: the default ends the process now
        context.Cancel = true;
        _stop(context.Signal.ToString());
        if (OperatingSystem.IsWindows() && context.Signal != PosixSignal.SIGINT) _finished.Wait(WINDOWS_GRACE);
    }
}
