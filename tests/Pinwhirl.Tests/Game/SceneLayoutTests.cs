using Pinwhirl.Engine;
using Pinwhirl.Engine.Platform;

namespace Pinwhirl.Tests.Game;

public sealed class SceneLayoutTests
{
    [Theory]
    [InlineData(1080, 1920, 160f, 0, 0)]
    [InlineData(1080, 2400, 420f, 80, 48)]
    [InlineData(540, 960, 96f, 0, 0)]
    [InlineData(1600, 1920, 160f, 0, 0)]
    public void The_screen_keeps_its_layout_on_every_screen_shape(int width, int height, float dpi, int topInset, int bottomInset)
    {
        var safeArea = new ScreenRect(0, bottomInset, width, height - topInset - bottomInset);
        using var scene = new GameScene(configure: options =>
            options with { ScreenWidth = width, ScreenHeight = height, DotsPerInch = dpi, SafeArea = safeArea });
        var screen = scene.Screen;
        var controller = scene.Controller;
        var tap = Rect(screen.TapImage.SceneObject);
        var banner = Rect(screen.FakeBanner.SceneObject);
        float bannerHeight = (width / (float)height <= 0.7f ? 50f : 90f) * dpi / 160f;

        // The pinwheel is centred in the room the safe area leaves above the banner strip, which lies on
        // the safe area's bottom edge.
        Assert.Equal(width / 2f, tap.X + tap.Width / 2f, 0.5f);
        Assert.Equal((banner.YMax + safeArea.YMax) / 2f, tap.Y + tap.Height / 2f, 0.5f);
        Assert.Equal(new ScreenRect(0, bottomInset, width, bannerHeight), banner);
        height -= topInset;

        var top = new[] { controller.timeCounterText, controller.tapCounterText, controller.highScoreText }
            .Select(label => Rect(label.SceneObject)).ToArray();
        Assert.All(top, rect => Assert.True(rect.Y >= tap.YMax && rect.YMax <= height && rect.X >= 0 && rect.XMax <= width));

        var buttons = new[]
        {
            screen.RestartButton, screen.SettingsButton, screen.ShareButton,
            screen.TopTappersButton, screen.CrossPromoButton, screen.NoAdsButton,
        }.Select(button => Rect(button.SceneObject)).ToArray();
        Assert.All(buttons, rect => Assert.True(rect.Y >= banner.YMax && rect.YMax <= tap.Y && rect.X >= 0 && rect.XMax <= width));
        for (int i = 0; i < buttons.Length; i++)
        {
            for (int j = i + 1; j < buttons.Length; j++)
            {
                Assert.False(Overlap(buttons[i], buttons[j]), $"buttons {i} and {j} overlap");
            }
        }

        // The caption's pill stands under the wheel's rim, clear of it, with the restart button beside it.
        var caption = Rect(controller.tapMeButtonText.SceneObject);
        var restart = Rect(screen.RestartButton.SceneObject);
        float rimBottom = tap.Y + tap.Height / 2f - tap.Height / 2f * 0.97f;
        Assert.True(caption.YMax <= rimBottom && restart.YMax <= rimBottom && !Overlap(caption, restart));
        float tilesTop = buttons.Where(rect => rect != restart).Max(rect => rect.YMax);

        // Every panel fits on the screen once open. Its lower edge keeps clear of the caption, or the panel
        // covers the caption and the restart button whole (an edge across them leaves half of them peeking
        // out underneath); it never reaches the row of tiles.
        foreach (var panel in new[] { screen.TimeOutPanel, screen.GameOverPanel, screen.RestartPanel, screen.SettingsPanel })
        {
            panel.SceneObject.Transform.LocalScale = System.Numerics.Vector3.One;
            var rect = Rect(panel.SceneObject);
            Assert.True(rect.X >= 0 && rect.XMax <= width && rect.Y >= banner.YMax && rect.YMax <= height);
            float restartBottom = Rect(screen.RestartButton.SceneObject.Children.Single(c => c.Name == "Caption")).Y;
            Assert.True(rect.Y >= caption.YMax || rect.Y <= MathF.Min(caption.Y, restartBottom), $"{panel.SceneObject.Name} ends across the caption");
            Assert.True(rect.Y >= tilesTop, $"{panel.SceneObject.Name} reaches over the tiles");
        }

        // The ad network's banner, once loaded and placed, lies exactly on the strip.
        scene.Host.StepSeconds(1.5f);
        var view = scene.Engine.FindObject("BannerBottom(Clone)")!.Children[0];
        Assert.Equal(banner, Rect(view));
    }

    [Fact]
    public void The_screen_content_and_the_panels_stand_in_their_safe_areas_in_their_order()
    {
        using var scene = new GameScene();
        var root = scene.Engine.FindObject("GameScreen")!;
        static string[] Names(SceneObject parent)
        {
            var names = new string[parent.Children.Count];
            for (int i = 0; i < names.Length; i++)
            {
                names[i] = parent.Children[i].Name;
            }

            return names;
        }

        // Nothing is left beside the two areas, and each keeps the order its members were made in.
        Assert.Equal(["Background", "Glow", "SafeArea", "FakeBanner", "DisplayBlock", "PanelSafeArea"], Names(root));
        Assert.Equal(["TimeCard", "TapsCard", "BestPill", "TapImage"], Names(scene.Engine.FindObject("SafeArea")!)[..4]);
        Assert.Equal("NoAdsButton", Names(scene.Engine.FindObject("SafeArea")!)[^1]);
        Assert.Equal(["TimeOutPanel", "GameOverPanel", "RestartPanel", "SettingsPanel", "PlayWithAdsPanel"], Names(scene.Engine.FindObject("PanelSafeArea")!));
    }

    [Fact]
    public void The_game_sounds_are_short_distinct_and_start_and_end_in_silence()
    {
        var clips = new[] { GameSounds.CreateTap(), GameSounds.CreateClick(), GameSounds.CreatePopUp() };

        Assert.Equal(["Tap", "Click", "PopUp"], clips.Select(clip => clip.Name));
        Assert.All(clips, clip =>
        {
            Assert.Equal(44100, clip.SampleRate);
            Assert.InRange(clip.LengthSeconds, 0.02f, 1f);
            Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 200);
            Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 200);
            Assert.InRange(clip.Samples.Max(sample => Math.Abs((int)sample)), 8000, 32000);
        });
        Assert.Equal(3, clips.Select(clip => clip.Samples.Length).Distinct().Count());
    }

    private static ScreenRect Rect(SceneObject target) => target.Transform.ScreenRect;

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
