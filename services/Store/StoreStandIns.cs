using Pinwhirl.Engine;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Services.Store;

/// <summary>Registers the simulated store and services core with an engine.</summary>
public static class StoreStandIns
{
    public static void Register(GameEngine engine, ServiceSettings settings)
    {
        engine.Services.Register<IStoreService>(new SimulatedStore(engine, settings));
        engine.Services.Register<IServicesCore>(new SimulatedServicesCore(engine, settings));
    }
}
