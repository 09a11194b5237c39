/*
 * Runs whole games against the simulated ad network and checks when the screen asks for an
 * interstitial, a banner or a rewarded ad. The scenes use ads without delays and a clock tied to
 * game time. Interstitial requests are counted from log lines, so a test compares the count before
 * and after a click. Stored preferences decide whether ads are off and whether the play-with-ads
 * panel was already shown.
 */
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.Ads;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Tests.Game;

/// <summary>The game screen's advertisement steps on the simulated ad network.</summary>
public sealed class GameAdStepsTests
{
    /// <summary>
    /// A fill rate of 1 gives every request an ad and 0 gives none; the fixed seed keeps runs
    /// repeatable.
    /// </summary>
    private static ServiceSettings Fast(double fillRate = 1) => new()
    {
        AdNetwork = { InitializeSeconds = 0, LoadSeconds = 0, BannerLoadSeconds = 0, CloseButtonDelaySeconds = 0, FillRate = fillRate, RandomSeed = 3 },
    };

    /// <summary>A scene whose wall clock runs with the game's time, so the ads' cooldowns pass as games go by.</summary>
    private static GameScene Scene(Action<Pinwhirl.Engine.GameEngine>? before = null, double fillRate = 1)
    {
        // The clock needs the engine, which does not exist yet when the options are made. The
        // variable is filled by the hook, and until then the clock reads the fixed start time.
        // After 90 seconds of play it reads 90 seconds later.
        Pinwhirl.Engine.GameEngine? engine = null;
        var scene = new GameScene(before: e =>
        {
            engine = e;
            before?.Invoke(e);
        }, configure: o => o with { Now = () => Support.TestHost.FixedNow.AddSeconds(engine?.Time.UnscaledTime ?? 0) }, settings: Fast(fillRate));
        return scene;
    }

    private static int InterstitialRequests(GameScene scene) => scene.Host.Log.Texts().Count(line => line == "Interstitial ad Call");

