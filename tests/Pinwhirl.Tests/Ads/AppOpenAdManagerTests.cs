/*
 * Follows AppOpenAdManager from the all-initialised event through app resumes and the banner's
 * retry chain. Orchestration builds the scene: it sets the stored state, starts the kit, and
 * leaves the event unraised until CompleteStartUp reports the remaining modules. Tests then pause
 * and resume the engine or step simulated seconds, and compare the lines logged meanwhile. Retry
 * passes come five seconds apart, so the stepped time determines how many lines are expected.
 */
using Pinwhirl.Engine.Platform;
using Pinwhirl.Services.Ads;
using TolvenarSDK;

namespace Pinwhirl.Tests.Ads;

/// <summary>
/// The app-open and banner orchestration. The modules whose managers are not in this scene are reported
/// by hand once the ads manager has reported, which raises the all-initialised event.
/// </summary>
public sealed class AppOpenAdManagerTests
{
    private const string Reload = "adsManager banner reload IsCrossPromoON: ";

    private sealed class Orchestration : IDisposable
    {
        public Orchestration(bool startedBefore = false, bool noAds = false, bool crossPromoOn = false, bool offline = false,
            Action<AdsKit>? beforeStart = null)
        {
            // The flag is static and outlives a test, so it is set here for each run and put back
            // to false in Dispose.
            AppOpenAdManager.IsCrossPromoON = crossPromoOn;
            Kit = new AdsKit(network => network.CloseButtonDelaySeconds = 0);
            var engine = Kit.Engine;
            engine.CreateObject("IapManager").AddComponent<IapManager>();
            Manager = engine.CreateObject("AppOpenAdManager").AddComponent<AppOpenAdManager>();
            // Subscribes before start-up, so that the manager cannot miss the event.
            Kit.Registry.OnSDKInitialized.AddListener(Manager.OnSDKInitializeComplete);
            if (startedBefore)
            {
                // 100 is the value a completed first start-up leaves behind, so this run counts as
                // a later one.
                engine.Preferences.WriteInt("isFirstTime", 100);
            }

            engine.Preferences.WriteInt("com.tolvenar.pinwhirl.removeads", noAds ? 1 : 0);
            if (offline)
            {
                // Set before the kit starts, so that every load from the first one on fails.
                engine.Application.InternetReachability = NetworkReachability.NotReachable;
            }

            beforeStart?.Invoke(Kit);
            Kit.Started();
        }

        public AdsKit Kit { get; }
        public AppOpenAdManager Manager { get; }

        /// <summary>Reports the modules no manager of this scene reports; the last one raises the event.</summary>
        public IReadOnlyList<string> CompleteStartUp() => Kit.LinesOf(() =>
        {
            // The ads module has already reported by now, so these are the ones still outstanding.
            // The handler runs inside the last call, which is why its lines are captured here.
            foreach (var module in new[] { SDKModule.Firebase, SDKModule.Purchase, SDKModule.AppShare, SDKModule.GameAnalytics })
            {
                Kit.Registry.InitializeModule(module);
            }
        });

        public IReadOnlyList<string> Resume() => Kit.LinesOf(() =>
        {
            Kit.Engine.SetPaused(true);
            Kit.Engine.SetPaused(false);
        });

        /// <summary>
        /// Reads 1 when nothing is stored, the value of an installation whose first start-up has
        /// not completed.
        /// </summary>
        public int IsFirstTime => Kit.Engine.Preferences.ReadInt("isFirstTime", 1);

        public void Dispose()
        {
            AppOpenAdManager.IsCrossPromoON = false;
            Kit.Dispose();
        }
    }

    [Fact]
    public void The_first_start_up_asks_for_the_banner_only_and_a_later_resume_for_an_app_open_ad()
    {
        using var run = new Orchestration();
        // A resume before the all-initialised event must ask for nothing.
        Assert.Empty(run.Resume());

        Assert.Equal(["Banner Ad Show"], run.CompleteStartUp());
        Assert.Equal(100, run.IsFirstTime);
        // Pausing and resuming are captured separately to show that the request comes from the
        // resume.
        Assert.Empty(run.Kit.LinesOf(() => run.Kit.Engine.SetPaused(true)));
        Assert.Equal(["adsManager app open enable", "AppOpen Ad Show Cold"], run.Kit.LinesOf(() => run.Kit.Engine.SetPaused(false)));
    }

    [Fact]
    public void A_later_start_up_asks_for_both_and_a_resume_within_the_cooldown_is_refused()
    {
        using var run = new Orchestration(startedBefore: true);
        // With the switch set, the line ends in 1; in the test above, where it was never set, it
        // ends after "enable".
        run.Kit.Manager.EnableAppOpenAds(true);

        Assert.Equal(["Banner Ad Show", "adsManager app open enable1", "AppOpen Ad Show Cold"], run.CompleteStartUp());
        // Displays and closes the start-up ad, so that the cooldown is what refuses the resume 10
        // seconds later.
        run.Kit.Host.Step();
        run.Kit.Host.Click(run.Kit.Network.OpenAd!.CloseButton.SceneObject);
        run.Kit.Host.Step(2);
        run.Kit.Advance(10);
        Assert.Equal(["adsManager app open enable1", "App Open Ad cooldown active. Skipping ad."], run.Resume());
    }

