using System.Runtime.InteropServices;

namespace Pinwhirl.Desktop.Platform;

/// <summary>
/// The stop signals (SIGTERM, SIGINT, SIGHUP, SIGQUIT), caught from the first moment of start-up: one that
/// arrives before the window exists is kept and handed to it as soon as it is there, instead of ending the
/// process at once with nothing saved.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private static readonly PosixSignal[] Caught = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly Lock gate = new();
    private readonly PosixSignalRegistration[] registrations;
    private Action? stop;
    private bool requested;

    public StopSignals()
    {
        registrations = new PosixSignalRegistration[Caught.Length];
        for (int i = 0; i < Caught.Length; i++)
        {
            registrations[i] = PosixSignalRegistration.Create(Caught[i], context =>
            {
                context.Cancel = true;
                Request();
            });
        }
    }

    /// <summary>Whether a stop signal has arrived.</summary>
    public bool Requested
    {
        get { lock (gate) { return requested; } }
    }

    /// <summary>From now on a stop signal calls <paramref name="onStop"/>; at once when one came already.</summary>
    public void Forward(Action onStop)
    {
        bool already;
        lock (gate)
        {
            stop = onStop;
            already = requested;
        }

        if (already)
        {
            onStop();
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void Request()
    {
        Action? onStop;
        lock (gate)
        {
            requested = true;
            onStop = stop;
        }

        onStop?.Invoke();
    }
}
