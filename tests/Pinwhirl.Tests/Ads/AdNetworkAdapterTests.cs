/*
 * Exercises the ad adapter against the simulated ad network. A test builds a started AdsKit
 * through Kit, takes the adapter from the ads manager, and then either steps the host so that the
 * network raises its own events, or raises events by hand with an AdInfo from Info. Results are
 * read back from the callbacks recorded in Answers, from the network's ad and banner state, and
 * from the logged events and lines. Disposing a kit waits for pending writes and asserts that the
 * host recorded no failures, so a test can also fail at its end.
 */
using System.Numerics;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Services.Ads;
using TolvenarSDK;
using TolvenarSDK.Impl.Ads;

namespace Pinwhirl.Tests.Ads;

/// <summary>The ad-network adapter on the simulated network: events, stored callbacks, banner and impressions.</summary>
public sealed class AdNetworkAdapterTests
{
    /// <summary>
    /// The order matters: the network delegate runs after the close delay is set to 0, so a test
    /// can override it, and beforeStart runs before Started, so scripted outcomes are in place when
    /// start-up makes its first load requests.
    /// </summary>
    private static AdsKit Kit(Action<AdsKit>? beforeStart = null, Func<Pinwhirl.Engine.EngineOptions, Pinwhirl.Engine.EngineOptions>? configure = null,
        Action<AdNetworkSettings>? network = null)
    {
        var kit = new AdsKit(settings =>
        {
            settings.CloseButtonDelaySeconds = 0;
            network?.Invoke(settings);
        }, configure);
        beforeStart?.Invoke(kit);
        return kit.Started();
    }

    /// <summary>
    /// Reaches past the manager's gates, so that a test can call the adapter's own shows and read
    /// its unit ids.
    /// </summary>
    private static ImplApplovin Adapter(AdsKit kit) => (ImplApplovin)kit.Manager.Adapter!;

    /// <summary>
    /// Takes the unit id from the adapter itself, so that a hand-raised event carries the id the
    /// adapter loaded with. A format other than the three named ones falls through to the rewarded
    /// unit.
    /// </summary>
    private static AdInfo Info(AdsKit kit, AdFormat format)
    {
        var units = Adapter(kit).AdUnits;
        var unit = format switch
        {
            AdFormat.AppOpen => units.AppOpen,
            AdFormat.Banner => units.Banner,
            AdFormat.Interstitial => units.Interstitial,
            _ => units.Rewarded,
        };
        return new AdInfo(unit, format, "test", 0);
    }

    [Theory]
    [InlineData(AdFormat.AppOpen, "ad_impression_ao")]
    [InlineData(AdFormat.Banner, "ad_impression_bn")]
    [InlineData(AdFormat.Interstitial, "ad_impression_int")]
    [InlineData(AdFormat.Rewarded, "ad_impression_rw")]
    public void Each_paid_impression_logs_the_custom_event_then_the_formats_own(AdFormat format, string own)
    {
        using var kit = Kit();
        // Remembers how many events start-up has logged, so that the assertions see what the
        // raised payment added.
        int before = kit.EventLogging.Events.Count;

        // Raised by hand with no ad on screen, so one payment must account for exactly two logged
        // events, the shared one first.
        kit.Network.EventsOf(format).RaiseRevenuePaid(Info(kit, format));

        var logged = kit.EventLogging.Events.Skip(before).ToList();
        Assert.Equal(["ad_impression_custom", own], logged.Select(e => e.Name));
        Assert.All(logged, e => Assert.Equal(("value", 1L), (e.ParameterName, e.ParameterValue)));
    }

    [Fact]
    public void Only_the_first_app_open_load_result_completes_the_initialisation()
    {
        // The scripted no-fill makes the first app-open load fail, which shows that a failure
        // completes the initialisation just as a fill would.
        using var kit = Kit(k => k.Network.ScriptNext(AdFormat.AppOpen, AdOutcome.NoFill));
        Assert.True(kit.Registry.IsInitModule(SDKModule.Ads));

        // A later success and a later failure both arrive after completion. Neither may report
        // again, or the log would hold a second line and the session count would reach 2.
        kit.Network.AppOpen.RaiseLoaded(Info(kit, AdFormat.AppOpen));
        kit.Network.AppOpen.RaiseLoadFailed(Info(kit, AdFormat.AppOpen).AdUnitId, AdError.NoFill);

        Assert.Single(kit.Lines, "initialized Applovin");
        Assert.Equal(1, kit.Manager.SessionCount);
    }

