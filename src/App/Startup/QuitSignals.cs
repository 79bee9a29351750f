using System.Runtime.InteropServices;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Threading;

namespace Wakeline.App.Startup;

/// <summary>
/// Turns SIGTERM and SIGINT into the ordinary quit, so the final save, the session report and the
/// summary still happen. A second signal is taken as "stop now" and ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly Action _requestQuit;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    internal QuitSignals(Action requestQuit)
    {
        _requestQuit = requestQuit;
    }

    /// <summary>Listens for the signals; the quit itself runs on the main thread, in the next frame.</summary>
    public static QuitSignals Listen()
    {
        var signals = new QuitSignals(static () => MainThreadQueue.Post(Application.Quit));
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // This platform cannot deliver the signal; closing the window still quits.
                continue;
            }

            if (SignalDisposition.IsIgnored(signal))
            {
                // Inherited from whoever started the game, which asked for it (a background job of a
                // script): kept, as .NET and shells keep it, but said, as it is otherwise invisible.
                EngineLog.Warning($"{signal} is ignored in this process (the one that started it set it so, as a shell does for a background job): sending it will not quit the game.");
            }
        }

        return signals;
    }

    internal void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            // Left to the runtime's default: the process ends now.
            context.Cancel = false;
            return;
        }

        context.Cancel = true;
        EngineLog.Warning($"{context.Signal} received: quitting after this frame (saving first); a second signal stops at once.");
        _requestQuit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }
}
