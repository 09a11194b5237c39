/*
 * Exercises sharing a score from a press on the share button to the simulated share sheet. The
 * press saves the drawn frame as share.png in the temporary cache folder, then passes the path, a
 * title and a text with the stored high score to the sheet. Each test owns a GameScene and uses
 * its `before` callback for preferences or settings that must exist when the scene starts. Results
 * are read back from the file, the log and the sheet, so both a successful share and a failed
 * write can be followed to the end.
 */
using System.Buffers.Binary;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.Sharing;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Game;

public sealed class ScoreShareTests
{
    /// <summary>
    /// Follows the score in the text. Its link uses the default host, so this constant has to
    /// change along with ShareSettings.DefaultHost.
    /// </summary>
    private const string Tail = " in Pinwhirl! You should try this out as well! https://pinwhirl.example/pinwhirl";

    [Fact]
    public void Share_saves_a_screen_sized_rgb_picture_and_opens_the_sheet_with_the_high_score()
    {
        using var scene = new GameScene(before: engine => engine.Preferences.WriteInt("hiScore", 57));

        scene.Click(scene.Screen.ShareButton);

        var path = Path.Combine(scene.Engine.Application.TemporaryCacheFolder, "share.png");
        Assert.Contains("Helo share", scene.Host.Log.Texts(LogLevel.Info));
        Assert.Equal("Click", scene.SoundsPlayed[^1]);
        Assert.Equal((path, "Pinwhirl", "I just scored 57" + Tail), scene.ShareSheet.LastShare);
        Assert.Equal(1, scene.ShareSheet.ShareCount);

        var png = File.ReadAllBytes(path);
        // A PNG starts with an 8-byte signature, then the first chunk's 4-byte length and 4-byte
        // type, so the header data begins at byte 16 and is 13 bytes long. Width and height are
        // big-endian; byte 8 is the bit depth and byte 9 the colour type, where 2 means RGB
        // without alpha.
        var header = png.AsSpan(16, 13);
        Assert.Equal(1080u, BinaryPrimitives.ReadUInt32BigEndian(header));
        Assert.Equal(1920u, BinaryPrimitives.ReadUInt32BigEndian(header[4..]));
        Assert.Equal(8, header[8]);
        Assert.Equal(2, header[9]);

        // The picture is the drawn frame, top row first.
        var (width, height, rgba) = PngPictureReader.Decode(png);
        foreach (var (x, y) in new[] { (0, 0), (1079, 0), (517, 1300), (0, 1919) })
        {
            // Screen rows count from the bottom but decoded rows from the top, hence the flip.
            // With 1080 x 1920, (0, 0) reads at 1919 * 1080 * 4 = 8290080, while (0, 1919) reads
            // at 0. A picture saved upside down would fail here.
            int at = ((height - 1 - y) * width + x) * 4;
            Assert.Equal(TestHost.PatternAt(x, y), (rgba[at], rgba[at + 1], rgba[at + 2]));
        }

        // The controller keeps its reference after the share, which lets the test see that the
        // picture itself was released.
        Assert.True(scene.Controller.lastScreenshot!.IsDestroyed);
        Assert.Empty(scene.Host.Failures);
    }

    [Theory]
    [InlineData(null, 0, 0)]
    [InlineData(null, 3, 3)]
    [InlineData(57, 2, 57)]
    public void The_text_carries_the_stored_high_score_not_the_last_game(int? stored, int lastGameTaps, int shared)
    {
        using var scene = new GameScene(before: engine =>
        {
            // With null the key stays absent, which is the fresh install case and not the same as
            // a stored 0.
            if (stored is { } score)
            {
                engine.Preferences.WriteInt("hiScore", score);
            }
        });
        if (lastGameTaps > 0)
        {
            // Three taps on a fresh install store 3 as the record, whereas two taps against a
            // stored 57 leave it alone. The game has to be abandoned because sharing is disabled
            // while it is in progress.
            PlayAndAbandon(scene, lastGameTaps);
        }

        scene.Click(scene.Screen.ShareButton);

        Assert.Equal("I just scored " + shared + Tail, scene.ShareSheet.LastShare?.Text);
    }

