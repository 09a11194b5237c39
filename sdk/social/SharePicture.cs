using Pinwhirl.Engine.Logging;

namespace TolvenarSDK.Impl.Utility;

/// <summary>Writes a share picture whole or not at all: a temporary file beside it, flushed, then renamed over it.</summary>
internal static class SharePicture
{
    public static bool TryWrite(string path, byte[] png, GameLog log)
    {
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(png);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("Could not save the share picture to " + path + ": " + e.Message);
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Left for the next share to overwrite.
            }

            return false;
        }
    }
}
