using System.Runtime.InteropServices;

namespace Updraft.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a kill, Ctrl+C, a logout or a shutdown) end the run as closing the
/// window does. The handler runs on a worker and only raises a flag; the main loop sees it within a
/// frame, saves the newest state on its own thread, lets the data folder's lock go and exits 0.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };

    private readonly List<PosixSignalRegistration> _registrations = new(Handled.Length);
    private int _requested;

    private ShutdownSignals() { }

    /// <summary>True once a signal asked the run to end.</summary>
    public bool Requested => Volatile.Read(ref _requested) != 0;

    /// <summary>The signal that asked, for the log; null before one came.</summary>
    public PosixSignal? Signal { get; private set; }

    public static ShutdownSignals Listen()
    {
        var signals = new ShutdownSignals();
        foreach (var signal in Handled)
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException) { } // a signal this OS does not have keeps its default
        }
        return signals;
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true; // the run ends itself, saved, from its main loop
        Signal ??= context.Signal;
        Volatile.Write(ref _requested, 1);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
