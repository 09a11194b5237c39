using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;

namespace Pinwhirl.Services.RemoteConfig;

/// <summary>The "remoteConfig" section of the service settings.</summary>
public sealed class RemoteConfigSettings
{
    /// <summary>"dependencies": what the dependency check finds: "available" (default), "missing", "disabled" or "updateRequired".</summary>
    public DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;

    /// <summary>"fetch": "succeed" (default) or "fail".</summary>
    public FetchOutcome Fetch { get; set; } = FetchOutcome.Succeed;

    /// <summary>"fetchDelaySeconds": game seconds a fetch takes at least; default 0.5, never negative.</summary>
    public double FetchDelaySeconds { get; set; } = 0.5;

    /// <summary>
    /// "address": an http or https address whose answer is the server's values; empty (default): the values
    /// file in the data folder.
    /// </summary>
    public string Address { get; set; } = "";

    /// <summary>"timeoutSeconds": how long a fetch from the address may take; default 10, more than 0.</summary>
    public double TimeoutSeconds { get; set; } = 10;

    /// <summary>The address as an absolute http or https address, or null when none is set.</summary>
    /// <remarks>Not a member of the file: the address is parsed only when one is set.</remarks>
    [JsonIgnore]
    public Uri? AddressUri => string.IsNullOrWhiteSpace(Address) ? null : Parse(Address);

    internal void Validate()
    {
        if (!Enum.IsDefined(Dependencies))
        {
            throw new FormatException("remoteConfig.dependencies must be \"available\", \"missing\", \"disabled\" or \"updateRequired\"");
        }

        if (!Enum.IsDefined(Fetch))
        {
            throw new FormatException("remoteConfig.fetch must be \"succeed\" or \"fail\"");
        }

        if (!double.IsFinite(FetchDelaySeconds) || FetchDelaySeconds < 0)
        {
            throw new FormatException("remoteConfig.fetchDelaySeconds must be a number of seconds, 0 or more");
        }

        if (!double.IsFinite(TimeoutSeconds) || TimeoutSeconds <= 0 || TimeoutSeconds > 600)
        {
            throw new FormatException("remoteConfig.timeoutSeconds must be a number of seconds above 0 and at most 600");
        }

        Address ??= "";
        if (!string.IsNullOrWhiteSpace(Address) && !IsWebAddress(Address))
        {
            throw new FormatException("remoteConfig.address must be an http or https address, or empty");
        }
    }

    // Apart from the property, so that a game without an address never loads the address classes.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Uri Parse(string address) => new(address, UriKind.Absolute);

    private static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
