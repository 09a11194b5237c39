namespace Pinwhirl.Services.RemoteConfig;

/// <summary>The outcome of the latest fetch of remote values to end.</summary>
public enum LastFetchStatus
{
    /// <summary>No fetch has ended yet.</summary>
    Pending,

    /// <summary>The latest fetch brought the server's values.</summary>
    Success,

    /// <summary>The latest fetch failed; the values fetched before it stay.</summary>
    Failure,
}
