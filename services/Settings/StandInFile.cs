using System.Text.Json;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Services.Settings;

/// <summary>Reads a stand-in's own file, keeping one that cannot be read aside instead of losing it.</summary>
internal static class StandInFile
{
    /// <summary>
    /// The parsed file; <paramref name="empty"/> when there is none. A file that cannot be read or parsed is
    /// moved aside with one error line ("{what} {path} could not be read (...); moved it to ... and
    /// {startedWith}.") and the stand-in starts empty; when it cannot even be moved, the error line says so
    /// and <c>CanSave</c> is false, so that the file is never overwritten.
    /// </summary>
    public static (T Value, bool CanSave) Load<T>(
        string filePath, DateTime now, GameLog log, string what, string startedWith, Func<string, T> parse, Func<T> empty)
    {
        if (!File.Exists(filePath))
        {
            return (empty(), true);
        }

        try
        {
            return (parse(File.ReadAllText(filePath)), true);
        }
        catch (Exception failure) when (failure is JsonException or FormatException or InvalidOperationException
                                            or IOException or UnauthorizedAccessException)
        {
            var fullPath = Path.GetFullPath(filePath);
            var reason = failure.Message.TrimEnd('.');
            try
            {
                var aside = FileSafety.MoveAside(fullPath, now);
                log.Error($"{what} {fullPath} could not be read ({reason}); moved it to {aside} and {startedWith}.");
                return (empty(), true);
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
                log.Error($"{what} {fullPath} could not be read ({reason}) nor moved aside ({moveFailure.Message.TrimEnd('.')}); {startedWith} and will not save them.");
                return (empty(), false);
            }
        }
    }
}
