using Pinwhirl.Engine;
using Pinwhirl.Services;
using Pinwhirl.Services.Settings;

/// <summary>
/// The running game as it ships, composed the same way for the window and for the tests: the platform
/// service stand-ins are registered, then the host's own services over them, then the scene is composed.
/// The host starts the engine afterwards (<see cref="GameEngine.Start"/>).
/// </summary>
public static class PinwhirlGame
{
    /// <param name="engine">A new engine, not yet started.</param>
    /// <param name="settings">How the stand-ins behave; null: services.json of the data folder (missing: the defaults).</param>
    /// <param name="registerHostServices">Registers what the host does for real (haptics, clipboard) over the stand-ins.</param>
    public static GameScreen Compose(GameEngine engine, ServiceSettings? settings = null, Action<ServiceRegistry>? registerHostServices = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        StandInServices.RegisterDefaults(engine, settings);
        registerHostServices?.Invoke(engine.Services);
        return PinwhirlScene.Compose(engine);
    }
}
