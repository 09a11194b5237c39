using Pinwhirl.Engine;

namespace TolvenarSDK;

/// <summary>How the kit's plain classes (not scene components) reach the running engine.</summary>
internal static class KitEngine
{
    /// <summary>The running engine; a clear failure when there is none, rather than a null reference.</summary>
    public static GameEngine Current =>
        GameEngine.Current ?? throw new InvalidOperationException("TolvenarSDK needs a running game engine.");

    /// <summary>Logs an error line on the running engine's log; without an engine there is nowhere to log.</summary>
    public static void LogError(string text) => GameEngine.Current?.Log.Error(text);
}
