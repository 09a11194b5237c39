/*
 * Covers sharing from the text builder up to the buttons in the settings panel. UtilityManager
 * shares either a screenshot or plain text through whichever IShareSheet is registered in the
 * engine's services, and the tests read what the sheet, the URL opener and the log received. A
 * screenshot share needs a frame step before the sheet is called. The manager must also have been
 * initialised, which happens in the first step after the host starts.
 */
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.Sharing;
using Pinwhirl.Tests.Sdk;
using TolvenarSDK;
using TolvenarSDK.Impl.Utility;

namespace Pinwhirl.Tests.Game;

public sealed class AppSharingTests
{
    [Theory]
    [InlineData("com.tolvenar.pinwhirl")]
    [InlineData("org.example.other_game")]
    public void The_share_text_links_the_store_page_of_the_apps_identifier(string identifier)
    {
        using var kit = new KitHost(configure: options => options with { Identifier = identifier });

        // Comparing the split lines also rules out a trailing newline, which would add an empty
        // third entry.
        var lines = ImplUtility.ShareText().Split('\n');

        Assert.Equal(["Play now!", "https://play.store.example/store/apps/details?id=" + identifier], lines);
    }

    [Fact]
    public void The_settings_panels_share_rate_and_privacy_buttons_reach_the_share_sheet_and_the_opener()
    {
        using var scene = new GameScene();
        scene.Click(scene.Screen.SettingsButton);
        // The panel does not count as open at once, so the host is stepped until it does, for at
        // most 60 frames.
        Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(scene.Screen.SettingsPanel), maxFrames: 60));

        // A screenshot share first leaves share.png behind; the text share still attaches nothing.
        UtilityManager.Instance!.ShareApp();
        // The sheet is handed the picture during this frame, so LastShare can be read only
        // afterwards.
        scene.Host.Step();
        var (picturePath, _, _) = scene.ShareSheet.LastShare!.Value;
        Assert.True(File.Exists(picturePath));
        scene.ShareSheet.Current!.Close();

        scene.Host.Click(Find(scene, "ShareGameButton"));
        // The null path is the point: share.png still exists from the earlier share, yet the text
        // share must not pick it up.
        Assert.Equal(
            (null, "Pinwhirl", "Play now!\nhttps://play.store.example/store/apps/details?id=com.tolvenar.pinwhirl"),
            scene.ShareSheet.LastShare);
        scene.ShareSheet.Current!.Close();

        scene.Host.Click(Find(scene, "RateButton"));
        // A second click must open the store page again, so the address is expected twice below.
        scene.Host.Click(Find(scene, "RateButton"));
        scene.Host.Click(Find(scene, "PrivacyButton"));

        Assert.Equal(
            [
                "market://details?id=com.tolvenar.pinwhirl",
                "market://details?id=com.tolvenar.pinwhirl",
                "https://tolvenar.example/privacy-policy/",
            ],
            scene.Host.OpenedUrls);
        // The log holds other information lines too; the prefixes "App " and "direct" pick out
        // those of sharing and rating, in order.
        Assert.Equal(
            ["App shared successfully.", "App text shared successfully.", "direct android app rating", "direct android app rating"],
            scene.Host.Log.Texts(LogLevel.Info).Where(line => line.StartsWith("App ", StringComparison.Ordinal) || line.StartsWith("direct", StringComparison.Ordinal)));
        Assert.Empty(scene.Host.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_screenshot_share_sends_a_picture_of_the_whole_screen_from_the_cache_folder()
    {
        // A small screen of its own size makes the picture's dimensions show that they follow the
        // configured screen.
        using var scene = new GameScene(configure: options => options with { ScreenWidth = 300, ScreenHeight = 500 });
        PathRecordingSheet probe = new();

        // From here on the manager's share goes to the recording sheet in place of the scene's
        // own.
        scene.Engine.Services.Register<IShareSheet>(probe);
        UtilityManager.Instance!.ShareApp();
        // Still null straight after the call, because the picture is taken in the following frame.
        Assert.Null(probe.Path);
        scene.Host.Step();

        var picture = PngPictureReader.Decode(File.ReadAllBytes(probe.Path!));
        Assert.Equal((300, 500), (picture.Width, picture.Height));
        Assert.Equal(Path.Combine(scene.Engine.Application.TemporaryCacheFolder, "share.png"), probe.Path);
        Assert.Contains("App shared successfully.", scene.Host.Log.Texts(LogLevel.Info));
    }

    [Fact]
    public void The_manager_initialises_once_and_shares_nothing_before_it_has()
    {
        using var kit = new KitHost();
        kit.Engine.Services.Register<IShareSheet>(new SimulatedShareSheet(kit.Engine));
        kit.Add<SDKManager>("SDKManager");
        var manager = kit.Add<UtilityManager>("UtilityManager");
        kit.Host.Start();

        // Start alone does not initialise the manager, so both calls are refused with the same
        // error and throw nothing.
        manager.ShareApp();
        manager.ShareTextApp();
        const string notYet = "Error sharing app: UtilityManager is not initialized. Please call Initialize() first.";
        Assert.Equal([notYet, notYet], kit.Host.Log.Texts(LogLevel.Error));
        // Emptied so that the later checks see just what happens after initialisation.
        kit.Host.Log.Clear();

        kit.Host.Step();
        Assert.True(SDKManager.Instance!.IsInitModule(SDKModule.AppShare));
        // The step has already initialised the manager, so this second call just warns and leaves
        // sharing usable.
        manager.Initialize();
        manager.ShareTextApp();
        Assert.Equal(["UtilityManager is already initialized."], kit.Host.Log.Texts(LogLevel.Warning));
        Assert.Equal(["App text shared successfully."], kit.Host.Log.Texts(LogLevel.Info));
    }

    /// <summary>A share sheet that keeps the path it was handed and checks the file is there.</summary>
    private sealed class PathRecordingSheet : IShareSheet
    {
        public string? Path { get; private set; }

        public void Share(string? filePath, string subject, string text)
        {
            // Checked during the call, since the file has to exist by the time the sheet receives
            // its path.
            Assert.True(File.Exists(filePath));
            Path = filePath;
        }
    }

    /// <summary>
    /// Throws with the object's name, so a renamed button gives a clear message instead of a null
    /// reference.
    /// </summary>
    private static Pinwhirl.Engine.SceneObject Find(GameScene scene, string name) =>
        scene.Engine.FindObject(name) ?? throw new InvalidOperationException(name + " is not in the scene");
}
