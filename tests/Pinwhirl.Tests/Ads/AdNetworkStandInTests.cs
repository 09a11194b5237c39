/*
 * Checks how the simulated ad network's settings are parsed from JSON and what its activity leaves
 * on disk. The first two tests need only ServiceSettings.Parse; the last starts a whole kit, shows
 * a rewarded ad and reads back the ad-event and logged-event files once their writers have
 * finished.
 */
using System.Text.Json;
using Pinwhirl.Services.Ads;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Tests.Ads;

/// <summary>The simulated ad network's settings section and its record of events.</summary>
public sealed class AdNetworkStandInTests
{
    [Fact]
    public void The_ad_network_section_reads_every_value_and_keeps_defaults_for_the_rest()
    {
        var settings = ServiceSettings.Parse("""{"adNetwork": {"fillRate": 0.25, "rewardSeconds": 3, "randomSeed": 9}}""").AdNetwork;

        Assert.Equal((0.25, 3.0, 9), (settings.FillRate, settings.RewardSeconds, settings.RandomSeed!.Value));
        Assert.Equal((1.0, 2.0, 30.0), (settings.LoadSeconds, settings.CloseButtonDelaySeconds, settings.BannerRefreshSeconds));
        // An empty object parses, and the seed stays null, which keeps "not given" apart from any
        // number.
        Assert.Null(ServiceSettings.Parse("{}").AdNetwork.RandomSeed);
    }

    /// <summary>
    /// Covers a rate above 1, a rate below 0 and a negative duration; the message must hold the
    /// member's dotted path.
    /// </summary>
    [Theory]
    [InlineData("""{"adNetwork": {"fillRate": 1.5}}""", "adNetwork.fillRate")]
    [InlineData("""{"adNetwork": {"displayFailureRate": -0.1}}""", "adNetwork.displayFailureRate")]
    [InlineData("""{"adNetwork": {"loadSeconds": -1}}""", "adNetwork.loadSeconds")]
    public void Values_out_of_range_are_refused_by_name(string json, string member)
    {
        var failure = Assert.Throws<FormatException>(() => ServiceSettings.Parse(json));
        Assert.Contains(member, failure.Message);
    }

    [Fact]
    public void Every_ad_event_and_every_logged_event_is_one_json_line_in_the_data_folder()
    {
        using var kit = new AdsKit(network => network.CloseButtonDelaySeconds = 0).Started();
        kit.Manager.ShowRewardedAd(null, null, null);
        kit.Host.Step(2);

        kit.Network.WaitForWrites();
        var events = File.ReadAllLines(kit.Network.EventFilePath).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        Assert.StartsWith(Path.Combine(kit.Host.DataFolder, "ad-network"), kit.Network.EventFilePath);
        Assert.Contains(events, e => e.GetProperty("format").GetString() == "appOpen" && e.GetProperty("event").GetString() == "loaded");
        // SkipWhile drops just the leading loads, so a load recorded after the display would fail
        // the comparison.
        Assert.Equal(["displayed", "revenuePaid"], events.Where(e => e.GetProperty("format").GetString() == "rewarded")
            .Select(e => e.GetProperty("event").GetString()).SkipWhile(name => name == "loaded"));

        kit.EventLogging.WaitForWrites();
        var logged = File.ReadAllLines(kit.EventLogging.EventFilePath).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        Assert.Equal(["ad_impression_custom", "ad_impression_rw"], logged.Select(e => e.GetProperty("name").GetString()));
        Assert.All(logged, e => Assert.Equal(1, e.GetProperty("parameters").GetProperty("value").GetInt32()));
        // Looks for the literal escape that System.Text.Json's default encoder writes for a plus
        // sign.
        Assert.DoesNotContain(@"\u002B", File.ReadAllText(kit.EventLogging.EventFilePath));
    }
}
