using Pinwhirl.Engine;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services;
using Pinwhirl.Services.Ads;
using Pinwhirl.Services.EventLogging;
using Pinwhirl.Services.Settings;
using Pinwhirl.Tests.Support;
using TolvenarSDK;

namespace Pinwhirl.Tests.Ads;

/// <summary>
/// A headless engine with the stand-in services, the module registry and the ads manager, on an ad
/// network that answers at once (next frame) and fills every load unless a test scripts otherwise. The
/// wall clock is <see cref="Now"/>, which a test moves with <see cref="Advance"/>.
/// </summary>
internal sealed class AdsKit : IDisposable
{
    public AdsKit(Action<AdNetworkSettings>? network = null, Func<EngineOptions, EngineOptions>? configure = null, bool withManager = true)
    {
        var settings = new ServiceSettings
        {
            AdNetwork = { InitializeSeconds = 0, LoadSeconds = 0, BannerLoadSeconds = 0, BannerRefreshSeconds = 0, RandomSeed = 7 },
        };
        network?.Invoke(settings.AdNetwork);
        Now = TestHost.FixedNow;
        Host = new TestHost(configure: options => (configure ?? (o => o))(options with { Now = () => Now }));
        StandInServices.RegisterDefaults(Engine, settings);
        Registry = Engine.CreateObject("SDKManager").AddComponent<SDKManager>();
        Registry.OnSDKInitialized.AddListener(() => { });
        if (withManager)
        {
            Manager = Engine.CreateObject("AdsManager").AddComponent<AdsManager>();
        }
    }

    public TestHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public SDKManager Registry { get; }
    public AdsManager Manager { get; } = null!;
    public DateTime Now { get; private set; }
    public SimulatedAdNetwork Network => (SimulatedAdNetwork)Engine.Services.Get<IAdNetworkStatus>();
    public SimulatedEventLogging EventLogging => (SimulatedEventLogging)Engine.Services.Get<IEventLoggingService>();
    public IReadOnlyList<string> Lines => Host.Log.Texts();

    /// <summary>Starts the scene and steps until the network has answered its first app-open request.</summary>
    public AdsKit Started()
    {
        Host.Start();
        Assert.True(Host.StepUntil(() => Registry.IsInitModule(SDKModule.Ads), maxFrames: 20));
        Host.Step(2);
        return this;
    }

    /// <summary>Moves the wall clock (the cooldowns' time) by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);

    /// <summary>The log lines written while <paramref name="action"/> ran.</summary>
    public IReadOnlyList<string> LinesOf(Action action)
    {
        int before = Lines.Count;
        action();
        return Lines.Skip(before).ToList();
    }

    public void Dispose()
    {
        Network.WaitForWrites();
        EventLogging.WaitForWrites();
        Host.Dispose();
        Assert.Empty(Host.Failures);
    }
}
