using Pinwhirl.Engine;
using Pinwhirl.Services.Haptics;
using Pinwhirl.Services.Sharing;

namespace Pinwhirl.Services;

/// <summary>
/// Registers the simulated platform services with an engine. Hosts call <see cref="RegisterDefaults"/>
/// first and then register their own implementation of whatever they can do for real (the desktop's
/// visible haptic shake and system clipboard); a later registration replaces the default.
/// </summary>
public static class StandInServices
{
    public static void RegisterDefaults(GameEngine engine)
    {
        var services = engine.Services;
        services.Register<IHapticFeedback>(new RecordingHapticFeedback());
        services.Register<IClipboard>(new MemoryClipboard());
        services.Register<IShareSheet>(new SimulatedShareSheet(engine));
    }
}
