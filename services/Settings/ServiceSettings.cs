using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;
using Pinwhirl.Services.GamesService;
using Pinwhirl.Services.Notifications;
using Pinwhirl.Services.RemoteConfig;
using Pinwhirl.Services.Store;

namespace Pinwhirl.Services.Settings;

/// <summary>
/// How the simulated platform services behave: one JSON file, one section per service. Every value has a
/// default, so a missing file, section or value means the default. The file with every default spelled out:
/// <code>
/// {
///   "gamesService": { "signIn": "succeed", "signInDelaySeconds": 0.5 },
///   "remoteConfig": { "dependencies": "available", "fetch": "succeed", "fetchDelaySeconds": 0.5,
///                     "address": "", "timeoutSeconds": 10 },
///   "notifications": { "bus": "session" },
///   "store": { "initialization": "succeed", "initializationFailure": "purchasingUnavailable",
///              "initializationDelaySeconds": 0.5, "purchaseDelaySeconds": 0.5, "payLaterApprovalSeconds": 8,
///              "developerMode": false, "servicesCore": "succeed", "products": [ ...the no-ads product... ] }
/// }
/// </code>
/// "signIn" is "succeed", "fail" or "ask" (a sign-in dialog asks the player); the store's values are
/// described in <see cref="StoreSettings"/>. Members the game does not know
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
        Converters = { new EnumNameConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        TypeInfoResolver = ServiceFileShapes.Default,
    };

    /// <summary>The "gamesService" section.</summary>
    public GamesServiceSettings GamesService { get; set; } = new();

    /// <summary>The "notifications" section: where due reminders are posted.</summary>
    public NotificationsServiceSettings Notifications { get; set; } = new();

    /// <summary>The "adNetwork" section.</summary>
    public Ads.AdNetworkSettings AdNetwork { get; set; } = new();

    /// <summary>The "remoteConfig" section.</summary>
    public RemoteConfigSettings RemoteConfig { get; set; } = new();

    /// <summary>The "store" section (the in-app store and the services core).</summary>
    public StoreSettings Store { get; set; } = new();

    /// <summary>The default settings file of a data folder.</summary>
    public static string DefaultPath(string dataFolder) => Path.Combine(dataFolder, DefaultFileName);

    /// <summary>The most bytes a settings file may hold; a larger one is unreadable.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// Reads the settings file. A missing file gives the defaults. A file that cannot be used (not a
    /// regular file, larger than 1 MiB, not valid settings, a value out of range, any failure while
    /// reading) gives the defaults too, with one error line naming the file and the reason. The game only
    /// reads this file, which may be the player's own (<c>--services FILE</c>): it is never moved, changed
    /// or written.
    /// </summary>
    public static ServiceSettings Load(string filePath, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var read = StoredFileReader.Read(filePath, MaxFileBytes);
        if (read.IsMissing)
        {
            return new ServiceSettings();
        }

        string reason;
        if (read.Bytes is { } bytes)
        {
            try
            {
                return Parse(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF'));
            }
            catch (Exception failure)
            {
                // Whatever the file holds, the game starts with the defaults.
                reason = failure.Message;
            }
        }
        else
        {
            reason = read.Failure!;
        }

        log.Error($"Service settings file {Path.GetFullPath(filePath)} could not be read ({LogExcerpt.Reason(reason)}); using the default service settings.");
        return new ServiceSettings();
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
        settings.RemoteConfig ??= new RemoteConfigSettings();
        settings.RemoteConfig.Validate();
        settings.Store ??= new StoreSettings();
        settings.Store.Validate();
        return settings;
    }
}