    [Fact]
    public void With_no_ads_owned_nothing_is_asked_for_but_the_start_up_completes()
    {
        using var run = new Orchestration(startedBefore: false, noAds: true);

        Assert.Empty(run.CompleteStartUp());
        // The start-up is marked complete even though no ad was asked for.
        Assert.Equal(100, run.IsFirstTime);
        Assert.True(run.Manager.IsSDKInitDone);
        Assert.Empty(run.Resume());

        // Closing the cross-promotion panel does not bring the banner back to an owner of the product.
        run.Manager.CrossPromoOnOff(true);
        Assert.Equal([], run.Kit.LinesOf(() => run.Manager.CrossPromoOnOff(false)));
    }

    [Fact]
    public void With_the_panel_open_at_start_up_only_retry_passes_run_until_one_finds_it_closed()
    {
        using var run = new Orchestration(crossPromoOn: true);

        Assert.Empty(run.CompleteStartUp());
        Assert.Equal(1, run.IsFirstTime);
        // Passes fall at 5, 10 and 15 seconds; the extra 0.1 keeps the third from being lost to
        // frame rounding.
        var passes = run.Kit.LinesOf(() => run.Kit.Host.StepSeconds(15.1f));
        // The first flag in the line is the panel's state. The second reads True when the device
        // is offline, so False here means there is a connection.
        Assert.Equal(Enumerable.Repeat(Reload + "True InternetReachability: False", 3), passes);

        Assert.Equal(["Banner Ad Hide"], run.Kit.LinesOf(() => run.Manager.CrossPromoOnOff(true)));
        // Clears the flag directly instead of calling CrossPromoOnOff(false), so that the retry
        // pass has to discover the closed panel itself.
        AppOpenAdManager.IsCrossPromoON = false;
        // Two passes would fit into 10 seconds, but one line is expected, because showing the
        // banner ends the chain.
        var closed = run.Kit.LinesOf(() => run.Kit.Host.StepSeconds(10f));
        Assert.Equal([Reload + "False InternetReachability: False", "Banner Ad Show"], closed);

        // That start-up did not complete: a resume asks for nothing in this run.
        Assert.False(run.Manager.IsSDKInitDone);
        Assert.Empty(run.Resume());
    }

    [Fact]
    public void A_banner_that_fails_to_load_offline_is_retried_every_five_seconds()
    {
        using var run = new Orchestration(offline: true);
        Assert.Equal(["Banner Ad Show"], run.CompleteStartUp());

        // The banner answered true, then its load failed; each pass finds the device offline.
        var passes = run.Kit.LinesOf(() => run.Kit.Host.StepSeconds(10.2f));
        Assert.Equal(Enumerable.Repeat(Reload + "False InternetReachability: True", 2), passes);

        run.Kit.Engine.Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // One pass falls in these 5 seconds; it finds the connection and shows the banner.
        var online = run.Kit.LinesOf(() => run.Kit.Host.StepSeconds(5f));
        Assert.Equal([Reload + "False InternetReachability: False", "Banner Ad Show"], online);
        run.Kit.Host.Step(3);
        Assert.True(run.Kit.Network.BannerView(((TolvenarSDK.Impl.Ads.ImplApplovin)run.Kit.Manager.Adapter!).AdUnits.Banner)!.IsShown);
        // Six seconds is longer than the gap between passes, so silence here proves that the chain
        // has stopped.
        Assert.DoesNotContain(run.Kit.LinesOf(() => run.Kit.Host.StepSeconds(6f)), line => line.StartsWith(Reload, StringComparison.Ordinal));
    }

    [Fact]
    public void A_retry_pass_that_finds_the_product_owned_shows_no_banner_and_ends_the_chain()
    {
        // One scripted no-fill fails the banner's first load while online, which starts the retry
        // chain.
        using var run = new Orchestration(beforeStart: kit => kit.Network.ScriptNext(AdFormat.Banner, AdOutcome.NoFill));
        Assert.Equal(["Banner Ad Show"], run.CompleteStartUp());
        // Two frames let the failure arrive before the purchase is recorded.
        run.Kit.Host.Step(2);

        // A restore records the product while the retry waits.
        run.Kit.Engine.Preferences.WriteInt("com.tolvenar.pinwhirl.removeads", 1);
        // Three passes would fit into 16 seconds. A single line without "Banner Ad Show" proves
        // both that the banner was withheld and that no further pass was scheduled.
        var lines = run.Kit.LinesOf(() => run.Kit.Host.StepSeconds(16f));
        Assert.Equal([Reload + "False InternetReachability: False"], lines);
    }
}
