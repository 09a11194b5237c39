/*
 * Drives the back key on two kinds of host: a bare one with only the back key's component, and the
 * full game scene with its exit prompt, overlays and simulated ads. Each press goes through a
 * helper that also steps a frame, after which the tests read counters, panel state or the static
 * list of actions. Because that list is static, it can outlive a host, and one test covers exactly
 * that.
 */
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Ads;
using Pinwhirl.Services.Overlays;
using Pinwhirl.Services.Settings;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Game;

/// <summary>The back key (Escape): its stack of actions, the exit prompt on the game screen, and service overlays in front.</summary>
public sealed class BackKeyTests
{
    /// <summary>A counter whose method makes equal actions, as a screen element's would.</summary>
    private sealed class Counter
    {
        public int Count;

        /// <summary>
        /// Each use of this method as an action makes a new delegate. Two are equal when they have
        /// the same target and method, so actions of one counter match each other and never those
        /// of another counter.
        /// </summary>
        public void Run() => Count++;
    }

    /// <summary>A scene with only the back key's component; the stack is emptied when it ends.</summary>
    private static TestHost BackKeyHost()
    {
        var host = new TestHost();
        host.Engine.CreateObject("BackButton").AddComponent<BackButton>();
        host.Start();
        return host;
    }

    private static void PressBack(TestHost host)
    {
        // The press is followed by one frame so that its effect is there when the caller asserts.
        host.PressBack();
        host.Step();
    }

    [Fact]
    public void The_top_action_runs_on_each_press_and_stays_and_removal_finds_an_equal_action()
    {
        using var host = BackKeyHost();
        var lower = new Counter();
        var upper = new Counter();

        PressBack(host); // an empty stack: nothing happens

        BackButton.Add(lower.Run);
        BackButton.Add(upper.Run);
        BackButton.Add(upper.Run);
        PressBack(host);
        // The stack is lower, upper, upper. The first press runs the top one and leaves it there;
        // taking one away still leaves an upper on top, so the second press brings its count to 2
        // and lower stays at 0.
        BackButton.Remove(upper.Run);
        PressBack(host);
        Assert.Equal((0, 2), (lower.Count, upper.Count));

        // Removal takes the lowest equal action; removing one that is not there changes nothing.
        BackButton.Add(lower.Run);
        // The stack lower, upper, lower becomes upper, lower. If the top entry were removed
        // instead, upper would run next and the counts would be (0, 3) rather than (1, 2).
        BackButton.Remove(lower.Run);
        // The new counter is a different target, so its action equals nothing on the stack.
        BackButton.Remove(new Counter().Run);
        PressBack(host);
        Assert.Equal((1, 2), (lower.Count, upper.Count));
        // This takes off lower, which uncovers upper for the third time.
        BackButton.RemoveLast();
        PressBack(host);
        Assert.Equal((1, 3), (lower.Count, upper.Count));

        // An empty action on top does nothing.
        BackButton.Add(null);
        // The null entry uses up the press: upper, just below it, does not run, and no failure is
        // recorded.
        PressBack(host);
        Assert.Equal((1, 3), (lower.Count, upper.Count));
        Assert.Empty(host.Failures);
    }

    [Fact]
    public void A_recreated_component_starts_with_an_empty_stack()
    {
        var kept = new Counter();
        using (var host = BackKeyHost())
        {
            // The action is left on the stack when the host is disposed, so the second host would
            // run it if the static list were carried over.
            BackButton.Add(kept.Run);
        }

        using var next = BackKeyHost();
        Assert.Empty(BackButton.Actions);
        PressBack(next);
        Assert.Equal(0, kept.Count);
    }

    [Fact]
    public void Back_opens_the_exit_question_also_over_a_game_panel_and_again_without_stacking()
    {
        using var scene = new GameScene();
        var panel = scene.Screen.CrossPromo;
        var statuses = new List<bool>();
        panel.Manager.OnLoadStatus.AddListener(statuses.Add);
        scene.PlayUntilTimeOut();

        PressBack(scene.Host);
        Assert.True(panel.AsksToLeave);
        PressBack(scene.Host);

        Assert.True(panel.AsksToLeave);
        // The second press shows the panel again without hiding it first, so two true statuses
        // arrive with no false between them.
        Assert.Equal([true, true], statuses);
        // The exit prompt's action stays on the stack after it runs, and opening the question adds
        // no second one.
        Assert.Single(BackButton.Actions);
        Assert.True(GameScreen.IsOpen(scene.Screen.TimeOutPanel));
        Assert.Equal(4, panel.Manager.itemParent!.Owner.Children.Count(tile => tile.ActiveSelf));
    }

    [Fact]
    public void Back_then_no_closes_the_panel_and_the_game_stays_and_back_then_yes_quits()
    {
        using var scene = new GameScene();
        var panel = scene.Screen.CrossPromo;

        PressBack(scene.Host);
        scene.Click(panel.NoButton);
        Assert.False(panel.IsShown);
        Assert.False(scene.Engine.Application.QuitRequested);

        PressBack(scene.Host);
        scene.Click(panel.YesButton);
        Assert.True(scene.Engine.Application.QuitRequested);
        Assert.False(panel.IsShown);
    }

