namespace Pinwhirl.Desktop.Options;

/// <summary>What the player asked for on the command line, with every default filled in.</summary>
/// <param name="ListReminders">Print the pending reminders of the data folder and exit, without starting the game.</param>
public sealed record HostOptions(
    string DataFolder,
    string CacheFolder,
    DeviceProfile Device,
    int WindowWidth,
    int WindowHeight,
    string ServicesFile,
    bool ListReminders = false);