    [Fact]
    public void The_sheet_copies_the_text_and_closes_and_a_second_share_replaces_the_file_and_the_sheet()
    {
        using var scene = new GameScene();
        scene.Click(scene.Screen.ShareButton);
        var sheet = scene.ShareSheet.Current!;
        var (path, _, text) = scene.ShareSheet.LastShare!.Value;
        Assert.NotNull(path);
        Assert.Equal("SIMULATED SHARE SHEET", sheet.Marking.Text);
        Assert.Equal("Pinwhirl", sheet.Title!.Text);
        Assert.Equal(text, sheet.Texts[^1].Text);
        Assert.Equal((1080, 1920), (sheet.Pictures[0].Sprite!.Width, sheet.Pictures[0].Sprite!.Height));

        scene.Host.Click(sheet.FindButton("Copy text")!.SceneObject);
        Assert.Equal(text, scene.Engine.Services.Get<IClipboard>().GetText());
        scene.Host.Click(sheet.FindButton("Close")!.SceneObject);
        Assert.False(sheet.IsOpen);
        // Three bytes that are no PNG take the picture's place, so decoding a 1080 pixel wide
        // picture further down proves that the file was written again.
        File.WriteAllBytes(path, [1, 2, 3]);

        // Two presses in one frame: two shares, one after the other; the second sheet replaces the first.
        var share = scene.Screen.ShareButton.SceneObject;
        scene.Host.Press(share);
        scene.Host.Release(share);
        scene.Host.Press(share);
        scene.Host.Release(share);
        // No frame passes between the presses above, so both wait for these steps. Together with
        // the first share they bring the count to three.
        scene.Host.Step(2);

        Assert.Equal(3, scene.ShareSheet.ShareCount);
        Assert.Equal(1080, PngPictureReader.Decode(File.ReadAllBytes(path)).Width);
        Assert.Single(scene.Engine.RootObjects, root => root.Name == "SimulatedShareSheet" && !root.IsDestroyed);
        // The folder holds one file after three shares, so neither numbered copies nor temporary
        // files are left behind.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        Assert.Empty(scene.Host.Failures);
    }

    [Fact]
    public void A_failed_write_releases_the_picture_logs_one_error_and_opens_nothing()
    {
        using var scene = new GameScene();
        var cache = scene.Engine.Application.TemporaryCacheFolder;
        // A plain file now has the cache folder's name, so nothing can be written beneath that
        // path and the save must fail.
        Directory.Delete(cache, recursive: true);
        File.WriteAllText(cache, "a file where the cache folder should be");

        scene.Click(scene.Screen.ShareButton);

        Assert.Equal(0, scene.ShareSheet.ShareCount);
        Assert.Null(scene.ShareSheet.Current);
        var error = Assert.Single(scene.Host.Log.Texts(LogLevel.Error));
        Assert.StartsWith("Could not save the share screenshot to " + Path.Combine(cache, "share.png"), error);
        Assert.True(scene.Controller.lastScreenshot!.IsDestroyed);
        Assert.Empty(scene.Host.Failures);
    }

    [Theory]
    [InlineData("tap.example", "https://tap.example/pinwhirl", false)]
    [InlineData("", "https://pinwhirl.example/pinwhirl", true)]
    [InlineData("evil.example/phish?x=", "https://pinwhirl.example/pinwhirl", true)]
    [InlineData("https://tap.example", "https://pinwhirl.example/pinwhirl", true)]
    public void The_link_host_comes_from_the_share_settings(string host, string link, bool warned)
    {
        // A bare host name is used as it stands. An empty one, one carrying a path and query, and
        // one with a scheme all fall back to the default host with a single warning.
        using var scene = new GameScene(before: engine =>
            engine.Resources.AddRecord(ShareSettings.ResourceName, new ShareSettings { host = host }));

        Assert.Equal("I just scored 5 in Pinwhirl! You should try this out as well! " + link, scene.Controller.ShareText(5));
        Assert.Equal(warned, scene.Host.Log.Texts(LogLevel.Warning).Count == 1);
    }

    [Fact]
    public void The_packed_share_settings_hold_the_default_host()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Resources", "Pinwhirl", "ShareSettings.json");
        // Parsed as raw JSON and not through the game's settings type, so a missing or renamed
        // `host` property fails instead of being covered by a default.
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));

        Assert.Equal(ShareSettings.DefaultHost, json.RootElement.GetProperty("host").GetString());
        Assert.EndsWith(".example", ShareSettings.DefaultHost);
    }

    /// <summary>Taps, hesitates, then restarts with OK: the game is abandoned, its record kept.</summary>
    private static void PlayAndAbandon(GameScene scene, int taps)
    {
        for (int i = 0; i < taps; i++)
        {
            scene.Tap();
        }

        scene.AbandonGame();
        // The caller clicks this button next; if it were still disabled, the missing share would
        // be harder to trace to its cause.
        Assert.True(scene.Screen.ShareButton.Interactable);
    }
}
