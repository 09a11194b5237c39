using Pinwhirl.Engine;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.Analytics;
using Pinwhirl.Services.GamesService;
using Pinwhirl.Services.Settings;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Sdk;

/// <summary>
/// A headless engine with the kit's simulated services (game analytics and games service) registered on
/// the given settings, and a fresh leaderboard service object.
/// </summary>
internal sealed class KitHost : IDisposable
{
    public KitHost(ServiceSettings? settings = null, string? dataFolder = null, Func<EngineOptions, EngineOptions>? configure = null)
    {
        Host = new TestHost(dataFolder, configure);
        Settings = settings ?? new ServiceSettings();
        Analytics = new SimulatedGameAnalytics(Host.Engine);
        Games = new SimulatedGamesService(Host.Engine, Settings);
        Host.Engine.Services.Register<IGameAnalyticsService>(Analytics);
        Host.Engine.Services.Register<IGamesService>(Games);
        CloudOnceServices.ResetInstance();
    }

    public TestHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public ServiceSettings Settings { get; }
    public SimulatedGameAnalytics Analytics { get; }
    public SimulatedGamesService Games { get; }
    public string DataFolder => Host.DataFolder;

    public IReadOnlyList<string> Errors => Host.Log.Texts(LogLevel.Error);

    /// <summary>A new root object carrying one component of type <typeparamref name="T"/>.</summary>
    public T Add<T>(string name) where T : SceneComponent, new() => Engine.CreateObject(name).AddComponent<T>();

    public bool KeepDataFolder { set => Host.KeepDataFolder = value; }

    public void Dispose()
    {
        Analytics.WaitForWrites();
        Games.WaitForWrites();
        CloudOnceServices.ResetInstance();
        Host.Dispose(); // fails the test when the engine caught a failure from a component or an answer
    }
}
