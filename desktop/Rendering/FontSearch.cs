using System.Diagnostics;

namespace Pinwhirl.Desktop.Rendering;

/// <summary>
/// The font search of <see cref="FontLocator"/>, started early and finished when the first text is
/// drawn. A well-known font on its known path is used as it is, with no process started. Only when none
/// is installed is fontconfig asked, at start, and the host waits for its answer before opening the
/// window, so that "no font" ends the game before anything is shown.
/// </summary>
public sealed class FontSearch
{
    private readonly Process? fontconfig;
    private FontFaces? result;
    private bool finished;

    private FontSearch(Process? fontconfig) => this.fontconfig = fontconfig;

    /// <summary>Starts the search; fontconfig is asked only when none of the well-known fonts is installed.</summary>
    public static FontSearch Start() => new(HasFallback ? null : FontLocator.StartFontconfig("sans-serif"));

    /// <summary>True when a well-known font exists, so that the search cannot come back empty.</summary>
    public static bool HasFallback => FontLocator.WellKnownPaths.Any(pair => File.Exists(pair.Regular));

    /// <summary>Waits for fontconfig's answer (once) and settles on the faces; null when there is no font.</summary>
    public FontFaces? Finish()
    {
        if (!finished)
        {
            finished = true;
            bool first = true;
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
                FontLocator.WellKnownPaths,
                File.Exists);
        }

        return result;
    }
}
