namespace Pinwhirl.Desktop.Platform;

/// <summary>
/// Sleeps the main thread until SDL has an event or a time has passed (SDL_WaitEventTimeout with no event
/// to fill in, so the event stays queued for MonoGame's loop to read). The wait is a real one: SDL blocks
/// on the display connection instead of polling, so an idle window costs next to nothing, and a press
/// still wakes it at once (the event watch has seen it by the time the wait returns).
/// </summary>
internal sealed unsafe class SdlEventWait
{
    private readonly delegate* unmanaged<void*, int, int> waitEventTimeout = (delegate* unmanaged<void*, int, int>)SdlLibrary.Export("SDL_WaitEventTimeout");
    private readonly delegate* unmanaged<void> pumpEvents = (delegate* unmanaged<void>)SdlLibrary.Export("SDL_PumpEvents");

    /// <summary>
    /// Waits about <paramref name="seconds"/> for an event, rounded up to whole milliseconds (so that the
    /// loop never spins through the last fraction of one), at most a second.
    /// </summary>
    public void Wait(double seconds)
    {
        int milliseconds = (int)Math.Ceiling(Math.Clamp(seconds * 1000.0, 0.0, 1000.0));
        if (milliseconds > 0)
        {
            _ = waitEventTimeout(null, milliseconds);
        }
    }

    /// <summary>Reads what the display has sent so far into SDL's queue (the event watch sees each event).</summary>
    public void Pump() => pumpEvents();
}
