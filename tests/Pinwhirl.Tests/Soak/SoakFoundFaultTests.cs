using Pinwhirl.Tests.Game;

namespace Pinwhirl.Tests.Soak;

/// <summary>Faults the soak ran into, each pinned down by the shortest way to it.</summary>
public sealed class SoakFoundFaultTests
{
    [Fact]
    public void Skip_then_the_ad_in_the_same_moment_still_leaves_the_next_time_out_skippable()
    {
        using var scene = new GameScene();
        scene.PlayUntilTimeOut();
        scene.Host.StepSeconds(1.6f);

        // Skip starts closing the panel; the ad button is still under the finger and shows the ad.
        scene.Host.Press(scene.Screen.SkipTimeOutButton.SceneObject);
        scene.Host.Release(scene.Screen.SkipTimeOutButton.SceneObject);
        scene.Click(scene.Screen.TimeOutAdButton);
        scene.Host.Step(3);
        Assert.True(scene.CloseTestAd());
        scene.Host.StepSeconds(1f);
        Assert.True(GameScreen.IsClosed(scene.Screen.GameOverPanel));

        // The five extra seconds run out: this time-out must offer Skip again, or a player without an ad is stuck.
        scene.PlayUntilTimeOut();
        Assert.True(scene.Screen.SkipTimeOutButton.Interactable);
        scene.Click(scene.Screen.SkipTimeOutButton);
        Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(scene.Screen.GameOverPanel), maxFrames: 120));
    }
}