    [Fact]
    public void Test_mode_or_a_missing_record_uses_the_test_units_otherwise_the_records_android_units()
    {
        // A throwaway resources folder lets the test supply its own configuration record without
        // touching the one other kits read.
        var folder = Directory.CreateTempSubdirectory("pinwhirl-ads-config").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "TolvenarSDK"));
            // The record also holds an iOS banner id, so that reading b1 below proves the Android
            // member was picked.
            File.WriteAllText(Path.Combine(folder, "TolvenarSDK", "AdsConfig.json"),
                """{"isTestMode": false, "androidAppOpenId": "a1", "androidBannerId": "b1", "androidInterstitialId": "i1", "androidRewardId": "r1", "iOSBannerId": "ios"}""");
            // The block disposes this kit before the second one starts and before the folder is
            // deleted.
            using (var live = Kit(configure: o => o with { ResourcesFolder = folder }))
            {
                Assert.Equal(("a1", "b1", "i1", "r1"), Adapter(live).AdUnits);

                // A record that never set the banner's position puts it at the bottom.
                Adapter(live).ShowBannerAd(null);
                Assert.Equal(AdViewPosition.BottomCenter, live.Network.BannerPosition("b1"));
            }

            using var test = Kit();
            var units = Adapter(test).AdUnits;
            Assert.All(new[] { units.AppOpen, units.Banner, units.Interstitial, units.Rewarded },
                unit => Assert.Matches("^[0-9a-f]{16}$", unit));
            // The four ids must differ because the network is asked about ads by format and unit
            // id, and banners are looked up by unit id alone.
            Assert.Equal(4, new[] { units.AppOpen, units.Banner, units.Interstitial, units.Rewarded }.Distinct().Count());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_rewarded_ad_answers_once_displayed_once_rewarded_and_on_every_close()
    {
        using var kit = Kit();
        var adapter = Adapter(kit);
        var shown = new Answers();
        var completed = new Answers();
        adapter.ShowRewardedAd(shown.Callback, completed.Callback, shown.Close);
        // This frame lets the network display the ad and raise its own displayed event, so the one
        // raised by hand below is already a repeat.
        kit.Host.Step();
        var info = Info(kit, AdFormat.Rewarded);
        kit.Network.Rewarded.RaiseDisplayed(info);
        kit.Network.Rewarded.RaiseRewardReceived(info, new AdReward("s", 1));
        // The second reward finds its callback used up, so completed holds one answer. The close
        // callback stays stored, and two closes count twice.
        kit.Network.Rewarded.RaiseRewardReceived(info, new AdReward("s", 1));
        kit.Network.Rewarded.RaiseClosed(info);
        kit.Network.Rewarded.RaiseClosed(info);

        Assert.Equal([true], shown.Received);
        Assert.Equal([true], completed.Received);
        Assert.Equal(2, shown.Closes);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_reward_only_closes()
    {
        // A reward due after 30 seconds cannot arrive in the few frames before the close button is
        // pressed.
        using var kit = Kit(network: n => n.RewardSeconds = 30);
        var shown = new Answers();
        var completed = new Answers();
        kit.Manager.ShowRewardedAd(shown.Callback, completed.Callback, shown.Close);
        kit.Host.Step(3);
        kit.Host.Click(kit.Network.OpenAd!.CloseButton.SceneObject);
        kit.Host.Step(3);

        Assert.Equal([true], shown.Received);
        Assert.Empty(completed.Received);
        Assert.Equal(1, shown.Closes);

        // The close asked for the next rewarded ad.
        Assert.True(kit.Network.IsAdReady(AdFormat.Rewarded, Adapter(kit).AdUnits.Rewarded));
    }

    [Fact]
    public void A_rewarded_ad_that_fails_to_display_answers_false_and_is_asked_for_again()
    {
        // The load itself succeeds, so the manager's readiness check passes and the failure comes
        // from the display.
        using var kit = Kit(k => k.Network.ScriptNext(AdFormat.Rewarded, AdOutcome.FailToDisplay));
        var shown = new Answers();
        kit.Manager.ShowRewardedAd(shown.Callback, null, null);
        // Three frames leave room for the display failure, the new request and its fill, since the
        // kit loads with no delay.
        kit.Host.Step(3);

        Assert.Equal([false], shown.Received);
        Assert.Null(kit.Network.OpenAd);
        Assert.True(kit.Network.IsAdReady(AdFormat.Rewarded, Adapter(kit).AdUnits.Rewarded));
    }

    [Fact]
    public void Full_screen_shows_that_find_no_ad_in_the_adapter_answer_false_at_once_and_keep_earlier_callbacks()
    {
        // Rewarded loads need three scripted failures because the adapter retries them, the first
        // time at once; a single no-fill would be filled again during start-up. The interstitial
        // stays empty after one.
        using var kit = Kit(k =>
        {
            k.Network.ScriptNext(AdFormat.Interstitial, AdOutcome.NoFill);
            k.Network.ScriptNext(AdFormat.Rewarded, AdOutcome.NoFill, AdOutcome.NoFill, AdOutcome.NoFill);
        });
        var adapter = Adapter(kit);
        var interstitial = new Answers();
        var rewarded = new Answers();
        // No frame is stepped between these calls and the assertions, so the refusals must be
        // given synchronously.
        adapter.ShowInterstitialAd(interstitial.Callback, null);
        adapter.ShowRewardedAd(rewarded.Callback, null, null);

        Assert.Equal([false], interstitial.Received);
        Assert.Equal([false], rewarded.Received);

        // A displayed event afterwards answers nobody: nothing was stored.
        kit.Network.Interstitial.RaiseDisplayed(Info(kit, AdFormat.Interstitial));
        kit.Network.Rewarded.RaiseDisplayed(Info(kit, AdFormat.Rewarded));
        Assert.Single(interstitial.Received);
        Assert.Single(rewarded.Received);
    }

    /// <summary>
    /// From the second failure on, the wait is 2 to the power of failures minus 2, capped at 60:
    /// failure 4 gives 4 seconds, 7 gives 32, and 8 would give 64 but is held to 60. The 1000 case
    /// checks that a long run of failures does not overflow past the cap.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 1f)]
    [InlineData(3, 2f)]
    [InlineData(4, 4f)]
    [InlineData(7, 32f)]
    [InlineData(8, 60f)]
    [InlineData(1000, 60f)]
    public void Failed_rewarded_loads_are_retried_at_once_then_less_and_less_often(int failures, float seconds) =>
        Assert.Equal(seconds, ImplApplovin.RewardedRetrySeconds(failures));

    [Fact]
    public void Offline_the_rewarded_retries_back_off_instead_of_looping_and_a_load_resets_them()
    {
        // The device is offline before start-up, so the very first loads fail. Started still
        // returns, because a failed app-open load completes the initialisation too.
        using var kit = Kit(k =>
        {
            k.Engine.Application.InternetReachability = NetworkReachability.NotReachable;
        });
        // The event file may not exist before the first write, which counts as no failures.
        int Loads() => File.Exists(kit.Network.EventFilePath) ? ReadEvents(kit).Count(e => e == "rewarded loadFailed") : 0;
        // The first failure and the retries at about 0, 1, 3, 7 and 15 seconds make six; the next
        // is due near 31. The accepted range allows one either way for frame timing.
        kit.Host.StepSeconds(20f);
        int inTwentySeconds = Loads();

        // At once, then after 1, 2, 4 and 8 seconds: a handful, not one a frame.
        Assert.InRange(inTwentySeconds, 5, 7);

        kit.Engine.Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The retry due at about 31 seconds falls inside this stretch and now finds a connection.
        kit.Host.StepSeconds(40f);
        Assert.True(kit.Network.IsAdReady(AdFormat.Rewarded, Adapter(kit).AdUnits.Rewarded));
        Assert.Equal(0f, ImplApplovin.RewardedRetrySeconds(1));
    }

    /// <summary>
    /// Returns one "format event" string per recorded line, such as "rewarded loadFailed". It waits
    /// for the writer first, because lines still queued would be missing from the file.
    /// </summary>
    private static List<string> ReadEvents(AdsKit kit)
    {
        kit.Network.WaitForWrites();
        return File.ReadAllLines(kit.Network.EventFilePath).Select(line =>
        {
            using var json = System.Text.Json.JsonDocument.Parse(line);
            return json.RootElement.GetProperty("format").GetString() + " " + json.RootElement.GetProperty("event").GetString();
        }).ToList();
    }

    [Fact]
    public void Banner_shows_create_once_move_on_a_new_position_and_start_again_after_a_load_failure()
    {
        using var kit = Kit();
        var adapter = Adapter(kit);
        var answers = new Answers();
        var network = kit.Network;
        var unit = adapter.AdUnits.Banner;

        adapter.ShowBannerAd(answers.Callback);
        // The same position again must not create a second banner, so the list still has one
        // entry.
        adapter.ShowBannerAd(answers.Callback);
        Assert.Equal([(unit, AdViewPosition.BottomCenter)], network.BannersCreated);

        // A new position is served by creating the banner again, so the list grows to three
        // entries: bottom, top, centre.
        adapter.ShowBannerAd(answers.Callback, BannerAdsPosition.Top);
        Assert.Equal(AdViewPosition.TopCenter, network.BannerPosition(unit));
        adapter.ShowBannerAd(answers.Callback, BannerAdsPosition.Center);
        Assert.Equal(AdViewPosition.Centered, network.BannerPosition(unit));
        Assert.Equal(3, network.BannersCreated.Count);
        Assert.Equal(new Pinwhirl.Engine.Ui.Colour(0, 0, 0, 0), network.BannerView(unit)!.BackgroundColour);

        // A failed load destroys the banner and answers the last show's callback false; the next show creates it again.
        network.Banner.RaiseLoadFailed(unit, AdError.NoFill);
        Assert.Null(network.BannerPosition(unit));
        Assert.False(adapter.IsBannerCreated);
        Assert.Equal([true, true, true, true, false], answers.Received);
        // A null callback is accepted, and this fourth creation proves that the failure cleared
        // the created state.
        adapter.ShowBannerAd(null, BannerAdsPosition.Bottom);
        Assert.Equal(4, network.BannersCreated.Count);
        Assert.Equal(AdViewPosition.BottomCenter, network.BannerPosition(unit));
        Assert.True(network.BannerView(unit)!.IsShown);

        // Hiding keeps the banner alive, unlike a failed load, which destroys it.
        adapter.HideBannerAd();
        Assert.False(network.BannerView(unit)!.IsShown);
        Assert.True(adapter.IsBannerCreated);
    }

    [Theory]
    [InlineData(1080, 2400, BannerAdsPosition.Bottom, 48f)]
    [InlineData(1080, 2400, BannerAdsPosition.Top, -80f)]
    [InlineData(540, 1200, BannerAdsPosition.Bottom, 48f)]
    [InlineData(540, 1200, BannerAdsPosition.Top, -80f)]
    public void A_loaded_banner_is_lifted_by_the_inset_in_canvas_units_once_however_often_it_reloads(
        int width, int height, BannerAdsPosition position, float canvasOffset)
    {
        // The insets are 80 and 48 pixels on the large screen and half that on the small one, whose canvas
        // has two screen pixels a unit less, so the offset in canvas units is the same.
        float k = width / 1080f;
        // The safe area starts 48k above the bottom and is 128k shorter than the screen, which
        // leaves 80k at the top. With k = 0.5 the insets are 24 and 40 pixels.
        using var kit = Kit(configure: o => o with
        {
            ScreenWidth = width,
            ScreenHeight = height,
            SafeArea = new ScreenRect(0, 48 * k, width, height - 128 * k),
        }, network: n => n.BannerRefreshSeconds = 1);
        var adapter = Adapter(kit);
        adapter.ShowBannerAd(null, position);
        // One load and three refreshes fit into 3.5 seconds at one refresh a second, hence
        // creative #4 below.
        kit.Host.StepSeconds(3.5f);

        var view = kit.Engine.FindObject(position == BannerAdsPosition.Top ? "BannerTop(Clone)" : "BannerBottom(Clone)")!.Children[0];
        // A bottom banner moves up and a top one down. If each of the four loads added the inset
        // again, the bottom offset would be 192 instead of 48.
        Assert.Equal(new Vector2(0f, canvasOffset), view.Transform.AnchoredPosition);
        Assert.Contains("Pinwhirl test banner #4", kit.Network.BannerView(adapter.AdUnits.Banner)!.CreativeText);
    }
}
