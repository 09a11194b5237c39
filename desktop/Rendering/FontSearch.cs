using System.Diagnostics;

namespace Pinwhirl.Desktop.Rendering;

/// <summary>
/// The font search of <see cref="FontLocator"/>, started early and finished when the first text is
/// drawn: fontconfig's answer is asked for at start and read only after the window has opened, so that
/// the two run side by side. When no well-known font exists, the host waits for the answer before
/// opening the window, so that "no font" ends the game before anything is shown.
/// </summary>
public sealed class FontSearch
{
    private readonly Process? fontconfig;
    private FontFaces? result;
    private bool finished;

    private FontSearch(Process? fontconfig) => this.fontconfig = fontconfig;

    public static FontSearch Start() => new(FontLocator.StartFontconfig("sans-serif"));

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
