using Pinwhirl.Engine;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Services.Store;

/// <summary>
/// The services core on the desktop: its initialisation completes a few frames later, or fails when the
/// service settings say so (store.servicesCore is "fail").
/// </summary>
public sealed class SimulatedServicesCore : IServicesCore
{
    private const double StartSeconds = 0.1;

    private readonly ServiceSettings settings;
    private readonly ServiceAnswers answers;

    public SimulatedServicesCore(GameEngine engine, ServiceSettings settings)
    {
        this.settings = settings;
        answers = engine.CreateObject("Simulated services core").AddComponent<ServiceAnswers>();
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The environment of the last initialisation started, or null.</summary>
    public string? EnvironmentName { get; private set; }

    public Task InitializeAsync(ServicesCoreOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        EnvironmentName = options.EnvironmentName;
        var done = new TaskCompletionSource();
        answers.After(StartSeconds, () =>
        {
            if (settings.Store.ServicesCore == StoreStartOutcome.Fail)
            {
                done.SetException(new InvalidOperationException(
                    "The services core could not start: the simulated services core is set to fail in the service settings (store.servicesCore)."));
                return;
            }

            IsInitialized = true;
            done.SetResult();
        });
        return done.Task;
    }
}
