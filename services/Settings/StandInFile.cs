using System.Text;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Services.Settings;

/// <summary>Reads a stand-in's own file, keeping one that cannot be read aside instead of losing it.</summary>
internal static class StandInFile
{
    /// <summary>
    /// The parsed file; <paramref name="empty"/> when there is none. A file that cannot be read (not a
    /// regular file, larger than <paramref name="maxBytes"/>, not UTF-8, anything the parser trips over) is
    /// moved aside with one error line ("{what} {path} could not be read (...); moved it to ... and
    /// {startedWith}.") and the stand-in starts empty; when it cannot even be moved, the error line says so
    /// and <c>CanSave</c> is false, so that the file is never overwritten.
    /// </summary>
    public static (T Value, bool CanSave) Load<T>(
        string filePath, long maxBytes, DateTime now, GameLog log, string what, string startedWith, Func<string, T> parse, Func<T> empty)
    {
        var read = StoredFileReader.Read(filePath, maxBytes);
        if (read.IsMissing)
        {
            return (empty(), true);
        }

        string reason;
        if (read.Bytes is { } bytes)
        {
            try
            {
                return (parse(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes)), true);
            }
            catch (Exception failure)
            {
                // Whatever the parser tripped over (a repeated key, a value of another type), the file is
                // unreadable: kept aside, never a crash at every start.
                reason = failure.Message;
            }
        }
        else
        {
            reason = read.Failure!;
        }

        var fullPath = Path.GetFullPath(filePath);
        try
        {
            var aside = FileSafety.MoveAside(fullPath, now);
            log.Error($"{what} {fullPath} could not be read ({LogExcerpt.Reason(reason)}); moved it to {aside} and {startedWith}.");
            return (empty(), true);
        }
        catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
        {
            log.Error($"{what} {fullPath} could not be read ({LogExcerpt.Reason(reason)}) nor moved aside ({LogExcerpt.Reason(moveFailure.Message)}); {startedWith} and will not save them.");
            return (empty(), false);
        }
    }
}
