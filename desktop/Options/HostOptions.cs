namespace Pinwhirl.Desktop.Options;

/// <summary>What the player asked for on the command line, with every default filled in.</summary>
public sealed record HostOptions(
    string DataFolder,
    string CacheFolder,
    DeviceProfile Device,
    int WindowWidth,
    int WindowHeight,
    string ServicesFile);
