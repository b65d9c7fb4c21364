using System.Runtime.InteropServices;

namespace MatchPile.Desktop.Window;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C, a closed terminal) ask the game to close as its
/// window's close button does, so the store is saved, the log gets its closing line and a
/// recording its end line; the process is not ended by the signal itself.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];

    private CloseSignals()
    {
    }

    public static CloseSignals Register(Action<string> requestClose)
    {
        ArgumentNullException.ThrowIfNull(requestClose);
        var signals = new CloseSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    requestClose(context.Signal.ToString());
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // This system has no such signal; the others still close the game.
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
}
