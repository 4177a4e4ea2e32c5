using System.Runtime.InteropServices;
using Korrimo.Engine.Loop;

namespace Korrimo.App;

/// <summary>
/// Ctrl+C and a termination request end the game the same way as closing its window, on the frame thread, so
/// the quit handlers still save what they must.
/// </summary>
public sealed class QuitOnSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    public QuitOnSignals(EngineRuntime runtime)
    {
        var dispatcher = runtime.Dispatcher;
        void Handle(PosixSignalContext context)
        {
            context.Cancel = true;
            dispatcher.Enqueue(runtime.RequestQuit);
        }

        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle)];
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }
}
