using System.Runtime.InteropServices;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Host;

/// <summary>
/// Ctrl+C, SIGTERM and SIGHUP end the game through its normal quit: the signal asks the engine to quit, the frame
/// loop stops at the end of the frame, and the quit hooks, the saves and the dump follow as for the game's own
/// quit. A second signal, while the first is still being honoured, ends the process at once as usual. A signal the
/// game was started with ignored (a hangup under nohup) stays ignored, as the one who started it asked.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private readonly Engine _engine;
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    private QuitSignals(Engine engine) => _engine = engine;

    /// <summary>The first signal received, once one has been.</summary>
    public PosixSignal? Received { get; private set; }

    public static QuitSignals Register(Engine engine)
    {
        var signals = new QuitSignals(engine);
        foreach (var signal in Handled)
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; the others are mapped to its console events.
            }
        }
        return signals;
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
        _registrations.Clear();
    }

    // Runs on a thread of the runtime's: it only raises the engine's quit flag, which the frame loop reads.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            return;
        }
        Received = context.Signal;
        context.Cancel = true;
        _engine.Quit();
    }
}
