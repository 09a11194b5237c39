namespace Pinwhirl.Services.Ads;

/// <summary>What the ad network tells about the ad an event is about.</summary>
public sealed record AdInfo(string AdUnitId, AdFormat Format, string NetworkName, double Revenue);
