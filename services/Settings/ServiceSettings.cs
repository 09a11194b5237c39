using System.Text.Json;
using System.Text.Json.Serialization;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;
using Pinwhirl.Services.GamesService;
using Pinwhirl.Services.Notifications;

namespace Pinwhirl.Services.Settings;

/// <summary>
/// How the simulated platform services behave: one JSON file, one section per service. Every value has a
/// default, so a missing file, section or value means the default. The file with every default spelled out:
/// <code>
/// {
///   "gamesService": { "signIn": "succeed", "signInDelaySeconds": 0.5 },
///   "notifications": { "bus": "session" }
/// }
/// </code>
/// "signIn" is "succeed", "fail" or "ask" (a sign-in dialog asks the player). Members the game does not know
/// are ignored, so a file written for a newer build still loads. The services read the settings each time
/// they act, so a test (or a host) may change them while the game runs.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>The file's name in the data folder when the host names no other file.</summary>
    public const string DefaultFileName = "services.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    /// <summary>The "gamesService" section.</summary>
    public GamesServiceSettings GamesService { get; set; } = new();

    /// <summary>The "notifications" section: where due reminders are posted.</summary>
    public NotificationsServiceSettings Notifications { get; set; } = new();

    /// <summary>The "adNetwork" section.</summary>
    public Ads.AdNetworkSettings AdNetwork { get; set; } = new();

    /// <summary>The default settings file of a data folder.</summary>
    public static string DefaultPath(string dataFolder) => Path.Combine(dataFolder, DefaultFileName);

    /// <summary>
    /// Reads the settings file. A missing file gives the defaults. A file that cannot be read or holds a
    /// value out of range gives the defaults too: it is moved aside to
    /// "services.json.unreadable-{yyyyMMdd-HHmmss}" of <paramref name="now"/> (see <see cref="FileSafety.MoveAside"/>), so the next start
    /// does not trip over it again and nothing is lost, and one error line names the file, the reason and
    /// where it went (or why it could not be moved).
    /// </summary>
    public static ServiceSettings Load(string filePath, GameLog log, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!File.Exists(filePath))
        {
            return new ServiceSettings();
        }

        try
        {
            var settings = Parse(File.ReadAllText(filePath));
            return settings;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            log.Error($"Service settings file {Path.GetFullPath(filePath)} could not be read ({Reason(failure)}){MoveAside(filePath, now)}; using the default service settings.");
            return new ServiceSettings();
        }
    }

    /// <summary>Moves the unreadable file aside; returns the error line's part that says where it went.</summary>
    private static string MoveAside(string filePath, DateTime now)
    {
        try
        {
            return $"; moved it to {FileSafety.MoveAside(filePath, now)}";
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return $" nor moved aside ({Reason(failure)})";
        }
    }

    /// <summary>Parses settings from JSON text; throws <see cref="JsonException"/> or <see cref="FormatException"/>.</summary>
    public static ServiceSettings Parse(string json)
    {
        var settings = JsonSerializer.Deserialize<ServiceSettings>(json, JsonOptions)
            ?? throw new FormatException("the file holds null instead of an object");
        settings.GamesService ??= new GamesServiceSettings();
        settings.GamesService.Validate();
        settings.Notifications ??= new NotificationsServiceSettings();
        settings.Notifications.Validate();
        settings.AdNetwork ??= new Ads.AdNetworkSettings();
        settings.AdNetwork.Validate();
        return settings;
    }

    private static string Reason(Exception failure) => failure.Message.TrimEnd('.');
}