    /// <summary>
    /// Takes a new game to the open game-over panel by letting the time run out and skipping the
    /// offer. It can be used only while no game-over panel is open.
    /// </summary>
    private static void FinishGame(GameScene scene)
    {
        scene.PlayUntilTimeOut();
        scene.Host.StepSeconds(0.2f);
        scene.Click(scene.Screen.SkipTimeOutButton);
        Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(scene.Screen.GameOverPanel), maxFrames: 120));
    }

    /// <summary>
    /// The expected text has one word for each of six OK presses. In the first row press 3 brings
    /// the panel and presses 4 and 6 an interstitial. With the panel already marked as shown, press
    /// 3 brings an interstitial instead. With ads removed, nothing shows.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "- - panel interstitial - interstitial")]
    [InlineData(false, 1, "- - interstitial interstitial - interstitial")]
    [InlineData(true, 0, "- - - - - -")]
    public void Game_over_OK_shows_the_play_with_ads_panel_once_then_an_interstitial_every_second_press(
        bool noAds, int playWithAdsShown, string expected)
    {
        using var scene = Scene(before: engine =>
        {
            engine.Preferences.WriteInt("com.tolvenar.pinwhirl.removeads", noAds ? 1 : 0);
            engine.Preferences.WriteInt("_playwithAds", playWithAdsShown);
        });
        var seen = new List<string>();
        for (int n = 1; n <= 6; n++)
        {
            // After the play-with-ads panel the game-over panel is still open, so the next press
            // needs no new game.
            if (!GameScreen.IsOpen(scene.Screen.GameOverPanel))
            {
                FinishGame(scene);
            }

            // The count is taken just before the click, so requests made earlier in the game are
            // not credited to this press.
            int requests = InterstitialRequests(scene);
            scene.Click(scene.Screen.GameOverOkButton);
            scene.Host.Step(3);
            bool panel = scene.Screen.PlayWithAdsPanel.SceneObject.ActiveInHierarchy;
            bool interstitial = InterstitialRequests(scene) > requests;
            seen.Add(panel ? "panel" : interstitial ? "interstitial" : "-");
            // The game count rises by one on each press, also when the panel appears and no new
            // game is set up.
            Assert.Equal(n, scene.Controller.GameCount);
            if (panel)
            {
                // No game is set up: the game-over panel stays open behind the panel.
                Assert.True(GameScreen.IsOpen(scene.Screen.GameOverPanel));
                scene.Click(scene.Screen.Ads.ClosePlayWithAdsButton);
                Assert.False(scene.Screen.PlayWithAdsPanel.SceneObject.ActiveInHierarchy);
                // The stored mark keeps the panel from coming back on later presses.
                Assert.Equal(1, scene.Engine.Preferences.ReadInt("_playwithAds"));
            }
            else
            {
                if (interstitial)
                {
                    Assert.True(scene.CloseTestAd(), $"no interstitial showed at press {n}");
                }

                Assert.True(scene.Host.StepUntil(() => GameScreen.IsClosed(scene.Screen.GameOverPanel), maxFrames: 10));
            }
        }

        Assert.Equal(expected, string.Join(" ", seen));
        Assert.Empty(scene.Host.Log.Texts(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_banner_and_its_strip_show_unless_no_ads_is_owned_and_a_restart_asks_for_an_interstitial(bool noAds)
    {
        using var scene = Scene(before: engine => engine.Preferences.WriteInt("com.tolvenar.pinwhirl.removeads", noAds ? 1 : 0));
        scene.Host.Step(3);

        var banner = scene.Engine.FindObject("BannerBottom(Clone)");
        Assert.Equal(!noAds, scene.Screen.FakeBanner.SceneObject.ActiveSelf);
        // The banner object may not exist when ads are removed; the pattern treats a missing one
        // as not shown.
        Assert.Equal(!noAds, banner is { ActiveSelf: true });
        Assert.Contains(noAds ? "Banner Ad Hide" : "Banner Ad Show", scene.Host.Log.Texts());

        scene.Tap();
        // Giving up a started game is what asks for the interstitial, once, and not at all when
        // ads are removed.
        scene.AbandonGame();
        Assert.Equal(noAds ? 0 : 1, InterstitialRequests(scene));
    }

    [Fact]
    public void The_rewarded_button_gives_five_more_seconds_once_the_ad_is_displayed()
    {
        using var scene = Scene();
        // Having ads removed does not take the rewarded ad away, as the player asks for it.
        scene.Engine.Preferences.WriteInt("com.tolvenar.pinwhirl.removeads", 1);
        scene.PlayUntilTimeOut(taps: 4);
        scene.Host.StepSeconds(1.6f);
        int sounds = scene.SoundsPlayed.Count;

        scene.Click(scene.Screen.TimeOutAdButton);
        scene.Host.Step(3);

        // Displayed: the panel has closed behind the ad, the countdown shows 5 and waits for a tap.
        Assert.NotNull(scene.AdNetwork.OpenAd);
        Assert.True(GameScreen.IsClosed(scene.Screen.TimeOutPanel));
        Assert.Equal("5", scene.Controller.timeCounterText.Text);
        Assert.False(scene.Screen.DisplayBlock.SceneObject.ActiveSelf);
        Assert.Equal(sounds, scene.SoundsPlayed.Count);
        Assert.True(scene.CloseTestAd());
        scene.Host.StepSeconds(2f);
        // Two seconds pass after the ad closes and the counter is still exactly 5, so the extra
        // time does not run before a tap.
        Assert.Equal(5f, scene.Controller.timeCounter);

        scene.Tap();
        scene.Host.StepSeconds(1f);
        // One second of play leaves about 4; the range allows for frame timing.
        Assert.InRange(scene.Controller.timeCounter, 3.5f, 4.1f);
        // The four taps from before the time-out are kept and this one is added.
        Assert.Equal(5, scene.Controller.tapCounter);
    }

    [Fact]
    public void With_no_rewarded_ad_the_button_logs_it_and_the_time_out_panel_stays()
    {
        using var scene = Scene(fillRate: 0);
        scene.PlayUntilTimeOut();
        scene.Host.StepSeconds(1.6f);

        scene.Click(scene.Screen.TimeOutAdButton);
        scene.Host.Step(2);

        Assert.Contains("no ad available Now", scene.Host.Log.Texts(LogLevel.Info));
        Assert.True(GameScreen.IsOpen(scene.Screen.TimeOutPanel));
        Assert.True(scene.Screen.TimeOutAdButton.Interactable && scene.Screen.SkipTimeOutButton.Interactable);
        // Without an ad no seconds are granted, so the counter stays near zero and both buttons
        // can still be pressed.
        Assert.Equal(0f, scene.Controller.timeCounter, 0.1f);
        Assert.Null(scene.AdNetwork.OpenAd);
    }
}
