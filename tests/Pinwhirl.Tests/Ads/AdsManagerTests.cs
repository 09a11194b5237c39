/*
 * Checks the decisions the ads manager takes before it hands a show to its adapter:
 * initialisation, the no-ads purchase, the remote switch, readiness and cooldowns. A test usually
 * brings a started kit into one situation, runs a show inside LinesOf to capture what that call
 * logs, and compares the lines with the answers given to the callbacks. Two clocks are involved:
 * Step runs frames, in which the network displays, closes and loads ads, while Advance moves the
 * wall clock that the cooldowns read. A cooldown therefore does not run down by stepping.
 */
using Pinwhirl.Services.Ads;
using TolvenarSDK;

namespace Pinwhirl.Tests.Ads;

/// <summary>The ads manager's gates, their lines and answers, the cooldowns and the start-up.</summary>
public sealed class AdsManagerTests
{
    /// <summary>
    /// Compared for equality, so it has to match the manager's line to the character.
    /// </summary>
    private const string NotInitialized = "AdsManager is not initialized. Call Initialize() first.";

    /// <summary>
    /// Outcomes scripted in beforeStart must be queued before Started, which already triggers the
    /// first loads. The close delay of 0 lets CloseAd press the button straight away.
    /// </summary>
    private static AdsKit Kit(Action<AdsKit>? beforeStart = null)
    {
        var kit = new AdsKit(network => network.CloseButtonDelaySeconds = 0);
        beforeStart?.Invoke(kit);
        return kit.Started();
    }

    /// <summary>Shows the open full-screen ad's close control being pressed.</summary>
    private static void CloseAd(AdsKit kit)
    {
        // Throws when no ad is open, so that a forgotten Step after a show fails here with a clear
        // message.
        var ad = kit.Network.OpenAd ?? throw new InvalidOperationException("No test ad is open.");
        kit.Host.Click(ad.CloseButton.SceneObject);
        // Two frames let the close reach the manager and the request for the next ad be filled, so
        // a following show finds one ready.
        kit.Host.Step(2);
    }

    [Fact]
    public void When_the_network_answers_the_manager_preloads_counts_the_start_and_reports_its_module()
    {
        using var kit = Kit();

        // Lines written before the network answered are skipped; from there on, the order of the
        // next four is part of the check.
        Assert.Equal(["initialized Applovin", "Interstitial Ad Loaded", "Rewarded Ad Loaded", "This is session number: 1"],
            kit.Lines.SkipWhile(line => line != "initialized Applovin").Take(4));
        Assert.True(kit.Registry.IsInitModule(SDKModule.Ads));
        Assert.Equal(1, kit.Engine.Preferences.ReadInt(AdsManager.Key_GameSessionCount));

        // The count is flushed at once, not left for the next ordinary save.
        kit.Engine.Preferences.WaitForWrites();
        Assert.Contains("\"GameSessionCount\"", File.ReadAllText(Path.Combine(kit.Host.DataFolder, "prefs.json")));
    }

    /// <summary>
    /// Each row is stopped by a different gate, except the last. In the "not ready" row the
    /// "AppOpen Ad Loaded" line appears although no frame has run, so it marks the request for an
    /// ad and not its arrival.
    /// </summary>
    [Theory]
    [InlineData("no ads", new[] { "No Ads purchased by the user" }, false)]
    [InlineData("remote switch 0", new[] { "AppOpen ad is not enable by remote config" }, false)]
    [InlineData("remote switch true", new[] { "AppOpen ad is not enable by remote config" }, false)]
    [InlineData("not ready", new[] { "AppOpen ad is not ready to be shown.", "AppOpen Ad Loaded" }, false)]
    [InlineData("cooldown", new[] { "App Open Ad cooldown active. Skipping ad." }, false)]
    [InlineData("shown", new[] { "AppOpen Ad Show Cold" }, true)]
    public void App_open_gates(string situation, string[] lines, bool answer)
    {
        using var kit = Kit(k =>
        {
            if (situation == "not ready")
            {
                // One no-fill is enough, since a failed app-open load is not retried during
                // start-up.
                k.Network.ScriptNext(AdFormat.AppOpen, AdOutcome.NoFill);
            }
        });
        var manager = kit.Manager;
        switch (situation)
        {
            case "no ads": manager.SetNoAds(true); break;
            case "remote switch 0": manager.EnableAppOpenAds(false); break;
            // Writes the preference directly, past EnableAppOpenAds, to show that the text "true"
            // does not switch the ads on.
            case "remote switch true": kit.Engine.Preferences.WriteText("App_Open_enable", "true"); break;
            case "cooldown":
                // An interstitial is used to start the app-open cooldown; 10 seconds later it is
                // still running.
                manager.ShowInterstitialAd(null, null);
                kit.Host.Step();
                CloseAd(kit);
                kit.Advance(10);
                break;
        }

        var answers = new Answers();
        Assert.Equal(lines, kit.LinesOf(() => manager.ShowAppOpenAd(answers.Callback, answers.Close)));
        // No frame has been stepped, so an app-open show that goes ahead answers true at once,
        // unlike an interstitial.
        Assert.Equal([answer], answers.Received);
    }

