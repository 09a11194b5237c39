using Pinwhirl.Engine.Audio;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Platform;

namespace Pinwhirl.Engine;

/// <summary>
/// What a host tells the engine when it makes one. A record, so that a test can adjust a copy:
/// <c>options with { ScreenWidth = 720 }</c>.
/// </summary>
public sealed record EngineOptions
{
    /// <summary>The player's data folder: prefs.json, the player log and the services' files.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The temporary cache folder (created when missing).</summary>
    public required string CacheFolder { get; init; }

    /// <summary>Folder of packed records, sprites and sounds ("Resources" beside the executable).</summary>
    public string? ResourcesFolder { get; init; }

    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    public float DotsPerInch { get; init; } = 160f;

    /// <summary>Safe area in screen pixels (lower-left origin); null: the whole screen.</summary>
    public ScreenRect? SafeArea { get; init; }

    /// <summary>Extra log sinks; the engine always keeps its own list.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>Write the player log to DataFolder/player.log.</summary>
    public bool WritePlayerLog { get; init; } = true;

    /// <summary>How addresses are opened; default: the desktop opener, started with an argument list.</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>Sound output; default: a silent output that still tracks what plays.</summary>
    public IAudioOutput? AudioOutput { get; init; }

    /// <summary>Reads the drawn frame for screen capture; default: a blank frame of the screen's size.</summary>
    public IFrameCapture? FrameCapture { get; init; }

    /// <summary>Wall-clock time; default: the computer's local time.</summary>
    public Func<DateTime>? Now { get; init; }

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.LinuxPlayer;
    public string Identifier { get; init; } = "com.tolvenar.pinwhirl";
    public string ProductName { get; init; } = "Pinwhirl";

    /// <summary>
    /// Host of the store's web site, where a desktop without a store app shows a "market:" address's page
    /// (a setting of the build).
    /// </summary>
    public string StoreWebHost { get; init; } = DesktopUrlOpener.DefaultStoreWebHost;
    public NetworkReachability Reachability { get; init; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
