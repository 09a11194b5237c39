namespace Pinwhirl.Services.Ads;

/// <summary>The "adNetwork" section of the service settings: how the simulated ad network behaves.</summary>
public sealed class AdNetworkSettings
{
    /// <summary>"fillRate": the share of loads that bring an ad, 0 to 1; default 1.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>"initializeSeconds": game seconds until the network has initialised; default 0.3.</summary>
    public double InitializeSeconds { get; set; } = 0.3;

    /// <summary>"loadSeconds": game seconds a full-screen ad takes to load (or fail); default 1.</summary>
    public double LoadSeconds { get; set; } = 1.0;

    /// <summary>"bannerLoadSeconds": game seconds a banner creative takes to load; default 0.5.</summary>
    public double BannerLoadSeconds { get; set; } = 0.5;

    /// <summary>"displayFailureRate": the share of shows that fail to display, 0 to 1; default 0.</summary>
    public double DisplayFailureRate { get; set; }

    /// <summary>"closeButtonDelaySeconds": seconds before a full-screen ad offers its close control; default 2.</summary>
    public double CloseButtonDelaySeconds { get; set; } = 2.0;

    /// <summary>"rewardSeconds": seconds a rewarded ad runs before it earns its reward; default 5.</summary>
    public double RewardSeconds { get; set; } = 5.0;

    /// <summary>"bannerRefreshSeconds": seconds between banner creatives; 0 turns refresh off; default 30.</summary>
    public double BannerRefreshSeconds { get; set; } = 30.0;

    /// <summary>"randomSeed": seed of the fill and display draws; absent: a different draw every run.</summary>
    public int? RandomSeed { get; set; }

    internal void Validate()
    {
        Rate(FillRate, "fillRate");
        Rate(DisplayFailureRate, "displayFailureRate");
        Seconds(InitializeSeconds, "initializeSeconds");
        Seconds(LoadSeconds, "loadSeconds");
        Seconds(BannerLoadSeconds, "bannerLoadSeconds");
        Seconds(CloseButtonDelaySeconds, "closeButtonDelaySeconds");
        Seconds(RewardSeconds, "rewardSeconds");
        Seconds(BannerRefreshSeconds, "bannerRefreshSeconds");
    }

    private static void Rate(double value, string name)
    {
        if (!double.IsFinite(value) || value < 0 || value > 1)
        {
            throw new FormatException($"adNetwork.{name} must be a number from 0 to 1");
        }
    }

    private static void Seconds(double value, string name)
    {
        if (!double.IsFinite(value) || value < 0)
        {
            throw new FormatException($"adNetwork.{name} must be a number of seconds, 0 or more");
        }
    }
}
