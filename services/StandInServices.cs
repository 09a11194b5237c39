using Pinwhirl.Engine;
using Pinwhirl.Services.Ads;
using Pinwhirl.Services.Analytics;
using Pinwhirl.Services.EventLogging;
using Pinwhirl.Services.GamesService;
using Pinwhirl.Services.Haptics;
using Pinwhirl.Services.Notifications;
using Pinwhirl.Services.RemoteConfig;
using Pinwhirl.Services.Settings;
using Pinwhirl.Services.Sharing;
using Pinwhirl.Services.Store;

namespace Pinwhirl.Services;

/// <summary>
/// Registers the simulated platform services with an engine. Hosts call <see cref="RegisterDefaults"/>
/// first and then register their own implementation of whatever they can do for real (the desktop's
/// visible haptic shake and system clipboard); a later registration replaces the default.
/// </summary>
public static class StandInServices
{
    /// <param name="engine">The engine to register with.</param>
    /// <param name="settings">How the stand-ins behave; null: read from services.json in the data folder
    /// (missing: the defaults). They are registered too, so tests and hosts can change them later.</param>
    public static void RegisterDefaults(GameEngine engine, ServiceSettings? settings = null)
    {
        var services = engine.Services;
        settings ??= ServiceSettings.Load(ServiceSettings.DefaultPath(engine.Application.DataFolder), engine.Log);
        services.Register(settings);
        services.Register<IGameAnalyticsService>(new SimulatedGameAnalytics(engine));
        services.Register<IGamesService>(new SimulatedGamesService(engine, settings));
        services.Register<IHapticFeedback>(new RecordingHapticFeedback());
        services.Register<IClipboard>(new MemoryClipboard());
        services.Register<IShareSheet>(new SimulatedShareSheet(engine));
        services.Register<IRemoteConfigService>(new SimulatedRemoteConfig(engine, settings));
        NotificationStandIns.Register(engine, settings);
        StoreStandIns.Register(engine, settings);
        services.Register<IEventLoggingService>(new SimulatedEventLogging(engine));
        RegisterAdNetwork(services, new SimulatedAdNetwork(engine, settings));
    }

    /// <summary>The ad network answers both as the mediation SDK and as its status for other services.</summary>
    private static void RegisterAdNetwork(ServiceRegistry services, SimulatedAdNetwork network)
    {
        services.Register<IAdNetwork>(network);
        services.Register<IAdNetworkStatus>(network);
    }
}
