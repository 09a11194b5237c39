namespace Pinwhirl.Services.Store;

/// <summary>How the platform's services core is started.</summary>
public sealed class ServicesCoreOptions
{
    private string environmentName = "production";

    /// <summary>The environment the services run in; never empty.</summary>
    public string EnvironmentName
    {
        get => environmentName;
        set
        {
            if (string.IsNullOrWhiteSpace(value))
            {
                throw new ArgumentException("The services environment name must not be empty.", nameof(value));
            }

            environmentName = value;
        }
    }
}
