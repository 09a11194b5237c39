using System.Collections;
using System.Globalization;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Engine.Storage;
using Pinwhirl.Engine.Timing;
using Pinwhirl.Services.Sharing;
using TolvenarSDK;

/// <summary>
/// The score share: a screenshot of the ready screen at the end of the frame, saved as share.png in the
/// temporary cache folder and offered on the share sheet with the stored high score and the game's link.
/// </summary>
public sealed partial class GamePlayController
{
    private const string ShareSubject = "Pinwhirl";
    private const string ShareFileName = "share.png";
    private const string ShareSentenceTail = " in Pinwhirl! You should try this out as well! ";

    /// <summary>The screenshot of the last share, kept so that its release can be checked.</summary>
    internal ScreenImage? lastScreenshot;

    /// <summary>The share button's press.</summary>
    public void ShareCallBack()
    {
        Engine.Log.Info("Helo share");
        StartRoutine(nameof(TakeScreenShotAndShare));
    }

    /// <summary>The share text for a high score: score sentence, tail and link, joined with nothing between.</summary>
    internal string ShareText(int score) =>
        string.Format(CultureInfo.InvariantCulture, "I just scored {0}", score) + ShareSentenceTail + ShareLink();

    private IEnumerator TakeScreenShotAndShare()
    {
        audioManager?.PlayOneShot("Click", 1f);
        yield return WaitForEndOfFrame.Instance;
        ShareScreenshot(ShareText(Engine.Preferences.ReadInt(highScoreSaveText, PreferenceKeys.HiScoreDefault)));
    }

    private void ShareScreenshot(string text)
    {
        var screen = Engine.Screen;
        int width = screen.Width, height = screen.Height;
        var screenshot = new ScreenImage(width, height);
        lastScreenshot = screenshot;
        try
        {
            screenshot.ReadPixels(screen, new ScreenRect(0, 0, width, height), 0, 0);
            screenshot.Apply();
            string path = Path.Combine(Engine.Application.TemporaryCacheFolder, ShareFileName);
            if (!TryWriteFile(path, screenshot.EncodeToPng()))
            {
                return;
            }

            var shareSheet = Engine.Services.Find<IShareSheet>();
            if (shareSheet is null)
            {
                Engine.Log.Warning("No share sheet is registered; the screenshot was saved to " + path);
                return;
            }

            shareSheet.Share(path, ShareSubject, text);
        }
        finally
        {
            screenshot.Destroy();
        }
    }

    /// <summary>Writes the file atomically, so a reader never sees half a picture.</summary>
    private bool TryWriteFile(string path, byte[] bytes)
    {
        try
        {
            FileSafety.WriteAtomically(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error("Could not save the share screenshot to " + path + ": " + e.Message);
            return false;
        }
    }

    private string ShareLink()
    {
        var settings = Engine.Resources.Load<ShareSettings>(ShareSettings.ResourceName);
        if (settings is null)
        {
            return ShareSettings.LinkFor(ShareSettings.DefaultHost);
        }

        if (!settings.HasUsableHost)
        {
            Engine.Log.Warning(
                "ShareSettings: \"" + settings.host + "\" is not a host name; sharing the link of " + ShareSettings.DefaultHost);
            return ShareSettings.LinkFor(ShareSettings.DefaultHost);
        }

        return ShareSettings.LinkFor(settings.host);
    }
}
