using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Services.Notifications;

/// <summary>Keeping the notification stand-ins' unreadable files aside.</summary>
internal static class ServiceFiles
{
    /// <summary>Moves the file aside; returns the error line's part that says where it went.</summary>
    public static string MoveAside(string filePath, DateTime now)
    {
        try
        {
            return $"; moved it to {FileSafety.MoveAside(filePath, now)}";
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return $" nor moved aside ({failure.Message.TrimEnd('.')})";
        }
    }
}