    [Fact]
    public void Disabling_and_enabling_the_exit_prompt_leaves_one_action()
    {
        using var scene = new GameScene();
        var exitManager = scene.Screen.CrossPromo.ExitManager;

        exitManager.Enabled = false;
        // Disabling the exit prompt takes its action off the stack, so the press that follows
        // finds nothing to run.
        Assert.Empty(BackButton.Actions);
        PressBack(scene.Host);
        Assert.False(scene.Screen.CrossPromo.IsShown);

        exitManager.Enabled = true;
        // Switching the object off and on must remove and add the action in pairs, just as the
        // component's own flag does; an unpaired add would leave two entries.
        exitManager.SceneObject.SetActive(false);
        exitManager.SceneObject.SetActive(true);

        Assert.Single(BackButton.Actions);
        PressBack(scene.Host);
        Assert.True(scene.Screen.CrossPromo.AsksToLeave);
    }

    [Fact]
    public void Back_while_a_service_dialog_is_open_cancels_the_dialog_and_not_the_game()
    {
        using var scene = new GameScene();
        var cancelled = 0;
        var dialog = new OverlayBuilder(scene.Engine, "Dialog", "Simulated dialog")
            .CloseButton("OK").CloseButton("Cancel", () => cancelled++).Build();

        PressBack(scene.Host);

        Assert.False(dialog.IsOpen);
        // Only Cancel carries an action, so a count of 1 shows that the key chose it over OK.
        Assert.Equal(1, cancelled);
        Assert.False(scene.Screen.CrossPromo.IsShown);
        PressBack(scene.Host);
        Assert.True(scene.Screen.CrossPromo.AsksToLeave);
    }

    [Fact]
    public void An_overlay_whose_close_control_has_not_appeared_keeps_the_key_and_one_with_its_own_action_runs_it()
    {
        using var scene = new GameScene();
        var ad = new OverlayBuilder(scene.Engine, "TestAd", "Test Ad").CloseButton("Close").Build();
        var close = ad.FindButton("Close")!;
        // Hiding the button imitates an ad that cannot be closed yet. The overlay must still use
        // up the press, or the exit question would open behind it.
        close.SceneObject.SetActive(false);

        PressBack(scene.Host);
        Assert.True(ad.IsOpen);
        Assert.False(scene.Screen.CrossPromo.IsShown);

        // The overlay in front (the later one of equal sort order) takes the key.
        var own = 0;
        // An overlay with its own back action runs that action in place of closing, so it is still
        // open afterwards and has to be closed by hand below.
        var front = new OverlayBuilder(scene.Engine, "Front", "Simulated dialog").OnBackKey(() => own++).Build();
        PressBack(scene.Host);
        Assert.Equal(1, own);
        Assert.True(front.IsOpen);

        front.Close();
        // With the front overlay gone and the button visible, the same key now closes the ad, and
        // that one press does not go on to the exit prompt.
        close.SceneObject.SetActive(true);
        PressBack(scene.Host);
        Assert.False(ad.IsOpen);
        Assert.False(scene.Screen.CrossPromo.IsShown);
    }

    /// <summary>
    /// No waiting, a fill rate of 1 and a fixed seed make the ads arrive quickly and repeatably;
    /// only the delay of the close button is left to the test.
    /// </summary>
    private static ServiceSettings QuickAds(double closeDelay) => new()
    {
        AdNetwork = { InitializeSeconds = 0, LoadSeconds = 0, BannerLoadSeconds = 0, CloseButtonDelaySeconds = closeDelay, FillRate = 1, RandomSeed = 3 },
    };

    /// <summary>
    /// The banner is recognised by the sort order of its root canvas, so another active root canvas
    /// with the same order would count as a banner too.
    /// </summary>
    private static bool BannerShown(GameScene scene) => scene.Engine.RootObjects.Any(root =>
        root.ActiveInHierarchy && root.GetComponent<Canvas>() is { SortOrder: SimulatedBannerView.SortOrder });

    [Fact]
    public void The_banner_steps_aside_while_the_exit_question_is_open_and_comes_back_after_no()
    {
        using var scene = new GameScene(settings: QuickAds(closeDelay: 0));
        Assert.True(scene.Host.StepUntil(() => BannerShown(scene), maxFrames: 600));

        PressBack(scene.Host);
        Assert.False(BannerShown(scene));

        scene.Click(scene.Screen.CrossPromo.NoButton);
        Assert.True(scene.Host.StepUntil(() => BannerShown(scene), maxFrames: 600));
    }

    [Fact]
    public void Back_closes_a_test_ad_only_once_its_close_control_shows()
    {
        using var scene = new GameScene(settings: QuickAds(closeDelay: 1));
        scene.PlayUntilTimeOut();
        scene.Host.StepSeconds(1.6f);
        scene.Click(scene.Screen.TimeOutAdButton);
        scene.Host.Step(3);
        var ad = scene.AdNetwork.OpenAd!;

        // Three frames have passed since the click, far less than the one second the close button
        // waits, so this press must change nothing.
        PressBack(scene.Host);
        Assert.True(ad.IsOpen);

        // At 60 frames a second the limit is two seconds, which leaves room for the one-second
        // delay.
        Assert.True(scene.Host.StepUntil(() => ad.CloseButton.SceneObject.ActiveInHierarchy, maxFrames: 120));
        PressBack(scene.Host);
        Assert.False(ad.IsOpen);
        Assert.False(scene.Screen.CrossPromo.IsShown);
    }
}
