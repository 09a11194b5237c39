using System.Collections;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Engine.Storage;
using Pinwhirl.Engine.Timing;
using Pinwhirl.Services.Sharing;

namespace TolvenarSDK.Impl.Utility;

/// <summary>
/// Shares the app on the share sheet: with a screenshot of the screen as drawn (share.png in the temporary
/// cache folder, replaced by each screenshot share) or as text only. The subject is the app's product name;
/// the text is "Play now!" and, on the next line, the app's page on the store's web site.
/// </summary>
public sealed class ImplUtility
{
    private const string ShareFileName = "share.png";

    /// <summary>"Play now!\n" and the store page address ending in the application identifier.</summary>
    public static string ShareText()
    {
        var application = KitEngine.Current.Application;
        return "Play now!\n" + "https://" + application.StoreWebHost + "/store/apps/details?id=" + application.Identifier;
    }

    /// <summary>
    /// A routine for the caller to start: at the end of the frame it captures the whole screen, writes
    /// share.png, opens the share sheet with it and hands the picture to <paramref name="shareDone"/>, whose
    /// job it is to destroy it. When the file cannot be written one error line says so, the picture is
    /// destroyed and no sheet opens.
    /// </summary>
    public IEnumerator TakeScreenShotAndShare(Action<ScreenImage>? shareDone)
    {
        yield return WaitForEndOfFrame.Instance;
        var engine = KitEngine.Current;
        var text = ShareText();
        var screen = engine.Screen;
        var picture = new ScreenImage(screen.Width, screen.Height);
        picture.ReadPixels(screen, new ScreenRect(0, 0, screen.Width, screen.Height), 0, 0);
        picture.Apply();

        var path = Path.Combine(engine.Application.TemporaryCacheFolder, ShareFileName);
        try
        {
            FileSafety.WriteAtomically(path, picture.EncodeToPng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error("Could not save the share picture to " + path + ": " + e.Message);
            picture.Destroy();
            yield break;
        }

        ShareSheet().Share(path, engine.Application.ProductName, text);
        shareDone?.Invoke(picture);
    }

    /// <summary>Opens the share sheet with the subject and the share text, without a file.</summary>
    public void TextShare() => ShareSheet().Share(null, KitEngine.Current.Application.ProductName, ShareText());

    private static IShareSheet ShareSheet() => KitEngine.Current.Services.Get<IShareSheet>();
}
