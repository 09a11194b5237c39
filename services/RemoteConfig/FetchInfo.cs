namespace Pinwhirl.Services.RemoteConfig;

/// <summary>What the service says about its fetches.</summary>
/// <param name="LastFetchStatus">The outcome of the latest fetch to end.</param>
/// <param name="FetchTime">Wall-clock time of the latest successful fetch; <see cref="DateTime.MinValue"/> before one.</param>
public sealed record FetchInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime);
