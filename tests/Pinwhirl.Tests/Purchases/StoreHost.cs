using Pinwhirl.Engine;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.Settings;
using Pinwhirl.Services.Store;
using Pinwhirl.Tests.Support;
using TolvenarSDK;
using TolvenarSDK.Scriptables;

namespace Pinwhirl.Tests.Purchases;

/// <summary>
/// A headless engine with the simulated store and services core, the module registry and the purchase
/// manager on the given catalogue (none: the catalogue is missing), unless a test drives the store adapter itself. Call <see cref="Start"/>, then
/// <see cref="StepUntilStoreReady"/>.
/// </summary>
internal sealed class StoreHost : IDisposable
{
    public const string NoAds = IapManager.NoAdsProductId;

    public StoreHost(PurchaseUnitList? catalogue, ServiceSettings? settings = null, string? dataFolder = null, bool withManager = true)
    {
        // The packed catalogue beside the tests is not used: a test gives its own or none.
        Host = new TestHost(dataFolder, options => options with { ResourcesFolder = Path.Combine(options.DataFolder, "no-resources") });
        Settings = settings ?? new ServiceSettings();
        Store = new SimulatedStore(Engine, Settings);
        Core = new SimulatedServicesCore(Engine, Settings);
        Engine.Services.Register<IStoreService>(Store);
        Engine.Services.Register<IServicesCore>(Core);
        if (catalogue is not null)
        {
            Engine.Resources.AddRecord(DataClass.PurchasesUnitResourcePath, catalogue);
        }

        Registry = Engine.CreateObject("SDKManager").AddComponent<SDKManager>();
        Manager = withManager ? Engine.CreateObject("InAppPurchaseManager").AddComponent<InAppPurchaseManager>() : null!;
    }

    public TestHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public ServiceSettings Settings { get; }
    public SimulatedStore Store { get; }
    public SimulatedServicesCore Core { get; }
    public SDKManager Registry { get; }
    public InAppPurchaseManager Manager { get; }

    public IReadOnlyList<string> Lines(LogLevel level) => Host.Log.Texts(level);

    /// <summary>The catalogue the game packs: the no-ads non-consumable, auto-restore on.</summary>
    public static PurchaseUnitList NoAdsCatalogue(bool autoRestore = true, params PurchaseUnit[] more) =>
        PurchaseUnitList.Create(autoRestore, [new PurchaseUnit(NoAds, ProductType.NonConsumable, "No ads", "1.99", "0"), .. more]);

    public static ServiceSettings Selling(params StoreProductListing[] more)
    {
        var settings = new ServiceSettings();
        settings.Store.Products.AddRange(more);
        return settings;
    }

    public static StoreProductListing Listing(string id, string price = "$0.99", bool available = true) =>
        new() { Id = id, Title = id, Price = price, Available = available };

    public void Start()
    {
        Host.Start();
        Host.Step();
    }

    public void StepUntilStoreReady() => Assert.True(Host.StepUntil(Manager.IsInitialized, maxFrames: 600));

    /// <summary>
    /// Lets a bought purchase reach the game: its delay passes, its transaction reaches the disk (real time,
    /// which stepped frames do not wait for) and the hand-over frame runs.
    /// </summary>
    public void SettlePurchases()
    {
        Host.StepSeconds((float)Settings.Store.PurchaseDelaySeconds + 0.1f);
        Store.WaitForWrites();
        Host.Step(2);
    }

    public void Dispose()
    {
        Store.WaitForWrites();
        Host.Dispose();
        Assert.Empty(Host.Failures);
    }
}