    /// <summary>
    /// "Interstitial ad Call" is logged ahead of the gates, so it appears for refused shows as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("no ads", new[] { "Interstitial ad Call", "No Ads purchased by the user" }, false)]
    [InlineData("not ready", new[] { "Interstitial ad Call", "Interstitial ad is not ready to be shown.", "Interstitial Ad Loaded" }, false)]
    [InlineData("cooldown", new[] { "Interstitial ad Call", "Interstitial cooldown active. Skipping ad." }, false)]
    [InlineData("shown", new[] { "Interstitial ad Call", "Interstitial Ad Show" }, true)]
    public void Interstitial_gates(string situation, string[] lines, bool answer)
    {
        using var kit = Kit(k =>
        {
            if (situation == "not ready")
            {
                k.Network.ScriptNext(AdFormat.Interstitial, AdOutcome.NoFill);
            }
        });
        var manager = kit.Manager;
        if (situation == "no ads")
        {
            manager.SetNoAds(true);
        }
        else if (situation == "cooldown")
        {
            // The first show has to be displayed and closed before the second, so that the
            // cooldown, 5 seconds in, is what refuses it and not a missing ad.
            manager.ShowInterstitialAd(null, null);
            kit.Host.Step();
            CloseAd(kit);
            kit.Advance(5);
        }

        var answers = new Answers();
        Assert.Equal(lines, kit.LinesOf(() => manager.ShowInterstitialAd(answers.Callback, answers.Close)));

        // A shown interstitial answers when it is displayed, a frame later; refusals at once.
        Assert.Equal(answer ? [] : [false], answers.Received);
        kit.Host.Step();
        Assert.Equal([answer], answers.Received);
        if (answer)
        {
            // The close callback is counted once the button is pressed, which can happen just in
            // the row where an ad was displayed.
            CloseAd(kit);
            Assert.Equal(1, answers.Closes);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_ad_passes_the_no_ads_purchase_and_answers_when_it_is_displayed(bool noAds)
    {
        using var kit = Kit();
        // The purchase blocks the other formats but not this one, so both rows expect the same
        // line and answer.
        kit.Manager.SetNoAds(noAds);
        var shown = new Answers();
        var completed = new Answers();

        Assert.Equal(["Rewarded Ad Show"], kit.LinesOf(() => kit.Manager.ShowRewardedAd(shown.Callback, completed.Callback, shown.Close)));
        kit.Host.Step();
        Assert.Equal([true], shown.Received);
        // Being displayed does not complete the ad: the reward callback is still waiting after
        // this frame.
        Assert.Empty(completed.Received);
    }

    [Fact]
    public void A_rewarded_ad_that_is_not_ready_is_refused_and_asked_for()
    {
        // Two no-fills are needed because the adapter retries the first failure at once. The retry
        // after the second waits a second, so the show below still finds no ad.
        using var kit = Kit(k => k.Network.ScriptNext(AdFormat.Rewarded, AdOutcome.NoFill, AdOutcome.NoFill));
        var answers = new Answers();

        Assert.Equal(["Rewarded ad is not ready to be shown.", "Rewarded Ad Loaded"],
            kit.LinesOf(() => kit.Manager.ShowRewardedAd(answers.Callback, null, null)));
        Assert.Equal([false], answers.Received);
    }

    [Fact]
    public void The_banner_is_refused_with_no_ads_and_otherwise_answers_true_at_once()
    {
        using var kit = Kit();
        var answers = new Answers();

        // The banner answers true inside the call, before its load has finished, so true does not
        // promise that a banner is visible.
        Assert.Equal(["Banner Ad Show"], kit.LinesOf(() => kit.Manager.ShowBannerAd(answers.Callback)));
        Assert.Equal(["Banner Ad Hide"], kit.LinesOf(kit.Manager.HideBannerAd));
        kit.Manager.SetNoAds(true);
        // The overload that takes a position has to pass the same purchase gate.
        Assert.Equal(["No Ads purchased by the user"], kit.LinesOf(() => kit.Manager.ShowBannerAd(BannerAdsPosition.Top, answers.Callback)));
        Assert.Equal([true, false], answers.Received);
    }

    [Fact]
    public void Without_its_configuration_the_manager_has_no_adapter_and_refuses_everything()
    {
        // An empty resources folder makes the configuration lookup fail.
        var empty = Directory.CreateTempSubdirectory("pinwhirl-no-resources").FullName;
        try
        {
            using var kit = new AdsKit(configure: options => options with { ResourcesFolder = empty });
            // Starts the host directly because Started asserts that the ads module reports itself,
            // which does not happen here.
            kit.Host.Start();
            kit.Host.Step(5);
            Assert.Contains("AdsConfig is not found. Please create an AdsConfig asset.", kit.Lines);
            Assert.False(kit.Registry.IsInitModule(SDKModule.Ads));

            var answers = new Answers();
            var manager = kit.Manager;
            Assert.Equal([NotInitialized], kit.LinesOf(() => manager.ShowAppOpenAd(answers.Callback, null)));
            Assert.Equal([NotInitialized], kit.LinesOf(() => manager.ShowBannerAd(answers.Callback)));
            Assert.Equal([NotInitialized], kit.LinesOf(() => manager.ShowBannerAd(BannerAdsPosition.Top, answers.Callback)));
            Assert.Equal(["Interstitial ad Call", NotInitialized], kit.LinesOf(() => manager.ShowInterstitialAd(answers.Callback, null)));
            Assert.Equal([NotInitialized], kit.LinesOf(() => manager.ShowRewardedAd(answers.Callback, null, null)));
            Assert.Equal([NotInitialized], kit.LinesOf(manager.HideBannerAd));
            // Five shows were given the callback and each answered false; hiding takes no
            // callback.
            Assert.Equal([false, false, false, false, false], answers.Received);
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    /// <summary>
    /// The rows bracket the app-open cooldown between 10 and 21 seconds and show that the distance
    /// from the stamp counts, not its sign: -10 blocks like 10, and -21 lets the ad through like
    /// 21.
    /// </summary>
    [Theory]
    [InlineData("interstitial", 10, false)]
    [InlineData("interstitial", 21, true)]
    [InlineData("rewarded", 10, false)]
    [InlineData("app-open", 10, false)]
    [InlineData("app-open", -10, false)]
    [InlineData("app-open", -21, true)]
    public void Interstitial_and_rewarded_shows_restart_the_app_open_cooldown(string first, double secondsLater, bool appOpenShown)
    {
        using var kit = Kit();
        var manager = kit.Manager;
        switch (first)
        {
            case "interstitial": manager.ShowInterstitialAd(null, null); break;
            case "rewarded": manager.ShowRewardedAd(null, null, null); break;
            default: manager.ShowAppOpenAd(null, null); break;
        }

        kit.Host.Step();
        // Closes the first ad so that the cooldown alone decides about the second.
        CloseAd(kit);

        // A negative time is a clock set back: the stamp lies in the future and blocks as long.
        kit.Advance(secondsLater);
        var answers = new Answers();
        manager.ShowAppOpenAd(answers.Callback, null);
        Assert.Equal([appOpenShown], answers.Received);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void A_cooldown_of_zero_or_less_never_blocks(float cooldown)
    {
        using var kit = Kit();
        var manager = kit.Manager;
        // The clock is not advanced in this test, so every show comes 0 seconds after the last
        // one. A cooldown of 0 has to count that as over, and -5 must not be mistaken for a
        // distance.
        manager.AppOpenCooldownTime = cooldown;
        manager.InterstitialCooldownTime = cooldown;
        var answers = new Answers();
        for (int i = 0; i < 2; i++)
        {
            manager.ShowAppOpenAd(answers.Callback, null);
            kit.Host.Step();
            CloseAd(kit);
            manager.ShowInterstitialAd(answers.Callback, null);
            kit.Host.Step();
            CloseAd(kit);
        }

        Assert.Equal([true, true, true, true], answers.Received);
    }

    /// <summary>
    /// The cooldowns are not symmetric: an interstitial holds back the next app-open ad, but an
    /// app-open ad does not hold back an interstitial, even after the 10 seconds that would block
    /// another app-open ad.
    /// </summary>
    [Fact]
    public void An_interstitial_right_after_an_app_open_ad_is_let_through()
    {
        using var kit = Kit();
        kit.Manager.ShowAppOpenAd(null, null);
        kit.Host.Step();
        CloseAd(kit);
        kit.Advance(10);

        var answers = new Answers();
        kit.Manager.ShowInterstitialAd(answers.Callback, null);
        kit.Host.Step();
        Assert.Equal([true], answers.Received);
    }

    [Fact]
    public void The_deprecated_members_do_nothing()
    {
        using var kit = Kit();
        int called = 0;
#pragma warning disable CS0618
        // The warning is switched off around these calls because using obsolete members is the
        // point of the test.
        var lines = kit.LinesOf(() =>
        {
            kit.Manager.ShowAppOpenAd(() => called++, () => called++, () => called++);
            kit.Manager.SetBannerAdFailedCallback(() => called++);
        });
#pragma warning restore CS0618
        // Three more frames give a delayed callback or ad the chance to show up before the
        // assertions.
        kit.Host.Step(3);

        Assert.Empty(lines);
        Assert.Equal(0, called);
        Assert.Null(kit.Network.OpenAd);
    }

    [Fact]
    public void A_failure_inside_a_show_is_logged_with_its_prefix_and_answered_false()
    {
        using var kit = Kit();
        // Replaces the network after start-up, which works because the service is looked up again
        // when a show needs it. The kit's Network property resolves a different service type and
        // keeps returning the simulated one.
        kit.Engine.Services.Register<IAdNetwork>(new FailingReadiness(kit.Network));
        var answers = new Answers();

        // An exception from the readiness check counts as "not ready", so the error line is
        // followed by the ordinary refusal and a request for an ad.
        Assert.Equal(["Error checking if ad is ready: readiness failed", "AppOpen ad is not ready to be shown.", "AppOpen Ad Loaded"],
            kit.LinesOf(() => kit.Manager.ShowAppOpenAd(answers.Callback, null)));
        // Readiness now answers truthfully, so the call gets as far as ShowAd and the exception is
        // caught there. The prefix names the format, and no new ad is requested.
        kit.Engine.Services.Register<IAdNetwork>(new FailingReadiness(kit.Network) { FailsShows = true });
        Assert.Equal(["Error checking if AppOpen ad is ready: show failed"], kit.LinesOf(() => kit.Manager.ShowAppOpenAd(answers.Callback, null)));
        Assert.Equal(["Error checking if rewarded ad is ready: show failed"], kit.LinesOf(() => kit.Manager.ShowRewardedAd(answers.Callback, null, null)));
        Assert.Equal([false, false, false], answers.Received);
    }

    /// <summary>The simulated network, except that readiness or shows throw.</summary>
    private sealed class FailingReadiness(SimulatedAdNetwork inner) : IAdNetwork
    {
        /// <summary>
        /// Chooses the point of failure: false makes IsAdReady throw, true lets it pass so that
        /// ShowAd is reached.
        /// </summary>
        public bool FailsShows { get; init; }
        public bool IsInitialized => inner.IsInitialized;
        public AdEvents AppOpen => inner.AppOpen;
        public AdEvents Banner => inner.Banner;
        public AdEvents Interstitial => inner.Interstitial;
        public AdEvents Rewarded => inner.Rewarded;
        public void Initialize(Action? initialized = null) => inner.Initialize(initialized);
        /// <summary>
        /// Loads and the other calls go to the real simulation, so that just the chosen step fails.
        /// </summary>
        public void LoadAd(AdFormat format, string adUnitId) => inner.LoadAd(format, adUnitId);

        public bool IsAdReady(AdFormat format, string adUnitId) =>
            FailsShows ? inner.IsAdReady(format, adUnitId) : throw new InvalidOperationException("readiness failed");

        /// <summary>
        /// Throws whatever FailsShows says; while that is false, the readiness check has already
        /// stopped the show.
        /// </summary>
        public void ShowAd(AdFormat format, string adUnitId) => throw new InvalidOperationException("show failed");
        public void CreateBanner(string adUnitId, AdViewPosition position) => inner.CreateBanner(adUnitId, position);
        public void ShowBanner(string adUnitId) => inner.ShowBanner(adUnitId);
        public void HideBanner(string adUnitId) => inner.HideBanner(adUnitId);
        public void DestroyBanner(string adUnitId) => inner.DestroyBanner(adUnitId);
        public void SetBannerBackgroundColour(string adUnitId, Pinwhirl.Engine.Ui.Colour colour) => inner.SetBannerBackgroundColour(adUnitId, colour);
    }
}
