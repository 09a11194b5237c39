namespace Pinwhirl.Services.Ads;

/// <summary>The reward of a rewarded ad watched to its end.</summary>
public sealed record AdReward(string Label, int Amount);
