namespace Pinwhirl.Services.Store;

/// <summary>
/// The platform's services core, which the platform's services (the store among them) start from. Its
/// initialisation completes on a later frame, on the main thread.
/// </summary>
public interface IServicesCore
{
    /// <summary>True once an initialisation has completed without failure.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the initialisation; the task completes (or fails with the reason) on a later frame.</summary>
    Task InitializeAsync(ServicesCoreOptions options);
}
