using System.Globalization;

namespace Pinwhirl.Services.Settings;

/// <summary>Keeps a stand-in's file that cannot be read: it is moved aside, never deleted or overwritten.</summary>
public static class UnreadableFile
{
    /// <summary>
    /// Moves <paramref name="filePath"/> to "{file}.unreadable-{yyyyMMdd-HHmmss}" ("-2", "-3", ... when that
    /// name is taken) and returns the new path.
    /// </summary>
    public static string MoveAside(string filePath, DateTime now)
    {
        var basePath = $"{filePath}.unreadable-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var target = basePath;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{basePath}-{n}";
        }

        // A folder in the file's place is renamed the same way (File.Move takes files only).
        if (Directory.Exists(filePath) && File.ResolveLinkTarget(filePath, returnFinalTarget: false) is null)
        {
            Directory.Move(filePath, target);
        }
        else
        {
            File.Move(filePath, target);
        }

        return target;
    }
}
