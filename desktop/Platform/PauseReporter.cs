using Pinwhirl.Engine;

namespace Pinwhirl.Desktop.Platform;

/// <summary>
/// Turns the window's visibility changes into the engine's pause and resume: paused while the window is
/// minimised or hidden, resumed when it is restored or shown again. Only changes are reported, so the
/// window being shown at start resumes nothing and a second hide pauses nothing more.
/// </summary>
public sealed class PauseReporter
{
    private readonly GameEngine engine;

    public PauseReporter(GameEngine engine) => this.engine = engine;

    public bool IsPaused { get; private set; }

    /// <param name="hiddenChanges">Per change, in order: true for hidden or minimised, false for shown or restored.</param>
    public void Report(IEnumerable<bool> hiddenChanges)
    {
        foreach (bool hidden in hiddenChanges)
        {
            if (hidden == IsPaused)
            {
                continue;
            }

            IsPaused = hidden;
            engine.Log.Info(hidden ? "The window was hidden: the game is paused." : "The window is shown again: the game resumes.");
            engine.SetPaused(hidden);
        }
    }
}
