using Pinwhirl.Services.Notifications;

namespace Pinwhirl.WindowTests.Support;

/// <summary>Data folders of a player who has been here before.</summary>
public static class ReturningPlayer
{
    /// <summary>The player allowed notifications at an earlier start, so no permission prompt covers the game.</summary>
    public static void AllowedNotifications(string dataFolder)
    {
        var file = Path.Combine(dataFolder, SimulatedPermissions.RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, $$"""{"{{SimulatedPermissions.PostNotifications}}": "{{SimulatedPermissions.Granted}}"}""");
    }
}
