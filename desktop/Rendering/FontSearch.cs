using System.Diagnostics;

namespace Pinwhirl.Desktop.Rendering;

/// <summary>
/// The font search of <see cref="FontLocator"/>: a well-known font on its known path is used as it is,
/// with no process started. Only when none is installed is fontconfig asked; the host waits for its
/// answer before opening the window, so that "no font" ends the game before anything is shown.
/// </summary>
public sealed class FontSearch
{
    private readonly Process? fontconfig;
    private FontFaces? result;
    private bool finished;

    private FontSearch(Process? fontconfig) => this.fontconfig = fontconfig;

    /// <summary>
    /// Starts the search: a well-known font installed settles it at once; only otherwise is fontconfig asked.
    /// </summary>
    public static FontSearch Start()
    {
        var known = FontLocator.Find(_ => null, FontLocator.WellKnownPaths, File.Exists);
        return known is not null
            ? new FontSearch(null) { result = known, finished = true }
            : new FontSearch(FontLocator.StartFontconfig("sans-serif"));
    }

    /// <summary>Waits for fontconfig's answer (once) and settles on the faces; null when there is no font.</summary>
    public FontFaces? Finish()
    {
        if (!finished)
        {
            finished = true;
            bool first = true;

            // No well-known font was there at start: fontconfig's answer is all that is left.
            result = FontLocator.Find(
                pattern =>
                {
                    if (first && pattern == "sans-serif")
                    {
                        first = false;
                        return FontLocator.Finish(fontconfig);
                    }

                    return FontLocator.FontconfigMatch(pattern);
                },
                [],
                File.Exists);
        }

        return result;
    }
}
